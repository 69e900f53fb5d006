namespace Isleworks.Engine.Prefs;

/// <summary>One complete backup of a save: its file and when it was taken.</summary>
public sealed record SaveBackup(string Path, DateTime TakenUtc);
