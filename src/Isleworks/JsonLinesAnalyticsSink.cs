using System.Text.Json;
using Isleworks.Game.Services;

namespace Isleworks;

/// <summary>
/// Appends analytics events as JSON lines ({"time", "kind", "event"}) to a file. A file that cannot be
/// written any more ends the writing, said once through <c>onFailure</c>; the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    private readonly Action<string>? _onFailure;
    private StreamWriter? _writer;

    /// <summary>Opens (appending) the file; throws when it cannot be opened.</summary>
    public JsonLinesAnalyticsSink(string path, Action<string>? onFailure = null)
    {
        FilePath = Path.GetFullPath(path);
        _onFailure = onFailure;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        _writer = new StreamWriter(FilePath, append: true, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
    }

    public string FilePath { get; }

    public void Write(string kind, string eventName)
    {
        if (_writer is null)
        {
            return;
        }

        // Serialised through the JSON writer so an event name can never break the line format.
        string line = JsonSerializer.Serialize(new { time = DateTime.UtcNow.ToString("O"), kind, @event = eventName });
        try
        {
            _writer.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Close();
            _onFailure?.Invoke("Cannot write the analytics file " + FilePath + " any more (" + ex.Message + "); going on without it");
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // What the writer still held could not be written either; it was said already.
        }

        _writer = null;
    }
}
