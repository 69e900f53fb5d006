/*
 * Drives the settings window of the built game with real X input and judges it by screenshots, the
 * log and the save file. Each test starts a game on its own temporary folder, asks SettingsProbe
 * where the buttons stand for that window size, and goes through OpenSettings before clicking
 * further. The probe finds those points by running the game headless in the test process and keeps
 * them by size. Saves are read only after the game has closed. The attribute at the end skips the
 * Chinese test where no suitable font is found.
 */
using System.Diagnostics;
using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Services;
using Isleworks.Game.UI;
using Isleworks.Raylib.Ui;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>
/// The settings window of the built game in its window, played with real X input at points measured
/// from its own layout: the number format and the language seen changing on screen and kept in the
/// save, and a save exported and imported back, which starts the game again on it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SettingsInputTests
{
    private readonly string _display;

    public SettingsInputTests(WindowFixture window)
    {
        // Runs an empty job so that the fixture has the display up before DISPLAY is read.
        window.Run(_ => 0);
        _display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
    }

    [XInputFact]
    public void The_gear_opens_the_settings_and_the_scientific_format_shows_on_screen_and_stays()
    {
        using var folder = new TempDirectory();
        PlayedGame.SeedSave(Path.Combine(folder.Path, "save.db"), new Dictionary<string, string>
        {
            [CurrencyMgr.MONEY_KEY] = SaveNumber.Format(1.5e6),
        });
        using var game = PlayedGame.Start(_display, folder.Path);
        var at = SettingsProbe.Measure(game.Width, game.Height);

        var open = OpenSettings(game, at);
        game.Click(at.Scientific);
        var scientific = game.Shot();
        // The two limits work as a pair: over 2% of the balance must change but under 1% of the
        // header, so a window that merely moved or faded cannot pass for a new number format.
        Assert.True(ShotCompare.ChangedShare(open, scientific, at.Coins) > 0.02, "the coin balance did not take the scientific format (1.5e6)");
        Assert.True(ShotCompare.ChangedShare(open, scientific, at.Header) < 0.01, "the header moved without reason");

        Assert.Equal(0, game.Close());
        using var save = game.OpenSave();
        Assert.Equal((int)NumberStyle.Scientific, save.GetInt(DesktopSettings.NUMBER_STYLE, -1));
    }

    [XInputChineseFact]
    public void Chinese_chosen_in_the_settings_is_drawn_on_screen_and_stays()
    {
        using var folder = new TempDirectory();
        using var game = PlayedGame.Start(_display, folder.Path);
        var at = SettingsProbe.Measure(game.Width, game.Height);

        var english = OpenSettings(game, at);
        game.Click(at.Chinese);
        var chinese = game.Shot();

        // "Settings" gives way to two wide glyphs: the header's letters changed, its orange did not.
        Assert.True(ShotCompare.ChangedShare(english, chinese, at.Header) > 0.005, "the header was not written again in Chinese");
        Assert.True(HeaderShare(chinese, at.Header) > 0.5, "the header lost its colour");
        // The balance is the control here: it must stay as it was while the header's text changes.
        Assert.True(ShotCompare.ChangedShare(english, chinese, at.Coins) < 0.01, "the amounts are no language texts");

        Assert.Equal(0, game.Close());
        Assert.Contains("Font for Chinese loaded", game.ReadLog(), StringComparison.Ordinal);
        using var save = game.OpenSave();
        Assert.Equal(1, save.GetInt(DesktopSettings.LANGUAGE, -1));
    }

    [XInputFact]
    public void A_save_exported_in_the_settings_and_imported_back_later_is_played_again_after_a_restart()
    {
        using var folder = new TempDirectory();
        string saveFile = Path.Combine(folder.Path, "save.db");
        PlayedGame.SeedSave(saveFile, new Dictionary<string, string> { [CurrencyMgr.MONEY_KEY] = SaveNumber.Format(5000) });
        string export;
        // The block disposes the first game before the save is written again below.
        using (var game = PlayedGame.Start(_display, folder.Path))
        {
            var at = SettingsProbe.Measure(game.Width, game.Height);
            OpenSettings(game, at);
            game.Click(at.SaveTab);
            game.Click(at.Export);
            Assert.Equal(0, game.Close());
            export = Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, "exports"), "isleworks-*.db"));
        }

        // Overwrites the balance with 777, so the 5000 read at the end can only have come from the
        // imported export.
        PlayedGame.SeedSave(saveFile, new Dictionary<string, string> { [CurrencyMgr.MONEY_KEY] = SaveNumber.Format(777) });
        using (var game = PlayedGame.Start(_display, folder.Path))
        {
            var at = SettingsProbe.Measure(game.Width, game.Height);
            OpenSettings(game, at);
            game.Click(at.SaveTab);
            game.Click(at.Import);

            // Newest first: this start's backup, the export, the first start's backup.
            Assert.Equal(2, Directory.GetFiles(Path.Combine(folder.Path, "backups"), "*.db").Length);
            game.Click(at.ImportRow[1]);
            // The log already holds start lines, so they are counted before confirming and the
            // wait is for one more than that.
            int starts = Occurrences(game.ReadLog(), "Game started after");
            game.Click(at.ConfirmYes);
            WaitForLog(game, "Game started after", count: starts + 1);
            Assert.Equal(0, game.Close());
            Assert.Contains("Imported " + export, game.ReadLog(), StringComparison.Ordinal);
        }

        using var save = Isleworks.Engine.Prefs.SqlitePrefs.Open(saveFile);
        Assert.Equal(5000d, double.Parse(save.GetString(CurrencyMgr.MONEY_KEY, "0"), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains(Directory.GetFiles(Path.Combine(folder.Path, "backups")), f => f.EndsWith(".db", StringComparison.Ordinal));
    }

    /// <summary>Clicks the gear until the settings' orange header is seen: the loading window may still be fading out over the gear.</summary>
    private static PngImage OpenSettings(PlayedGame game, SettingsLayout at)
    {
        // Up to ten tries, half a second apart. A picture is taken after each click, so the gear
        // is not clicked again once the header shows, and that picture is returned for the tests
        // to use as their baseline.
        for (int attempt = 0; attempt < 10; attempt++)
        {
            game.Click(at.Gear);
            var shot = game.Shot();
            if (HeaderShare(shot, at.Header) > 0.5)
            {
                return shot;
            }

            Thread.Sleep(500);
        }

        throw new Xunit.Sdk.XunitException("the gear did not open the settings");
    }

    /// <summary>Share of the pixels of <paramref name="area"/> in the headers' orange.</summary>
    private static double HeaderShare(PngImage shot, UiRect area)
    {
        int orange = 0, total = 0;
        // Looks at every second pixel both ways, about a quarter of the area. A pixel counts when
        // its three channel differences from (255, 159, 28) add up to less than 60: (250, 150, 40)
        // gives 5 + 9 + 12 = 26 and counts, while white gives 0 + 96 + 227 = 323 and does not.
        for (int y = (int)area.Y; y < (int)area.YMax; y += 2)
        {
            for (int x = (int)area.X; x < (int)area.XMax; x += 2)
            {
                var (r, g, b, _) = shot.GetPixel(x, y);
                total++;
                orange += Math.Abs(r - 0xFF) + Math.Abs(g - 0x9F) + Math.Abs(b - 0x1C) < 60 ? 1 : 0;
            }
        }

        // An area with no pixels gives 0, which callers read as no header seen.
        return total == 0 ? 0 : (double)orange / total;
    }

    /// <summary>
    /// Polls the log until the text occurs at least count times. A game that exits fails the test
    /// at once with its output, and so does a wait of 60 seconds.
    /// </summary>
    private static void WaitForLog(PlayedGame game, string text, int count)
    {
        var deadline = Stopwatch.StartNew();
        while (Occurrences(game.ReadLog(), text) < count)
        {
            Assert.False(game.HasExited, "the game ended: " + game.Output);
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(60), "the game did not start again: " + game.Output);
            Thread.Sleep(200);
        }

        // Gives the restarted game the same settling time as the measured one before anything else
        // is done to it.
        Thread.Sleep(TimeSpan.FromSeconds(GameLayoutProbe.SettleSeconds));
    }

    /// <summary>
    /// Counts matches that do not overlap, as each search starts behind the last match: "aa" occurs
    /// twice in "aaaa". The part must not be empty, or the search would never move on.
    /// </summary>
    private static int Occurrences(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>Where the settings' buttons stand in a window of one size, measured on the real game headless in this process.</summary>
    private sealed record SettingsLayout(
        Vector2 Gear, Vector2 Scientific, Vector2 Chinese, Vector2 SaveTab, Vector2 Export, Vector2 Import,
        Vector2[] ImportRow, Vector2 ConfirmYes, UiRect Header, UiRect Coins);

    private static class SettingsProbe
    {
        /// <summary>
        /// Static, so tests that open windows of the same size share one measuring run.
        /// </summary>
        private static readonly Dictionary<(int, int), SettingsLayout> Measured = new();

        public static SettingsLayout Measure(int width, int height)
        {
            if (!Measured.TryGetValue((width, height), out var layout))
            {
                layout = Run(width, height);
                Measured[(width, height)] = layout;
            }

            return layout;
        }

        private static SettingsLayout Run(int width, int height)
        {
            // Takes the seed that PlayedGame names, so the measured game starts from the same one.
            var line = new CommandLine { Command = "simulate", Seed = PlayedGame.Seed, SeedGiven = true };
            using var session = new GameSession(line, temporarySaveByDefault: true, LogLevel.Error);
            // The size is set before the first step, so the layout is worked out for the window
            // being measured.
            session.Host.ScreenWidth = width;
            session.Host.ScreenHeight = height;
            for (int i = 0; i < 600 && !session.Launch.IsStartGame; i++)
            {
                session.Step(1f / 60f);
            }

            Assert.True(session.Launch.IsStartGame, "the measured game did not start");
            // Settling time becomes steps of a sixtieth of a second: 2 seconds would be 120 steps.
            for (int i = 0; i < (int)(GameLayoutProbe.SettleSeconds * 60f); i++)
            {
                session.Step(1f / 60f);
            }

            var events = new EventSystem(session.Host) { UiRoot = UIRootTwoD.Instance!.Node };
            // Gear and balance are measured before the settings open, because Point accepts only
            // spots where the target is hit first and a window on top could take them.
            var gear = Point(events, MainWindow.Instance!.btnSetting!.Node);
            var coins = RectOf(events, TopDataWindow.Instance!.txtMoney!.Node);
            // Must be in place before the import list is opened, so that the list has three rows
            // whatever files the machine holds.
            SaveAccess.Service = new ThreeCopies();
            SettingsWindow.OpenThis();
            session.Step(1f / 60f);
            var window = SettingsWindow.Instance!;
            var scientific = Point(events, window.btnScientific!.Node);
            var chinese = Point(events, window.btnChinese!.Node);
            var header = RectOf(events, window.Node.Find("Root/BG/Header")!);
            var saveTab = Point(events, window.btnSave!.Node);
            // Export and import are measured only after their page is shown, and the tab that
            // leads there before it.
            window.ShowSavePage();
            var export = Point(events, window.btnExport!.Node);
            var import = Point(events, window.btnImport!.Node);
            window.OnImportClick();
            // Called for the raycast inside it, ahead of reading the list's items; the rectangle
            // itself is not used.
            RectOf(events, window.Node);
            var scroll = window.listScroll!;
            var rows = new Vector2[3];
            foreach (var item in scroll.Items)
            {
                int row = scroll.RowOf(item);
                // Items whose row lies outside the three measured ones are passed over.
                if (row is >= 0 and < 3)
                {
                    rows[row] = Point(events, item.Find("BG/btnUse")!);
                }
            }

            // Brings up the question only so that its yes button can be measured; the button is
            // not pressed here.
            window.AskImport(0);
            var yes = Point(events, window.btnConfirmYes!.Node);
            return new SettingsLayout(gear, scientific, chinese, saveTab, export, import, rows, yes, header, coins);
        }

        private static UiRect RectOf(EventSystem events, Node node)
        {
            events.RaycastAll(Vector2.Zero, new List<Node>());
            return node.GetComponent<RectTransform>()!.ScreenRect;
        }

        /// <summary>The point nearest the centre of <paramref name="target"/> where a press reaches it first.</summary>
        private static Vector2 Point(EventSystem events, Node target)
        {
            // Tries a grid of 7 by 7 points at eighths of the rectangle, leaving out its edges.
            // With X 100 and width 80 the columns run from 110 to 170, and gx = 4 gives the
            // centre, 140. A free centre wins at distance 0; a covered one gives way to the
            // nearest free point.
            var rect = RectOf(events, target);
            var hits = new List<Node>();
            var centre = new Vector2(rect.CenterX, rect.CenterY);
            Vector2? best = null;
            for (int gy = 1; gy < 8; gy++)
            {
                for (int gx = 1; gx < 8; gx++)
                {
                    var point = new Vector2(rect.X + (rect.Width * gx / 8f), rect.Y + (rect.Height * gy / 8f));
                    events.RaycastAll(point, hits);
                    // Only the first hit counts, as that node would receive the press. Of two
                    // points equally near, the earlier one stays.
                    if (hits.Count > 0 && Within(hits[0], target) && (best is null || Vector2.Distance(point, centre) < Vector2.Distance(best.Value, centre)))
                    {
                        best = point;
                    }
                }
            }

            // Fails here, with the node's path, rather than hand out a point where a click would
            // land on something else.
            return best ?? throw new InvalidOperationException(target.GetPath() + " cannot be pressed");
        }

        /// <summary>
        /// Walks up the parents, so a hit on a child such as a button's label counts for the
        /// button, and so does the node itself.
        /// </summary>
        private static bool Within(Node node, Node ancestor)
        {
            for (var n = node; n is not null; n = n.Parent)
            {
                if (ReferenceEquals(n, ancestor))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Three files in the import list, so its rows can be measured.</summary>
    private sealed class ThreeCopies : ISaveService
    {
        public string SaveFile => "/save.db";

        public string ExportFolder => "/exports";

        /// <summary>
        /// Measuring needs only the list, so the actions are refused without touching a file.
        /// </summary>
        public SaveOutcome BackUpNow() => SaveOutcome.Refused("measuring");

        public SaveOutcome Export() => SaveOutcome.Refused("measuring");

        public IReadOnlyList<SaveCopy> ListImportable() => new[]
        {
            new SaveCopy("/c.db", true, DateTime.UtcNow), new SaveCopy("/b.db", false, DateTime.UtcNow), new SaveCopy("/a.db", true, DateTime.UtcNow),
        };

        /// <summary>
        /// Answers through the callback at once, before returning.
        /// </summary>
        public void RequestImport(string file, Action<SaveOutcome> refused) => refused(SaveOutcome.Refused("measuring"));
    }
}

/// <summary>
/// A fact played with real X input that needs a font with the glyphs of simplified Chinese: skipped with
/// the reason where the machine has none (fonts-droid-fallback, fonts-wqy-microhei or fonts-noto-cjk give one).
/// </summary>
public sealed class XInputChineseFactAttribute : FactAttribute
{
    public XInputChineseFactAttribute()
    {
        // A missing display or missing X input skips the test, unless a display is required: then
        // this reason is passed over, so that the test runs and fails visibly, and only a missing
        // font can still skip it.
        if ((DisplayFixture.UnavailableReason ?? XInput.UnavailableReason) is { } reason && !DisplayFixture.DisplayRequired)
        {
            Skip = reason;
        }
        else if (WideFontLocator.FindChinese(Path.Combine(Path.GetTempPath(), "isleworks-fonts")) is null)
        {
            Skip = "no font for simplified Chinese on this machine (fc-list :lang=zh finds none), so the game offers English only";
        }
    }
}
