using System.Text.Json;
using Isleworks.Game.Services;

namespace Isleworks;

/// <summary>Appends analytics events as JSON lines ({"time", "kind", "event"}) to a file.</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    private readonly StreamWriter _writer;

    public JsonLinesAnalyticsSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(path, append: true, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(string kind, string eventName)
    {
        // Serialised through the JSON writer so an event name can never break the line format.
        string line = JsonSerializer.Serialize(new { time = DateTime.UtcNow.ToString("O"), kind, @event = eventName });
        _writer.WriteLine(line);
    }

    public void Dispose() => _writer.Dispose();
}
