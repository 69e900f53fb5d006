namespace Isleworks.Engine.Resources;

/// <summary>How the backend draws a sprite: every sprite is a drawn shape, not a picture.</summary>
public enum SpriteShape
{
    /// <summary>Rounded rectangle (panels, buttons, bars).</summary>
    Panel,
    Circle,
    Coin,
    Diamond,
    SpeedArrow,
    Hand,
    Star,
    Gift,
    Chest,
    Wheel,
    Cross,
    Badge,
}
