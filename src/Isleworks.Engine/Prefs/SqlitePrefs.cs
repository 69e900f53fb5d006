using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Isleworks.Engine.Prefs;

/// <summary>
/// The durable store: one SQLite file in WAL mode with synchronous=NORMAL, so a committed write
/// survives a crash of the program. Reads answer from memory; <see cref="Commit"/> writes the keys
/// changed since the last commit in one transaction. The commit goes through statements prepared
/// once on the connection's native handle, binding text from a reused buffer, so committing in
/// play allocates nothing. A failed commit rolls back, keeps every change pending for the next
/// commit and throws. A float NaN is kept as NULL by SQLite, which reads back as no value.
/// Opening checks the file first (<see cref="Open(string, SaveBackups?)"/>); a value that does not
/// read is left out with a warning, so it reads as the default of whoever asks for it.
/// One process plays from a save at a time (a lock file beside it, held while the store is open);
/// other connections, such as a backup's, read alongside through WAL without holding up a commit.
/// The log is folded back into the file off the commit, by <see cref="WalCheckpointer"/>.
/// </summary>
public sealed class SqlitePrefs : MemoryPrefs, IDisposable
{
    private const string UpsertSql =
        "INSERT INTO prefs(key, kind, ivalue, rvalue, tvalue) VALUES($key, $kind, $i, $r, $t) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ivalue = excluded.ivalue, rvalue = excluded.rvalue, tvalue = excluded.tvalue";

    private const string WarmUpKey = "\u0001warm-up";

    private readonly SqliteConnection _connection;
    private readonly SaveLock? _lock;
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _delete;
    private readonly int _keyAt;
    private readonly int _kindAt;
    private readonly int _intAt;
    private readonly int _realAt;
    private readonly int _textAt;
    private readonly int _deleteKeyAt;
    private byte[] _utf8 = new byte[256];
    private WalCheckpointer? _checkpointer;
    private bool _disposed;

    private SqlitePrefs(string path, SqliteConnection connection, SaveLock? saveLock)
    {
        FilePath = path;
        _connection = connection;
        _lock = saveLock;
        _db = connection.Handle ?? throw new InvalidOperationException("The save connection is not open");
        var prepared = new List<sqlite3_stmt>();
        try
        {
            _begin = Prepare("BEGIN", prepared);
            _commit = Prepare("COMMIT", prepared);
            _rollback = Prepare("ROLLBACK", prepared);
            _upsert = Prepare(UpsertSql, prepared);
            _delete = Prepare("DELETE FROM prefs WHERE key = $key", prepared);
        }
        catch
        {
            foreach (var statement in prepared)
            {
                statement.Dispose();
            }

            throw;
        }

        _keyAt = raw.sqlite3_bind_parameter_index(_upsert, "$key");
        _kindAt = raw.sqlite3_bind_parameter_index(_upsert, "$kind");
        _intAt = raw.sqlite3_bind_parameter_index(_upsert, "$i");
        _realAt = raw.sqlite3_bind_parameter_index(_upsert, "$r");
        _textAt = raw.sqlite3_bind_parameter_index(_upsert, "$t");
        _deleteKeyAt = raw.sqlite3_bind_parameter_index(_delete, "$key");
    }

    public string FilePath { get; }

    /// <summary>Where a damaged file was moved, when opening found one.</summary>
    public string? MovedAsidePath => Recovery?.MovedAsidePath;

    /// <summary>What opening did about a damaged file; null when the file was sound.</summary>
    public SaveRecovery? Recovery { get; internal set; }

    /// <summary>How long SQLite's check of the file's pages took at opening.</summary>
    public TimeSpan CheckDuration { get; internal set; }

    /// <summary>Stored values left out at opening because they did not read (each said in a warning).</summary>
    public int RefusedValues { get; internal set; }

    /// <summary>Opens (creating when missing) the save file at <paramref name="path"/>, without backups to fall back on.</summary>
    public static SqlitePrefs Open(string path) => Open(path, null);

