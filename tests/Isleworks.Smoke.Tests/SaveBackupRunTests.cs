using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

public class SaveBackupRunTests
{
    [Fact]
    public void Every_half_hour_of_play_backs_the_save_up_and_only_the_last_ten_are_kept()
    {
        using var data = new TempDirectory();

        // Eleven half hours on a new save: eleven copies, the first of them pushed out.
        var report = Simulation.Run("--seconds", "19900", "--seed", "1", "--autoplay", "--data", data.Path);

        Assert.Equal(0, report.GetProperty("errors").GetInt64());
        var backups = Directory.GetFiles(Path.Combine(data.Path, "backups")).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(10, backups.Count);
        Assert.All(backups, b => Assert.Matches(@"save-\d{8}-\d{6}-\d{3}(-\d+)?\.db$", b));

        // Each is a whole save on its own, holding its own moment of play.
        var minutes = backups.Select(b => SaveFiles.Rows(b).Single(r => r.StartsWith("CountMinute|", StringComparison.Ordinal))).ToList();
        Assert.Equal(minutes.Count, minutes.Distinct().Count());
        Assert.Contains("Backup of the save written to", File.ReadAllText(Path.Combine(data.Path, "isleworks.log")));
    }
}
