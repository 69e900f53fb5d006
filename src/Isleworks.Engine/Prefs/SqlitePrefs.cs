using System.Globalization;
using System.Text;
using Isleworks.Engine.Logging;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Isleworks.Engine.Prefs;

/// <summary>
/// The durable store: one SQLite file in WAL mode with synchronous=NORMAL, so a committed write
/// survives a crash of the program. Reads answer from memory; <see cref="Commit"/> writes the keys
/// changed since the last commit in one transaction. The commit goes through statements prepared
/// once on the connection's native handle, binding text from a reused buffer, so committing in
/// play allocates nothing. A failed commit rolls back, keeps every change pending for the next
/// commit and throws. A float NaN is kept as NULL by SQLite and reads back as 0.
/// A file that is not a readable database is moved aside and play starts on a new save.
/// </summary>
public sealed class SqlitePrefs : MemoryPrefs, IDisposable
{
    private const string UpsertSql =
        "INSERT INTO prefs(key, kind, ivalue, rvalue, tvalue) VALUES($key, $kind, $i, $r, $t) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ivalue = excluded.ivalue, rvalue = excluded.rvalue, tvalue = excluded.tvalue";

    private const string WarmUpKey = "\u0001warm-up";

    private readonly SqliteConnection _connection;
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
    private bool _disposed;

    private SqlitePrefs(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;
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

    /// <summary>Where an unreadable file was moved, when opening found one.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Opens (creating when missing) the save file at <paramref name="path"/>.</summary>
    public static SqlitePrefs Open(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string? movedTo = null;
        SqlitePrefs? prefs = TryOpen(full, out var failure, out int code);
        if (prefs is null && !IsUnreadable(code))
        {
            // Busy, locked, read-only or missing permissions: the progress in it is fine and must not be set aside.
            throw new IOException($"Cannot open save file {full}: {failure}. Is another Isleworks window playing from it?");
        }

        if (prefs is null)
        {
            movedTo = MoveAside(full);
            Log.Error($"Save file {full} is not a readable database ({failure}); moved it to {movedTo} and started a new save.");
            prefs = TryOpen(full, out failure, out _) ?? throw new IOException($"Cannot create save file {full}: {failure}");
        }

        prefs.MovedAsidePath = movedTo;
        return prefs;
    }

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
            DisposeStatements();
            _connection.Dispose();
        }
    }

    private void DisposeStatements()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _rollback.Dispose();
    }

    /// <summary>SQLite's answers for a file that is not a database, or one whose pages are damaged.</summary>
    private static bool IsUnreadable(int code) => (code & 0xFF) is 26 or 11; // SQLITE_NOTADB, SQLITE_CORRUPT

    private static SqlitePrefs? TryOpen(string path, out string failure, out int code)
    {
        failure = string.Empty;
        code = 0;
        SqliteConnection? connection = null;
        SqlitePrefs? prefs = null;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,

                // A file held by another copy of the game answers "busy" soon instead of after half a minute.
                DefaultTimeout = 2,
            }.ToString());
            connection.Open();

            // The game is the file's only user: holding its lock for the whole session spares each
            // commit the file-lock calls, keeps the WAL index in memory, and keeps a second copy of
            // the game from writing into the same progress.
            Execute(connection, "PRAGMA locking_mode=EXCLUSIVE;");
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);");
            prefs = new SqlitePrefs(path, connection);
            prefs.ReadAll();
            prefs.WarmUp();
            return prefs;
        }
        catch (SqliteException ex)
        {
            failure = ex.Message;
            code = ex.SqliteErrorCode;

            // The connection does not know the statements prepared on its handle; they go first.
            prefs?.DisposeStatements();
            connection?.Dispose();
            return null;
        }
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
        using var select = _connection.CreateCommand();
        select.CommandText = "SELECT key, kind, ivalue, rvalue, tvalue FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            var kind = (PrefKind)reader.GetInt32(1);
            switch (kind)
            {
                case PrefKind.Int:
                    SetInt(key, reader.IsDBNull(2) ? 0 : reader.GetInt32(2));
                    break;
                case PrefKind.Float:
                    SetFloat(key, reader.IsDBNull(3) ? 0f : (float)reader.GetDouble(3));
                    break;
                case PrefKind.String:
                    SetString(key, reader.IsDBNull(4) ? string.Empty : reader.GetString(4));
                    break;
                default:
                    Log.Warning("Save key " + key + " has an unknown kind and was skipped");
                    break;
            }
        }

        // What the file holds is already durable.
        ClearDirty();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(target); n++)
        {
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix);
            }
        }

        return target;
    }
}
