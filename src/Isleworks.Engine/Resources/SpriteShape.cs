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

    /// <summary>A cog that turns with its node.</summary>
    Gear,

    /// <summary>A map folded in three.</summary>
    FoldedMap,

    /// <summary>A clipboard with ticked rows.</summary>
    Clipboard,

    /// <summary>A market stall under a striped awning.</summary>
    Stall,

    /// <summary>Two arrows pointing up.</summary>
    UpArrows,

    /// <summary>One bold arrow pointing up.</summary>
    Arrow,

    Trophy,

    /// <summary>A round button with a "+" in the edge colour.</summary>
    RoundPlus,

    /// <summary>A round button with a "×" in the edge colour.</summary>
    RoundCross,

    /// <summary>A wheel of many coloured sectors with a fixed pointer; it turns with its node.</summary>
    PrizeWheel,

    /// <summary>A disc ringed in the edge colour, for a number to sit on.</summary>
    Dot,

    /// <summary>A pointy-top hexagon with a darker lower edge.</summary>
    Hexagon,

    Padlock,

    /// <summary>A round button face over a darker lower edge; it sinks while its button is held.</summary>
    RoundButton,
}
