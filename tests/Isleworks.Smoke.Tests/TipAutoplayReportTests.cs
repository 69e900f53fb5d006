using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests;

/// <summary>Autoplay's gifts, chests and spins in a headless run of the executable, read from the report.</summary>
public class TipAutoplayReportTests
{
    [Theory]
    [InlineData("instant")]
    [InlineData("off")]
    public void Autoplay_claims_every_gift_and_chest_so_more_keep_coming_and_spins_only_through_advertisements(string ads)
    {
        var report = Simulation.Run("--seconds", "1500", "--seed", "3", "--autoplay", "--ads", ads);

        Assert.Equal(0, report.GetProperty("errors").GetInt64());

        // Left alone, two gifts and two guides would stay out and nothing more would come; claimed, a chest
        // comes every 179 s and a cash gift on every other 120 s beat.
        int shown = report.GetProperty("tips_shown").GetInt32();
        Assert.True(shown >= 10, shown + " tips in 25 minutes");

        // A spin every five minutes once the first island is bought, each paid by an advertisement.
        int spins = report.GetProperty("spins").GetInt32();
        Assert.InRange(spins, ads == "instant" ? 3 : 0, ads == "instant" ? 5 : 0);
    }

    [Fact]
    public void Without_autoplay_the_tips_stop_at_what_the_column_holds_and_nobody_spins()
    {
        var report = Simulation.Run("--seconds", "1500", "--seed", "3");

        Assert.Equal(0, report.GetProperty("errors").GetInt64());
        Assert.Equal(4, report.GetProperty("tips_shown").GetInt32());
        Assert.Equal(0, report.GetProperty("spins").GetInt32());
    }
}
