using System.Text;

namespace Isleworks.Engine.Logging;

/// <summary>
/// Appends log lines to a file that never grows past <see cref="MaxBytes"/>: when the next line would
/// pass it, the file becomes "name.1", "name.1" becomes "name.2" and so on, the oldest beyond
/// <see cref="Keep"/> is dropped, and a new file begins. A file that cannot be written any more (a disk
/// gone read-only or full) ends the sink's writing, said once through <c>onFailure</c>; the program goes on.
/// </summary>
public sealed class RotatingFileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 5L * 1024 * 1024;
    public const int DefaultKeep = 3;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly object _gate = new();
    private readonly Action<string>? _onFailure;
    private StreamWriter? _writer;
    private long _length;

    /// <summary>Opens (appending) the log file, rotating first when it is full; throws when it cannot be opened.</summary>
    public RotatingFileLogSink(string path, long maxBytes = DefaultMaxBytes, int keep = DefaultKeep, Action<string>? onFailure = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 0);
        FilePath = Path.GetFullPath(path);
        MaxBytes = maxBytes;
        Keep = keep;
        _onFailure = onFailure;
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _length = File.Exists(FilePath) ? new FileInfo(FilePath).Length : 0;
        if (_length >= MaxBytes)
        {
            Shift();
        }

        _writer = OpenWriter();
    }

    public string FilePath { get; }

    public long MaxBytes { get; }

    /// <summary>Older files kept beside the current one.</summary>
    public int Keep { get; }

    public LogLevel Minimum => LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }

            string tag = TextWriterLogSink.Tag(level);
            long bytes = Utf8.GetByteCount(tag) + Utf8.GetByteCount(message) + 1;
            try
            {
                if (_length > 0 && _length + bytes > MaxBytes)
                {
                    Close();
                    Shift();
                    _writer = OpenWriter();
                }

                _writer.Write(tag);
                _writer.Write(message);
                _writer.Write('\n');
                _length += bytes;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Close();
                _onFailure?.Invoke("Cannot write the log file " + FilePath + " any more (" + ex.Message + "); going on without it");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Whatever the writer still held is lost with the file; the failure is said by the caller.
        }

        _writer = null;
    }

    private StreamWriter OpenWriter()
    {
        var writer = new StreamWriter(FilePath, append: true, Utf8) { AutoFlush = true };
        _length = writer.BaseStream.Length;
        return writer;
    }

    /// <summary>Moves the full file down the line of older ones; with nothing to keep it is simply emptied.</summary>
    private void Shift()
    {
        if (Keep == 0)
        {
            File.Delete(FilePath);
        }
        else
        {
            File.Delete(Older(Keep));
            for (int i = Keep - 1; i >= 1; i--)
            {
                if (File.Exists(Older(i)))
                {
                    File.Move(Older(i), Older(i + 1));
                }
            }

            File.Move(FilePath, Older(1));
        }

        _length = 0;
    }

    private string Older(int n) => FilePath + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
