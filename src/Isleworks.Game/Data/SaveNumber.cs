using System.Globalization;

namespace Isleworks.Game.Data;

/// <summary>
/// The text form of large numbers in the save store: the general format with at most 15
/// significant digits, a point as decimal separator and exponent notation for large or tiny
/// magnitudes (1E+20), always in the invariant culture so a save reads the same everywhere.
/// </summary>
public static class SaveNumber
{
    /// <summary>The stored text of <paramref name="value"/>; only finite numbers have one.</summary>
    public static string Format(double value)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite numbers are stored.");
        }

        // -0 would be written "-0"; it is the same amount.
        return value == 0d ? "0" : value.ToString("G15", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads the stored text back. Text that is empty, not a number, or NaN/Infinity (which would
    /// poison every sum it enters) is not a usable number.
    /// </summary>
    public static bool TryParse(string? text, out double value)
    {
        if (!string.IsNullOrWhiteSpace(text)
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed)
            && double.IsFinite(parsed))
        {
            value = parsed;
            return true;
        }

        value = 0d;
        return false;
    }
}
