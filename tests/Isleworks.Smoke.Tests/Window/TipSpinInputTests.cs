/*
 * Drives one seeded game inside the shared test window and checks, after each real click, both the
 * picture and the game's own state. The test hands the window's callback a Play, which builds the
 * session, the event system and the pointer path, plays the scenario in Run and cleans up in
 * Dispose. Drawing goes through Frame: Frames repeats it, and Shot uses it once to get a picture.
 * Click finds its target with RectOf and then draws frames so the game can take the press. The
 * steps of Run share one game, so later ones rely on the state and balances earlier ones left.
 */
using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Services;
using Isleworks.Game.UI;
using Isleworks.Raylib.Ui;
using Isleworks.Raylib.Window;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>
/// The tip column, a gift and the prize wheel in the real window, pressed with real X input: one game in
/// this process, its first two minutes run ahead without drawing, then drawn frame by frame while xdotool
/// clicks where the controls are seen. The other tip windows are drawn for a look. The pictures are kept
/// in ISLEWORKS_SHOTS when that is set.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TipSpinInputTests
{
    private readonly WindowFixture _window;

    public TipSpinInputTests(WindowFixture window)
    {
        _window = window;
    }

    [XInputFact]
    public void A_gift_from_the_tip_column_pays_after_its_advertisement_and_the_wheel_turns_and_pays_after_a_click_on_spin()
    {
        _window.Run(window =>
        {
            // Play is built, run and disposed inside the callback, because it draws to the window
            // and polls its input throughout.
            using var play = new Play(window);
            play.Run();
        });
    }

    /// <summary>The game on the window thread with the desktop's pointer path, stepped and drawn here.</summary>
    private sealed class Play : IDisposable
    {
        private readonly GameWindow _window;
        /// <summary>
        /// The claim is asserted only 30 frames after the click on the advertisement button, which
        /// relies on AdMode.Instant.
        /// </summary>
        private readonly GameSession _session = new(new CommandLine { Command = "simulate", Seed = 1, SeedGiven = true, Ads = AdMode.Instant }, temporarySaveByDefault: true, LogLevel.Error);
        private readonly GameView _view = new();
        private readonly EventSystem _events;
        private readonly RaylibPointerInput _pointer;
        private readonly XInput _input = new(Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty);
        /// <summary>
        /// The process id keeps test processes running side by side out of each other's folder.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "isleworks-tips-" + Environment.ProcessId);
        private readonly string _xWindow;

        public Play(GameWindow window)
        {
            _window = window;
            _events = new EventSystem(_session.Host);
            _events.MakeCurrent();
            _pointer = new RaylibPointerInput(_events);
            // The game runs inside the test process, so the X window is looked up by this
            // process's own id.
            _xWindow = _input.FindWindow(Environment.ProcessId, "Isleworks", TimeSpan.FromSeconds(10));
            Directory.CreateDirectory(_folder);
        }

        public void Run()
        {
            Frames(600, until: () => _session.Launch.IsStartGame);
            Assert.True(_session.Launch.IsStartGame);

            // The first island bought, so gifts are worth something; then two minutes and more, undrawn.
            Send.SendMsg(SendType.BuildCostTure, new object[] { 0 });
            // The session needs steps between the two messages; sent back to back, no game time
            // would pass between them.
            Frames(6);
            Send.SendMsg(SendType.BuildCostFalse, new object[] { 0 });
            // 60 * 131 = 7,860 steps of 1/60 s, or 131 seconds of game time. Stepping the session
            // directly skips both drawing and pointer reading.
            for (int i = 0; i < 60 * 131; i++)
            {
                _session.Step(1f / 60f);
            }

            Frames(30);
            var main = MainWindow.Instance!;
            var column = main.tipPanelProxy!;
            // Single throws unless exactly one gift is showing, so the wait above must have been
            // long enough for it to appear.
            var giftButton = column.viewList.Single(v => v.isShow && v.tipInfo is TipGiftInfo);
            var withTips = Shot("column");
            // Two pictures with no click between them must nearly agree, which shows that the
            // button stands still before it is clicked.
            Assert.True(ShotCompare.ChangedShare(Shot("column-again"), withTips, RectOf(giftButton.ItemGO)) < 0.2);

            Click(giftButton.btnTip!.Node);
            var gift = TipGiftWindow.Instance!;
            Assert.True(gift.hasOpen, "the gift button opened nothing");
            Frames(20);
            var opened = Shot("gift");
            Assert.True(ShotCompare.ChangedShare(withTips, opened, RectOf(gift.Node.Find("Root/BG")!)) > 0.5, "the gift window is not to be seen");
            Frames(130);
            Shot("gift-claim");
            Assert.True(gift.btnOK!.Node.ActiveSelf);

            // Both amounts are read before the click, as the claim changes the balance. With 1,000
            // coins and a reward of 200, exactly 1,600 must follow, so other income during these
            // frames would fail the test.
            double money = CurrencyMgr.Instance.Money;
            double reward = gift.reward;
            Click(gift.btnAD!.Node);
            Frames(30);
            Assert.False(gift.hasOpen, "the advertisement button did not claim the gift");
            Assert.Equal(money + (3 * reward), CurrencyMgr.Instance.Money, 3);

            // The wheel from the main screen's button, turned with a click on spin.
            Frames(30);
            var before = Shot("before-spin");
            Click(main.btnSpin!.Node);
            var wheel = SpinWindow.Instance!;
            Assert.True(wheel.hasOpen, "the spin button opened nothing");
            Frames(20);
            var standing = Shot("spin");
            var wheelRect = RectOf(wheel.spinParent!);
            Assert.True(ShotCompare.ChangedShare(before, standing, wheelRect) > 0.5, "the wheel is not to be seen");

            // Balances are taken again here, since the gift has already changed the coins and only
            // the wheel's prize may count.
            money = CurrencyMgr.Instance.Money;
            double diamonds = CurrencyMgr.Instance.Diamond;
            Click(wheel.btnSpin!.Node);
            Frames(40);
            Assert.True(wheel.IsTurning, "a click on spin did not turn the wheel");
            var turning = Shot("spin-turning");
            Assert.True(ShotCompare.ChangedShare(standing, turning, wheelRect) > 0.2, "the wheel does not look turned");
            // Closing is tried in mid-turn on purpose: the window must refuse it, and the same
            // button must work once the wheel stands.
            Click(wheel.btnClose!.Node);
            Assert.True(wheel.hasOpen, "the wheel closed while it turned");

            // From the click on spin this makes 4 + 40 + 1 + 7 + 180 = 232 frames, so the wheel
            // has about 3.9 seconds to stop.
            Frames(60 * 3);
            Assert.False(wheel.IsTurning);
            Shot("spin-done");
            var prize = SpinMgr.Instance.GetSpinInfo(wheel.SpinIndex)!;
            Assert.True(CurrencyMgr.Instance.Money > money || CurrencyMgr.Instance.Diamond > diamonds, "the turn paid nothing");
            // The currency must fit the prize: diamonds rise for a diamond prize and must not rise
            // for any other.
            Assert.Equal(prize.IsDiamond, CurrencyMgr.Instance.Diamond > diamonds);
            Click(wheel.btnClose.Node);
            Frames(20);
            Assert.False(wheel.hasOpen);

            // The other tip windows, for a look.
            LookAt("chest", () => GoldItemWindow.OpenWindow(Put(TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.GoldProduct)!), 0), GoldItemWindow.CloseThis);
            var spinGuide = TipMgr.Instance.tipGuide.infoList.Cast<TipGuideInfo>().First(g => g.refTipGuide.TipGuideType == TipGuideType.Spin);
            LookAt("guide", () => TipGuideWindow.OpenWindow(Put(spinGuide)), TipGuideWindow.CloseThis);
            var news = (TipNewsInfo)TipMgr.Instance.tipNews.infoList[4];
            LookAt("news", () => TipNewsWindow.OpenWindow(Put(news)), TipNewsWindow.CloseThis);
        }

        /// <summary>
        /// Deleting the folder removes every picture taken; those to be kept have already gone
        /// through PngWriter.Keep in Shot.
        /// </summary>
        public void Dispose()
        {
            _view.Dispose();
            _session.Dispose();
            Directory.Delete(_folder, recursive: true);
        }

        /// <summary>
        /// Returns the same tip after using it, so that the call can stand as an argument to
        /// OpenWindow.
        /// </summary>
        private static TipInfo Put(TipInfo tip)
        {
            tip.Use();
            return tip;
        }

        /// <summary>
        /// Asserts nothing about the window's look; it fails only if a call throws or no picture is
        /// written.
        /// </summary>
        private void LookAt(string name, Action open, Action close)
        {
            open();
            Frames(20);
            Shot(name);
            close();
            Frames(20);
        }

        /// <summary>A real click where <paramref name="node"/> is seen, then frames until the press has been taken.</summary>
        private void Click(Node node)
        {
            var r = RectOf(node);
            // The frames after the move let the game see the pointer in its new place before the
            // button goes down.
            _input.MoveTo(_xWindow, (int)r.CenterX, (int)r.CenterY);
            Frames(3);
            _input.Click();
            Frames(4);
        }

        /// <summary>
        /// The condition is asked before each frame, so one already met draws nothing. Running out
        /// of frames is not reported; callers must assert the outcome themselves.
        /// </summary>
        private void Frames(int count, Func<bool>? until = null)
        {
            for (int i = 0; i < count && (until is null || !until()); i++)
            {
                Frame(null);
            }
        }

        private void Frame(string? screenshot)
        {
            var host = _session.Host;
            _window.BeginFrame(host);
            // Looked up anew each frame, as the UI root may not exist until the game has started.
            _events.UiRoot = UIRootTwoD.Instance?.Node;
            // Input is read before the step, so that the step works with this frame's pointer.
            _pointer.Update();
            _session.Step(1f / 60f);
            _view.Draw(host, _events.UiRoot);
            if (screenshot is not null)
            {
                // Saved after drawing but before EndFrame, while the finished picture still
                // belongs to this frame.
                Assert.True(_window.SaveScreenshot(screenshot), "no picture written");
            }

            _window.EndFrame();
        }

        /// <summary>
        /// Taking a picture also moves the game on by one frame.
        /// </summary>
        private PngImage Shot(string name)
        {
            string file = Path.Combine(_folder, "tips-" + name + ".png");
            Frame(file);
            var image = PngImage.Load(file);
            PngWriter.Keep(image, "tips-" + name);
            return image;
        }

        private UiRect RectOf(Node node)
        {
            _events.UiRoot = UIRootTwoD.Instance!.Node;
            // The hits are thrown away; the raycast is made ahead of reading ScreenRect for its
            // effect on the layout.
            _events.RaycastAll(Vector2.Zero, new List<Node>());
            return node.GetComponent<RectTransform>()!.ScreenRect;
        }
    }
}
