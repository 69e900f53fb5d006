namespace Isleworks.Engine.Prefs;

/// <summary>What opening a damaged save did: why it counted as damaged, where it went, which backup took its place.</summary>
/// <param name="RestoredFrom">The backup now in its place; null when none passed the checks and a new save began.</param>
public sealed record SaveRecovery(string Damage, string MovedAsidePath, SaveBackup? RestoredFrom);
