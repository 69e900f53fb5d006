namespace Isleworks.Game.Data;

/// <summary>Decimal mode of the abbreviated number format.</summary>
public enum AcNumCdt
{
    Auto = 0,
    UnFloat = 1,
    Float = 2,
}
