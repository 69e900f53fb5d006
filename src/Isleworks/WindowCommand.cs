using Isleworks.Engine.Logging;

namespace Isleworks;

/// <summary>Play in the window, or draw a fixed number of frames and save the last one.</summary>
public static class WindowCommand
{
    public static int Play(CommandLine line)
    {
        using var session = new GameSession(line, temporarySaveByDefault: false, LogLevel.Warning);
        Console.Error.WriteLine("The window is not available in this build yet.");
        return 1;
    }

    public static int Screenshot(CommandLine line) => Play(line);
}
