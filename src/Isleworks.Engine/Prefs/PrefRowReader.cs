using System.Globalization;
using Isleworks.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Isleworks.Engine.Prefs;

/// <summary>
/// Reads the rows of a save file's table and checks every one: a key that is not text, a kind the store
/// does not know, a number beyond the 32-bit fields, a value of the wrong type or no value at all is
/// refused with one warning naming the key, so the key reads as the default of whoever asks for it.
/// Nothing in a row can make the read throw.
/// </summary>
public static class PrefRowReader
{
    private const string SelectSql =
        "SELECT key, typeof(key), kind, typeof(kind), ivalue, typeof(ivalue), rvalue, typeof(rvalue), tvalue, typeof(tvalue) FROM prefs";

    /// <summary>Longest part of a hostile key repeated in a warning.</summary>
    private const int KeyShown = 80;

    /// <summary>
    /// Calls <paramref name="accept"/> with each readable row and returns the reasons of the refused
    /// ones (empty when every row read). Each refusal is also logged as a warning when <paramref name="warn"/>.
    /// </summary>
    public static List<string> Read(SqliteConnection connection, Action<PrefRow> accept, bool warn)
    {
        var refused = new List<string>();
        using var select = connection.CreateCommand();
        select.CommandText = SelectSql;
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            string? reason = Check(reader, out var row);
            if (reason is null)
            {
                accept(row);
                continue;
            }

            refused.Add(reason);
            if (warn)
            {
                Log.Warning(reason);
            }
        }

        return refused;
    }

    private static string? Check(SqliteDataReader reader, out PrefRow row)
    {
        row = default;
        string keyType = reader.GetString(1);
        if (keyType == "null")
        {
            return "A save row without a key was skipped";
        }

        if (keyType != "text")
        {
            return "A save row whose key is " + keyType + ", not text, was skipped";
        }

        string key = reader.GetString(0);
        string named = "Save key \"" + Shown(key) + "\" ";
        const string Default = "; it reads as its default";
        if (reader.GetString(3) != "integer")
        {
            return named + "has a kind of type " + reader.GetString(3) + Default;
        }

        long kind = reader.GetInt64(2);
        switch (kind)
        {
            case (long)PrefKind.Int:
            {
                string type = reader.GetString(5);
                if (type != "integer")
                {
                    return named + "holds " + What(type) + " where a whole number belongs" + Default;
                }

                long value = reader.GetInt64(4);
                if (value is < int.MinValue or > int.MaxValue)
                {
                    return named + "holds " + value.ToString(CultureInfo.InvariantCulture) + ", beyond a 32-bit number" + Default;
                }

                row = new PrefRow(key, PrefKind.Int, (int)value, 0f, string.Empty);
                return null;
            }

            case (long)PrefKind.Float:
            {
                string type = reader.GetString(7);
                if (type is not ("real" or "integer"))
                {
                    return named + "holds " + What(type) + " where a number belongs" + Default;
                }

                double value = reader.GetDouble(6);
                if (!double.IsFinite(value) || Math.Abs(value) > float.MaxValue)
                {
                    return named + "holds " + value.ToString("R", CultureInfo.InvariantCulture) + ", beyond a 32-bit number" + Default;
                }

                row = new PrefRow(key, PrefKind.Float, 0, (float)value, string.Empty);
                return null;
            }

            case (long)PrefKind.String:
            {
                string type = reader.GetString(9);
                if (type != "text")
                {
                    return named + "holds " + What(type) + " where text belongs" + Default;
                }

                row = new PrefRow(key, PrefKind.String, 0, 0f, reader.GetString(8));
                return null;
            }

            default:
                return named + "has the unknown kind " + kind.ToString(CultureInfo.InvariantCulture) + Default;
        }
    }

    private static string What(string sqliteType) => sqliteType switch
    {
        "null" => "no value",
        "blob" => "binary data",
        "text" => "text",
        "real" => "a fraction",
        _ => "a whole number",
    };

    /// <summary>The key as a warning may repeat it: control characters replaced, long ones cut.</summary>
    private static string Shown(string key)
    {
        var shown = new System.Text.StringBuilder(Math.Min(key.Length, KeyShown + 1));
        for (int i = 0; i < key.Length && i < KeyShown; i++)
        {
            shown.Append(char.IsControl(key[i]) ? '?' : key[i]);
        }

        if (key.Length > KeyShown)
        {
            shown.Append('…');
        }

        return shown.ToString();
    }
}
