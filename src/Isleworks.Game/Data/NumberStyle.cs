namespace Isleworks.Game.Data;

/// <summary>How large amounts are written: with the units table's suffixes (1.5K) or in scientific form (1.5e3).</summary>
public enum NumberStyle
{
    Abbreviated = 0,
    Scientific = 1,
}
