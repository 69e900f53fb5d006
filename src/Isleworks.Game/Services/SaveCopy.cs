namespace Isleworks.Game.Services;

/// <summary>A file an import may take: an export of the player's or a backup the game took.</summary>
public sealed record SaveCopy(string Path, bool IsBackup, DateTime WrittenUtc);
