namespace Isleworks.Game.Economy;

/// <summary>The five islands in the order they are bought.</summary>
public enum WorldName
{
    Wood = 0,
    Crystal = 1,
    Crop = 2,
    Pasturage = 3,
    Fish = 4,
}
