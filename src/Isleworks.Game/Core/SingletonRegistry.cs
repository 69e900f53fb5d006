namespace Isleworks.Game.Core;

/// <summary>
/// Remembers how to drop every singleton created so far. Only the test host and the headless
/// runner call <see cref="ResetAll"/>, so each run starts from nothing.
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> Resets = new();

    internal static void Track(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    /// <summary>Drops every singleton instance; the next access creates a fresh one.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets)
        {
            resets = Resets.ToArray();
            Resets.Clear();
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
