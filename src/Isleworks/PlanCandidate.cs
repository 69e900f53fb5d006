namespace Isleworks;

/// <summary>
/// One action the scripted player could take: its price (coins, or diamonds for <see cref="PlanKind.Epic"/>;
/// for a reset, the coins of the climb back to the top) and the income per second it adds. <see cref="Then"/>
/// holds the steps that would follow on the same building (the next levels), so that a cheap step which
/// only opens a rich one is judged with it. <see cref="Target"/> names the island or upgrade for the caller.
/// </summary>
public sealed record PlanCandidate(PlanKind Kind, int Target, double Price, double Gain)
{
    public IReadOnlyList<(double Price, double Gain)> Then { get; init; } = Array.Empty<(double, double)>();

    /// <summary>Free claims cost nothing and are taken before anything is bought.</summary>
    public bool IsFree => Kind is PlanKind.Mission or PlanKind.Achievement or PlanKind.Gift or PlanKind.Bubble
        || (Kind is PlanKind.Island or PlanKind.Level && Price <= 0);
}
