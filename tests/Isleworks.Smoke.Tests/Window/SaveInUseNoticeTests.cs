/*
 * Starts the game twice on one data folder and follows the second process: it must show a small
 * notice, keep it up until Return is pressed, then exit with code 1 and its reason on stderr. The
 * first game's input helper finds and drives the notice, and that game must still be running at
 * the end and close with code 0.
 */
using Isleworks.Game.Content;
using Isleworks.Raylib.Window;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>A second window started on a save already in play: it tells the player why in a small window, then ends.</summary>
[Collection(WindowCollection.Name)]
public sealed class SaveInUseNoticeTests
{
    private readonly string _display;

    public SaveInUseNoticeTests(WindowFixture window)
    {
        // The empty job makes the fixture bring the display up before DISPLAY is read.
        window.Run(_ => 0);
        _display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
    }

    [XInputFact]
    public void A_second_window_on_a_save_in_play_shows_why_until_dismissed_and_leaves_the_first_playing()
    {
        using var folder = new TempDirectory();
        using var first = PlayedGame.Start(_display, folder.Path);
        using var second = GameProcess.Start(new[] { "--data", folder.Path }, environment: new Dictionary<string, string> { ["DISPLAY"] = _display });

        string notice = first.Input.FindWindow(second.Id, SaveInUseNotice.WindowTitle, TimeSpan.FromSeconds(30));
        Thread.Sleep(500);
        var shot = XScreen.Capture(_display, notice);
        Assert.Equal((SaveInUseNotice.Width, SaveInUseNotice.Height), (shot.Width, shot.Height));
        // Single pixels stand for the header, the panel and the button; the Rgb overloads drop
        // alpha so that palette and screenshot colours compare alike.
        Assert.Equal(Rgb(Palette.Header), Rgb(shot.GetPixel(12, 12)));
        Assert.Equal(Rgb(Palette.PanelCream), Rgb(shot.GetPixel(12, shot.Height / 2)));
        Assert.Equal(Rgb(Palette.ButtonGreen), Rgb(shot.GetPixel((shot.Width / 2) - 70, shot.Height - 70)));
        Assert.True(shot.CountColors() > 20, "no text on the notice");

        // It waits for the player: still there a moment later.
        Thread.Sleep(1000);
        Assert.False(second.HasExited);

        // The notice takes the focus first, so that Return goes to it and not to the first game.
        first.Input.Focus(notice);
        first.Input.Key("Return");
        var (code, stdout, stderr) = second.WaitForExit(20_000);
        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.Contains("it is in use. Is another Isleworks window playing from it?", stderr);

        Assert.False(first.HasExited);
        Assert.Equal(0, first.Close());
    }

    private static (int R, int G, int B) Rgb(Isleworks.Engine.UI.Rgba c) => (c.R, c.G, c.B);

    private static (int R, int G, int B) Rgb((byte R, byte G, byte B, byte A) c) => (c.R, c.G, c.B);
}
