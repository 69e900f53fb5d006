namespace Isleworks.Game.UI;

/// <summary>The two kinds of goods of the shop.</summary>
public enum ShopType
{
    /// <summary>Hours of the current income, paid at once.</summary>
    TimeWarp = 0,

    /// <summary>A long double-income period.</summary>
    Boost = 1,
}
