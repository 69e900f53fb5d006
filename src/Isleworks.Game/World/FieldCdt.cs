namespace Isleworks.Game.World;

/// <summary>Crops a field grows. The numbers index a field hand's bag pieces, and the names are the field model's crop children.</summary>
public enum FieldCdt
{
    Radish = 0,
    Pumpkins = 1,
    Corn = 2,
    Watermelon = 3,
    SunFlower = 4,
}
