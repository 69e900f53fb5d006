using System.Globalization;
using Isleworks.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Isleworks.Engine.Prefs;

/// <summary>
/// The durable store: one SQLite file in WAL mode with synchronous=NORMAL, so a committed write
/// survives a crash of the program. Reads answer from memory; <see cref="Commit"/> writes the keys
/// changed since the last commit in one transaction through commands prepared once.
/// A file that is not a readable database is moved aside and play starts on a new save.
/// </summary>
public sealed class SqlitePrefs : MemoryPrefs, IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _kind;
    private readonly SqliteParameter _intValue;
    private readonly SqliteParameter _realValue;
    private readonly SqliteParameter _textValue;
    private readonly SqliteParameter _deleteKey;
    private readonly List<string> _commitBuffer = new();
    private bool _disposed;

    private SqlitePrefs(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs(key, kind, ivalue, rvalue, tvalue) VALUES($key, $kind, $i, $r, $t) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, ivalue = excluded.ivalue, rvalue = excluded.rvalue, tvalue = excluded.tvalue";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _intValue = _upsert.Parameters.Add("$i", SqliteType.Integer);
        _realValue = _upsert.Parameters.Add("$r", SqliteType.Real);
        _textValue = _upsert.Parameters.Add("$t", SqliteType.Text);
        _upsert.Prepare();
        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();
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
        SqlitePrefs? prefs = TryOpen(full, out var failure);
        if (prefs is null)
        {
            movedTo = MoveAside(full);
            Log.Error($"Save file {full} is not a readable database ({failure}); moved it to {movedTo} and started a new save.");
            prefs = TryOpen(full, out failure) ?? throw new IOException($"Cannot create save file {full}: {failure}");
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

        _commitBuffer.Clear();
        _commitBuffer.AddRange(DirtyKeys);
        using (var transaction = _connection.BeginTransaction())
        {
            _upsert.Transaction = transaction;
            _delete.Transaction = transaction;
            foreach (var key in _commitBuffer)
            {
                if (TryGet(key, out var value))
                {
                    _key.Value = key;
                    _kind.Value = (int)value.Kind;
                    _intValue.Value = value.Int;
                    _realValue.Value = (double)value.Float;
                    _textValue.Value = (object?)value.Text ?? DBNull.Value;
                    _upsert.ExecuteNonQuery();
                }
                else
                {
                    _deleteKey.Value = key;
                    _delete.ExecuteNonQuery();
                }
            }

            transaction.Commit();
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
            _upsert.Dispose();
            _delete.Dispose();
            _connection.Dispose();
        }
    }

    private static SqlitePrefs? TryOpen(string path, out string failure)
    {
        failure = string.Empty;
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
            }.ToString());
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);");
            var prefs = new SqlitePrefs(path, connection);
            prefs.ReadAll();
            prefs.WarmUp();
            return prefs;
        }
        catch (SqliteException ex)
        {
            failure = ex.Message;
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
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        _delete.Transaction = transaction;
        _key.Value = "\u0001warm-up";
        _kind.Value = (int)PrefKind.Int;
        _intValue.Value = 0;
        _realValue.Value = 0.0;
        _textValue.Value = DBNull.Value;
        _upsert.ExecuteNonQuery();
        _deleteKey.Value = "\u0001warm-up";
        _delete.ExecuteNonQuery();
        transaction.Rollback();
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
                    Load(key, PrefValue.Of(reader.IsDBNull(2) ? 0 : reader.GetInt32(2)));
                    break;
                case PrefKind.Float:
                    Load(key, PrefValue.Of(reader.IsDBNull(3) ? 0f : (float)reader.GetDouble(3)));
                    break;
                case PrefKind.String:
                    Load(key, PrefValue.Of(reader.IsDBNull(4) ? string.Empty : reader.GetString(4)));
                    break;
                default:
                    Log.Warning("Save key " + key + " has an unknown kind and was skipped");
                    break;
            }
        }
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
