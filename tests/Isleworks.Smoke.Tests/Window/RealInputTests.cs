using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Isleworks.Engine.UI;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>
/// The built game in its window, played with real X input (pointer moves, presses, holds, drags, keys)
/// at points measured from its own layout, and judged by what a player keeps: the save after closing,
/// the camera where it was left, and the picture on screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class RealInputTests
{
    private readonly string _display;

    public RealInputTests(WindowFixture window)
    {
        // The shared window brings the display up (an Xvfb of its own when none is set).
        window.Run(_ => 0);
        _display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
    }

    [XInputTheory]
    [InlineData(0)]
    [InlineData(200)]
    public void A_click_on_Collect_of_any_length_moves_the_earnings_into_the_coins(int holdMs)
    {
        using var folder = new TempDirectory();
        PlayedGame.SeedSave(Path.Combine(folder.Path, "save.db"), new Dictionary<string, string>
        {
            [CurrencyMgr.COMONEY_KEY] = SaveNumber.Format(5000),
        });
        using var game = PlayedGame.Start(_display, folder.Path);
        var layout = GameLayoutProbe.Measure(game.Width, game.Height);

        // 0: press and release sent back to back, which the game sees within one poll, as a touchpad tap.
        if (holdMs == 0)
        {
            game.Click(layout.Collect);
        }
        else
        {
            game.Hold(layout.Collect, holdMs);
        }

        Assert.Equal(0, game.Close());
        using var save = game.OpenSave();
        Assert.Equal(5000, Amount(save.GetString(CurrencyMgr.MONEY_KEY, "0")));
        Assert.Equal(0, Amount(save.GetString(CurrencyMgr.COMONEY_KEY, "0")));
    }

    [XInputFact]
    public void Holding_the_first_island_s_pay_button_buys_its_building()
    {
        using var folder = new TempDirectory();
        using var game = PlayedGame.Start(_display, folder.Path);
        var layout = GameLayoutProbe.Measure(game.Width, game.Height);

        game.Hold(layout.PayButton, 1500);

        Assert.Equal(0, game.Close());
        using var save = game.OpenSave();
        Assert.Equal((int)UnLockCdt.UnLock, save.GetInt(layout.UnlockKey, -1));
    }

    [XInputTheory]
    [InlineData(1, -150, 0)]
    [InlineData(1, 0, 150)]
    [InlineData(3, -150, 0)]
    public void A_drag_on_the_sea_slides_the_camera_ten_pixels_a_unit_against_the_pointer(int button, int dx, int dy)
    {
        using var folder = new TempDirectory();
        using var game = PlayedGame.Start(_display, folder.Path);
        var layout = GameLayoutProbe.Measure(game.Width, game.Height);

        game.Drag(layout.Sea, layout.Sea + new Vector2(dx, dy), button);

        Assert.Equal(0, game.Close());
        var (x, z) = LeftCamera(game.ReadLog());
        Assert.InRange(x - layout.Camera.X, (-dx / 10f) - 1.5f, (-dx / 10f) + 1.5f);
        Assert.InRange(z - layout.Camera.Z, (dy / 10f) - 1.5f, (dy / 10f) + 1.5f);
    }

    [XInputFact]
    public void The_main_screen_on_screen_shows_the_sea_and_islands_under_a_bottom_bar()
    {
        using var folder = new TempDirectory();
        using var game = PlayedGame.Start(_display, folder.Path);
        var layout = GameLayoutProbe.Measure(game.Width, game.Height);

        var shot = game.Shot();

        Assert.Equal((game.Width, game.Height), (shot.Width, shot.Height));
        Assert.True(shot.CountColors() > 40, "the picture has only " + shot.CountColors() + " colours");
        Assert.True(shot.MostCommonColorShare() < 0.9, "one colour covers " + shot.MostCommonColorShare().ToString("P0", CultureInfo.InvariantCulture));

        // The bar is drawn over the sea: it differs from the same band of sea just above it.
        var bar = layout.BottomBar;
        var seaAbove = new UiRect(bar.X, bar.Y - bar.Height - 20, bar.Width, bar.Height);
        double difference = ShotCompare.MeanDifference(shot, bar, shot, seaAbove);
        Assert.True(difference > 40, $"the bottom bar differs from the sea above it by only {difference:0.0} a pixel");
        Assert.Equal(0, game.Close());
    }

    [XInputFact]
    public void The_map_opens_from_its_button_and_closes_from_its_close_button_and_from_Esc_which_never_quits()
    {
        using var folder = new TempDirectory();
        using var game = PlayedGame.Start(_display, folder.Path);
        var layout = GameLayoutProbe.Measure(game.Width, game.Height);
        var map = layout.MapPanel;
        var before = game.Shot();

        game.Click(layout.MapButton);
        AssertMap(shown: true, "the map button");
        game.Click(layout.MapClose);
        AssertMap(shown: false, "its close button");

        game.Click(layout.MapButton);
        AssertMap(shown: true, "the map button again");
        game.Key("Escape");
        AssertMap(shown: false, "Esc");

        // Nothing left to close: Esc opens the settings over the same place instead of quitting, and
        // closes them again.
        game.Key("Escape");
        Thread.Sleep(500);
        Assert.False(game.HasExited, "Esc ended the game");
        AssertMap(shown: true, "a second Esc (the settings)");
        game.Key("Escape");
        AssertMap(shown: false, "a third Esc");
        Assert.False(game.HasExited, "Esc ended the game");
        Assert.Equal(0, game.Close());

        void AssertMap(bool shown, string after)
        {
            double changed = ShotCompare.ChangedShare(before, game.Shot(), map);
            Assert.True(shown ? changed > 0.5 : changed < 0.1, $"after {after} {changed:P0} of the map's place changed");
        }
    }

    private static double Amount(string text) =>
        SaveNumber.TryParse(text, out double value) ? value : throw new InvalidDataException("not an amount: " + text);

    /// <summary>The camera of the game's last leaving line ("Progress saved at … s of game time; camera x … z … fov …").</summary>
    private static (float X, float Z) LeftCamera(string log)
    {
        var matches = LeavingLine().Matches(log);
        Assert.True(matches.Count > 0, "the log has no leaving line with the camera:\n" + log);
        var last = matches[^1];
        return (float.Parse(last.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(last.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"Progress saved at [0-9.]+ s of game time; camera x (-?[0-9.]+) z (-?[0-9.]+) fov")]
    private static partial Regex LeavingLine();
}
