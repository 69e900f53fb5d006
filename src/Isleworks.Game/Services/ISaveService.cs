namespace Isleworks.Game.Services;

/// <summary>
/// What the settings window may do with the save file: the host that opened it implements it (the
/// desktop executable); runs without one (tests, headless) show the save as out of reach.
/// </summary>
public interface ISaveService
{
    /// <summary>The save file being played, as a full path.</summary>
    string SaveFile { get; }

    /// <summary>Where <see cref="Export"/> writes, as a full path.</summary>
    string ExportFolder { get; }

    /// <summary>Copies the save into its backups now; the outcome names the copy or says why not.</summary>
    SaveOutcome BackUpNow();

    /// <summary>Writes the save to a new file in <see cref="ExportFolder"/> named by the date and time.</summary>
    SaveOutcome Export();

    /// <summary>The exports and backups an import may take, newest first.</summary>
    IReadOnlyList<SaveCopy> ListImportable();

    /// <summary>
    /// Asks for <paramref name="file"/> to become the save. The host checks it between two frames;
    /// taken, the current save is backed up and the game starts again on the file; refused,
    /// <paramref name="refused"/> runs with the reason and play goes on as it was.
    /// </summary>
    void RequestImport(string file, Action<SaveOutcome> refused);
}
