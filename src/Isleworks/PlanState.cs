namespace Isleworks;

/// <summary>What the scripted player sees of the game in one step: balances, income per second and the actions on offer.</summary>
public sealed record PlanState(double Money, double Diamonds, double Income, IReadOnlyList<PlanCandidate> Candidates);
