/*
 * Tests the offer to reset an island whose building is at level 25: its texts, the advertisement
 * that pays for the reset and the limit on resets. TopLevel writes the save, which must be ready
 * before EconomyScreen starts on it, and OpenFromBuilding then reaches the window through the
 * building's own button. The window keeps the world it was opened for, and its results are read
 * from that island's building, crew and prefs.
 */
using System.Globalization;
using Isleworks.Engine.Prefs;
using Isleworks.Game.Input;
using Isleworks.Game.Services;
using Isleworks.Game.Tests.Services;
using Isleworks.Game.UI;
using Isleworks.Game.Workers;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.UI;

/// <summary>The island reset offer, opened from the first building's reset button at the top level.</summary>
public sealed class ResetFloorWindowTests
{
    /// <summary>The first island bought, at level 25 with <paramref name="resets"/> resets and its full crew.</summary>
    private static MemoryPrefs TopLevel(int resets, int island = 0)
    {
        // Islands are counted from 0, so having island 1 means that two have been bought.
        var prefs = UpgradeWindowTests.Save(islands: island + 1);
        // Level and resets are stored as strings and the crew of 12 as an int, each under a key
        // that ends in the island's index.
        prefs.SetString("BASEUPLVBuildUpLv_" + island.ToString(CultureInfo.InvariantCulture), "25");
        prefs.SetString("BASEDATANUMBuildRet_" + island.ToString(CultureInfo.InvariantCulture), resets.ToString(CultureInfo.InvariantCulture));
        prefs.SetInt("PEOPLENUM" + island.ToString(CultureInfo.InvariantCulture), 12);
        return prefs;
    }

    private static BuildCtrl Build0 => BlockMgr.Instance.worldCtrls[0].buildCtrl;

    /// <summary>Looks at the island's building and taps its reset button through the touch layer.</summary>
    private static ResetFloorWindow OpenFromBuilding(EconomyScreen screen, int island)
    {
        var world = BlockMgr.Instance.worldCtrls[island];
        var build = world.buildCtrl;
        // The button hangs on the building in the scene, so the camera is sent there and given 3 s
        // to arrive before the tap.
        CameraMgr.Instance.cameraMsgGet!.MoveCameraLook(build.ObjGo!.Position);
        screen.Game.Advance(3f);
        var button = build.buildView!.btnReset!.Node;
        Assert.True(button.ActiveInHierarchy);
        screen.TapThroughLayer(button);
        screen.Game.Advance(0.3f);
        var window = ResetFloorWindow.Instance!;
        Assert.True(window.hasOpen);
        // With several islands about, the window must hold the very one whose button was pressed.
        Assert.Same(world, window.worldCtrl);
        return window;
    }

    /// <summary>
    /// With no reset made, the offer is stage 1 at 100% and the first rank; after one it is stage 2
    /// at 300% and the second. The second case uses island 1 because island 0 allows only one reset
    /// and would have none left to offer.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Stage 0 - MAX", "Stage 1", "Profit + 100%", "ranking1")]
    [InlineData(1, 1, "Stage 1 - MAX", "Stage 2", "Profit + 300%", "ranking2")]
    public void The_offer_reads_the_stage_reached_the_next_one_and_its_income_with_the_next_rank(
        int island, int resets, string current, string next, string profit, string rank)
    {
        using var screen = new EconomyScreen(TopLevel(resets, island));
        var world = BlockMgr.Instance.worldCtrls[island];
        var window = OpenFromBuilding(screen, island);

        Assert.Equal(current, window.txtCurStage!.Value);
        Assert.Equal(next, window.txtNextStage!.Value);
        Assert.Equal(profit, window.txtProfit!.Value);
        Assert.Equal(rank, window.imgIcon!.Sprite!.Name);
        Assert.True(window.mask!.ItemGO.ActiveInHierarchy);

        screen.Tap(window.btnClose!.Node);
        screen.Game.Advance(0.3f);
        Assert.False(window.hasOpen);
        // Closing the offer leaves the building at its level.
        Assert.Equal(25, world.buildCtrl.GetBuildLv());
        Assert.Empty(screen.Game.Log.Errors);
    }

    [Theory]
    [InlineData(AdMode.Instant, true)]
    [InlineData(AdMode.Off, false)]
    public void The_reset_comes_only_from_a_watched_advertisement_and_only_once(AdMode mode, bool reset)
    {
        // Island 1 may be reset twice, so a second reset would show.
        using var screen = new EconomyScreen(TopLevel(0, island: 1));
        // Set once the game is running and before the first press, so the presses below meet the
        // mode under test.
        SDKBundle.Configure(new ServiceSettings { Ads = mode });
        using var analytics = new AnalyticsRecorder();
        var window = OpenFromBuilding(screen, island: 1);
        var build = BlockMgr.Instance.worldCtrls[1].buildCtrl;

        // Pressed twice before the first advertisement has paid: one reset all the same.
        screen.Tap(window.btnReset!.Node);
        screen.Tap(window.btnReset.Node);
        screen.Game.Advance(0.3f);

        // A reset takes the building from level 25 to 0 and counts one reset; with advertisements
        // off, both stay as saved.
        Assert.Equal(reset ? 0 : 25, build.GetBuildLv());
        Assert.Equal(reset ? 1 : 0, build.GetBuildReSet());
        Assert.Equal(reset ? "1" : "0", screen.Game.Prefs.GetString("BASEDATANUMBuildRet_1"));
        // The window closes with the reset and stays open when no advertisement could pay for it.
        Assert.Equal(!reset, window.hasOpen);
        // The crew goes back from 12 to 1 along with the building.
        Assert.Equal(reset ? 1 : 12, PeopleMgr.Instance.GetBlockPeople(1)!.GetPeopleNum());
        int watched = analytics.Names.Count(n => n == "ad_" + AdPlacement.Prestige + "_Reward_Done");
        // At least one and not exactly one, because the second press may show an advertisement of
        // its own; only the number of resets is held to one.
        Assert.True(reset ? watched >= 1 : watched == 0, watched + " advertisements watched");
    }

    [Fact]
    public void An_island_without_a_reset_left_shows_no_advertisement_for_one()
    {
        // Island 0 allows one reset; the offer is opened anyway (a window left open from before).
        using var screen = new EconomyScreen(TopLevel(1));
        var world = BlockMgr.Instance.worldCtrls[0];
        ResetFloorWindow.OpenThis(world);
        var window = ResetFloorWindow.Instance!;

        // Called directly, so the check for a reset left must be made by the method itself.
        window.OnResetClick();
        screen.Game.Advance(0.3f);

        // The refusal comes before the advertisement, so the player does not watch one for
        // nothing.
        Assert.Equal(0, AdManager.Instance.RewardAdCount);
        Assert.Equal(25, Build0.GetBuildLv());
        Assert.Equal(1, Build0.GetBuildReSet());
    }
}
