using System.Globalization;
using System.Text.Json;
using Isleworks.Engine.Logging;

namespace Isleworks;

/// <summary>
/// Where the window stood and how large it was when windowed (never the full-screen size), kept in a
/// small JSON file in the data folder so the next run opens the window the same way.
/// </summary>
public readonly record struct WindowGeometry(int X, int Y, int Width, int Height)
{
    /// <summary>Largest side taken from the file; anything beyond is a broken value, not a window.</summary>
    public const int MaxSide = 16384;

    /// <summary>Largest distance of the position from the desktop's origin taken from the file.</summary>
    public const int MaxOffset = 100_000;

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    /// <summary>
    /// The geometry saved at <paramref name="path"/>; null when there is none yet, and null with one
    /// log line when the file cannot be read or holds unusable values.
    /// </summary>
    public static WindowGeometry? Load(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            var geometry = new WindowGeometry(Read(root, "x"), Read(root, "y"), Read(root, "width"), Read(root, "height"));
            if (geometry.Width <= 0 || geometry.Height <= 0 || geometry.Width > MaxSide || geometry.Height > MaxSide
                || Math.Abs((long)geometry.X) > MaxOffset || Math.Abs((long)geometry.Y) > MaxOffset)
            {
                Log.Warning("Window: " + path + " holds an unusable size or position (" + geometry.Describe() + "); the window opens at its default size");
                return null;
            }

            return geometry;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            Log.Warning("Window: " + path + " could not be read (" + e.Message + "); the window opens at its default size");
            return null;
        }
    }

    /// <summary>Writes the geometry to <paramref name="path"/> through a temporary file, so a crash never leaves half a file.</summary>
    public bool Save(string path)
    {
        try
        {
            var text = JsonSerializer.Serialize(new Dictionary<string, int> { ["x"] = X, ["y"] = Y, ["width"] = Width, ["height"] = Height }, Options);
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, text);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Window: size and position not saved to " + path + ": " + e.Message);
            return false;
        }
    }

    public string Describe() => string.Create(CultureInfo.InvariantCulture, $"{Width} × {Height} at {X}, {Y}");

    private static int Read(JsonElement root, string name) => root.GetProperty(name).GetInt32();
}
