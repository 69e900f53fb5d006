/*
 * Turns amounts into short text: a number below ten to the power of unitCount is printed plainly,
 * a larger one is divided by 1000 until it fits and gets a suffix for the number of divisions.
 * Both ACNum overloads take the threshold from Limit and the suffix from GetUnit, which reads
 * RefUnits.cacheMap, so that table must be filled before suffixes can appear.
 */
using System.Globalization;
using Isleworks.Game.Data;

namespace Isleworks.Game.Core;

/// <summary>The abbreviated number format of every amount on screen: 999, 1.5K, 12.3M, … with suffixes from the units table.</summary>
public static class AcNumMgr
{
    private static readonly double[] PowersOfTen = { 1, 10, 100, 1000, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9 };

    public static string ACNum(double num, AcNumCdt acNumCdt = AcNumCdt.Auto, int unitCount = 3)
    {
        // Dividing an infinity by 1000 never brings it under the limit.
        if (!double.IsFinite(num))
        {
            return num.ToString(CultureInfo.InvariantCulture);
        }

        double limit = Limit(unitCount);
        if (num < limit)
        {
            return acNumCdt switch
            {
                AcNumCdt.Auto or AcNumCdt.UnFloat => num.ToString("#0", CultureInfo.InvariantCulture),
                AcNumCdt.Float => num.ToString("#0.0", CultureInfo.InvariantCulture),
                _ => string.Empty,
            };
        }

        // With unitCount 3, 1500000 becomes 1500 and then 1.5, so steps ends at 2.
        int steps = 0;
        while (num >= limit)
        {
            num /= 1000.0;
            steps++;
        }

        string format = acNumCdt == AcNumCdt.UnFloat ? "##" : "##.#";
        return num.ToString(format, CultureInfo.InvariantCulture) + GetUnit(steps);
    }

    public static string ACNum(int num, bool getFloat, int unitCount)
    {
        int limit = (int)Limit(unitCount);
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

        // Steps count from 1 but rows are keyed from 0, so step 1 reads row 0.
        return RefUnits.cacheMap.TryGetValue(Units - 1, out var row) ? row.Part : string.Empty;
    }

    /// <summary>
    /// Counts 0 to 9 use the table; others, negative ones included, are computed.
    /// </summary>
    private static double Limit(int unitCount) =>
        unitCount >= 0 && unitCount < PowersOfTen.Length ? PowersOfTen[unitCount] : Math.Pow(10, unitCount);
}
