namespace Isleworks.Balance;

/// <summary>What one seeded game of the balance command reached: its events in time order, its series and what follows from them.</summary>
public sealed class SeedPacing
{
    private IReadOnlyList<Milestone>? _milestones;
    private IReadOnlyList<PacingWait>? _waits;

    public required int Seed { get; init; }

    /// <summary>Game seconds the game played (less than asked when a signal stopped it).</summary>
    public required double Seconds { get; init; }

    public double WallSeconds { get; init; }

    /// <summary>The signal that stopped the game before its end, or null when it played its time.</summary>
    public string? StoppedBy { get; init; }

    /// <summary>Coins the next map asks; null when the run never showed its price.</summary>
    public double? NextWorldPrice { get; init; }

    public int AchievementsTotal { get; init; }

    public required IReadOnlyList<PacingEvent> Events { get; init; }

    public PacingSeries Series { get; init; } = PacingSeries.Empty;

    /// <summary>The last state of the run as its report gave it (money, income, map, islands).</summary>
    public Dictionary<string, object?> Final { get; init; } = new();

    public IReadOnlyList<Milestone> Milestones => _milestones ??= PacingReport.Milestones(Events, AchievementsTotal);

    /// <summary>The longest stretches without an action before the next map, longest first.</summary>
    public IReadOnlyList<PacingWait> LongestWaits => _waits ??= PacingReport.LongestWaits(Events, Seconds, PacingReport.WaitsKept);

}
