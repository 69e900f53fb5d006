/*
 * Drives the built game with X mouse and key events and checks the result twice: by comparing
 * screenshots while it runs and by reading the save after it has ended. Each test seeds a save,
 * starts the game on that folder, and has EconomyWindowProbe lay out a copy of the seed at the
 * same window size to learn where to click. A shot taken before the first input is the baseline
 * that opening and closing are measured against. The order matters: the save is opened after Close
 * has returned, and Close is expected to give 0.
 */
using System.Globalization;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.UI;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>
/// The upgrade and shop windows, the rating request and the island reset offer in the built game's window,
/// played with real X input at points measured from the game's own layout, and judged by the save left
/// behind and by the picture on screen (kept in ISLEWORKS_SHOTS when that is set).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EconomyWindowInputTests
{
    /// <summary>
    /// X reports the wheel as buttons, and button 5 is one step down, so a wheel step is sent as a
    /// click.
    /// </summary>
    private const int WheelDown = 5;

    private readonly string _display;

    public EconomyWindowInputTests(WindowFixture window)
    {
        // An empty job goes through the fixture first and DISPLAY is read after it, so the value
        // taken is the one in force once the fixture has run a job.
        window.Run(_ => 0);
        _display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
    }

    /// <summary>A save with the first island bought and earning, the second for sale, and the given extra values.</summary>
    private static string Seed(string folder, IReadOnlyDictionary<string, string> values)
    {
        string file = Path.Combine(folder, "save.db");
        using (var prefs = SqlitePrefs.Open(file))
        {
            prefs.SetString("BASEDATANUMBlockLimit_0", "1");
            prefs.SetInt("UNLOCKDATABuildUnLock_0", (int)UnLockCdt.UnLock);
            prefs.SetInt("UNLOCKDATABuildUnLock_1", (int)UnLockCdt.Lock);
            prefs.SetInt("PEOPLENUM0", 1);
            // The caller's values are set after the fixed ones and as text, so numbers must come
            // in already formatted.
            foreach (var (key, value) in values)
            {
                prefs.SetString(key, value);
            }

            prefs.Commit();
        }

        // The measuring game opens a copy taken before the played game can write anything.
        string probe = Path.Combine(folder, "probe-seed.db");
        // The copy waits until the using block has committed and closed the database. File.Copy
        // refuses to overwrite, so a folder can be seeded once.
        File.Copy(file, probe);
        return probe;
    }

    /// <summary>
    /// Text that is no amount throws rather than counting as 0, which would pass the checks that
    /// expect 0.
    /// </summary>
    private static double Amount(string text) =>
        SaveNumber.TryParse(text, out double value) ? value : throw new InvalidDataException("not an amount: " + text);

    /// <summary>
    /// Spans 25% to 75% of the width and 30% to 70% of the height: in a 1000 by 500 window, 500 by
    /// 200 pixels from (250, 150).
    /// </summary>
    private static UiRect Middle(PlayedGame game) => new(game.Width * 0.25f, game.Height * 0.3f, game.Width * 0.5f, game.Height * 0.4f);

    [XInputFact]
    public void The_upgrade_window_opens_from_its_button_buys_a_level_and_scrolls_to_its_last_row_with_the_wheel()
    {
        using var folder = new TempDirectory();
        // Enough for any row's first level: the last row may be a later island's upgrade.
        const double money = 1_000_000_000;
        string probe = Seed(folder.Path, new Dictionary<string, string> { [CurrencyMgr.MONEY_KEY] = money.ToString(CultureInfo.InvariantCulture) });
        using var game = PlayedGame.Start(_display, folder.Path);
        // Measured at the played window's own size, since the points are clicked in it unchanged.
        var layout = EconomyWindowProbe.Measure(probe, game.Width, game.Height);
        var before = game.Shot();

        game.Click(layout.UpgradeButton);
        Thread.Sleep(400);
        var opened = game.Shot();
        PngWriter.Keep(opened, "upgrade-window");
        double shown = ShotCompare.ChangedShare(before, opened, layout.UpgradePanel);
        Assert.True(shown > 0.5, $"after the upgrade button {shown:P0} of the window's place changed");

        game.Click(layout.FirstBuy);

        // Half a row a step; a few more than the list needs to reach its end.
        game.Input.MoveTo(game.Window, (int)layout.List.CenterX, (int)layout.List.CenterY);
        for (int i = 0; i < 10; i++)
        {
            game.Input.Click(WheelDown);
            Thread.Sleep(60);
        }

        Thread.Sleep(300);
        var scrolled = game.Shot();
        PngWriter.Keep(scrolled, "upgrade-window-scrolled");
        double moved = ShotCompare.ChangedShare(opened, scrolled, layout.List);
        Assert.True(moved > 0.2, $"after the wheel {moved:P0} of the list changed");

        // This point is right only once the list stands at its end, so the click has to follow the
        // scrolling.
        game.Click(layout.LastBuy);
        game.Click(layout.UpgradeClose);
        Thread.Sleep(400);
        double left = ShotCompare.ChangedShare(before, game.Shot(), layout.UpgradePanel);
        // The main screen need not come back pixel for pixel: just under 35% may differ, against
        // the more than 50% that showed the window open.
        Assert.True(left < 0.35, $"after the close button {left:P0} of the window's place still differs from the main screen");

        Assert.Equal(0, game.Close());
        using var save = game.OpenSave();
        Assert.Equal(1, save.GetInt("1_UpgradeLv", 0));
        Assert.Equal(1, save.GetInt(layout.LastRowIndex.ToString(CultureInfo.InvariantCulture) + "_UpgradeLv", 0));
        // Were the last row also row 1, the two level checks above would read the same key and one
        // purchase would satisfy both.
        Assert.NotEqual(1, layout.LastRowIndex);
        // The balance must be the seed less both prices, to three decimals, so a purchase made
        // twice or income paid in meanwhile would fail it.
        Assert.Equal(money - layout.FirstPrice - layout.LastPrice, Amount(save.GetString(CurrencyMgr.MONEY_KEY, "0")), 3);
    }

    [XInputFact]
    public void The_shop_opens_from_its_button_sells_a_time_warp_and_closes_with_the_top_bars_button()
    {
        using var folder = new TempDirectory();
        string probe = Seed(folder.Path, new Dictionary<string, string> { [CurrencyMgr.DIAMOND_KEY] = "110" });
        using var game = PlayedGame.Start(_display, folder.Path);
        var layout = EconomyWindowProbe.Measure(probe, game.Width, game.Height);
        var before = game.Shot();

        game.Click(layout.ShopButton);
        Thread.Sleep(400);
        var opened = game.Shot();
        PngWriter.Keep(opened, "shop-window");
        double shown = ShotCompare.ChangedShare(before, opened, layout.ShopPanel);
        Assert.True(shown > 0.5, $"after the shop button {shown:P0} of the shop's place changed");

        game.Click(layout.FirstTimeWarp);
        PngWriter.Keep(game.Shot(), "shop-window-bought");
        game.Click(layout.ShopClose);
        Thread.Sleep(400);
        double left = ShotCompare.ChangedShare(before, game.Shot(), layout.ShopPanel);
        Assert.True(left < 0.35, $"after the close button {left:P0} of the shop's place still differs from the main screen");

        Assert.Equal(0, game.Close());
        using var save = game.OpenSave();
        // All 110 seeded diamonds must be gone, so the test relies on the first time warp costing
        // just that.
        Assert.Equal(0, Amount(save.GetString(CurrencyMgr.DIAMOND_KEY, "0")));
        Assert.True(Amount(save.GetString(CurrencyMgr.MONEY_KEY, "0")) > 0, "the time warp paid nothing");
    }

    [XInputFact]
    public void Level_10_of_the_first_building_brings_the_rating_request_which_Esc_answers()
    {
        using var folder = new TempDirectory();
        string probe = Seed(folder.Path, new Dictionary<string, string>
        {
            [CurrencyMgr.MONEY_KEY] = "1000000",
            ["BASEUPLVBuildUpLv_0"] = "9",
        });
        using var game = PlayedGame.Start(_display, folder.Path);
        var layout = EconomyWindowProbe.Measure(probe, game.Width, game.Height);
        var before = game.Shot();
        Assert.NotNull(layout.LevelPay);

        // The building starts at level 9 and the button stays down for 1.5 seconds; the save must
        // still end at level 10, not beyond.
        game.Hold(layout.LevelPay.Value, 1500);
        Thread.Sleep(400);
        var asked = game.Shot();
        PngWriter.Keep(asked, "rate-window");
        double shown = ShotCompare.ChangedShare(before, asked, Middle(game));
        Assert.True(shown > 0.5, $"at level 10 {shown:P0} of the middle of the screen changed");

        game.Key("Escape");
        Thread.Sleep(400);
        Assert.False(game.HasExited, "Esc ended the game");

        Assert.Equal(0, game.Close());
        using var save = game.OpenSave();
        Assert.Equal(10, (int)Amount(save.GetString("BASEUPLVBuildUpLv_0", "0")));
        Assert.Equal(1, save.GetInt("ISSHOW", 0));
    }

    [XInputFact]
    public void The_reset_button_of_a_building_at_the_top_level_opens_the_reset_offer_which_Esc_closes_without_a_reset()
    {
        using var folder = new TempDirectory();
        string probe = Seed(folder.Path, new Dictionary<string, string> { ["BASEUPLVBuildUpLv_0"] = "25" });
        using var game = PlayedGame.Start(_display, folder.Path);
        var layout = EconomyWindowProbe.Measure(probe, game.Width, game.Height);
        var before = game.Shot();
        Assert.NotNull(layout.ResetButton);

        game.Click(layout.ResetButton.Value);
        Thread.Sleep(400);
        var offered = game.Shot();
        PngWriter.Keep(offered, "reset-window");
        double shown = ShotCompare.ChangedShare(before, offered, Middle(game));
        Assert.True(shown > 0.5, $"after the reset button {shown:P0} of the middle of the screen changed");

        game.Key("Escape");
        Thread.Sleep(400);
        double left = ShotCompare.ChangedShare(before, game.Shot(), Middle(game));
        Assert.True(left < 0.35, $"after Esc {left:P0} of the middle of the screen still differs");

        Assert.Equal(0, game.Close());
        using var save = game.OpenSave();
        // Both values must be as before the offer: the level still 25, and BASEDATANUMBuildRet_0
        // at 0 or absent, since the default is 0 as well.
        Assert.Equal(25, (int)Amount(save.GetString("BASEUPLVBuildUpLv_0", "0")));
        Assert.Equal(0, (int)Amount(save.GetString("BASEDATANUMBuildRet_0", "0")));
    }
}
