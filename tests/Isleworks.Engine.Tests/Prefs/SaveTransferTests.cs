/*
 * Carries values from one SqlitePrefs store to another through SaveTransfer and checks what is
 * replaced and what must stay. An export has to leave a single file with the store's values, and
 * an import has to swap the target's whole content for that of the file and keep the old content
 * as a backup in SaveBackups. Refused transfers throw SaveFileException and leave the store or the
 * file in the way as it was. Results are read through the live store, a reopened one, or
 * SaveFileCheck.Inspect.
 */
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests.Prefs;

public class SaveTransferTests
{
    [Fact]
    public void An_exported_save_imported_elsewhere_gives_every_value_back_and_keeps_the_replaced_one_as_a_backup()
    {
        using var folder = new TempFolder();
        string file = folder.File("out/carried.db");
        using (var source = SqlitePrefs.Open(folder.File("a/save.db")))
        {
            source.SetInt("coins", -7);
            source.SetFloat("MEMTIMEDoubleSpeed", 12.5f);
            source.SetString("MONEY", "1.23456789012346E+17");
            source.SetString("FloorUnlock0", "{\"target\":[2,1,0]}");
            source.SetString("empty", string.Empty);

            // Nothing was committed before this call, so the count of 5 shows that pending writes
            // are exported as well.
            Assert.Equal(5, SaveTransfer.Export(source, file));
        }

        // One file, nothing beside it.
        Assert.Equal(new[] { "carried.db" }, Directory.GetFiles(folder.File("out")).Select(Path.GetFileName));

        var backups = new SaveBackups(folder.File("b/backups"), "save.db");
        using var target = SqlitePrefs.Open(folder.File("b/save.db"));
        // One key is also in the file and the other is not, which tells replacing from merging: a
        // merge would end with 6 keys, not 5.
        target.SetInt("coins", 99);
        target.SetInt("only here", 1);

        Assert.Equal(5, SaveTransfer.Import(target, file, backups, out var replaced));

        Assert.Equal(-7, target.GetInt("coins"));
        Assert.Equal(12.5f, target.GetFloat("MEMTIMEDoubleSpeed"));
        Assert.Equal("1.23456789012346E+17", target.GetString("MONEY"));
        Assert.Equal("{\"target\":[2,1,0]}", target.GetString("FloorUnlock0"));
        // KindOf is asked instead of GetString because it tells a stored empty string from a key
        // that is absent.
        Assert.Equal(PrefKind.String, target.KindOf("empty"));
        Assert.False(target.HasKey("only here"));
        Assert.Equal(5, target.Count);

        // The backup must hold both old values although the test never committed them, so Import
        // has to include the target's pending writes in it.
        var kept = SaveFileCheck.Inspect(replaced.Path, full: true, "test");
        Assert.Equal(99, Assert.Single(kept, r => r.Key == "coins").Int);
        Assert.Contains(kept, r => r.Key == "only here");

        // An open store keeps its file locked, so it has to be disposed before the same path can
        // be opened again. The using declaration disposes it a second time at the end of the
        // method.
        target.Dispose();
        using var reopened = SqlitePrefs.Open(folder.File("b/save.db"));
        Assert.Equal(-7, reopened.GetInt("coins"));
        Assert.False(reopened.HasKey("only here"));
    }

    public static TheoryData<string, SaveFileProblem> NotImportable => new()
    {
        { "missing", SaveFileProblem.Missing },
        { "folder", SaveFileProblem.NotAFile },
        { "text", SaveFileProblem.NotADatabase },
        { "database of another program", SaveFileProblem.NotOurs },
        { "damaged save", SaveFileProblem.Damaged },
        { "save with an unreadable value", SaveFileProblem.Unreadable },
        { "the save itself", SaveFileProblem.NotAFile },
    };

    [Theory]
    [MemberData(nameof(NotImportable))]
    public void A_file_that_is_not_a_sound_save_is_refused_and_nothing_is_replaced(string what, SaveFileProblem problem)
    {
        using var folder = new TempFolder();
        string savePath = folder.File("save/save.db");
        // In this case the file to import is the one the store below has open, which is refused as
        // NotAFile.
        string file = what == "the save itself" ? savePath : folder.File("in/file.db");
        Directory.CreateDirectory(folder.File("in"));
        // The labels "missing" and "the save itself" have no case here: the first needs no file at
        // all, and the second gets its file when the store is opened.
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(file);
                break;
            case "text":
                File.WriteAllText(file, "hello");
                break;
            case "database of another program":
                SaveFileFixture.Execute(file, "CREATE TABLE photos(id INTEGER PRIMARY KEY);");
                break;
            case "damaged save":
                SaveFileFixture.WriteSave(file, coins: 5);
                SaveFileFixture.DamagePages(file);
                break;
            case "save with an unreadable value":
                SaveFileFixture.WriteSave(file, coins: 5, values: 3);
                // 4294967296 is 2^32, too large for the 32-bit value that kind 1 stands for, yet
                // SQLite stores it without complaint. Opening such a save would merely log a
                // warning and use the default, while an import refuses the whole file.
                SaveFileFixture.Execute(file, "INSERT INTO prefs VALUES('big', 1, 4294967296, NULL, NULL);");
                break;
        }

        var backups = new SaveBackups(folder.File("save/backups"), "save.db");
        using var store = SqlitePrefs.Open(savePath);
        store.SetInt("coins", 1);
        store.Commit();
        // Just the incoming folder is compared, since the store's own files are open. For "the
        // save itself" that folder is empty, and the checks on the store's value and count carry
        // the test.
        var before = SaveFileFixture.Snapshot(folder.File("in"));

        var refused = Assert.Throws<SaveFileException>(() => SaveTransfer.Import(store, file, backups, out _));

        Assert.Equal(problem, refused.Problem);
        Assert.StartsWith("Cannot import " + Path.GetFullPath(file), refused.Message, StringComparison.Ordinal);
        Assert.Equal(1, store.GetInt("coins"));
        Assert.Equal(1, store.Count);
        // A refused import must stop before it makes a backup, or failed attempts would add
        // entries to the list.
        Assert.Empty(backups.List());
        Assert.Equal(before, SaveFileFixture.Snapshot(folder.File("in")));
    }

    [Fact]
    public void Export_replaces_an_earlier_save_but_never_a_file_of_another_kind()
    {
        using var folder = new TempFolder();
        using var store = SqlitePrefs.Open(folder.File("save.db"));
        store.SetInt("coins", 3);
        string earlier = folder.File("earlier.db");
        SaveFileFixture.WriteSave(earlier, coins: 1, values: 2);
        string picture = folder.File("picture.png");
        File.WriteAllBytes(picture, [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);

        SaveTransfer.Export(store, earlier);
        var refused = Assert.Throws<SaveFileException>(() => SaveTransfer.Export(store, picture));

        // Single demands exactly one row, with coins at 3, so no row of the earlier save may
        // survive beside the exported one.
        Assert.Equal(3, Assert.Single(SaveFileCheck.Inspect(earlier, full: true, "test")).Int);
        Assert.Contains("left as it is", refused.Message, StringComparison.Ordinal);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 }, File.ReadAllBytes(picture));
    }
}
