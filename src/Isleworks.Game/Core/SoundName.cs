namespace Isleworks.Game.Core;

/// <summary>The sound effects the game asks for; the window layer holds one sound for each.</summary>
public enum SoundName
{
    /// <summary>Earnings collected into the coins.</summary>
    Coin = 0,

    /// <summary>An island, an upgrade or a shop item bought.</summary>
    Purchase = 1,

    /// <summary>A building reached its next level.</summary>
    LevelUp = 2,

    /// <summary>An island was reset for a lasting bonus.</summary>
    Reset = 3,

    /// <summary>A worker's rock landed on a floor or an object being built.</summary>
    RockLand = 4,

    /// <summary>An axe stroke on a tree.</summary>
    Chop = 5,

    /// <summary>A pick strike on a crystal.</summary>
    Strike = 6,

    /// <summary>A crop cut or a fruit picked.</summary>
    Cut = 7,

    /// <summary>An egg, a can of milk or a bundle of wool came from a pen.</summary>
    AnimalProduct = 8,

    /// <summary>A fish came out of the pool.</summary>
    Fish = 9,

    /// <summary>A window opened over the island.</summary>
    WindowOpen = 10,

    /// <summary>A button was clicked.</summary>
    Button = 11,

    /// <summary>A reward was granted (an advertisement watched, a mission or an achievement collected).</summary>
    Reward = 12,

    /// <summary>The spin wheel's pointer passed a sector.</summary>
    WheelTick = 13,
}
