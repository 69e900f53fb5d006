/*
 * Checks how SaveBackups writes, lists, prunes and reports copies of a save, from an open store or
 * from a closed file. Copies land in a temporary folder and are read back with
 * SaveFileCheck.Inspect, independently of the store they came from. A copy can be made directly
 * with Write, in the background with Start followed by WaitIdle, or with TryWrite, which returns
 * null on failure.
 */
using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests.Prefs;

public class SaveBackupsTests
{
    [Fact]
    public void Only_the_newest_copies_are_kept_and_each_is_a_sound_single_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("save.db");
        var backups = new SaveBackups(folder.File("backups"), "save.db", keep: 4);
        var written = new List<SaveBackup>();
        using (var prefs = SqlitePrefs.Open(path))
        {
            for (int i = 0; i < 6; i++)
            {
                prefs.SetInt("coins", i);
                // No Commit comes before the copy, so Write itself has to include the pending
                // value.
                written.Add(backups.Write(prefs));
            }
        }

        var kept = backups.List();

        // Six copies with room for four: the two oldest go, and the list runs from newest to
        // oldest.
        Assert.Equal(written.Skip(2).Reverse().Select(b => b.Path), kept.Select(b => b.Path));
        // Exactly four files also means that no side files were left next to the copies.
        Assert.Equal(4, Directory.GetFiles(backups.Folder).Length);
        for (int i = 0; i < kept.Count; i++)
        {
            // Each copy is whole on its own and holds the values of its moment.
            var rows = SaveFileCheck.Inspect(kept[i].Path, full: true, "test");
            // The newest copy holds 5 and the oldest one kept holds 2.
            Assert.Equal(5 - i, Assert.Single(rows, r => r.Key == "coins").Int);
        }
    }

    [Fact]
    public void A_copy_cut_short_is_never_listed_and_is_cleared_by_the_next_copy()
    {
        using var folder = new TempFolder();
        string path = folder.File("save.db");
        SaveFileFixture.WriteSave(path, coins: 1, values: 10);
        var backups = new SaveBackups(folder.File("backups"), "save.db");
        Directory.CreateDirectory(backups.Folder);
        // The .part ending marks an unfinished copy. The two files below have a different save's
        // name and a name without a time, and none of the three may be listed.
        string cut = Path.Combine(backups.Folder, "save-20240101-000000-000.db.part");
        File.WriteAllText(cut, "half a copy");
        File.WriteAllText(Path.Combine(backups.Folder, "other-20240101-000000-000.db"), "a copy of another save");
        File.WriteAllText(Path.Combine(backups.Folder, "save-notes.db"), "not a copy");

        Assert.Empty(backups.List());

        var made = backups.Write(path);
        Assert.Equal(new[] { made }, backups.List());
        Assert.False(File.Exists(cut));
    }

    [Fact]
    public void A_copy_in_the_background_reads_a_whole_state_while_play_goes_on_committing()
    {
        using var folder = new TempFolder();
        string path = folder.File("save.db");
        var backups = new SaveBackups(folder.File("backups"), "save.db");
        using var prefs = SqlitePrefs.Open(path);
        // Many rows give the background copy real work while commits go on.
        for (int i = 0; i < 500; i++)
        {
            prefs.SetString("FloorUnlock" + i, new string('2', 64));
        }

        prefs.SetInt("frame", 0);
        prefs.Commit();

        Assert.True(backups.Start(prefs));
        // Taken right after Start; it may already be null if the copy has finished, and the newest
        // listed copy is used instead.
        var running = backups.Running;
        Assert.False(backups.Start(prefs));
        for (int frame = 1; frame <= 2000; frame++)
        {
            prefs.SetInt("frame", frame);
            // Only existing keys are rewritten, so a whole state has 500 + 1 rows at whatever
            // moment it was taken.
            prefs.SetString("FloorUnlock" + (frame % 500), frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
            prefs.Commit();
        }

        Assert.True(backups.WaitIdle(TimeSpan.FromSeconds(30)));
        var copy = running?.Result ?? backups.List()[0];
        var rows = SaveFileCheck.Inspect(copy.Path, full: true, "test");
        Assert.Equal(501, rows.Count);
        // Any committed frame is right, as the copy's exact moment is not fixed.
        Assert.InRange(Assert.Single(rows, r => r.Key == "frame").Int, 0, 2000);
        Assert.True(backups.LastDuration > TimeSpan.Zero);
    }

    [Fact]
    public void An_empty_store_is_not_copied_so_it_never_pushes_out_a_real_copy()
    {
        using var folder = new TempFolder();
        var backups = new SaveBackups(folder.File("backups"), "save.db");
        using var prefs = SqlitePrefs.Open(folder.File("save.db"));

        // An empty store makes Start return false, so pruning cannot trade a copy with values for
        // an empty one.
        Assert.False(backups.Start(prefs));
        Assert.Empty(backups.List());
    }

    [Fact]
    public void A_folder_that_cannot_take_copies_is_said_once_and_play_goes_on()
    {
        using var folder = new TempFolder();
        string path = folder.File("save.db");
        SaveFileFixture.WriteSave(path, coins: 1, values: 5);
        // A file at the folder's path keeps the folder from being created, so both attempts fail.
        File.WriteAllText(folder.File("backups"), "a file where the folder should be");
        var said = new List<string>();
        var backups = new SaveBackups(folder.File("backups"), "save.db", onFailure: said.Add);
        using var log = Log.Capture();

        Assert.Null(backups.TryWrite(path));
        Assert.Null(backups.TryWrite(path));

        var line = Assert.Single(said);
        Assert.Contains(backups.Folder, line, StringComparison.Ordinal);
        // With a failure callback given, the message goes there and not to the log.
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }
}
