/*
 * Plays the built game with mouse and keys, and finds out where to click from a second, headless
 * game run in this process at the same window size. GoalLayout steps that session, opens the
 * windows in turn and notes the points and panels, which are kept per size. The test then clicks
 * those points and judges each step by the share of a panel's pixels that changed between two
 * pictures. Once the game is closed, its save must show the reward and both goals complete.
 */
using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.UI;
using Isleworks.Game.World;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>
/// The mission and achievement windows in the built game's window, played with real X input: a mission
/// collected and an achievement claimed with the mouse, judged by the picture and by the save.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GoalWindowsTests
{
    private readonly string _display;

    public GoalWindowsTests(WindowFixture window)
    {
        // An empty run brings the window and its display up first; only then is DISPLAY sure to
        // name the display the game must join.
        window.Run(_ => 0);
        _display = Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty;
    }

    [XInputFact]
    public void Buying_the_first_island_readies_a_mission_and_an_achievement_which_the_mouse_collects_and_claims_in_their_windows()
    {
        using var folder = new TempDirectory();
        using var game = PlayedGame.Start(_display, folder.Path);
        var layout = GameLayoutProbe.Measure(game.Width, game.Height);
        var goals = GoalLayout.Measure(game.Width, game.Height);

        // The island's purchase counts for "Unlock Wood Island" and its ten tiles for the first achievement.
        game.Hold(layout.PayButton, 1500);
        // The picture with no window open, against which the opening and closing of the mission
        // window and the opening of the achievement window are measured.
        var before = game.Shot();

        game.Click(goals.Tasks);
        // More than half of the panel's area must change for open and less than 0.3 for closed;
        // the gap leaves room for a scene that keeps moving behind.
        Assert.True(ShotCompare.ChangedShare(before, game.Shot(), goals.MissionPanel) > 0.5, "the mission window did not come up");
        game.Click(goals.FirstCollect);

        // The card slides out and its next mission in; then Esc closes the window.
        Thread.Sleep(1500);
        game.Key("Escape");
        Assert.True(ShotCompare.ChangedShare(before, game.Shot(), goals.MissionPanel) < 0.3, "the mission window did not close on Esc");

        game.Click(goals.Awards);
        // The claim panel comes up over the achievement window, so the open list is the picture to
        // compare with from here on.
        var list = game.Shot();
        Assert.True(ShotCompare.ChangedShare(before, list, goals.AchievementPanel) > 0.5, "the achievement window did not come up");
        game.Click(goals.FirstClaim);
        var claim = game.ShotWhen(shot => ShotCompare.ChangedShare(list, shot, goals.ClaimPanel) > 0.3);
        // The condition is asserted again on the picture handed back, so a panel that stays away
        // fails with its own message.
        Assert.True(ShotCompare.ChangedShare(list, claim, goals.ClaimPanel) > 0.3, "no panel came up for the claim");
        game.Click(goals.ClaimOK);
        var after = game.ShotWhen(shot => ShotCompare.ChangedShare(list, shot, goals.ClaimPanel) < 0.3);
        Assert.True(ShotCompare.ChangedShare(list, after, goals.ClaimPanel) < 0.3, "the claim panel stayed after OK");
        game.Key("Escape");

        // The save is opened only after the game has ended, so it holds what the game left behind.
        Assert.Equal(0, game.Close());
        using var save = game.OpenSave();
        Assert.True(SaveNumber.TryParse(save.GetString(CurrencyMgr.DIAMOND_KEY, "0"), out double diamonds));
        Assert.Equal(5, diamonds);
        // A key that was not written reads as -1, which keeps it apart from a stored 0.
        Assert.Equal((int)MissionState.Complete, save.GetInt(MissionData.StateKeyPrefix + "1", -1));
        Assert.Equal((int)AchievementState.Complete, save.GetInt("AchievementState_1", -1));
    }

    /// <summary>Where the goal windows' controls stand in a window of one size, measured on the real game run headless in this process.</summary>
    private sealed record GoalLayout(Vector2 Tasks, Vector2 Awards, Vector2 FirstCollect, Vector2 FirstClaim, Vector2 ClaimOK, UiRect MissionPanel, UiRect AchievementPanel, UiRect ClaimPanel)
    {
        /// <summary>
        /// Held during the measuring itself and not just the lookup: the run works through static
        /// instances such as CurrencyMgr.Instance, which two sessions at once would share.
        /// </summary>
        private static readonly object Gate = new();
        /// <summary>
        /// Keyed by width and height. A run that throws stores nothing, so the next call measures
        /// again.
        /// </summary>
        private static readonly Dictionary<(int, int), GoalLayout> Measured = new();

        public static GoalLayout Measure(int width, int height)
        {
            lock (Gate)
            {
                if (!Measured.TryGetValue((width, height), out var layout))
                {
                    layout = Run(width, height);
                    Measured[(width, height)] = layout;
                }

                return layout;
            }
        }

        private static GoalLayout Run(int width, int height)
        {
            // The seed is the played game's own, so both games start alike and the measured points
            // fit.
            var line = new CommandLine { Command = "simulate", Seed = PlayedGame.Seed, SeedGiven = true };
            using var session = new GameSession(line, temporarySaveByDefault: true, LogLevel.Error);
            var host = session.Host;
            // Set before the first step, so that the interface is laid out for this size from the
            // start.
            host.ScreenWidth = width;
            host.ScreenHeight = height;
            Step(session, 10f, () => session.Launch.IsStartGame);
            Assert.True(session.Launch.IsStartGame, "the measured game did not start");
            // A condition that is never met makes Step run the full settling time.
            Step(session, GameLayoutProbe.SettleSeconds, () => false);

            // Rows of the achievement list need a bought island.
            CurrencyMgr.Instance.AddMoney(1);
            // Buys the island directly, where the played game holds the pay button down.
            BlockMgr.Instance.worldCtrls[0].buildCtrl.JudgeLockCost();
            var events = new EventSystem(host) { UiRoot = UIRootTwoD.Instance!.Node };
            var bottom = MainWindow.Instance!.win_MainBottomProxy!;
            // The bottom buttons are measured before any window opens, since a window over them
            // would take the press.
            var tasks = PressPoint(events, bottom.btnTask!.Node);
            var awards = PressPoint(events, bottom.btnAchievement!.Node);

            MissionWindow.OpenThis();
            Step(session, 0.5f, () => false);
            var missions = MissionWindow.Instance!;
            var collect = PressPoint(events, missions.viewList[0].btnComplete!.Node);
            var missionPanel = RectOf(events, missions.Node.Find("Root/BG")!);
            MissionWindow.CloseThis();
            Step(session, 0.5f, () => false);

            AchievementWindow.OpenThis();
            Step(session, 0.5f, () => false);
            var achievements = AchievementWindow.Instance!;
            // The hits are thrown away; the call is made for the layout it brings up to date
            // before the first row is asked for.
            events.RaycastAll(Vector2.Zero, new List<Node>());
            var claim = PressPoint(events, achievements.ViewOf(0)!.btnComplete!.Node);
            var achievementPanel = RectOf(events, achievements.Node.Find("Root/BG")!);
            // Claiming brings up the panel with the OK button, so the row's claim button had to be
            // measured before this, while nothing covered it.
            Assert.True(achievements.Claim(achievements.dataList[0]));
            var ok = PressPoint(events, achievements.btnOK!.Node);
            var claimPanel = RectOf(events, achievements.Node.Find("Root/Complete/card")!);
            return new GoalLayout(tasks, awards, collect, claim, ok, missionPanel, achievementPanel, claimPanel);
        }

        private static void Step(GameSession session, float seconds, Func<bool> done)
        {
            // Runs at 60 steps a second, so 10 seconds give at most 600 steps and 0.5 gives 30.
            // The condition is asked before each step, so one already met takes none.
            for (int i = 0; i < (int)(seconds * 60f) && !done(); i++)
            {
                session.Step(1f / 60f);
            }
        }

        private static UiRect RectOf(EventSystem events, Node node)
        {
            // Raycasting first refreshes the layout; without it the rectangle could be one from
            // before the last change.
            events.RaycastAll(Vector2.Zero, new List<Node>());
            return node.GetComponent<RectTransform>()!.ScreenRect;
        }

        /// <summary>The point of a grid over the node nearest its centre where a press reaches it first.</summary>
        private static Vector2 PressPoint(EventSystem events, Node target)
        {
            var rect = RectOf(events, target);
            var hits = new List<Node>();
            var centre = new Vector2(rect.CenterX, rect.CenterY);
            Vector2? best = null;
            // Eighths 1 to 7 each way give 49 points, none on the border. For a node 80 wide at X
            // 100 they run from 110 to 170, with the centre, 140, at the fourth.
            for (int gy = 1; gy < 8; gy++)
            {
                for (int gx = 1; gx < 8; gx++)
                {
                    var point = new Vector2(rect.X + (rect.Width * gx / 8f), rect.Y + (rect.Height * gy / 8f));
                    events.RaycastAll(point, hits);
                    // The first hit must be the target or something inside it, so a point covered
                    // by another node is passed over. The centre wins when it is free; of two
                    // points equally near, the earlier one stays.
                    if (hits.Count > 0 && IsWithin(hits[0], target) && (best is null || Vector2.Distance(point, centre) < Vector2.Distance(best.Value, centre)))
                    {
                        best = point;
                    }
                }
            }

            // Failing here is clearer than returning a point whose click would land on something
            // else.
            return best ?? throw new InvalidOperationException("no point of " + target.Name + " can be pressed");
        }

        private static bool IsWithin(Node node, Node ancestor)
        {
            // Starts at the node itself, so a target counts as within itself, and ends after the
            // root, whose parent is null.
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
}
