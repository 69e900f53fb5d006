namespace Isleworks.Engine.Logging;

/// <summary>Receives every line written through <see cref="Log"/>.</summary>
public interface ILogSink
{
    /// <summary>The lowest level this sink keeps; lines below it are dropped (everything by default).</summary>
    LogLevel Minimum => LogLevel.Info;

    void Write(LogLevel level, string message);
}
