using System.Globalization;
using Isleworks.Game.Core;

namespace Isleworks.Game.Data;

/// <summary>
/// The number format of every amount on screen: abbreviated (999, 1.5K, 12.3M, … with suffixes from the
/// units table) or, when the player chose it, scientific (999, 1.5e3, 1.23e7). Amounts under the limit
/// read the same in both.
/// </summary>
public static class AcNumMgr
{
    private static readonly double[] PowersOfTen = { 1, 10, 100, 1000, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9 };

    private static NumberStyle _style;
    private static bool _styleTracked;

    /// <summary>The form of amounts at or over the limit; setting another one tells <see cref="TextLook"/>.</summary>
    public static NumberStyle Style
    {
        get => _style;
        set
        {
            if (value == _style)
            {
                return;
            }

            if (!_styleTracked)
            {
                _styleTracked = true;
                SingletonRegistry.Track(() =>
                {
                    _style = NumberStyle.Abbreviated;
                    _styleTracked = false;
                });
            }

            _style = value;
            TextLook.Changed();
        }
    }

    public static string ACNum(double num, AcNumCdt acNumCdt = AcNumCdt.Auto, int unitCount = 3)
    {
        Span<char> text = stackalloc char[64];
        return TryFormat(num, text, out int written, acNumCdt, unitCount)
            ? new string(text[..written])
            : Slow(num, acNumCdt, unitCount);
    }

    /// <summary>
    /// Writes what <see cref="ACNum(double, AcNumCdt, int)"/> returns into <paramref name="destination"/>
    /// without making a string, for labels that change every few frames. False when it does not fit.
    /// </summary>
    public static bool TryFormat(double num, Span<char> destination, out int written, AcNumCdt acNumCdt = AcNumCdt.Auto, int unitCount = 3)
    {
        // Dividing an infinity by 1000 never brings it under the limit.
        if (!double.IsFinite(num))
        {
            return num.TryFormat(destination, out written, default, CultureInfo.InvariantCulture);
        }

        double limit = Limit(unitCount);
        if (num < limit)
        {
            written = 0;
            return acNumCdt switch
            {
                AcNumCdt.Auto or AcNumCdt.UnFloat => num.TryFormat(destination, out written, "#0", CultureInfo.InvariantCulture),
                AcNumCdt.Float => num.TryFormat(destination, out written, "#0.0", CultureInfo.InvariantCulture),
                _ => true,
            };
        }

        if (_style == NumberStyle.Scientific)
        {
            return TryFormatScientific(num, destination, out written, acNumCdt == AcNumCdt.UnFloat);
        }

        int steps = 0;
        while (num >= limit)
        {
            num /= 1000.0;
            steps++;
        }

        string unit = GetUnit(steps);
        if (!num.TryFormat(destination, out int digits, acNumCdt == AcNumCdt.UnFloat ? "##" : "##.#", CultureInfo.InvariantCulture)
            || !unit.AsSpan().TryCopyTo(destination[digits..]))
        {
            written = 0;
            return false;
        }

        written = digits + unit.Length;
        return true;
    }

    /// <summary>The same text for numbers too long for the stack buffer (only a huge digit count makes one).</summary>
    private static string Slow(double num, AcNumCdt acNumCdt, int unitCount)
    {
        var text = new char[512 + Math.Max(0, unitCount)];
        return TryFormat(num, text, out int written, acNumCdt, unitCount) ? new string(text, 0, written) : num.ToString(CultureInfo.InvariantCulture);
    }

    public static string ACNum(int num, bool getFloat, int unitCount)
    {
        int limit = (int)Limit(unitCount);
        if (num >= limit && _style == NumberStyle.Scientific)
        {
            Span<char> text = stackalloc char[32];
            return TryFormatScientific(num, text, out int written, wholeMantissa: false) ? new string(text[..written]) : num.ToString(CultureInfo.InvariantCulture);
        }

        if (num >= limit)
        {
            int steps = 0;
            while (num >= limit)
            {
                num /= 1000;
                steps++;
            }

            return num.ToString("##.#", CultureInfo.InvariantCulture) + GetUnit(steps);
        }

        return num.ToString(getFloat ? "#0.0" : "#0", CultureInfo.InvariantCulture);
    }

    /// <summary>Suffix of unit step <paramref name="Units"/> (1 = thousands); "" when the table has no row beyond it.</summary>
    public static string GetUnit(int Units)
    {
        if (Units < 1 || RefUnits.cacheMap.Count <= Units)
        {
            return string.Empty;
        }

        return RefUnits.cacheMap.TryGetValue(Units - 1, out var row) ? row.Part : string.Empty;
    }

    /// <summary>
    /// <paramref name="num"/> (positive and finite) as a mantissa from 1 to under 10 with up to two decimals
    /// (none for <paramref name="wholeMantissa"/>), rounded half away from zero, then "e" and the power of
    /// ten: 1500 is 1.5e3, 999 999 is 1e6 (the rounding moves it to the next power).
    /// </summary>
    private static bool TryFormatScientific(double num, Span<char> destination, out int written, bool wholeMantissa)
    {
        written = 0;
        int exponent = (int)Math.Floor(Math.Log10(num));

        // The logarithm can land one off near an exact power of ten.
        if (Pow10(exponent) > num)
        {
            exponent--;
        }
        else if (Pow10(exponent + 1) <= num)
        {
            exponent++;
        }

        double mantissa = Math.Round(num / Pow10(exponent), wholeMantissa ? 0 : 2, MidpointRounding.AwayFromZero);
        if (mantissa >= 10)
        {
            mantissa /= 10;
            exponent++;
        }

        if (!mantissa.TryFormat(destination, out int digits, wholeMantissa ? "0" : "0.##", CultureInfo.InvariantCulture)
            || destination.Length <= digits
            || !exponent.TryFormat(destination[(digits + 1)..], out int power, default, CultureInfo.InvariantCulture))
        {
            return false;
        }

        destination[digits] = 'e';
        written = digits + 1 + power;
        return true;
    }

    private static double Pow10(int exponent) => exponent is >= 0 and < 10 ? PowersOfTen[exponent] : Math.Pow(10, exponent);

    private static double Limit(int unitCount) =>
        unitCount >= 0 && unitCount < PowersOfTen.Length ? PowersOfTen[unitCount] : Math.Pow(10, unitCount);
}
