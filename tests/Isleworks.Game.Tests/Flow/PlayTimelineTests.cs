using Isleworks.Engine.Prefs;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Flow;
using Isleworks.Game.Tests.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Flow;

/// <summary>The timeline of the player's progress: one entry per step reached in play, none for what a save brings back.</summary>
public sealed class PlayTimelineTests
{
    private static IEnumerable<(string Event, int? Island)> Steps() =>
        PlayTimeline.Instance.Entries.Select(e => (e.Event, e.Island));

    /// <summary>Pays island 0's levels up to the top as the held pay button would, an instalment at a time.</summary>
    private static void LevelToTop(BuildCtrl build)
    {
        MainScreen.SetMoney(1e15);
        for (int i = 0; i < 2000 && build.GetBuildLv() < BuildCtrl.MaxLv; i++)
        {
            build.JudgeUpLvCost();
        }

        Assert.Equal(BuildCtrl.MaxLv, build.GetBuildLv());
    }

    [Fact]
    public void Each_step_of_play_is_one_entry_in_game_seconds_in_the_order_it_happened()
    {
        var prefs = new MemoryPrefs();
        using (var screen = new MainScreen(prefs))
        {
            Assert.Empty(PlayTimeline.Instance.Entries);
            double started = GameContext.Host.Clock.Time;
            screen.Game.Advance(2f);
            screen.BuyFirstIsland();
            screen.Game.Advance(1f);
            MainScreen.SetMoney(1e6);
            UpgradeMgr.Instance.GetInfo(7)!.Upgrade(false);
            screen.Game.Advance(1f);
            var build = MainScreen.Build(0);
            LevelToTop(build);
            screen.Game.Advance(1f);
            BlockMgr.Instance.worldCtrls[0].ReSetThis();
            screen.Game.Frame();
            MainScreen.SetMoney(1e30);
            screen.Map.OnNextWorldClick();
            screen.Game.Frame();

            Assert.Equal(new (string, int?)[]
            {
                (PlayTimeline.IslandBought, 0), (PlayTimeline.UpgradeBought, 1), (PlayTimeline.TopLevel, 0),
                (PlayTimeline.IslandReset, 0), (PlayTimeline.NextWorld, null),
            }, Steps());
            var times = PlayTimeline.Instance.Entries.Select(e => e.Time).ToList();
            Assert.Equal(times.OrderBy(t => t), times);
            Assert.InRange(times[0] - started, 1.9, 2.2);
            Assert.Equal(1, CurrencyMgr.Instance.World);
            screen.Game.Launch.OnApplicationQuit();
        }

        // A save brings its islands, levels and map back without a step: only new progress counts.
        using var again = new MainScreen(prefs);
        again.Game.Advance(2f);
        Assert.Empty(PlayTimeline.Instance.Entries);
    }
}
