namespace Isleworks;

/// <summary>Per-frame measurements kept in preallocated arrays, so measuring does not disturb what it measures.</summary>
public sealed class FrameStats
{
    private readonly double[] _micros;
    private int _count;

    public FrameStats(int capacity)
    {
        _micros = new double[Math.Max(1, capacity)];
    }

    public int Count => _count;

    public double Max
    {
        get
        {
            double max = 0;
            for (int i = 0; i < _count; i++)
            {
                max = Math.Max(max, _micros[i]);
            }

            return max;
        }
    }

    /// <summary>Sum of the samples, for what a run spent on the measured work in all.</summary>
    public double Total
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < _count; i++)
            {
                sum += _micros[i];
            }

            return sum;
        }
    }

    public void Add(double micros)
    {
        if (_count < _micros.Length)
        {
            _micros[_count++] = micros;
        }
    }

    /// <summary>The value below which <paramref name="percent"/> % of the samples lie (nearest rank); 0 when empty.</summary>
    public double Percentile(double percent) => Percentile(_micros.AsSpan(0, _count), percent);

    public static double Percentile(ReadOnlySpan<double> samples, double percent)
    {
        if (samples.Length == 0)
        {
            return 0;
        }

        var sorted = samples.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
