/*
 * Plays the game through PlayedGame on a real X display and judges it from outside: by its window
 * geometry, screenshots, log and exit code. Each test starts the game on its own temporary data
 * folder, sends keys or window changes, polls until the effect shows, and closes the game.
 * Starting again on the same folder shows what was remembered between runs. The two wait helpers
 * give up after five seconds, so a change that never comes ends in a failed assertion and not in a
 * hang.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>The game's window as a desktop player handles it: full screen, its place between runs, focus.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests
{
    private readonly string _display;

    public DesktopWindowTests(WindowFixture window)
    {
        // An empty job goes through the fixture before DISPLAY is read; keep this order, so that
        // the variable is read only once the fixture has run.
        window.Run(_ => 0);
        _display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
    }

    [XInputFact]
    public void F11_fills_the_screen_with_the_game_and_a_second_F11_brings_the_window_back_as_it_was()
    {
        using var folder = new TempDirectory();
        using var game = PlayedGame.Start(_display, folder.Path);
        var windowed = game.Geometry();
        var (screenWidth, screenHeight) = game.Input.DisplaySize();

        game.Key("F11");
        var full = WaitForGeometry(game, g => (g.Width, g.Height) == (screenWidth, screenHeight));
        Assert.Equal((0, 0, screenWidth, screenHeight), full);
        // The window can reach its new size before a picture of that size is drawn, so the shot
        // waits a little.
        Thread.Sleep(300);
        var shot = game.Shot();
        Assert.Equal((screenWidth, screenHeight), (shot.Width, shot.Height));
        // A blank or single-coloured screen would have the right size too; more than 40 colours
        // shows that the game is drawn on it.
        Assert.True(shot.CountColors() > 40, "the full screen shows only " + shot.CountColors() + " colours");

        game.Key("F11");
        Assert.Equal(windowed, WaitForGeometry(game, g => g == windowed));
        Assert.False(game.HasExited);
        Assert.Equal(0, game.Close());
    }

    [XInputFact]
    public void Closed_in_full_screen_the_window_opens_full_screen_and_F11_brings_it_back_where_and_as_large_as_it_was_left_windowed()
    {
        using var folder = new TempDirectory();
        var left = (X: 40, Y: 30, Width: 600, Height: 800);
        using (var first = PlayedGame.Start(_display, folder.Path))
        {
            first.Input.Move(first.Window, left.X, left.Y);
            first.Input.Resize(first.Window, left.Width, left.Height);
            // The result is not checked here: if the window never got to this place, the
            // comparison with the second run's geometry would fail.
            WaitForGeometry(first, g => g == left);

            // Long enough for the game to see the window hold still and note it.
            Thread.Sleep(1500);
            first.Key("F11");
            // Closing before the switch has happened would test a windowed exit, so wait until the
            // width is no longer 600.
            WaitForGeometry(first, g => g.Width != left.Width);
            Assert.Equal(0, first.Close());
        }

        Assert.True(File.Exists(Path.Combine(folder.Path, "window.json")), "no window.json in the data folder");
        using var second = PlayedGame.Start(_display, folder.Path);
        var (screenWidth, screenHeight) = second.Input.DisplaySize();
        // Read without waiting, since the window must already be in full screen when the start is
        // over; F11 then has to find the windowed place from the file.
        Assert.Equal((0, 0, screenWidth, screenHeight), second.Geometry());
        second.Key("F11");
        Assert.Equal(left, WaitForGeometry(second, g => g == left));
        Assert.Equal(0, second.Close());

        // Left windowed, it opens windowed.
        using var third = PlayedGame.Start(_display, folder.Path);
        Assert.Equal(left, third.Geometry());
        Assert.Equal(0, third.Close());
    }

    /// <summary>
    /// A place off every screen loses only its position, and the size of 500 by 700 is kept. A
    /// negative width or unreadable text drops the whole entry, and the window opens at 540 by 960.
    /// </summary>
    [XInputTheory]
    [InlineData("""{"x": 5000, "y": 5000, "width": 500, "height": 700}""", 500, 700, "off every screen")]
    [InlineData("""{"x": 10, "y": 10, "width": -4, "height": 700}""", 540, 960, "unusable size or position")]
    [InlineData("not json at all", 540, 960, "could not be read")]
    public void A_remembered_place_off_every_screen_or_a_broken_file_is_ignored_with_one_log_line(string file, int width, int height, string logged)
    {
        using var folder = new TempDirectory();
        File.WriteAllText(Path.Combine(folder.Path, "window.json"), file);

        using var game = PlayedGame.Start(_display, folder.Path);

        var (x, y, w, h) = game.Geometry();
        var (screenWidth, screenHeight) = game.Input.DisplaySize();
        Assert.Equal((width, height), (w, h));
        // Whatever position is chosen, the whole window must lie on the screen.
        Assert.InRange(x, 0, screenWidth - w);
        Assert.InRange(y, 0, screenHeight - h);
        Assert.Equal(0, game.Close());
        // Read after the game has closed, so that a second warning written late would be counted
        // too.
        Assert.Single(game.ReadLog().Split('\n'), line => line.Contains(logged, StringComparison.Ordinal));
    }

    [XInputFact]
    public void What_another_window_covered_is_drawn_again_as_soon_as_it_goes()
    {
        const uint magenta = 0xFF00FF;
        using var folder = new TempDirectory();
        using var game = PlayedGame.Start(_display, folder.Path);
        var (x, y, width, height) = game.Geometry();

        // The open sea of a new game, where little changes from frame to frame, in a window with the focus:
        // one behind others shows every frame whole anyway. Three times, at other moments of the window's
        // own rhythm of whole pictures.
        game.Input.Focus(game.Window);
        for (int round = 0; round < 3; round++)
        {
            // The cover lies well inside the window: at 540 by 960 it starts 67 pixels in and 480
            // down, and is 270 by 192 large.
            XScreen.CoverFor(_display, x + (width / 8), y + (height / 2), width / 2, height / 5, 300 + (round * 70), magenta);
            // This pause is all the time the game gets to redraw; a longer one would let a slow
            // redraw pass.
            Thread.Sleep(100);

            var shot = game.Shot();
            int covered = 0;
            for (int py = 0; py < shot.Height; py++)
            {
                for (int px = 0; px < shot.Width; px++)
                {
                    // Counts pure magenta over the whole window, whatever its alpha; the test
                    // relies on the game itself drawing no such pixel.
                    covered += shot.GetPixel(px, py) is (255, 0, 255, _) ? 1 : 0;
                }
            }

            Assert.True(covered == 0, $"{covered} pixels still show the window that went (round {round + 1})");
        }

        Assert.Equal(0, game.Close());
    }

    [XInputFact]
    public void Losing_the_focus_saves_at_once_and_the_game_plays_on()
    {
        using var folder = new TempDirectory();
        using var game = PlayedGame.Start(_display, folder.Path);
        // With no save logged yet, the one awaited below must come from losing the focus.
        Assert.DoesNotContain("Progress saved", game.ReadLog());

        XScreen.DropFocus(_display);

        WaitForLog(game, "Progress saved");
        Assert.False(game.HasExited);
        Assert.Equal(0, game.Close());
    }

    [XInputFact]
    public void Minimising_saves_at_once_no_game_time_passes_until_the_window_is_back_and_a_minimised_game_still_closes()
    {
        using var folder = new TempDirectory();
        using var game = PlayedGame.Start(_display, folder.Path);

        XScreen.SetMinimized(_display, game.Window, minimized: true);
        WaitForLog(game, "Progress saved");
        // Four seconds minimised against one second restored: if game time ran on while minimised,
        // the gap between the first two saves would be near five seconds and break the upper bound
        // of 2.5.
        Thread.Sleep(4000);
        XScreen.SetMinimized(_display, game.Window, minimized: false);
        Thread.Sleep(1000);
        XScreen.SetMinimized(_display, game.Window, minimized: true);
        Thread.Sleep(500);

        // Asked to end while minimised: it ends, through the leaving save.
        Assert.Equal(0, game.Close());
        // The log writes a decimal point, so the numbers are parsed with the invariant culture and
        // not the machine's own.
        var saves = Regex.Matches(game.ReadLog(), @"Progress saved at ([0-9.]+) s of game time")
            .Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            .ToList();
        // One save for each of the two minimisings and one for closing.
        Assert.Equal(3, saves.Count);

        // Five seconds of wall time passed between the two minimisings; only the one after restoring was played.
        Assert.InRange(saves[1] - saves[0], 0.5, 2.5);
        // The window stayed minimised from the second save to the last, so game time may hardly
        // move although half a second or more went by.
        Assert.InRange(saves[2] - saves[1], 0, 0.1);
    }

    /// <summary>
    /// Polls the log every 100 ms, then reads it once more for the assertion, so a line arriving at
    /// the last moment still counts.
    /// </summary>
    private static void WaitForLog(PlayedGame game, string fragment)
    {
        var waited = Stopwatch.StartNew();
        while (!game.ReadLog().Contains(fragment, StringComparison.Ordinal) && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(100);
        }

        Assert.Contains(fragment, game.ReadLog());
    }

    /// <summary>
    /// Returns the last geometry read even when the time runs out, so callers that need the change
    /// must assert on the result.
    /// </summary>
    private static (int X, int Y, int Width, int Height) WaitForGeometry(PlayedGame game, Func<(int X, int Y, int Width, int Height), bool> done)
    {
        var waited = Stopwatch.StartNew();
        var geometry = game.Geometry();
        while (!done(geometry) && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(100);
            geometry = game.Geometry();
        }

        return geometry;
    }
}
