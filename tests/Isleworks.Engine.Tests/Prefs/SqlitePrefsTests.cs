using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests.Prefs;

public class SqlitePrefsTests
{
    [Fact]
    public void Committed_values_of_every_kind_read_back_after_reopening()
    {
        using var folder = new TempFolder();
        string path = folder.File("save/prefs.db");

        using (var prefs = SqlitePrefs.Open(path))
        {
            prefs.SetInt("coins", int.MaxValue);
            prefs.SetFloat("speed", 1.75f);
            prefs.SetString("island", "Rock \"one\" ; DROP TABLE prefs; --");
            prefs.SetString("empty", string.Empty);
            prefs.SetInt("gone", 3);
            prefs.Commit();
            prefs.DeleteKey("gone");
            prefs.SetInt("coins", 12);
            prefs.Commit();
            Assert.Equal(0, prefs.PendingCount);
        }

        using var reopened = SqlitePrefs.Open(path);

        Assert.Equal(12, reopened.GetInt("coins"));
        Assert.Equal(1.75f, reopened.GetFloat("speed"));
        Assert.Equal("Rock \"one\" ; DROP TABLE prefs; --", reopened.GetString("island"));
        Assert.Equal(PrefKind.String, reopened.KindOf("empty"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Null(reopened.MovedAsidePath);
    }

    [Fact]
    public void Writes_are_visible_at_once_but_durable_only_after_commit()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        using var prefs = SqlitePrefs.Open(path);
        prefs.SetInt("kept", 1);
        prefs.Commit();

        prefs.SetInt("pending", 2);
        prefs.SetInt("kept", 5);

        Assert.Equal(2, prefs.GetInt("pending"));
        using (var onDisk = SqlitePrefs.Open(path))
        {
            Assert.False(onDisk.HasKey("pending"));
            Assert.Equal(1, onDisk.GetInt("kept"));
        }

        prefs.Commit();
        using var afterCommit = SqlitePrefs.Open(path);
        Assert.Equal(2, afterCommit.GetInt("pending"));
        Assert.Equal(5, afterCommit.GetInt("kept"));
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_moved_aside_and_a_fresh_store_opens()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        var garbage = new byte[8192];
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(path, garbage);
        using var log = Log.Capture();

        using (var prefs = SqlitePrefs.Open(path))
        {
            Assert.NotNull(prefs.MovedAsidePath);
            string moved = prefs.MovedAsidePath!;
            Assert.StartsWith(path + ".corrupt-", moved, StringComparison.Ordinal);
            Assert.Matches(@"\.corrupt-\d{8}-\d{6}$", moved);
            Assert.Equal(garbage, File.ReadAllBytes(moved));
            Assert.Single(log.Errors, e => e.Contains(moved, StringComparison.Ordinal));
            Assert.Equal(0, prefs.Count);

            prefs.SetInt("fresh", 1);
            prefs.Commit();
        }

        using var reopened = SqlitePrefs.Open(path);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void A_second_corrupt_file_in_the_same_second_gets_its_own_name()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");
        var moved = new List<string>();

        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(path, new string('x', 4096));
            using var log = Log.Capture();
            using var prefs = SqlitePrefs.Open(path);
            moved.Add(prefs.MovedAsidePath!);
        }

        Assert.NotEqual(moved[0], moved[1]);
        Assert.All(moved, m => Assert.True(File.Exists(m)));
    }

    [Fact]
    public void Dispose_commits_what_is_pending()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.db");

        using (var prefs = SqlitePrefs.Open(path))
        {
            prefs.SetString("late", "saved on quit");
        }

        using var reopened = SqlitePrefs.Open(path);
        Assert.Equal("saved on quit", reopened.GetString("late"));
    }
}
