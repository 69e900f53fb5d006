using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Isleworks.Engine.Prefs;

/// <summary>
/// What a file on disk is before the store trusts it: missing or empty (a new save), an SQLite database,
/// or something else; whether it carries the store's table; whether its pages pass SQLite's check; and
/// whether every value in it reads. A file is the store's own when SQLite finds the table in it, or,
/// when SQLite cannot read it at all, when the table's definition stands in its first pages: only such
/// a file may be set aside as damaged. Anything else is refused and left as it is.
/// </summary>
public static class SaveFileCheck
{
    public const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);";

    /// <summary>The definition as SQLite keeps it: "IF NOT EXISTS" and the semicolon dropped.</summary>
    public const string StoredTableSql =
        "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT)";

    /// <summary>How the start of the definition stands in the file's first page.</summary>
    private static readonly byte[] Marker = "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL"u8.ToArray();

    private static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();

    private static readonly string[] Columns = { "key", "kind", "ivalue", "rvalue", "tvalue" };

    /// <summary>Bytes searched for the table's definition: page 1 holds it at any page size up to 64 KiB.</summary>
    private const int MarkerScan = 64 * 1024;

    /// <summary>What the first bytes of a file say.</summary>
    public enum Look
    {
        /// <summary>No file, or an empty one: a new save.</summary>
        New,

        /// <summary>Starts with the SQLite header.</summary>
        Database,

        /// <summary>Some other file.</summary>
        Foreign,
    }

    /// <summary>What the tables of a readable database say.</summary>
    public enum Schema
    {
        /// <summary>No tables at all: nothing in it can be lost.</summary>
        Empty,

        /// <summary>The store's table and nothing else.</summary>
        Ours,

        /// <summary>
        /// The store's table alone, with its columns but another definition (a key that is no longer the
        /// primary key, columns added): the values read, the table must be rebuilt before it takes writes.
        /// </summary>
        Mangled,

        /// <summary>Tables of some other program.</summary>
        Foreign,
    }

    /// <summary>Reads the start of <paramref name="path"/> (and of its write-ahead log) without changing either.</summary>
    public static Look LookAt(string path, out bool marked)
    {
        byte[] head = ReadStart(path) ?? throw new SaveFileException(path, SaveFileProblem.ReadOnly, "it cannot be read");
        marked = HasMarker(head) || HasMarker(ReadStart(path + "-wal") ?? Array.Empty<byte>());
        if (head.Length == 0)
        {
            return marked ? Look.Database : Look.New;
        }

        return head.AsSpan().StartsWith(Magic) ? Look.Database : Look.Foreign;
    }

    /// <summary>The tables of an open database; throws the SQLite error of a database that cannot be read.</summary>
    public static Schema ReadSchema(SqliteConnection connection)
    {
        var tables = new List<string>();
        string definition = string.Empty;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, sql FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite!_%' ESCAPE '!'";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                tables.Add(reader.IsDBNull(0) ? string.Empty : reader.GetString(0));
                definition = reader.IsDBNull(1) ? string.Empty : reader.GetString(1);
            }
        }

        if (tables.Count == 0)
        {
            return Schema.Empty;
        }

        if (tables.Count != 1 || !string.Equals(tables[0], "prefs", StringComparison.OrdinalIgnoreCase))
        {
            return Schema.Foreign;
        }

        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM pragma_table_info('prefs')";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        foreach (var column in Columns)
        {
            if (!columns.Contains(column))
            {
                return Schema.Foreign;
            }
        }

        return definition == StoredTableSql ? Schema.Ours : Schema.Mangled;
    }

    /// <summary>
    /// SQLite's check of every page (<paramref name="full"/>: integrity_check, which also compares the
    /// indexes with the table; else quick_check). Null when the file passes, else the first complaint.
    /// </summary>
    public static string? Check(SqliteConnection connection, bool full, out TimeSpan took)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = full ? "PRAGMA integrity_check(1)" : "PRAGMA quick_check(1)";
            using var reader = command.ExecuteReader();
            string first = reader.Read() && !reader.IsDBNull(0) ? reader.GetString(0) : "no answer";
            return first == "ok" ? null : string.Join(' ', first.Split((char[])['\n', '\r'], StringSplitOptions.RemoveEmptyEntries));
        }
        catch (SqliteException ex)
        {
            return ex.Message;
        }
        finally
        {
            took = Stopwatch.GetElapsedTime(start);
        }
    }

    /// <summary>
    /// Checks a store file that nobody has open, without writing to it: it is a database, holds the
    /// store's table alone, passes the check and every value reads. Returns the values; refuses with
    /// the reason otherwise. A private copy may be opened for writing (<paramref name="readOnly"/> false),
    /// so that SQLite folds a write-ahead log that came with it into the file.
    /// </summary>
    public static List<PrefRow> Inspect(string path, bool full, string doing, bool readOnly = true)
    {
        if (Directory.Exists(path) || FileType.IsSpecial(path))
        {
            throw new SaveFileException(path, SaveFileProblem.NotAFile, "it is not a regular file", doing);
        }

        if (!File.Exists(path))
        {
            throw new SaveFileException(path, SaveFileProblem.Missing, "there is no such file", doing);
        }

        if (LookAt(path, out _) != Look.Database)
        {
            throw new SaveFileException(path, SaveFileProblem.NotADatabase, "it is not an SQLite database", doing);
        }

        var rows = new List<PrefRow>();
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite,
                Pooling = false,
                DefaultTimeout = 2,
            }.ToString());
            connection.Open();
            var schema = ReadSchema(connection);
            if (schema is not (Schema.Ours or Schema.Mangled))
            {
                throw new SaveFileException(path, SaveFileProblem.NotOurs, "it is an SQLite database, but not a save of this game", doing);
            }

            string? damage = Check(connection, full, out _);
            if (damage is not null)
            {
                throw new SaveFileException(path, SaveFileProblem.Damaged, "it is damaged (" + damage + ")", doing);
            }

            var refused = PrefRowReader.Read(connection, rows.Add, warn: false);
            if (refused.Count > 0)
            {
                string more = refused.Count > 1 ? " and " + (refused.Count - 1) + " more" : string.Empty;
                throw new SaveFileException(path, SaveFileProblem.Unreadable, refused[0] + more, doing);
            }
        }
        catch (SqliteException ex)
        {
            throw new SaveFileException(path, SaveFileProblem.Damaged, "it cannot be read (" + ex.Message + ")", doing);
        }

        return rows;
    }

    private static bool HasMarker(ReadOnlySpan<byte> bytes) => bytes.IndexOf(Marker) >= 0;

    /// <summary>The first bytes of a file: empty when there is none, null when it cannot be read.</summary>
    private static byte[]? ReadStart(string path)
    {
        if (!File.Exists(path))
        {
            return Array.Empty<byte>();
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new byte[MarkerScan];
            int total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
            }

            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
