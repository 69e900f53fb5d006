namespace Isleworks.Game.Path;

/// <summary>Shape of a blocked zone.</summary>
public enum DotNegCtd
{
    Circle = 0,
    Rectangle = 1,
}
