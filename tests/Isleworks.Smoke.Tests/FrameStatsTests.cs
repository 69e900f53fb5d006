/*
 * Compares the running frame statistics with exact values from a sorted copy of the same samples,
 * and checks that adding samples allocates nothing and that no samples read as zero.
 */
namespace Isleworks.Smoke.Tests;

public class FrameStatsTests
{
    [Theory]
    [InlineData(50)]
    [InlineData(99)]
    [InlineData(99.9)]
    public void Percentiles_are_within_a_percent_of_the_exact_ones_and_count_sum_and_max_are_exact(double percent)
    {
        var stats = new FrameStats();
        var random = new Random(3);
        var samples = new double[200_000];
        for (int i = 0; i < samples.Length; i++)
        {
            // Frame times as a run sees them: most near 20 µs, a long tail up to tens of milliseconds.
            samples[i] = i % 1000 == 0 ? 0 : 20 * Math.Exp(random.NextDouble() * random.NextDouble() * 8);
            stats.Add(samples[i]);
        }

        Array.Sort(samples);
        // Nearest rank: for 99 percent of 200,000 samples the rank is 198,000, so the index is
        // 197,999.
        double exact = samples[(int)Math.Ceiling(percent / 100 * samples.Length) - 1];

        Assert.InRange(stats.Percentile(percent), exact * 0.99, exact * 1.01);
        Assert.Equal(samples.Length, stats.Count);
        Assert.Equal(samples[^1], stats.Max);
        // The two sums add in different orders and round differently, hence the tiny relative
        // tolerance.
        Assert.Equal(samples.Sum(), stats.Total, samples.Sum() * 1e-9);
        Assert.Equal(samples[^1], stats.Percentile(100));
        // One sample in 1000 is zero, 200 in all, so rank 20 is still a zero.
        Assert.Equal(0, stats.Percentile(0.01));
    }

    [Fact]
    public void Measuring_a_run_of_any_length_takes_no_memory_beyond_the_first_sample()
    {
        var stats = new FrameStats();
        // The first sample may allocate, so it comes before the baseline is read.
        stats.Add(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5_000_000; i++)
        {
            stats.Add(i % 977);
        }

        stats.Add(1e12);
        stats.Add(double.NaN);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 1 + 5,000,000 + 1: the NaN is not counted.
        Assert.Equal(5_000_002, stats.Count);
        Assert.Equal(1e12, stats.Max);
    }

    [Fact]
    public void An_empty_measurement_reads_zero()
    {
        var stats = new FrameStats();

        Assert.Equal(0, stats.Percentile(99));
        Assert.Equal(0, stats.Max);
        Assert.Equal(0, stats.Count);
    }
}
