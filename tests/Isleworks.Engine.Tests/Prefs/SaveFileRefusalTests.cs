/*
 * Hands SqlitePrefs.Open things on disk that hold no save and checks which SaveFileProblem comes
 * back and that the folder is left unchanged. The theory takes a label from NotSaves, Make turns
 * the label into a folder or file, and a snapshot taken between Make and Open is compared with a
 * later one, so that just Open's own effects count. One fact does the same for a device, and the
 * last covers the opposite edge, where files without content are accepted and become saves.
 */
using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests.Prefs;

/// <summary>A path that is no save of ours is refused with its reason, and nothing on disk changes.</summary>
public class SaveFileRefusalTests
{
    /// <summary>
    /// The labels must match the cases in Make, whose switch has no default: a misspelt label would
    /// create nothing, and Open would meet a missing path instead.
    /// </summary>
    public static TheoryData<string, SaveFileProblem> NotSaves => new()
    {
        { "folder", SaveFileProblem.NotAFile },
        { "text", SaveFileProblem.NotADatabase },
        { "picture", SaveFileProblem.NotADatabase },
        { "random bytes", SaveFileProblem.NotADatabase },
        { "database of another program", SaveFileProblem.NotOurs },
        { "unreadable database of another program", SaveFileProblem.NotOurs },
    };

    [Theory]
    [MemberData(nameof(NotSaves))]
    public void A_path_that_is_no_save_of_ours_is_refused_and_left_as_it_is(string what, SaveFileProblem problem)
    {
        using var folder = new TempFolder();
        string path = folder.File("named.db");
        Make(what, path);
        var before = SaveFileFixture.Snapshot(folder.Path);
        using var log = Log.Capture();

        var refused = Assert.Throws<SaveFileException>(() => SqlitePrefs.Open(path));

        Assert.Equal(problem, refused.Problem);
        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        // The snapshot takes the folder rather than the path, so a file left beside the refused
        // one counts as a change too.
        Assert.Equal(before, SaveFileFixture.Snapshot(folder.Path));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_device_is_refused_and_nothing_is_made_beside_it()
    {
        // /dev/null is a Unix path, so on other systems the test ends here without checking
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var refused = Assert.Throws<SaveFileException>(() => SqlitePrefs.Open("/dev/null"));

        Assert.Equal(SaveFileProblem.NotAFile, refused.Problem);
        Assert.False(File.Exists("/dev/null-wal"));
        Assert.False(File.Exists("/dev/null.lock"));
    }

    [Fact]
    public void An_empty_file_or_an_empty_database_becomes_a_new_save()
    {
        using var folder = new TempFolder();
        string empty = folder.File("empty.db");
        string blank = folder.File("blank.db");
        File.WriteAllBytes(empty, Array.Empty<byte>());
        // Setting user_version makes SQLite write its header page, so this is a real database
        // without tables, while the other file has zero bytes.
        SaveFileFixture.Execute(blank, "PRAGMA user_version = 3;");

        foreach (var path in new[] { empty, blank })
        {
            using (var prefs = SqlitePrefs.Open(path))
            {
                // There is no Commit here: Dispose at the end of the block has to write the value
                // that the reopened store reads.
                prefs.SetInt("coins", 4);
            }

            using var reopened = SqlitePrefs.Open(path);
            Assert.Equal(4, reopened.GetInt("coins"));
        }
    }

    private static void Make(string what, string path)
    {
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case "text":
                File.WriteAllText(path, "this is not a database, just some text that SQLite cannot read as one");
                break;
            case "picture":
                File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 1, 2, 3, 4]);
                break;
            case "random bytes":
                var garbage = new byte[8192];
                // The fixed seed gives the same bytes on every run, so the outcome cannot vary by
                // chance.
                new Random(7).NextBytes(garbage);
                File.WriteAllBytes(path, garbage);
                break;
            case "database of another program":
                SaveFileFixture.Execute(path, "CREATE TABLE photos(id INTEGER PRIMARY KEY, name TEXT); INSERT INTO photos(name) VALUES('beach');");
                break;
            case "unreadable database of another program":
                SaveFileFixture.Execute(path, "CREATE TABLE photos(id INTEGER PRIMARY KEY, name TEXT); INSERT INTO photos(name) VALUES('beach');");
                var bytes = File.ReadAllBytes(path);
                // The first 100 bytes are SQLite's file header and stay intact, so the file still
                // presents itself as a database. What follows, including the list of tables on the
                // first page, is overwritten, so the name photos can no longer be read.
                for (int i = 100; i < bytes.Length; i++)
                {
                    bytes[i] = 0xA5;
                }

                File.WriteAllBytes(path, bytes);
                break;
        }
    }
}
