using Isleworks.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace Isleworks.Engine.Tests.Prefs;

/// <summary>Save files as tests need them: a developed save of ours, damage to its pages, rows written by hand.</summary>
internal static class SaveFileFixture
{
    /// <summary>A closed save of ours holding <paramref name="coins"/> and enough values to span many pages.</summary>
    public static void WriteSave(string path, int coins, int values = 300)
    {
        using var prefs = SqlitePrefs.Open(path);
        for (int i = 0; i < values; i++)
        {
            prefs.SetString("FloorUnlock" + i, "{\"target\":[2,2,1,1,0,0,0,0,0,0,0,0,0,0,0,0]}");
        }

        prefs.SetInt("coins", coins);
        prefs.Commit();
    }

    /// <summary>
    /// Breaks the header of every page after the first: the file keeps its SQLite header and its
    /// table's definition, but its pages fail SQLite's check.
    /// </summary>
    public static void DamagePages(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int pageSize = (bytes[16] << 8) | bytes[17];
        pageSize = pageSize == 1 ? 65536 : pageSize;
        Assert.True(bytes.Length >= 3 * pageSize, "the save is too small to damage");
        for (int at = pageSize; at < bytes.Length; at += pageSize)
        {
            for (int i = 0; i < 16; i++)
            {
                bytes[at + i] = 0xA5;
            }
        }

        File.WriteAllBytes(path, bytes);
    }

    public static SqliteConnection OpenPlain(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, DefaultTimeout = 1 }.ToString());
        connection.Open();
        return connection;
    }

    public static void Execute(string path, string sql)
    {
        using var connection = OpenPlain(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Every file in <paramref name="folder"/> with its bytes, to show that nothing was touched.</summary>
    public static Dictionary<string, string> Snapshot(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => p, p => File.Exists(p) ? Convert.ToHexString(File.ReadAllBytes(p)) : "<folder>");
}
