namespace Isleworks.Engine.Logging;

/// <summary>
/// The engine's log: info, warning and error lines fan out to the registered sinks
/// (console, log file) and to the capture of the current logical flow, if any.
/// Counters of warnings and errors let a headless run report how noisy it was.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static long _errorCount;
    private static long _warningCount;

    /// <summary>Error lines written since the process started (or since <see cref="ResetCounters"/>).</summary>
    public static long ErrorCount => Interlocked.Read(ref _errorCount);

    /// <summary>Warning lines written since the process started (or since <see cref="ResetCounters"/>).</summary>
    public static long WarningCount => Interlocked.Read(ref _warningCount);

    public static void AddSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Starts capturing the lines of the current logical flow; nested captures see their inner lines too.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture, LogCapture? outer)
    {
        if (ReferenceEquals(CurrentCapture.Value, capture))
        {
            CurrentCapture.Value = outer;
        }
    }

    public static void ResetCounters()
    {
        Interlocked.Exchange(ref _errorCount, 0);
        Interlocked.Exchange(ref _warningCount, 0);
    }

    /// <summary>
    /// True when a line of <paramref name="level"/> would reach a sink or a capture; lets frequent
    /// lines skip building their text when no one keeps them. Warnings and errors are always counted,
    /// so they are always written.
    /// </summary>
    public static bool IsEnabled(LogLevel level)
    {
        if (level != LogLevel.Info || CurrentCapture.Value is not null)
        {
            return true;
        }

        lock (Sinks)
        {
            for (int i = 0; i < Sinks.Count; i++)
            {
                if (Sinks[i].Minimum <= level)
                {
                    return true;
                }
            }
        }

        return false;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref _errorCount);
        }
        else if (level == LogLevel.Warning)
        {
            Interlocked.Increment(ref _warningCount);
        }

        CurrentCapture.Value?.Write(level, message);
        lock (Sinks)
        {
            for (int i = 0; i < Sinks.Count; i++)
            {
                Sinks[i].Write(level, message);
            }
        }
    }
}
