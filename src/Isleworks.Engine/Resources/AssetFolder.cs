using Isleworks.Engine.Logging;

namespace Isleworks.Engine.Resources;

/// <summary>
/// Reads text assets from the shipped assets folder by resource path ("refdata/units" reads
/// refdata/units.txt). Paths are resolved inside the folder only: a path that climbs out of it
/// is refused. Missing files answer null; the caller logs its own message.
/// </summary>
public sealed class AssetFolder
{
    private static readonly string[] Extensions = { ".txt", ".json", string.Empty };

    public AssetFolder(string rootPath)
    {
        RootPath = Path.GetFullPath(rootPath);
    }

    public string RootPath { get; }

    /// <summary>The folder named "Assets" beside the running program.</summary>
    public static AssetFolder BesideProgram() => new(Path.Combine(AppContext.BaseDirectory, "Assets"));

    public TextAsset? LoadText(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath))
        {
            return null;
        }

        foreach (var ext in Extensions)
        {
            string full = Path.GetFullPath(Path.Combine(RootPath, resourcePath + ext));
            if (!full.StartsWith(RootPath + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                Log.Warning("Asset path outside the assets folder refused: " + resourcePath);
                return null;
            }

            if (File.Exists(full))
            {
                try
                {
                    return new TextAsset(Path.GetFileNameWithoutExtension(full), File.ReadAllText(full));
                }
                catch (IOException ex)
                {
                    Log.Error("Asset " + resourcePath + " unreadable: " + ex.Message);
                    return null;
                }
            }
        }

        return null;
    }
}
