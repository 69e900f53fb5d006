using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Game.Services;

namespace Isleworks;

/// <summary>
/// The settings window's way to the save of a run: backups through the run's <see cref="SaveBackups"/>,
/// exports into <c>exports/</c> of the data folder named by the time ("isleworks-20250301-101500.db"),
/// and imports. An import asked for ends the played window's run (<see cref="ImportPending"/>); once
/// the game has made its leaving save, <see cref="FinishImport"/> checks the file, backs the save up
/// and replaces it, and the window starts the game again, telling the player what came of it. The
/// engine's <see cref="SaveTransfer"/> does the checking.
/// </summary>
public sealed class DesktopSaveService : ISaveService
{
    public const string ExportPrefix = "isleworks-";

    private readonly SqlitePrefs _store;
    private readonly SaveBackups? _backups;
    private string? _pending;

    public DesktopSaveService(SqlitePrefs store, SaveBackups? backups, DataLocation data, bool canRestart)
    {
        _store = store;
        _backups = backups;
        ExportFolder = data.ExportFolder;
        CanRestart = canRestart;
    }

    public string SaveFile => _store.FilePath;

    public string ExportFolder { get; }

    /// <summary>The run can start the game again on an imported save (a played window).</summary>
    public bool CanRestart { get; }

    public SaveOutcome BackUpNow()
    {
        if (_backups is null)
        {
            return SaveOutcome.Refused("this run keeps no backups");
        }

        try
        {
            return SaveOutcome.Done(_backups.Write(_store).Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Warning("Backup asked for in the settings failed: " + ex.Message);
            return SaveOutcome.Refused(ex.Message);
        }
    }

    public SaveOutcome Export()
    {
        string stem = Path.Combine(ExportFolder, ExportPrefix + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        string file = stem + ".db";
        for (int n = 2; File.Exists(file); n++)
        {
            file = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".db";
        }

        try
        {
            int values = SaveTransfer.Export(_store, file);
            Log.Info("Save exported to " + file + " (" + values + " values)");
            return SaveOutcome.Done(file);
        }
        catch (SaveFileException ex)
        {
            return SaveOutcome.Refused(ex.Reason);
        }
    }

    public IReadOnlyList<SaveCopy> ListImportable()
    {
        var copies = new List<SaveCopy>();
        try
        {
            if (Directory.Exists(ExportFolder))
            {
                foreach (var file in Directory.EnumerateFiles(ExportFolder, "*.db"))
                {
                    copies.Add(new SaveCopy(file, false, File.GetLastWriteTimeUtc(file)));
                }
            }

            if (_backups is not null)
            {
                foreach (var backup in _backups.List())
                {
                    copies.Add(new SaveCopy(backup.Path, true, backup.TakenUtc));
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The saves to import could not all be listed: " + ex.Message);
        }

        copies.Sort((a, b) => b.WrittenUtc.CompareTo(a.WrittenUtc));
        return copies;
    }

    public void RequestImport(string file, Action<SaveOutcome> refused)
    {
        if (!CanRestart)
        {
            refused(SaveOutcome.Refused("a save is imported only while playing in the window"));
            return;
        }

        _pending = file;
    }

    /// <summary>An import was asked for: the run ends, and the next one plays the save it leaves.</summary>
    public bool ImportPending => _pending is not null;

    public const string ImportedTitle = "Save imported";
    public const string ImportedText = "Now playing from\n{0}.\nYour earlier save is kept\nas a backup.";
    public const string RefusedTitle = "Save not imported";
    public const string RefusedText = "{0}\nwas not imported:\n{1}.\nYour save is as it was.";

    /// <summary>
    /// What the next run tells the player of the import, once <see cref="FinishImport"/> ran: language
    /// table keys and what fills them, put in the player's language when shown.
    /// </summary>
    public (string Title, string Text, object[] Args)? ImportNotice { get; private set; }

    /// <summary>
    /// Makes the file asked for the save, after the game's leaving save and before the store closes, so
    /// nothing of the ended game writes over it: checked whole first, the save it replaces backed up.
    /// A refusal leaves the save as it was. Either way <see cref="ImportNotice"/> says what happened.
    /// </summary>
    public void FinishImport()
    {
        if (_pending is not { } file)
        {
            return;
        }

        _pending = null;
        string name = Path.GetFileName(file);
        if (_backups is null)
        {
            ImportNotice = (RefusedTitle, RefusedText, new object[] { name, "this run keeps no backups" });
            return;
        }

        try
        {
            int values = SaveTransfer.Import(_store, file, _backups, out var backup);
            Log.Info("Imported " + file + " (" + values + " values); the save it replaced is kept as " + backup.Path);
            ImportNotice = (ImportedTitle, ImportedText, new object[] { name });
        }
        catch (SaveFileException ex)
        {
            Log.Warning(ex.Message);
            ImportNotice = (RefusedTitle, RefusedText, new object[] { name, ex.Reason });
        }
    }
}