    /// <summary>
    /// Opens (creating when missing) the save file at <paramref name="path"/> for this process alone.
    /// A folder, a device, a file that is no SQLite database or a database of another program is
    /// refused and left as it is; so is a save another copy holds or one that cannot be written
    /// (<see cref="SaveFileException"/> tells which). A save of ours that fails SQLite's check is
    /// moved aside and the newest of <paramref name="backups"/> that passes every check takes its
    /// place, or a new save when none does (<see cref="Recovery"/>).
    /// </summary>
    public static SqlitePrefs Open(string path, SaveBackups? backups) => SaveFileOpener.Open(path, backups);

    public override void Commit()
    {
        if (_disposed || DirtyKeys.Count == 0)
        {
            return;
        }

        Run(_begin);
        try
        {
            foreach (var key in DirtyKeys)
            {
                if (TryGet(key, out var entry))
                {
                    Upsert(key, entry.Kind, entry.Int, entry.Float, entry.TextSpan);
                }
                else
                {
                    BindText(_delete, _deleteKeyAt, key);
                    Run(_delete);
                }
            }

            Run(_commit);
        }
        catch
        {
            RollBack();
            throw;
        }

        ClearDirty();
        _checkpointer?.Committed();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        try
        {
            Commit();
        }
        finally
        {
            _disposed = true;
            _checkpointer?.Dispose();
            DisposeStatements();
            _connection.Dispose();
            _lock?.Dispose();
        }
    }

    /// <summary>
    /// Replaces every stored value by <paramref name="rows"/> in one transaction: keys they do not
    /// hold are deleted. The values read at once as the new ones.
    /// </summary>
    public void ReplaceAll(IReadOnlyList<PrefRow> rows)
    {
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            keep.Add(row.Key);
        }

        foreach (var key in Keys.ToList())
        {
            if (!keep.Contains(key))
            {
                DeleteKey(key);
            }
        }

        foreach (var row in rows)
        {
            row.WriteTo(this);
        }

