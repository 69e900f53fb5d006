using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Isleworks.Game.Services;

/// <summary>
/// Writes each analytics event as one JSON line: {"time", "kind", "name", "properties"}, the time in
/// UTC (ISO 8601) and the properties an object ({} when there are none). A file that cannot be written
/// any more ends the writing, said once through <c>onFailure</c>; the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsWriter : IAnalyticsSink, IDisposable
{
    private static readonly IReadOnlyDictionary<string, object?> NoProperties = new Dictionary<string, object?>();

    private readonly TextWriter _writer;
    private readonly Func<DateTime> _utcNow;
    private readonly bool _ownsWriter;
    private readonly Action<string>? _onFailure;
    private bool _failed;

    public JsonLinesAnalyticsWriter(TextWriter writer, Func<DateTime>? utcNow = null, bool ownsWriter = false, Action<string>? onFailure = null)
    {
        _writer = writer;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _ownsWriter = ownsWriter;
        _onFailure = onFailure;
    }

    /// <summary>The file written, for a writer made by <see cref="ForFile"/>.</summary>
    public string? FilePath { get; private init; }

    /// <summary>
    /// Appends to the file at <paramref name="path"/> (its folder is made when missing), each line flushed at
    /// once; throws when it cannot be opened.
    /// </summary>
    public static JsonLinesAnalyticsWriter ForFile(string path, Func<DateTime>? utcNow = null, Action<string>? onFailure = null)
    {
        string full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        var writer = new StreamWriter(full, append: true, new UTF8Encoding(false)) { AutoFlush = true };
        return new JsonLinesAnalyticsWriter(writer, utcNow, ownsWriter: true, onFailure) { FilePath = full };
    }

    public void Write(string kind, string eventName) => Write(kind, eventName, NoProperties);

    public void Write(string kind, string eventName, IReadOnlyDictionary<string, object?> properties)
    {
        if (_failed)
        {
            return;
        }

        // Through the JSON writer, so no name or value can break the line format.
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _utcNow().ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("kind", kind);
            json.WriteString("name", eventName);
            json.WritePropertyName("properties");
            json.WriteStartObject();
            foreach (var (key, value) in properties)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        try
        {
            _writer.WriteLine(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk must not stop the game: the events stop instead.
            _failed = true;
            _onFailure?.Invoke("Cannot write the analytics file " + (FilePath ?? string.Empty) + " any more (" + ex.Message + "); going on without it");
        }
    }

    public void Dispose()
    {
        if (!_ownsWriter)
        {
            return;
        }

        try
        {
            _writer.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing is left unwritten (each line is flushed); a failing close was said when writing failed.
        }
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case ulong u:
                json.WriteNumberValue(u);
                break;
            case int or long or short or byte or uint or ushort or sbyte:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case decimal m:
                json.WriteNumberValue(m);
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
