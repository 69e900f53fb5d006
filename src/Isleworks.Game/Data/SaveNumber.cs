using System.Globalization;

namespace Isleworks.Game.Data;

/// <summary>
/// The text form of large numbers in the save store: the general format with at most 15
/// significant digits, a point as decimal separator and exponent notation for large or tiny
/// magnitudes (1E+20), always in the invariant culture so a save reads the same everywhere.
/// </summary>
public static class SaveNumber
{
    /// <summary>Room for the longest text form ("-1.23456789012345E-308" has 22 characters).</summary>
    public const int MaxChars = 32;

    /// <summary>The text of <see cref="double.MaxValue"/>.</summary>
    private const string LargestText = "1.79769313486232E+308";

    /// <summary>The stored text of <paramref name="value"/>; only finite numbers have one.</summary>
    public static string Format(double value)
    {
        Span<char> text = stackalloc char[MaxChars];
        return new string(text[..Format(value, text)]);
    }

    /// <summary>
    /// Writes the stored text of <paramref name="value"/> (the same as <see cref="Format(double)"/>)
    /// into <paramref name="destination"/>, which holds at least <see cref="MaxChars"/>, and answers its length.
    /// </summary>
    public static int Format(double value, Span<char> destination)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only finite numbers are stored.");
        }

        // -0 would be written "-0"; it is the same amount.
        if (value == 0d)
        {
            if (destination.IsEmpty)
            {
                throw new ArgumentException("No room for the number", nameof(destination));
            }

            destination[0] = '0';
            return 1;
        }

        if (!value.TryFormat(destination, out int written, "G15", CultureInfo.InvariantCulture))
        {
            throw new ArgumentException("No room for the number", nameof(destination));
        }

        return written;
    }

    /// <summary>
    /// Reads the stored text back. Text that is empty, not a number, or NaN/Infinity (which would
    /// poison every sum it enters) is not a usable number.
    /// </summary>
    public static bool TryParse(string? text, out double value)
    {
        if (!string.IsNullOrWhiteSpace(text)
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed))
        {
            if (double.IsFinite(parsed))
            {
                value = parsed;
                return true;
            }

            // The top finite numbers round up to this text, which parses past the largest double.
            string trimmed = text.Trim();
            if (trimmed == LargestText || trimmed == "-" + LargestText)
            {
                value = parsed > 0 ? double.MaxValue : double.MinValue;
                return true;
            }
        }

        value = 0d;
        return false;
    }
}
