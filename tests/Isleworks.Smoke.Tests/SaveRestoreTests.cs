/*
 * Damages a save between runs and checks how the next run recovers: from the newest backup if
 * there is one, otherwise with a new game. Either way the damaged file stays under a
 * save.db.corrupt- name, and the report counts one error and carries a notice. Both tests first
 * make a developed save with the full preset; the second run of the first test is what creates the
 * backup.
 */
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

public class SaveRestoreTests
{
    [Fact]
    public void A_damaged_save_is_set_aside_and_its_newest_backup_plays_on_with_the_player_told_in_the_game()
    {
        using var data = new TempDirectory();
        string save = Path.Combine(data.Path, "save.db");
        Simulation.Run("--seconds", "30", "--seed", "2", "--preset", "full", "--data", data.Path);

        // The next start backs the developed save up.
        Simulation.Run("--seconds", "1", "--data", data.Path);
        var backup = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, "backups")));
        var backedUp = SaveFiles.Rows(backup);
        // The damage comes after the backup exists and its rows are read; the damaged bytes are
        // kept to recognise the file once it is moved aside.
        SaveFiles.DamagePages(save);
        var damaged = File.ReadAllBytes(save);

        var (code, stdout, stderr) = AppProcess.Run(new[] { "simulate", "--seconds", "3", "--data", data.Path });

        Assert.True(code == 0, stderr);
        var report = Simulation.Report(stdout);
        Assert.Equal(1, report.GetProperty("errors").GetInt64());
        Assert.Contains("restored the backup", stderr);
        Assert.Contains("The backup of", report.GetProperty("notice").GetString());
        // This run is given no preset, so level 25 on the islands has to come from the backup.
        Assert.All(report.GetProperty("islands").EnumerateArray(), i => Assert.Equal(25, i.GetProperty("level").GetInt32()));
        var movedAside = Assert.Single(Directory.GetFiles(data.Path, "save.db.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(movedAside));

        // What was backed up is all there again (and play added to it).
        var rows = SaveFiles.Rows(save);
        // Only these rows are compared, since three more seconds of play may change others, such
        // as counters.
        Assert.All(backedUp.Where(r => r.StartsWith("BASEUPLV", StringComparison.Ordinal)), r => Assert.Contains(r, rows));
    }

    [Fact]
    public void A_damaged_save_without_a_backup_begins_anew_and_says_the_damaged_file_was_kept()
    {
        using var data = new TempDirectory();
        string save = Path.Combine(data.Path, "save.db");
        Simulation.Run("--seconds", "30", "--seed", "2", "--preset", "full", "--data", data.Path);
        Assert.False(Directory.Exists(Path.Combine(data.Path, "backups")), "a new save has nothing to back up at its first start");
        SaveFiles.DamagePages(save);

        var report = Simulation.Run("--seconds", "3", "--data", data.Path);

        Assert.Equal(1, report.GetProperty("errors").GetInt64());
        Assert.Contains("The damaged file was kept", report.GetProperty("notice").GetString());
        Assert.Single(Directory.GetFiles(data.Path, "save.db.corrupt-*"));
        Assert.True(report.GetProperty("started").GetBoolean());
    }
}
