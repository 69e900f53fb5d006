namespace Isleworks.Game.Flow;

/// <summary>One step of <see cref="PlayTimeline"/>: game seconds, what happened, and the island it happened on (none for a new map).</summary>
public readonly record struct TimelineEntry(double Time, string Event, int? Island);
