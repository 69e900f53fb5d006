using Isleworks.Raylib.Window;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

// With the window tests, so no probe talks to X while the window thread is opening its window.
[Collection(WindowCollection.Name)]
public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void A_display_that_cannot_be_reached_is_reported_before_raylib_crashes_on_it(string display)
    {
        Assert.NotNull(DisplayProbe.FindProblem(display));
    }

    [DisplayFact]
    public void The_test_display_is_found_usable()
    {
        using var display = new DisplayFixture();

        Assert.Null(DisplayProbe.FindProblem(display.Display));
    }

    [XvfbFact]
    public void A_held_check_keeps_a_bare_server_from_resetting_when_another_client_leaves()
    {
        // Fresh, so no client has left it yet and it is not resetting.
        using var server = DisplayFixture.StartResettingServer();

        using (DisplayProbe.Hold(out string? problem, server.Display))
        {
            Assert.Null(problem);
            XScreen.MakeAtom(server.Display, "ISLEWORKS_HELD");
            Thread.Sleep(300);
            Assert.True(XScreen.HasAtom(server.Display, "ISLEWORKS_HELD"), "the server reset while the check held it");
        }

        // Unheld, the last client's leaving resets the server, which forgets the atom.
        XScreen.MakeAtom(server.Display, "ISLEWORKS_UNHELD");
        Thread.Sleep(300);
        Assert.False(XScreen.HasAtom(server.Display, "ISLEWORKS_UNHELD"), "the bare server did not reset; this test shows nothing");
    }

    [XvfbFact]
    public void The_game_opens_its_window_on_a_bare_server_right_after_checking_it()
    {
        using var server = DisplayFixture.StartResettingServer();

        // The check's connection was the server's only client: had it let go before the window connected,
        // GLFW would have met the reset, and raylib would have crashed.
        var (code, output, written) = Screenshot(server.Display);

        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.True(written, "no screenshot was written");
    }

    [XvfbFact]
    public void A_display_without_opengl_is_refused_with_the_reason_instead_of_crashing()
    {
        using var server = DisplayFixture.StartResettingServer("-extension", "GLX");

        Assert.Contains("GLX", DisplayProbe.FindProblem(server.Display));
        var (code, output, written) = Screenshot(server.Display);

        // 139 would be raylib's segmentation fault.
        Assert.True(code == 1, $"exit {code}: {output}");
        Assert.Contains("GLX", output);
        Assert.False(written);
    }

    /// <summary>Runs the game's screenshot command on <paramref name="display"/>: its exit code, what it printed, whether the picture was written.</summary>
    private static (int Code, string Output, bool Written) Screenshot(string display)
    {
        using var folder = new TempDirectory();
        string shot = Path.Combine(folder.Path, "shot.png");
        var (code, stdout, stderr) = AppProcess.Run(
            new[] { "screenshot", "--frames", "2", "--out", shot, "--data", Path.Combine(folder.Path, "data") },
            new Dictionary<string, string> { ["DISPLAY"] = display });
        return (code, stdout + stderr, File.Exists(shot));
    }
}
