namespace Isleworks.Balance;

/// <summary>A point of the pacing curve and when a game reached it, in game seconds (null: not in this run).</summary>
public sealed record Milestone(string Key, string Label, double? T);
