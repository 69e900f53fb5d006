namespace Isleworks.Balance;

/// <summary>
/// A seeded game's time series as its report carries it: at each point's game second the income per
/// second, the money, the map and each island's level and resets (indexed [island][point]).
/// </summary>
public sealed record PacingSeries(double[] T, double[] SecondsProfit, double[] Money, int[] World, int[][] Levels, int[][] Resets)
{
    public static PacingSeries Empty { get; } = new(Array.Empty<double>(), Array.Empty<double>(), Array.Empty<double>(), Array.Empty<int>(), Array.Empty<int[]>(), Array.Empty<int[]>());

    /// <summary>The income per second at game second <paramref name="t"/>: that of the last point at or before it.</summary>
    public double ProfitAt(double t)
    {
        int index = Array.BinarySearch(T, t);
        if (index < 0)
        {
            index = ~index - 1;
        }

        return index < 0 || SecondsProfit.Length == 0 ? 0 : SecondsProfit[Math.Min(index, SecondsProfit.Length - 1)];
    }
}
