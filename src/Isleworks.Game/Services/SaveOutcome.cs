namespace Isleworks.Game.Services;

/// <summary>What a save operation did: <see cref="Ok"/> with the file it wrote, or not with the reason.</summary>
public sealed record SaveOutcome(bool Ok, string Text)
{
    public static SaveOutcome Done(string file) => new(true, file);

    public static SaveOutcome Refused(string reason) => new(false, reason);
}
