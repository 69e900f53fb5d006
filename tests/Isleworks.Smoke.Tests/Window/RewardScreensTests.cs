/*
 * Plays one game inside the test process, on the shared window's thread, and compares screenshots
 * to prove that the reward bubble, the offers, the sponsor card and the speed badge change the
 * pixels where they stand. The test hands a Play to the fixture, and Play.Run walks the screens in
 * a fixed order, each stage starting from the state the last one left and comparing its picture
 * with an earlier one. Frames advances the game without drawing the view; Shot advances it one
 * frame, draws it, and reads the saved picture back.
 */
using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Services;
using Isleworks.Game.UI;
using Isleworks.Raylib.Window;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>
/// The reward bubble, the three offers, the sponsor card before and after its countdown and the boost
/// badge it leaves, drawn by the real renderer from one game played in this process. Set
/// ISLEWORKS_SHOT_DIR to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RewardScreensTests
{
    private readonly WindowFixture _window;

    public RewardScreensTests(WindowFixture window)
    {
        _window = window;
    }

    [DisplayFact]
    public void The_bubble_the_offers_and_the_sponsor_card_are_drawn_over_the_game_and_the_card_leaves_a_badge()
    {
        _window.Run(window =>
        {
            using var temp = new TempDirectory();
            string? keep = Environment.GetEnvironmentVariable("ISLEWORKS_SHOT_DIR");
            // An unset or empty variable falls back to the temporary folder, so pictures outlive
            // the test only on request.
            var play = new Play(window, string.IsNullOrEmpty(keep) ? temp.Path : keep);
            try
            {
                play.Run();
            }
            finally
            {
                play.Dispose();
            }
        });
    }

    /// <summary>One game on the window thread, stepped frame by frame and drawn when a picture is wanted.</summary>
    private sealed class Play(GameWindow window, string folder) : IDisposable
    {
        private readonly GameSession _session = new(new CommandLine { Command = "simulate", Seed = 1, SeedGiven = true, Ads = AdMode.Demo }, temporarySaveByDefault: true, LogLevel.Error);
        private readonly GameView _view = new();
        /// <summary>
        /// Initialisers run from top to bottom, so the session is built before this one reads the
        /// current host; placed above _session it would read the host too early.
        /// </summary>
        private readonly EventSystem _events = new(EngineHost());

        private static Engine.EngineHost EngineHost() => Engine.EngineHost.Current!;

        public void Run()
        {
            // At most 600 steps, ten seconds of game time; the assertion that follows tells a real
            // start from a count that ran out.
            Frames(600, until: () => _session.Launch.IsStartGame);
            Assert.True(_session.Launch.IsStartGame);
            Send.SendMsg(SendType.BuildCostTure, new object[] { 0 });
            Frames(6);
            Send.SendMsg(SendType.BuildCostFalse, new object[] { 0 });
            Frames(90);
            var main = MainWindow.Instance!;
            var plain = Shot("main");

            // A bubble out of turn: its cycle is the game's own, only its coming is hurried.
            Send.SendMsg(SendType.ShowFlyReward, Send.NoArgs);
            // Seven seconds of game time pass before the bubble has to be up.
            Frames(60 * 7);
            var bubble = main.flyRewardProxy!;
            Assert.True(bubble.IsShown);
            var withBubble = Shot("bubble");
            var bubbleRect = RectOf(bubble.btnReward!.Node);
            Assert.True(ShotCompare.ChangedShare(plain, withBubble, bubbleRect) > 0.3, "the bubble is not to be seen at " + bubbleRect);

            var offer = AdRewardWindow.Instance!;
            foreach (var kind in new[] { FlyRewardType.Coin, FlyRewardType.AutoCollect, FlyRewardType.Boost })
            {
                AdRewardWindow.OpenWindow(kind, 12_345);
                Frames(30);
                var shown = Shot("offer-" + kind);
                var panel = RectOf(offer.bg!);
                Assert.True(ShotCompare.ChangedShare(withBubble, shown, panel) > 0.5, kind + " offer not drawn");
                // Boost comes last in the array and is left open, because the click after the loop
                // needs its button; the other two are closed and given ten frames first.
                if (kind != FlyRewardType.Boost)
                {
                    offer.OnCloseClick();
                    Frames(10);
                }
            }

            offer.btnBoost!.Click();
            Frames(60);
            var card = SponsorCardWindow.Instance!;
            Assert.True(card.hasOpen);
            var counting = Shot("card-countdown");
            var whole = new UiRect(0, 0, window.Width, window.Height);
            Assert.True(ShotCompare.ChangedShare(withBubble, counting, whole) > 0.7, "the card does not cover the game");
            Assert.True(card.transCountdown!.ActiveSelf);

            // Five more seconds let the countdown run out. Comparing the close button's rectangle
            // with the countdown picture then shows that the button came into view only
            // afterwards.
            Frames(60 * 5);
            Assert.True(card.CanClose);
            var closable = Shot("card-close");
            var close = RectOf(card.btnClose!.Node);
            Assert.True(ShotCompare.ChangedShare(counting, closable, close) > 0.3, "the close button is not to be seen");

            card.btnClose.Click();
            Frames(30);
            var after = Shot("badge");
            var badge = RectOf(main.countDownProxy!.GetBadge(CountDownCdt.Speed)!);
            Assert.True(main.countDownProxy.GetBadge(CountDownCdt.Speed)!.ActiveSelf);
            // The baseline is the first picture, taken before any bubble or boost.
            Assert.True(ShotCompare.ChangedShare(plain, after, badge) > 0.3, "the speed badge is not to be seen");
            Assert.False(offer.hasOpen || card.hasOpen);
        }

        public void Dispose()
        {
            _view.Dispose();
            _session.Dispose();
        }

        private void Frames(int count, Func<bool>? until = null)
        {
            // The condition is tested before each step, so one that already holds costs no frame,
            // and null runs the full count.
            for (int i = 0; i < count && (until is null || !until()); i++)
            {
                window.BeginFrame(_session.Host);
                _session.Step(1f / 60f);
                window.EndFrame();
            }
        }

        private PngImage Shot(string name)
        {
            // A picture costs one step of game time. It is saved before EndFrame, while the frame
            // just drawn is still open.
            string file = Path.Combine(folder, "reward-" + name + ".png");
            window.BeginFrame(_session.Host);
            _session.Step(1f / 60f);
            _view.Draw(_session.Host, UIRootTwoD.Instance!.Node);
            Assert.True(window.SaveScreenshot(file), "no picture written");
            window.EndFrame();
            return PngImage.Load(file);
        }

        private UiRect RectOf(Node node)
        {
            // The root is set on each call, and the rectangle is read only after the cast, whose
            // hit list is thrown away.
            _events.UiRoot = UIRootTwoD.Instance!.Node;
            _events.RaycastAll(Vector2.Zero, new List<Node>());
            return node.GetComponent<RectTransform>()!.ScreenRect;
        }
    }
}
