/*
 * Drives a whole game through start-up and checks what can be seen from outside: log lines,
 * loading texts, open windows, platform settings and saved data. Start-up reports its progress in
 * steps with waits of game time between them and ends by setting IsStartGame. Tests either call
 * StartUp to get there at once or step frames themselves to look at the moments in between.
 */
using System.Globalization;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.UI;
using Isleworks.Game.Economy;
using Isleworks.Game.Core;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;
using Isleworks.Game.Flow;

namespace Isleworks.Game.Tests.Flow;

public class LaunchTests
{
    [Fact]
    public void Start_up_reaches_play()
    {
        using var game = new TestGame();
        game.StartUp();
        Assert.True(game.Launch.IsStartGame, string.Join("\n", game.Log.Messages));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Start_up_runs_its_stages_in_order_behind_the_loading_window()
    {
        using var game = new TestGame();
        var shown = new List<string>();
        // Taken before the first frame, so that the first report, 0, already counts as a change.
        float last = game.Launch.LastProgress;
        game.Frame();
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.curState);
        Assert.Equal(GameState.None, GameStateMgr.Instance.preState);
        Assert.True(LoadingWindow.Instance!.hasOpen);
        Assert.True(LoadingWindow.Instance.Node.ActiveInHierarchy);

        // Ends after 300 frames at the latest, so a start-up that gets stuck fails at the
        // assertion below instead of looping.
        for (int i = 0; i < 300 && !game.Launch.IsStartGame; i++)
        {
            // The text is read after the frame that changed the progress and before the next one.
            // If 100 and the start of play fell into the same frame, the loop would end without
            // recording 100% and the comparison of shown would fail.
            if (game.Launch.LastProgress != last)
            {
                last = game.Launch.LastProgress;
                shown.Add(LoadingWindow.Instance.txt!.Value);
                Assert.True(LoadingWindow.Instance.hasOpen);
            }

            game.Frame();
        }

        Assert.True(game.Launch.IsStartGame);
        var progress = new[] { 0, 20, 35, 50, 70, 80, 100 };
        Assert.Equal(progress.Select(p => "Loading progress " + p), game.Log.Messages.Where(m => m.StartsWith("Loading progress ", StringComparison.Ordinal)));

        // Every report was on screen for at least a frame.
        Assert.Equal(progress.Select(p => "Loading...\n" + p + "%"), shown);

        var lines = game.Log.Messages.ToList();
        // Gives the position of the first log line with this beginning. A missing line fails here
        // by name, because an index of -1 would otherwise satisfy the "comes before" comparisons.
        int At(string line)
        {
            int index = lines.FindIndex(l => l.StartsWith(line, StringComparison.Ordinal));
            Assert.True(index >= 0, "missing log line: " + line);
            return index;
        }

        Assert.True(At("LoadTable:<units> start ...") < At("RefDataMgr Init Start!!!"));
        Assert.True(At("RefDataMgr Init Start!!!") < At("RefDataMgr Init End!!!"));
        Assert.True(At("RefDataMgr Init End!!!") < At("Loading progress 0"));
        Assert.True(At("Loading progress 50") < At("LoadModel"));
        Assert.True(At("LoadModel") < At("Loading progress 70"));
        Assert.True(At("Loading progress 100") < At("Game started"));
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    public void Play_starts_after_seven_waits_of_a_fifth_of_a_second_of_game_time(float frame)
    {
        using var game = new TestGame();
        double startedAt = -1;
        for (int i = 0; i < 1000 && startedAt < 0; i++)
        {
            game.Host.Step(frame);
            if (game.Launch.IsStartGame)
            {
                startedAt = game.Host.Clock.Time;
            }
            else
            {
                // Seven waits of 0.2 s make 1.4 s. Until play starts, the clock may pass that by
                // no more than one frame, plus a little for rounding.
                Assert.True(game.Host.Clock.Time < 1.4 + frame + 1e-4, "not started at " + game.Host.Clock.Time);
            }
        }

        // Waits end on whole frames, so the start may come up to two frames late: with 0.1 s
        // frames, anywhere from 1.4 to 1.6 s.
        Assert.InRange(startedAt, 1.4 - 1e-4, 1.4 + (2 * frame) + 1e-4);
    }

    [Fact]
    public void The_waits_are_game_time_so_a_slowed_clock_slows_start_up()
    {
        using var game = new TestGame();
        game.Host.Clock.TimeScale = 0.5f;
        // At half speed 2.6 s bring only 1.3 s of game time, short of the 1.4 s needed. Another
        // 0.4 s bring it to 1.5 s.
        game.Advance(2.6f);
        Assert.False(game.Launch.IsStartGame);
        game.Advance(0.4f);
        Assert.True(game.Launch.IsStartGame);
    }

    [Fact]
    public void After_start_up_the_loading_window_is_gone_and_the_main_screen_is_up()
    {
        using var game = new TestGame();
        game.StartUp();
        // The window counts as closed at once, while its node stays active until the fade is over;
        // that is why the node is checked only after the advance below.
        Assert.False(LoadingWindow.Instance!.hasOpen);
        Assert.Equal(new[] { "MainWindow", "TopDataWindow" }, WindowMgr.Instance.OpenList);

        // The loading window fades out on real time, then hides.
        game.Advance(0.5f);
        Assert.False(LoadingWindow.Instance.Node.ActiveSelf);
        Assert.True(MainWindow.Instance!.Node.ActiveInHierarchy);
        Assert.True(TopDataWindow.Instance!.Node.ActiveInHierarchy);

        // The loading state is never left: the main screen is opened directly.
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.curState);
    }

