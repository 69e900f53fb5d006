namespace Isleworks.Engine.Randomness;

/// <summary>
/// The one source of randomness of a run. The host creates it with the run's seed, so a
/// simulation with the same seed and frame times replays the same game.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + ((float)_random.NextDouble() * (max - min));

    /// <summary>Float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();
}