        Commit();
    }

    /// <summary>
    /// Writes a copy of the store, pending writes committed first, to <paramref name="destination"/>
    /// through SQLite's online backup, as one self-contained file.
    /// </summary>
    internal void WriteCopy(string destination)
    {
        Commit();
        using var target = SaveBackups.Connect(destination, SqliteOpenMode.ReadWriteCreate);
        target.Open();
        _connection.BackupDatabase(target);
        MakeSelfContained(target);
    }

    /// <summary>A copy made from a WAL file is in WAL mode too; a copy meant to travel is put back to a single file.</summary>
    internal static void MakeSelfContained(SqliteConnection copy) => Execute(copy, "PRAGMA journal_mode=DELETE;");

    /// <summary>Builds the store on an open, checked connection: reads every value and warms the commit path.</summary>
    internal static SqlitePrefs Create(string path, SqliteConnection connection, SaveLock? saveLock)
    {
        var prefs = new SqlitePrefs(path, connection, saveLock);
        try
        {
            prefs.ReadAll();
            prefs.WarmUp();
            prefs.MoveCheckpointsOffTheCommit();
            return prefs;
        }
        catch
        {
            // The connection does not know the statements prepared on its handle; they go first.
            prefs.DisposeStatements();
            throw;
        }
    }

    /// <summary>
    /// SQLite folds the log back into the file in the commit that fills it, a wait of milliseconds for
    /// its syncs; a thread of the store's own does it instead. Without that thread SQLite keeps doing it.
    /// </summary>
    private void MoveCheckpointsOffTheCommit()
    {
        Execute(_connection, "PRAGMA wal_autocheckpoint=0;");
        _checkpointer = WalCheckpointer.Start(FilePath);
        if (_checkpointer is null)
        {
            Execute(_connection, "PRAGMA wal_autocheckpoint=1000;");
        }
    }

    /// <summary>Checkpoints the store's thread has done (none where SQLite does them in the commit).</summary>
    internal int BackgroundCheckpoints => _checkpointer?.Done ?? 0;

    /// <summary>Times the store's thread started the log over.</summary>
    internal int LogRestarts => _checkpointer?.Restarts ?? 0;

    /// <summary>True when the store's thread neither checkpoints nor has one to run.</summary>
    internal bool CheckpointsIdle => _checkpointer?.Idle ?? true;

    private void DisposeStatements()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
    }

    /// <summary>
    /// Runs the commit path once in a transaction that is rolled back, so the first real commit of
    /// play does not pay for compiling it.
    /// </summary>
    private void WarmUp()
    {
        Run(_begin);
        try
        {
            Upsert(WarmUpKey, PrefKind.Int, 0, 0f, ReadOnlySpan<char>.Empty);
            Upsert(WarmUpKey, PrefKind.String, 0, 0f, WarmUpKey);
            BindText(_delete, _deleteKeyAt, WarmUpKey);
            Run(_delete);
        }
        finally
        {
            RollBack();
        }
    }

    private void Upsert(string key, PrefKind kind, int intValue, float floatValue, ReadOnlySpan<char> text)
    {
        BindText(_upsert, _keyAt, key);
        Check(raw.sqlite3_bind_int(_upsert, _kindAt, (int)kind));
        Check(raw.sqlite3_bind_int(_upsert, _intAt, intValue));
        Check(raw.sqlite3_bind_double(_upsert, _realAt, floatValue));
        if (kind == PrefKind.String)
        {
            BindText(_upsert, _textAt, text);
        }
        else
        {
            Check(raw.sqlite3_bind_null(_upsert, _textAt));
        }

        Run(_upsert);
    }

    /// <summary>Binds <paramref name="text"/> as UTF-8 (as the connection's own commands do) from the reused buffer.</summary>
    private void BindText(sqlite3_stmt statement, int index, ReadOnlySpan<char> text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (_utf8.Length < most)
        {
            _utf8 = new byte[Math.Max(most, _utf8.Length * 2)];
        }

        int length = Encoding.UTF8.GetBytes(text, _utf8);

        // SQLite copies bound text at once, so the buffer is free again for the next value.
        Check(raw.sqlite3_bind_text(statement, index, new ReadOnlySpan<byte>(_utf8, 0, length)));
    }

    /// <summary>Steps a statement that returns no rows and resets it; a failure throws as the connection's commands do.</summary>
    private void Run(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        if (rc == raw.SQLITE_DONE)
        {
            raw.sqlite3_reset(statement);
            return;
        }

        try
        {
            SqliteException.ThrowExceptionForRC(rc, _db);
            throw new SqliteException("SQLite step returned " + rc.ToString(CultureInfo.InvariantCulture) + " where no rows were expected", rc);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, _db);
        }
    }

    /// <summary>Ends an open transaction without its changes; SQLite may already have ended it after an I/O error.</summary>
    private void RollBack()
    {
        if (raw.sqlite3_get_autocommit(_db) == 0)
        {
            raw.sqlite3_step(_rollback);
            raw.sqlite3_reset(_rollback);
        }
    }

    private sqlite3_stmt Prepare(string sql, List<sqlite3_stmt> prepared)
    {
        int rc = raw.sqlite3_prepare_v2(_db, sql, out var statement);
        if (rc != raw.SQLITE_OK || statement is null)
        {
            statement?.Dispose();
            SqliteException.ThrowExceptionForRC(rc, _db);
            throw new SqliteException("Cannot prepare the save statement " + sql, rc);
        }

        prepared.Add(statement);
        return statement;
    }

    private void ReadAll()
    {
        RefusedValues += PrefRowReader.Read(_connection, row => row.WriteTo(this), warn: true).Count;

        // What the file holds is already durable.
        ClearDirty();
    }

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
