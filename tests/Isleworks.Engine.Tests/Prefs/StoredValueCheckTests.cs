/*
 * Writes save files with plain SQL, each with a row whose kind, type, range or key is wrong, then
 * opens them with SqlitePrefs and reads the log and the values. A refused row is counted in
 * RefusedValues and treated as an absent key, while its neighbours stay readable and no recovery
 * starts. The later tests show that writing the key replaces the refused row for good, and that a
 * key is shortened and stripped of control characters before it reaches the log.
 */
using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests.Prefs;

/// <summary>A readable save with values no store of ours writes: each reads as the default, with one warning, and the rest opens.</summary>
public class StoredValueCheckTests
{
    /// <summary>
    /// SQLite's column types are preferences, not limits: 'many' or 1.5 stays as it is in an
    /// INTEGER column. That is how wrong values get into a table with the store's own layout, where
    /// just a NULL key or kind is turned away.
    /// </summary>
    private const string OwnTable =
        "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);";

    // A table as lax as a hand-edited file can have: no key or kind is required.
    private const string LaxTable = "CREATE TABLE prefs(key TEXT, kind INTEGER, ivalue INTEGER, rvalue REAL, tvalue TEXT);";

    /// <summary>Key of the damaged row (null: none), its columns (kind, ivalue, rvalue, tvalue) and what the warning says.</summary>
    public static TheoryData<string?, string, string> DamagedRows => new()
    {
        { "big", "1, 4294967296, NULL, NULL", "beyond a 32-bit number" },
        { "small", "1, -2147483649, NULL, NULL", "beyond a 32-bit number" },
        { "wide kind", "4294967297, 3, NULL, NULL", "unknown kind 4294967297" },
        { "odd kind", "9, 3, NULL, NULL", "unknown kind 9" },
        { "no kind", "NULL, 3, NULL, NULL", "kind of type null" },
        { "text kind", "'int', 3, NULL, NULL", "kind of type text" },
        { "int as text", "1, 'many', NULL, NULL", "holds text where a whole number belongs" },
        { "int as fraction", "1, 1.5, NULL, NULL", "holds a fraction where a whole number belongs" },
        { "int missing", "1, NULL, NULL, NULL", "holds no value" },
        { "float huge", "2, NULL, 1e300, NULL", "beyond a 32-bit number" },
        { "float missing", "2, NULL, NULL, NULL", "holds no value" },
        { "float as text", "2, NULL, 'fast', NULL", "holds text where a number belongs" },
        { "text missing", "3, NULL, NULL, NULL", "holds no value" },
        { "text as bytes", "3, NULL, NULL, x'00ff'", "holds binary data where text belongs" },
        { null, "1, 5, NULL, NULL", "without a key" },
    };

    /// <summary>
    /// The numbers sit just outside what fits: 4294967296 is 2^32 and -2147483649 is one below the
    /// smallest int. The kind 4294967297 is 2^32 + 1, which would pass for kind 1 if it were cut to
    /// 32 bits, so the kind has to be checked at full width.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedRows))]
    public void A_value_that_cannot_be_what_its_kind_says_reads_as_the_default_with_one_warning(string? key, string columns, string warning)
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        // The columns begin with the kind, so a leading NULL means a missing kind. Such a row, or
        // one without a key, would break the NOT NULL rules of OwnTable and needs the lax table to
        // be inserted at all.
        bool lax = key is null || columns.StartsWith("NULL", StringComparison.Ordinal);
        SaveFileFixture.Execute(path,
            (lax ? LaxTable : OwnTable) +
            "INSERT INTO prefs VALUES('good', 1, 5, 0.0, NULL);" +
            "INSERT INTO prefs VALUES('speed', 2, 0, 1.5, NULL);" +
            "INSERT INTO prefs VALUES(" + (key is null ? "NULL" : "'" + key + "'") + ", " + columns + ");");
        using var log = Log.Capture();

        using var prefs = SqlitePrefs.Open(path);

        Assert.Equal(1, prefs.RefusedValues);
        // Opening a lax table also logs a warning that it was rebuilt. That one is set aside here,
        // and the total below is 2 for a lax table and 1 otherwise.
        var line = Assert.Single(log.Warnings, w => !w.Contains("rebuilt", StringComparison.Ordinal));
        Assert.Contains(warning, line, StringComparison.Ordinal);
        Assert.Equal(lax ? 2 : 1, log.Warnings.Count());
        if (key is not null)
        {
            Assert.Contains("\"" + key + "\"", line, StringComparison.Ordinal);
            Assert.False(prefs.HasKey(key));
            // Both getters must give the caller's default, whatever kind the refused row claimed
            // to have.
            Assert.Equal(-1, prefs.GetInt(key, -1));
            Assert.Equal("default", prefs.GetString(key, "default"));
        }

        Assert.Empty(log.Errors);
        Assert.Equal(5, prefs.GetInt("good"));
        Assert.Equal(1.5f, prefs.GetFloat("speed"));
        Assert.Null(prefs.Recovery);

        // A lax table is rebuilt to the store's own, which takes writes again.
        prefs.SetInt("good", 6);
        prefs.Commit();
    }

    [Fact]
    public void A_refused_value_is_replaced_by_the_first_write_of_its_key()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        SaveFileFixture.Execute(path, OwnTable + "INSERT INTO prefs VALUES('WORLD', 1, 99999999999, NULL, NULL);");
        using (var log = Log.Capture())
        using (var prefs = SqlitePrefs.Open(path))
        {
            // The stored number is too large for an int, so the read gives the default 0, which is
            // written straight back. The write has to count as a change although it equals what
            // was just read, or the bad row would stay in the file. Dispose then commits it.
            prefs.SetInt("WORLD", prefs.GetInt("WORLD", 0));
        }

        // This capture starts after the first one has ended, so it holds just the warnings of the
        // second opening, and there must be none.
        using var quiet = Log.Capture();
        using var reopened = SqlitePrefs.Open(path);
        Assert.Equal(0, reopened.GetInt("WORLD", -1));
        Assert.Empty(quiet.Warnings);
    }

    [Fact]
    public void A_hostile_key_is_shown_cut_short_and_without_control_characters()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        // The key is 510 characters long with a line break inside, and the unknown kind 7 in its
        // row makes the store name it in a warning. The line break has to appear as a question
        // mark, and the whole line must stay under 200 characters.
        string key = "line\nbreak" + new string('k', 500);
        SaveFileFixture.Execute(path, OwnTable + "INSERT INTO prefs VALUES('" + key + "', 7, 0, NULL, NULL);");
        using var log = Log.Capture();

        using var prefs = SqlitePrefs.Open(path);

        var line = Assert.Single(log.Warnings);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("line?break", line, StringComparison.Ordinal);
        Assert.True(line.Length < 200, line);
    }
}
