/*
 * Drives DesktopKeys.Back() against a started TestGame and checks what each press closes. The
 * constructor registers three probe windows, and tests open them by type or by name before
 * pressing Esc. StartUp has to run before anything reads the main screen or its map; the loading
 * test runs a single frame instead. Back's return value tells whether the press did something, and
 * the open windows tell what.
 */
using Isleworks.Game.Input;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;
using static Isleworks.Game.Tests.UI.ProbeWindows;

namespace Isleworks.Game.Tests.Input;

public sealed class DesktopKeysTests : IDisposable
{
    private readonly TestGame _game = new();

    /// <summary>
    /// Registration comes before any window is opened, because the tests later ask for these
    /// windows by type or name. Back accepts either flag as permission to close, which is why both
    /// First and Second appear among the closed windows in Stacks.
    /// </summary>
    public DesktopKeysTests()
    {
        // First closes with its own control, Second on a tap outside, Third has neither.
        Register<First>(_game.Scope.Resources, info => info.closeOnBack = true);
        Register<Second>(_game.Scope.Resources, info => info.closeOnEmpty = true);
        Register<Third>(_game.Scope.Resources);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Usable only after StartUp, since it goes through the main window's instance.
    /// </summary>
    private static MapProxy Map => MainWindow.Instance!.mapProxy!;

    private void StartUp()
    {
        _game.StartUp();
        // Guards the tests that follow: a game stuck in loading would also make Back return false,
        // for the wrong reason.
        Assert.True(_game.Launch.IsStartGame);
    }

    [Fact]
    public void Esc_over_the_bare_main_screen_closes_nothing_and_the_screen_and_top_bar_stay()
    {
        StartUp();
        Third.OpenThis();

        // False also means the settings did not open: a window that Esc may not close, left open,
        // holds them back.
        Assert.False(DesktopKeys.Back());

        Assert.True(MainWindow.Instance!.hasOpen);
        Assert.True(TopDataWindow.Instance!.hasOpen);
        Assert.True(Third.Instance!.hasOpen);
        Assert.False(Map.IsShow);
    }

    [Fact]
    public void Esc_closes_the_map_overlay_and_leaves_the_main_screen_open()
    {
        StartUp();
        MainWindow.Instance!.OnMapClick();
        Assert.True(Map.IsShow);

        Assert.True(DesktopKeys.Back());

        Assert.False(Map.IsShow);
        Assert.True(MainWindow.Instance.hasOpen);

        // With nothing left to close, Esc opens the settings, and the next one closes them.
        Assert.True(DesktopKeys.Back());
        Assert.True(SettingsWindow.Instance!.hasOpen);
        Assert.True(DesktopKeys.Back());
        // The settings window needs some game time to finish closing, so its state is read after
        // 0.3 seconds.
        _game.Advance(0.3f);
        Assert.False(SettingsWindow.Instance.hasOpen);
        Assert.False(Map.IsShow);
    }

    /// <summary>
    /// The last row shows that the canvas outranks opening order: First was opened earlier, yet
    /// closes first from the tips canvas. Rows with Third end with it still open.
    /// </summary>
    public static TheoryData<string[], string[]> Stacks => new()
    {
        // Windows opened in this order (on the normal canvas unless marked "@tips"), then Esc by Esc what closes.
        { new[] { "First", "Second" }, new[] { "Second", "First" } },
        { new[] { "Second", "Third" }, new[] { "Second" } },
        { new[] { "First", "Third", "Second" }, new[] { "Second", "First" } },
        { new[] { "First@tips", "Second" }, new[] { "First", "Second" } },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void Esc_closes_the_topmost_window_it_may_close_one_at_a_time(string[] opened, string[] closedInOrder)
    {
        StartUp();
        foreach (var entry in opened)
        {
            var name = entry.Split('@')[0];
            if (entry.EndsWith("@tips", StringComparison.Ordinal))
            {
                WindowMgr.Instance.GetWindow(name)!.Node.SetParent(UIRootTwoD.Instance!.tipCanvas, worldPositionStays: false);
            }

            WindowMgr.Instance.OpenWindow(name);
        }

        var closed = new List<string>();
        // A copy, so the comparison below holds even if OpenList is changed in place.
        var open = new List<string>(WindowMgr.Instance.OpenList);
        // Once nothing is left to close, Esc opens the settings: the walk ends there.
        while (DesktopKeys.Back() && SettingsWindow.Existing is not { hasOpen: true })
        {
            var now = WindowMgr.Instance.OpenList;
            // Whatever was open before the press and is missing now was closed by it. For First
            // and Second opened in turn, the presses add Second, then First.
            closed.AddRange(open.Where(n => !now.Contains(n)));
            open = new List<string>(now);
            // Stops the walk as soon as Esc closes more windows than the row allows.
            Assert.True(closed.Count <= closedInOrder.Length, "Esc closed " + string.Join(", ", closed));
        }

        Assert.Equal(closedInOrder, closed);
        Assert.Contains(nameof(MainWindow), WindowMgr.Instance.OpenList);
        Assert.Contains(nameof(TopDataWindow), WindowMgr.Instance.OpenList);
    }

    [Fact]
    public void A_window_over_the_open_map_closes_before_the_map_and_the_map_then_closes()
    {
        StartUp();
        MainWindow.Instance!.OnMapClick();
        First.OpenThis();

        Assert.True(DesktopKeys.Back());
        Assert.False(First.Instance!.hasOpen);
        Assert.True(Map.IsShow);

        Assert.True(DesktopKeys.Back());
        Assert.False(Map.IsShow);
    }

    [Fact]
    public void Esc_during_loading_closes_nothing_and_builds_no_main_screen()
    {
        // One frame leaves the loading window up, the state this test needs; StartUp would run
        // past it.
        _game.Frame();
        Assert.True(LoadingWindow.Instance!.hasOpen);

        Assert.False(DesktopKeys.Back());

        Assert.True(LoadingWindow.Instance.hasOpen);
        Assert.Null(WindowMgr.Instance.FindWindow(nameof(MainWindow)));
    }
}
