namespace Isleworks.Engine.Logging;

/// <summary>Writes log lines with a level tag to a text writer (the console's error stream, a log file).</summary>
public sealed class TextWriterLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly LogLevel _minimum;

    public TextWriterLogSink(TextWriter writer, bool ownsWriter, LogLevel minimum = LogLevel.Info)
    {
        _writer = writer;
        _ownsWriter = ownsWriter;
        _minimum = minimum;
    }

    /// <summary>Opens (appending) a UTF-8 log file; its folder is created when missing.</summary>
    public static TextWriterLogSink ForFile(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var writer = new StreamWriter(path, append: true, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
        return new TextWriterLogSink(writer, ownsWriter: true);
    }

    public LogLevel Minimum => _minimum;

    public void Write(LogLevel level, string message)
    {
        if (level < _minimum)
        {
            return;
        }

        string tag = Tag(level);
        lock (_writer)
        {
            _writer.Write(tag);
            _writer.WriteLine(message);
        }
    }

    /// <summary>The level tag that starts a line: "[error] ", "[warn] " or "[info] ".</summary>
    internal static string Tag(LogLevel level) => level switch
    {
        LogLevel.Error => "[error] ",
        LogLevel.Warning => "[warn] ",
        _ => "[info] ",
    };

    public void Dispose()
    {
        if (_ownsWriter)
        {
            _writer.Dispose();
        }
    }
}
