using System.Globalization;
using Isleworks.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Isleworks.Engine.Prefs;

/// <summary>
/// The road from a path to an open <see cref="SqlitePrefs"/>. Refusals come first and touch nothing:
/// no regular file, no database, not writable. Then the save's lock is taken, so the rest runs for one
/// copy of the program alone, and the file is looked at again: another program's database is refused;
/// a file of ours that fails SQLite's check, or cannot be read at all, is damaged: it is moved aside and
/// the newest sound backup, or a new save, takes its place.
/// </summary>
internal static class SaveFileOpener
{
    private const int Busy = 5;
    private const int Locked = 6;
    private const int ReadOnly = 8;
    private const int Corrupt = 11;
    private const int CannotOpen = 14;
    private const int NotADatabase = 26;

    public static SqlitePrefs Open(string path, SaveBackups? backups)
    {
        string full = Path.GetFullPath(path);
        RefuseWhatCannotBeASave(full);
        string folder = Path.GetDirectoryName(full) ?? full;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(full, SaveFileProblem.ReadOnly, "its folder " + folder + " cannot be made (" + ex.Message + ")");
        }

        var saveLock = SaveLock.Take(full);
        bool opened = false;
        try
        {
            var prefs = OpenLocked(full, saveLock, backups);
            opened = true;
            return prefs;
        }
        finally
        {
            if (!opened)
            {
                saveLock.Release(removeIfCreated: true);
            }
        }
    }

    /// <summary>Refusals that need only a look: a folder, a device, a file that is no database, a file that cannot be written.</summary>
    private static void RefuseWhatCannotBeASave(string full)
    {
        if (Directory.Exists(full))
        {
            throw new SaveFileException(full, SaveFileProblem.NotAFile, "it is a folder, not a file");
        }

        if (FileType.IsSpecial(full))
        {
            throw new SaveFileException(full, SaveFileProblem.NotAFile, "it is not a regular file (a device, a pipe or a socket)");
        }

        if (SaveFileCheck.LookAt(full, out bool marked) == SaveFileCheck.Look.Foreign && !marked)
        {
            throw NotADatabaseError(full);
        }

        if (File.Exists(full))
        {
            try
            {
                using var probe = new FileStream(full, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new SaveFileException(full, SaveFileProblem.ReadOnly, "the file cannot be written (" + ex.Message + ")");
            }
        }
    }

    private static SqlitePrefs OpenLocked(string full, SaveLock saveLock, SaveBackups? backups)
    {
        string? damage = TryOpen(full, saveLock, out var prefs);
        if (prefs is not null)
        {
            return prefs;
        }

        string movedTo;
        try
        {
            movedTo = MoveAside(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(full, SaveFileProblem.Damaged, "it is damaged (" + damage + ") and cannot be moved aside (" + ex.Message + ")");
        }

        var restored = Restore(full, backups);
        string? again = TryOpen(full, saveLock, out prefs);
        if (prefs is null && restored is not null)
        {
            // The copy failed where its checks passed (a disk failing under it): begin anew rather than loop.
            Log.Warning("The restored backup " + restored.Path + " does not open (" + again + "); starting a new save");
            restored = null;
            DeleteWithJournals(full);
            again = TryOpen(full, saveLock, out prefs);
        }

        if (prefs is null)
        {
            throw new SaveFileException(full, SaveFileProblem.Damaged, "it is damaged (" + damage + ") and a new save cannot be made in its place (" + again + ")");
        }

        prefs.Recovery = new SaveRecovery(damage!, movedTo, restored);
        string outcome = restored is null
            ? "started a new save (no backup to restore)"
            : "restored the backup of " + restored.TakenUtc.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture) + " from " + restored.Path;
        Log.Error("Save file " + full + " is damaged (" + damage + "); moved it to " + movedTo + " and " + outcome + ".");
        return prefs;
    }

    /// <summary>
    /// Opens the file under the lock. Returns null with <paramref name="prefs"/> set when it opened, the
    /// damage found in a file of ours otherwise; refuses what is not ours or cannot be opened.
    /// </summary>
    private static string? TryOpen(string full, SaveLock saveLock, out SqlitePrefs? prefs)
    {
        prefs = null;
        var look = SaveFileCheck.LookAt(full, out bool marked);
        if (look == SaveFileCheck.Look.Foreign)
        {
            if (!marked)
            {
                throw NotADatabaseError(full);
            }

            return "its header is not an SQLite header";
        }

        var connection = SaveBackups.Connect(full, SqliteOpenMode.ReadWriteCreate);
        bool keep = false;
        try
        {
            connection.Open();
            var schema = SaveFileCheck.ReadSchema(connection);
            if (schema == SaveFileCheck.Schema.Foreign)
            {
                throw new SaveFileException(full, SaveFileProblem.NotOurs,
                    "it is an SQLite database of another program; it was left as it is");
            }

            var took = TimeSpan.Zero;
            if (schema is SaveFileCheck.Schema.Ours or SaveFileCheck.Schema.Mangled)
            {
                marked = true;
                string? damage = SaveFileCheck.Check(connection, full: false, out took);
                if (damage is not null)
                {
                    return damage;
                }
            }

            Configure(connection);
            int refused = schema == SaveFileCheck.Schema.Mangled ? Rebuild(connection) : 0;
            prefs = SqlitePrefs.Create(full, connection, saveLock);
            prefs.CheckDuration = took;
            prefs.RefusedValues += refused;
            keep = true;
            return null;
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) is Corrupt or NotADatabase)
        {
            if (!marked)
            {
                throw new SaveFileException(full, SaveFileProblem.NotOurs,
                    "it is an SQLite database that cannot be read and shows nothing of a save (" + ex.Message + "); it was left as it is");
            }

            return ex.Message;
        }
        catch (SqliteException ex)
        {
            throw Refusal(full, ex);
        }
        finally
        {
            if (!keep)
            {
                connection.Dispose();
            }
        }
    }

    private static void Configure(SqliteConnection connection)
    {
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA journal_mode=WAL;";
            string mode = Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new SqliteException("the file cannot be switched to write-ahead logging (it stays in " + mode + " mode)", ReadOnly);
            }
        }

        SqlitePrefs.Execute(connection, "PRAGMA synchronous=NORMAL;");

        // Only a checkpoint or a program outside the game can hold the file for a moment.
        SqlitePrefs.Execute(connection, "PRAGMA busy_timeout=2000;");
        SqlitePrefs.Execute(connection, SaveFileCheck.CreateTableSql);
    }

    /// <summary>
    /// Puts the table back to its own definition, keeping every value that reads; the others are said
    /// one by one. Returns how many were left out.
    /// </summary>
    private static int Rebuild(SqliteConnection connection)
    {
        var rows = new List<PrefRow>();
        int refused = PrefRowReader.Read(connection, rows.Add, warn: true).Count;
        using var transaction = connection.BeginTransaction();
        SqlitePrefs.Execute(connection, "DROP TABLE prefs;");
        SqlitePrefs.Execute(connection, SaveFileCheck.CreateTableSql);
        using (var insert = connection.CreateCommand())
        {
            insert.CommandText = "INSERT OR REPLACE INTO prefs(key, kind, ivalue, rvalue, tvalue) VALUES($key, $kind, $i, $r, $t)";
            var key = insert.Parameters.Add("$key", SqliteType.Text);
            var kind = insert.Parameters.Add("$kind", SqliteType.Integer);
            var i = insert.Parameters.Add("$i", SqliteType.Integer);
            var r = insert.Parameters.Add("$r", SqliteType.Real);
            var t = insert.Parameters.Add("$t", SqliteType.Text);
            foreach (var row in rows)
            {
                key.Value = row.Key;
                kind.Value = (int)row.Kind;
                i.Value = row.Int;
                r.Value = (double)row.Float;
                t.Value = row.Kind == PrefKind.String ? row.Text : DBNull.Value;
                insert.ExecuteNonQuery();
            }
        }

        transaction.Commit();
        Log.Warning("The save's table had lost its own definition; rebuilt it from its " + rows.Count + " readable values");
        return refused;
    }

    /// <summary>The newest backup that passes every check, copied into place; null when there is none.</summary>
    private static SaveBackup? Restore(string full, SaveBackups? backups)
    {
        if (backups is null)
        {
            return null;
        }

        foreach (var backup in backups.List())
        {
            try
            {
                SaveFileCheck.Inspect(backup.Path, full: false, "restore");
                File.Copy(backup.Path, full, overwrite: false);
                return backup;
            }
            catch (SaveFileException ex)
            {
                Log.Warning("Backup " + backup.Path + " cannot be restored: " + ex.Reason);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Backup " + backup.Path + " cannot be copied into place: " + ex.Message);
                DeleteWithJournals(full);
            }
        }

        return null;
    }

    private static SaveFileException Refusal(string full, SqliteException ex) => (ex.SqliteErrorCode & 0xFF) switch
    {
        Busy or Locked => new SaveFileException(full, SaveFileProblem.InUse, "another program holds it (" + ex.Message + ")"),
        ReadOnly or CannotOpen or 3 or 23 => new SaveFileException(full, SaveFileProblem.ReadOnly, "it cannot be written (" + ex.Message + ")"),
        _ => new SaveFileException(full, SaveFileProblem.Failed, "SQLite cannot open it (" + ex.Message + ")"),
    };

    private static SaveFileException NotADatabaseError(string full) =>
        new(full, SaveFileProblem.NotADatabase, "it is not an SQLite database; it was left as it is");

    /// <summary>Moves a damaged save and its journals to "save.db.corrupt-STAMP", so nothing of it is lost.</summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target); n++)
        {
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix);
            }
        }

        return target;
    }

    private static void DeleteWithJournals(string path)
    {
        foreach (var suffix in new[] { string.Empty, "-wal", "-shm", "-journal" })
        {
            try
            {
                File.Delete(path + suffix);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
