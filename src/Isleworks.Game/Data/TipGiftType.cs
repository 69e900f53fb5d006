namespace Isleworks.Game.Data;

/// <summary>Kind of gift a gift tip offers.</summary>
public enum TipGiftType
{
    None = 0,
    Cash = 1,
    GoldProduct = 2,
}
