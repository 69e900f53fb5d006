namespace Isleworks.Engine.Logging;

/// <summary>
/// Collects the lines logged on the current logical flow while it is alive, so a test can
/// assert what was logged without seeing lines from tests running beside it.
/// Dispose it to stop capturing.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly LogCapture? _outer;

    internal LogCapture(LogCapture? outer)
    {
        _outer = outer;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Warnings => _lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public IEnumerable<string> Messages => _lines.Select(l => l.Message);

    public bool Contains(string fragment) => _lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
        }

        _outer?.Write(level, message);
    }

    public void Clear() => _lines.Clear();

    public void Dispose() => Log.EndCapture(this, _outer);
}
