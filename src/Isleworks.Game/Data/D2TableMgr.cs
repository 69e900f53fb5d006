using System.Globalization;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Resources;

namespace Isleworks.Game.Data;

/// <summary>
/// Reads the tab-separated tables: line 1 is free text, the field line names the columns, every
/// later line is one row. Rows are parsed into cell maps (column name → trimmed text) keyed by their
/// first cell, then turned into typed row objects. Nothing here throws on bad data: every fault is an
/// error line and the row or cell falls back to a default.
/// </summary>
public static class D2TableMgr
{
    /// <summary>Parses a text asset; a missing asset gives an empty table.</summary>
    public static OrderedDictionary<string, Dictionary<string, string>> LoadTable(TextAsset? tableText, int fieldLine, int contentLine)
    {
        if (tableText is null)
        {
            return new OrderedDictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        }

        return LoadTableByText(tableText.Name, tableText.Text, fieldLine, contentLine);
    }

    /// <summary>
    /// Parses <paramref name="tableText"/>. Lines are numbered from 1 after dropping empty pieces
    /// between line feeds; blank lines are skipped but keep their number. Rows keep file order.
    /// A row whose first cell repeats an earlier one is rejected with an error line.
    /// </summary>
    public static OrderedDictionary<string, Dictionary<string, string>> LoadTableByText(string tableName, string? tableText, int fieldLine, int contentLine)
    {
        var result = new OrderedDictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(tableText))
        {
            return result;
        }

        string[] lines = tableText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string[]? fields = null;
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string text = lines[i];
            if (string.IsNullOrWhiteSpace(text))
            {
                continue;
            }

            if (lineNo == fieldLine)
            {
                fields = text.Split('\t');
                for (int f = 0; f < fields.Length; f++)
                {
                    fields[f] = fields[f].Trim();
                }

                continue;
            }

            if (lineNo < contentLine)
            {
                continue;
            }

            if (fields is null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, tableName));
                return result;
            }

            string[] cells = text.Split('\t');
            if (cells.Length < 2 && cells.Length < fields.Length)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "这是一个空行,表:{0} , 行:{1}", tableName, lineNo));
                continue;
            }

            // The parsed table can hold one row per first cell; the first one written is the one the designer sees first.
            string firstCell = cells[0];
            if (result.ContainsKey(firstCell))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseTable duplicate first cell \"{0}\" at line {1}, name: {2}; the row is skipped, the first one is kept", firstCell.Trim(), lineNo, tableName));
                continue;
            }

            var row = new Dictionary<string, string>(fields.Length, StringComparer.Ordinal);
            for (int c = 0; c < fields.Length; c++)
            {
                // Columns sharing a name leave the last one's value.
                row[fields[c]] = c < cells.Length ? cells[c].Trim() : string.Empty;
            }

            result.Add(firstCell, row);
        }

        return result;
    }

    /// <summary>
    /// Builds one <typeparamref name="V"/> per parsed row into <paramref name="_table"/>; a row that
    /// fails to build is logged and left out. Always answers true.
    /// </summary>
    public static bool LoadByTable<K, V>(Dictionary<K, V> _table, OrderedDictionary<string, Dictionary<string, string>> tableInfo)
        where K : notnull
        where V : RefBase, new()
    {
        string shortName = ShortName(typeof(V));
        int counter = 3;
        foreach (var entry in tableInfo)
        {
            try
            {
                LoadGenericLineBySelf(_table, entry.Value, counter);
            }
            catch (Exception ex)
            {
                Log.Error(ex.ToString());
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}表第{1}行解析错误 字段填写错误或是枚举不存在或是存在空行", shortName, counter));
            }

            counter++;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "LoadTable:<{0}> end !!! cnt:{1}", shortName, _table.Count));
        return true;
    }

    /// <summary>Builds one row object from <paramref name="_value"/> and stores it under its key; a later row with the same key replaces it.</summary>
    public static void LoadGenericLineBySelf<K, V>(Dictionary<K, V> _table, Dictionary<string, string> _value, int _line)
        where K : notnull
        where V : RefBase, new()
    {
        var item = new V();
        _value.TryGetValue(item.GetFirstKeyName(), out string? keyText);
        K? key = MakeKey<K>(keyText);
        if (key is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "LoadTable:<{0}> line {1}: no key of type {2}, the row is skipped", ShortName(typeof(V)), _line, typeof(K).Name));
            return;
        }

        try
        {
            item.LoadByLine(_value, _line);
        }
        finally
        {
            item.ClearData();
        }

        if (!item.IsWhole)
        {
            return;
        }

        RefCacheReset.Track(_table);
        _table[key] = item;
    }

    /// <summary>Table name of a row class: its name without the leading "Ref", in lower case (RefTipNews → tipnews).</summary>
    public static string ShortName(Type rowType)
    {
        string name = rowType.Name;
        return (name.Length > 3 ? name.Substring(3) : name).ToLowerInvariant();
    }

    private static K? MakeKey<K>(string? text)
    {
        if (typeof(K) == typeof(int))
        {
            int value = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
            return (K)(object)value;
        }

        if (typeof(K) == typeof(string))
        {
            // An absent key column reads like an empty cell, as the int key reads 0.
            return (K)(object)(text ?? string.Empty);
        }

        if (typeof(K).IsEnum)
        {
            if (text is not null && Enum.TryParse(typeof(K), text, ignoreCase: true, out object? member))
            {
                return (K)member;
            }

            return (K)Enum.ToObject(typeof(K), 0);
        }

        return default;
    }
}