    [Fact]
    public void Launch_prepares_its_node_and_the_platform_when_it_comes_to_life()
    {
        using var game = new TestGame();
        Assert.True(game.Log.Contains(" Launch Awake Begin......"));
        Assert.True(game.Log.Contains(" VelkFrameWork Version:0.1.9"));
        Assert.Same(game.Launch.Node, CoDelegator.Instance.Node);
        Assert.Same(game.Launch.Node, SoundMgr.Instance.Node);
        Assert.Equal(-1, PlatformSettings.SleepTimeout);
        Assert.Equal(0, PlatformSettings.VSyncCount);
        // The culture is fixed at launch, so numbers formatted with the current culture use a
        // decimal point on any machine.
        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        Assert.Equal("1.5", 1.5.ToString(CultureInfo.CurrentCulture));

        // The checks above hold as soon as the game is constructed; the audio nodes are looked for
        // after the first frame.
        game.Frame();
        Assert.NotNull(game.Launch.Node.Find("musicBg"));
        Assert.NotNull(game.Launch.Node.Find("soundGo"));
        Assert.True(SoundMgr.Instance.MusicLoops);
    }

    /// <summary>
    /// The match value goes by exact width and height, not by proportions: 1242 × 2208 and 1080 ×
    /// 1920 have the same shape, yet only the first gets 0.3. Turning 750 × 1334 on its side also
    /// leaves the scene's 0.5.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 0f)]
    [InlineData(1242, 2688, 0.3f)]
    [InlineData(1242, 2208, 0.3f)]
    [InlineData(2048, 2732, 1f)]
    [InlineData(1080, 1920, 0.5f)]
    [InlineData(1334, 750, 0.5f)]
    public void Known_phone_screens_get_their_match_value_and_others_keep_the_scene_setting(int width, int height, float match)
    {
        using var game = new TestGame(screenWidth: width, screenHeight: height);
        game.StartUp();
        var root = UIRootTwoD.Instance!;
        foreach (var canvas in new[] { root.normalCanvas, root.modalCanvas, root.tipCanvas, root.systemCanvas })
        {
            // The four canvases must agree, or windows on different layers would scale differently
            // on the same screen.
            Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        }
    }

    [Fact]
    public void Losing_focus_commits_the_save_before_and_after_start_up_and_regaining_it_does_not()
    {
        var prefs = new MemoryPrefs();
        using var game = new TestGame(prefs);
        // 0.3 s is well inside the 1.4 s of waits, so this tests the save while start-up is still
        // under way.
        game.Advance(0.3f);
        Assert.False(game.Launch.IsStartGame);
        Assert.True(prefs.PendingCount > 0);
        game.Launch.OnApplicationFocus(false);
        Assert.Equal(0, prefs.PendingCount);

        game.StartUp();
        CurrencyMgr.Instance.AddMoney(5);
        game.Launch.OnApplicationFocus(true);
        // Regaining focus must leave the new writes pending; only the loss of focus that follows
        // brings the count to 0.
        Assert.True(prefs.PendingCount > 0);
        game.Launch.OnApplicationFocus(false);
        Assert.Equal(0, prefs.PendingCount);
        Assert.Empty(game.Log.Errors);
    }
}
