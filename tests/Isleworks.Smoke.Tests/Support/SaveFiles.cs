using Microsoft.Data.Sqlite;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>Looking into save files from outside the game: their rows, and damage done to them on purpose.</summary>
public static class SaveFiles
{
    /// <summary>Every stored value as one line ("key|kind|ivalue|rvalue|tvalue"), in key order.</summary>
    public static List<string> Rows(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, quote(ivalue), quote(rvalue), quote(tvalue) FROM prefs ORDER BY key";
        using var reader = select.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            rows.Add(reader.GetString(0) + "|" + reader.GetInt64(1) + "|" + reader.GetString(2) + "|" + reader.GetString(3) + "|" + reader.GetString(4));
        }

        return rows;
    }

    /// <summary>Breaks the header of every page after the first: SQLite's check fails, the file still shows it is a save.</summary>
    public static void DamagePages(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int pageSize = (bytes[16] << 8) | bytes[17];
        Assert.True(bytes.Length >= 3 * pageSize, "the save is too small to damage");
        for (int at = pageSize; at < bytes.Length; at += pageSize)
        {
            bytes.AsSpan(at, 16).Fill(0xA5);
        }

        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Every file under <paramref name="folder"/> with its bytes, to show that nothing was touched.</summary>
    public static Dictionary<string, string> Snapshot(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => p, p => File.Exists(p) ? Convert.ToHexString(File.ReadAllBytes(p)) : "<folder>");
}
