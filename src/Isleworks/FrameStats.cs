namespace Isleworks;

/// <summary>
/// Per-frame measurements in a histogram of fixed size, so that measuring neither disturbs what it
/// measures nor grows with the run: a run of a billion frames takes the same memory as one of ten.
/// Buckets grow by 1 % from <see cref="Smallest"/>, so a percentile is within 1 % of the exact one;
/// the count, the sum and the largest sample are exact.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Samples at or below it share the first bucket; frame times in microseconds go far below a tenth.</summary>
    public const double Smallest = 0.01;

    /// <summary>Samples above it share the last bucket (in microseconds, a thousand seconds).</summary>
    public const double Largest = 1e9;

    private const double Growth = 1.01;

    private static readonly double LogGrowth = Math.Log(Growth);
    private static readonly int BucketCount = (int)Math.Ceiling(Math.Log(Largest / Smallest) / LogGrowth) + 1;

    private readonly long[] _buckets = new long[BucketCount];
    private long _zeros;
    private long _count;
    private double _total;
    private double _max;
    private double _min = double.PositiveInfinity;

    public long Count => _count;

    public double Max => _max;

    /// <summary>Sum of the samples, for what a run spent on the measured work in all.</summary>
    public double Total => _total;

    public void Add(double sample)
    {
        if (double.IsNaN(sample))
        {
            return;
        }

        _count++;
        _total += sample;
        _max = _count == 1 ? sample : Math.Max(_max, sample);
        _min = Math.Min(_min, sample);
        if (sample <= 0)
        {
            _zeros++;
            return;
        }

        _buckets[BucketOf(sample)]++;
    }

    /// <summary>
    /// The value below which <paramref name="percent"/> % of the samples lie (nearest rank), within 1 %;
    /// never above the largest sample nor below the smallest; 0 when empty.
    /// </summary>
    public double Percentile(double percent)
    {
        if (_count == 0)
        {
            return 0;
        }

        long rank = Math.Clamp((long)Math.Ceiling(percent / 100.0 * _count), 1, _count);
        if (rank == _count)
        {
            return _max;
        }

        if (rank <= _zeros)
        {
            return Math.Min(0, _max);
        }

        long seen = _zeros;
        for (int i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= rank)
            {
                return Math.Clamp(Middle(i), _min, _max);
            }
        }

        return _max;
    }

    private static int BucketOf(double sample)
    {
        if (sample <= Smallest)
        {
            return 0;
        }

        int bucket = (int)(Math.Log(sample / Smallest) / LogGrowth) + 1;
        return Math.Min(bucket, BucketCount - 1);
    }

    /// <summary>The geometric middle of a bucket's range, at most half a percent from any sample in it.</summary>
    private static double Middle(int bucket) => bucket == 0 ? Smallest : Smallest * Math.Pow(Growth, bucket - 0.5);
}
