/*
 * Opens damaged and sound saves through SqlitePrefs.Open and checks what is recovered, what is set
 * aside and what is logged. SaveFileFixture writes real files into a temporary folder, SaveBackups
 * copies them, and the damage is done afterwards so that the copies stay sound unless damaged on
 * purpose. The log is captured before opening, because recovery happens inside Open.
 */
using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests.Prefs;

/// <summary>A save of ours that fails SQLite's check at opening: set aside whole, and the newest sound backup takes its place.</summary>
public class DamagedSaveTests
{
    [Fact]
    public void The_newest_backup_that_passes_every_check_replaces_a_damaged_save()
    {
        using var folder = new TempFolder();
        string path = folder.File("save.db");
        var backups = new SaveBackups(folder.File("backups"), "save.db");
        // The coin values 1, 2 and 3 mark which copy a restored save came from.
        SaveFileFixture.WriteSave(path, coins: 1);
        var older = backups.Write(path);
        SaveFileFixture.WriteSave(path, coins: 2);
        var newer = backups.Write(path);
        SaveFileFixture.WriteSave(path, coins: 3);
        var newest = backups.Write(path);

        // The newest copy is damaged too; the one before it is sound.
        SaveFileFixture.DamagePages(newest.Path);
        SaveFileFixture.DamagePages(path);
        // Read before opening, since Open puts the restored save at this path and moves the
        // damaged file away.
        var damaged = File.ReadAllBytes(path);
        using var log = Log.Capture();

        using var prefs = SqlitePrefs.Open(path, backups);

        Assert.Equal(2, prefs.GetInt("coins"));
        Assert.Equal(newer, prefs.Recovery!.RestoredFrom);
        Assert.Equal(damaged, File.ReadAllBytes(prefs.MovedAsidePath!));
        // One error names both the file set aside and the copy used; the damaged copy that was
        // passed over is only a warning.
        var error = Assert.Single(log.Errors);
        Assert.Contains(prefs.MovedAsidePath!, error, StringComparison.Ordinal);
        Assert.Contains(newer.Path, error, StringComparison.Ordinal);
        Assert.Contains(log.Warnings, w => w.Contains(newest.Path, StringComparison.Ordinal));

        // The backups themselves are left as they were, the restored one included.
        Assert.Equal(new[] { newest.Path, newer.Path, older.Path }, backups.List().Select(b => b.Path));

        // Writing, closing and reopening shows that the restored save is an ordinary one again,
        // with nothing left to recover.
        prefs.SetInt("coins", 20);
        prefs.Dispose();
        using var reopened = SqlitePrefs.Open(path, backups);
        Assert.Equal(20, reopened.GetInt("coins"));
        Assert.Null(reopened.Recovery);
    }

    [Fact]
    public void A_save_of_ours_whose_header_is_broken_counts_as_damaged()
    {
        using var folder = new TempFolder();
        string path = folder.File("save.db");
        var backups = new SaveBackups(folder.File("backups"), "save.db");
        SaveFileFixture.WriteSave(path, coins: 6);
        backups.Write(path);
        var bytes = File.ReadAllBytes(path);
        // An SQLite file begins with a fixed 16-byte signature. Without it the file no longer
        // looks like a database, yet it must be recovered rather than refused.
        bytes.AsSpan(0, 16).Fill((byte)'#');
        File.WriteAllBytes(path, bytes);
        using var log = Log.Capture();

        using var prefs = SqlitePrefs.Open(path, backups);

        Assert.Equal(6, prefs.GetInt("coins"));
        Assert.NotNull(prefs.Recovery!.RestoredFrom);
        Assert.Equal(bytes, File.ReadAllBytes(prefs.MovedAsidePath!));
    }

    [Fact]
    public void The_check_of_a_sound_save_is_timed_and_finds_nothing()
    {
        using var folder = new TempFolder();
        string path = folder.File("save.db");
        // Many values give the check enough pages to take a measurable time.
        SaveFileFixture.WriteSave(path, coins: 1, values: 2000);
        using var log = Log.Capture();

        using var prefs = SqlitePrefs.Open(path);

        Assert.Null(prefs.Recovery);
        Assert.True(prefs.CheckDuration > TimeSpan.Zero);
        Assert.True(prefs.CheckDuration < TimeSpan.FromSeconds(1), prefs.CheckDuration.ToString());
        Assert.Empty(log.Warnings);
    }
}
