namespace Isleworks;

/// <summary>Where the save, the log, the analytics file and the backups of the save live.</summary>
public sealed record DataLocation(string Folder)
{
    public string LogFile => Path.Combine(Folder, "isleworks.log");

    public string AnalyticsFile => Path.Combine(Folder, "analytics.jsonl");

    public string DefaultSave => Path.Combine(Folder, "save.db");

    public string BackupFolder => Path.Combine(Folder, "backups");

    /// <summary>Where the settings' "Export" writes copies of the save.</summary>
    public string ExportFolder => Path.Combine(Folder, "exports");

    /// <summary>The window's size and position between runs (<see cref="WindowGeometry"/>).</summary>
    public string WindowFile => Path.Combine(Folder, "window.json");

    /// <summary>The user's data folder: $XDG_DATA_HOME/isleworks, else the platform's local application data.</summary>
    public static DataLocation ForUser()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseFolder = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrWhiteSpace(baseFolder))
        {
            baseFolder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return new DataLocation(Path.Combine(baseFolder, "isleworks"));
    }
}
