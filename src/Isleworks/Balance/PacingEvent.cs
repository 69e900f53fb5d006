namespace Isleworks.Balance;

/// <summary>One thing a seeded game reached, in game seconds: a timeline entry of the report or a level bought.</summary>
/// <param name="Island">The island it concerns, or null (missions, maps).</param>
/// <param name="Level">The level reached, for a level bought; otherwise null.</param>
public sealed record PacingEvent(double T, string Event, int? Island = null, int? Level = null);
