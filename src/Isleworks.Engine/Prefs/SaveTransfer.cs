namespace Isleworks.Engine.Prefs;

/// <summary>
/// Carrying a save out of the store and back in: export writes the whole store to one file; import
/// checks a file completely before anything changes (a regular file, an SQLite database holding the
/// store's table alone, passing SQLite's integrity check, every value readable), makes a backup of
/// the store, and only then replaces every value. Both work on an open store, so the command line and
/// a running game use the same path. A refusal says why and leaves every file as it was.
/// </summary>
public static class SaveTransfer
{
    /// <summary>
    /// Writes <paramref name="store"/> to <paramref name="file"/>, replacing an earlier save there but
    /// nothing else. Returns the number of values written.
    /// </summary>
    public static int Export(SqlitePrefs store, string file)
    {
        const string Doing = "export to";
        string full = Path.GetFullPath(file);
        if (SamePath(full, store.FilePath))
        {
            throw new SaveFileException(full, SaveFileProblem.NotAFile, "it is the save itself", Doing);
        }

        if (Directory.Exists(full) || FileType.IsSpecial(full))
        {
            throw new SaveFileException(full, SaveFileProblem.NotAFile, "it is not a regular file", Doing);
        }

        if (File.Exists(full))
        {
            RefuseToOverwrite(full, Doing);
        }

        string folder = Path.GetDirectoryName(full) ?? full;
        string part = full + ".part-" + Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(folder);
            store.WriteCopy(part);

            // A write-ahead log left by the file replaced would be read into the new one.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            {
                File.Delete(full + suffix);
            }

            File.Move(part, full, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            foreach (var suffix in new[] { string.Empty, "-journal" })
            {
                TryDelete(part + suffix);
            }

            throw new SaveFileException(full, SaveFileProblem.ReadOnly, "it cannot be written (" + ex.Message + ")", Doing);
        }

        return store.Count;
    }

    /// <summary>
    /// Replaces every value of <paramref name="store"/> by those of <paramref name="file"/> once the
    /// file has passed every check and the store's values are safe in <paramref name="backups"/>.
    /// Returns the number of values imported and, through <paramref name="backup"/>, the copy of the
    /// values replaced.
    /// </summary>
    public static int Import(SqlitePrefs store, string file, SaveBackups backups, out SaveBackup backup)
    {
        const string Doing = "import";
        string full = Path.GetFullPath(file);
        if (SamePath(full, store.FilePath))
        {
            throw new SaveFileException(full, SaveFileProblem.NotAFile, "it is the save itself", Doing);
        }

        var rows = CheckCopy(full, Doing);
        try
        {
            backup = backups.Write(store);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            throw new SaveFileException(full, SaveFileProblem.ReadOnly,
                "the current save cannot be backed up first (" + ex.Message + "); nothing was replaced", Doing);
        }

        store.ReplaceAll(rows);
        return rows.Count;
    }

    /// <summary>
    /// Checks a private copy of the file, so that neither SQLite's recovery of a journal nor its
    /// shared-memory file touches the original; the refusal names the original.
    /// </summary>
    private static List<PrefRow> CheckCopy(string full, string doing)
    {
        if (Directory.Exists(full) || FileType.IsSpecial(full))
        {
            throw new SaveFileException(full, SaveFileProblem.NotAFile, "it is not a regular file", doing);
        }

        if (!File.Exists(full))
        {
            throw new SaveFileException(full, SaveFileProblem.Missing, "there is no such file", doing);
        }

        if (SaveFileCheck.LookAt(full, out _) != SaveFileCheck.Look.Database)
        {
            throw new SaveFileException(full, SaveFileProblem.NotADatabase, "it is not an SQLite database", doing);
        }

        string folder = Directory.CreateTempSubdirectory("prefs-check-").FullName;
        try
        {
            string copy = Path.Combine(folder, "candidate.db");
            try
            {
                File.Copy(full, copy);
                if (File.Exists(full + "-wal"))
                {
                    File.Copy(full + "-wal", copy + "-wal");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new SaveFileException(full, SaveFileProblem.ReadOnly, "it cannot be read (" + ex.Message + ")", doing);
            }

            try
            {
                return SaveFileCheck.Inspect(copy, full: true, doing, readOnly: false);
            }
            catch (SaveFileException ex)
            {
                throw new SaveFileException(full, ex.Problem, ex.Reason, doing);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>An existing file is replaced only when it is a save already, sound or damaged.</summary>
    private static void RefuseToOverwrite(string full, string doing)
    {
        SaveFileCheck.LookAt(full, out bool marked);
        if (marked)
        {
            return;
        }

        try
        {
            CheckCopy(full, doing);
        }
        catch (SaveFileException ex) when (ex.Problem != SaveFileProblem.Unreadable)
        {
            throw new SaveFileException(full, ex.Problem, "it exists and is not a save of this game; it was left as it is", doing);
        }
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
