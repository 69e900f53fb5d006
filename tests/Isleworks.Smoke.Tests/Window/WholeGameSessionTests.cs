using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Input;
using Isleworks.Game.Services;
using Isleworks.Game.UI;
using Isleworks.Game.World;
using Isleworks.Raylib.Input;
using Isleworks.Raylib.Ui;
using Isleworks.Raylib.Window;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Window;

/// <summary>
/// One player's session over every window of the game in the real window, pressed with real X input:
/// an island and its levels bought, the rating request, missions, achievements, upgrades, the shop, the
/// map, the settings, the reward bubble and its offer, a sponsor card, the tip column's gift, the other
/// tip windows, the wheel, the reset offer and the welcome back greeting. Long waits for timers are run
/// ahead without drawing. The save the closed game leaves is checked at the end; with ISLEWORKS_SHOTS
/// set, a picture of each window is kept there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WholeGameSessionTests
{
    private readonly WindowFixture _window;

    public WholeGameSessionTests(WindowFixture window)
    {
        _window = window;
    }

    [XInputFact]
    public void A_mouse_session_opens_and_uses_every_window_and_the_closed_game_s_save_holds_what_was_done()
    {
        using var folder = new TempDirectory();
        string save = Path.Combine(folder.Path, "save.db");
        PlayedGame.SeedSave(save, new Dictionary<string, string>
        {
            [CurrencyMgr.MONEY_KEY] = SaveNumber.Format(1e7),
            [CurrencyMgr.DIAMOND_KEY] = SaveNumber.Format(110),
        });

        Expected expected = default!;
        _window.Run(window =>
        {
            using var play = new Play(window, save, folder.Path);
            expected = play.Run();
        });

        using var prefs = SqlitePrefs.Open(save);
        Assert.Equal((int)UnLockCdt.UnLock, prefs.GetInt(expected.UnlockKey, -1));
        Assert.Equal(expected.Level, (int)Amount(prefs.GetString("BASEUPLVBuildUpLv_0", "0")));
        Assert.Equal(1, prefs.GetInt("ISSHOW", 0));
        Assert.Equal(1, prefs.GetInt(expected.UpgradeIndex + "_UpgradeLv", 0));
        Assert.Equal((int)MissionState.Complete, prefs.GetInt(MissionData.StateKeyPrefix + "1", -1));
        Assert.Equal((int)AchievementState.Complete, prefs.GetInt("AchievementState_1", -1));
        Assert.Equal(expected.Money, Amount(prefs.GetString(CurrencyMgr.MONEY_KEY, "0")), expected.Money * 1e-9);
        Assert.Equal(expected.Diamonds, Amount(prefs.GetString(CurrencyMgr.DIAMOND_KEY, "0")), 6);
    }

    private static double Amount(string text) =>
        SaveNumber.TryParse(text, out double value) ? value : throw new InvalidDataException("not an amount: " + text);

    /// <summary>What the session did, to be found in the save after it closed.</summary>
    private sealed record Expected(string UnlockKey, int Level, int UpgradeIndex, double Money, double Diamonds);

    /// <summary>The game on the window thread with the desktop's pointer and keys, stepped and drawn here.</summary>
    private sealed class Play : IDisposable
    {
        private const float Frame = 1f / 60f;

        private readonly GameWindow _window;
        private readonly GameSession _session;
        private readonly GameView _view = new();
        private readonly EventSystem _events;
        private readonly RaylibPointerInput _pointer;
        private readonly KeyboardInput _keys = new();
        private readonly XInput _input = new(Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty);
        private readonly string _folder;
        private readonly string _xWindow;
        private readonly List<Node> _hits = new();

        public Play(GameWindow window, string save, string folder)
        {
            _window = window;
            _folder = folder;
            _session = new GameSession(
                new CommandLine { Command = "simulate", Seed = PlayedGame.Seed, SeedGiven = true, Ads = AdMode.Instant, Save = save },
                temporarySaveByDefault: true,
                LogLevel.Error);
            _events = new EventSystem(_session.Host);
            _events.MakeCurrent();
            _pointer = new RaylibPointerInput(_events);
            _xWindow = _input.FindWindow(Environment.ProcessId, "Isleworks", TimeSpan.FromSeconds(10));
            _input.Focus(_xWindow);
        }

        public Expected Run()
        {
            Frames(600, until: () => _session.Launch.IsStartGame);
            Assert.True(_session.Launch.IsStartGame, "the game did not start");
            Frames(90);
            var main = MainWindow.Instance!;
            var bottom = main.win_MainBottomProxy!;
            var touch = main.eventTrigger!.Node;
            var build = BlockMgr.Instance.worldCtrls[0].buildCtrl;
            var plain = Shot("main");

            // The first island, paid for by holding its button; then its levels up to the rating request.
            Hold(build.buildView!.btnLock!.Node, touch, () => build.buildUnLock.UnLockData == UnLockCdt.UnLock, 10);
            Assert.Equal(UnLockCdt.UnLock, build.buildUnLock.UnLockData);
            Frames(30);
            Shot("island-bought");
            var rate = RateWindow.Instance!;
            Hold(build.buildView!.btnUnLock!.Node, touch, () => rate.hasOpen, 40);
            Assert.True(rate.hasOpen, "no rating request came with level 10");
            int level = (int)build.buildUpLv.BaseDataNum;
            Assert.True(level >= 10, $"the rating request came at level {level}");
            Frames(20);
            Shot("rate");
            Key("Escape");
            Assert.False(rate.hasOpen, "Esc left the rating request open");

            // The purchase readied the first mission (paid in diamonds) and the first achievement (an income bonus).
            double diamonds = CurrencyMgr.Instance.Diamond;
            Click(bottom.btnTask!.Node);
            var missions = MissionWindow.Instance!;
            Assert.True(missions.hasOpen, "the tasks button opened nothing");
            Frames(20);
            Shot("missions");
            Click(missions.viewList[0].btnComplete!.Node);
            Frames(90);
            Key("Escape");
            Assert.False(missions.hasOpen, "Esc left the missions open");
            Assert.True(CurrencyMgr.Instance.Diamond > diamonds, "the collected mission paid no diamonds");

            Click(bottom.btnAchievement!.Node);
            var achievements = AchievementWindow.Instance!;
            Assert.True(achievements.hasOpen, "the achievements button opened nothing");
            Frames(20);
            Shot("achievements");
            Click(achievements.ViewOf(0)!.btnComplete!.Node);
            Frames(30);
            Shot("achievement-claimed");
            Click(achievements.btnOK!.Node);
            Frames(20);
            Key("Escape");
            Assert.False(achievements.hasOpen, "Esc left the achievements open");
            Assert.True(achievements.dataList[0].State == AchievementState.Complete, "the claimed achievement is not marked complete");

            // One upgrade bought and the window closed with its own button.
            Click(bottom.btnUpgrade!.Node);
            var upgrades = UpgradeWindow.Instance!;
            Assert.True(upgrades.hasOpen, "the upgrade button opened nothing");
            Frames(20);
            Shot("upgrades");
            var first = upgrades.common!.infoList[0];
            int upgradeIndex = first.refUpgrade.Index;
            double money = CurrencyMgr.Instance.Money;
            Click(upgrades.common.ViewOf(0)!.btnUpgrade!.Node);
            Assert.True(CurrencyMgr.Instance.Money < money, "the buy button took no coins");
            Click(upgrades.btnClose!.Node);
            Frames(20);
            Assert.False(upgrades.hasOpen, "the close button left the upgrades open");

            // A time warp bought with diamonds; the top bar's button closes the shop.
            Click(bottom.btnShop!.Node);
            var shop = ShopWindow.Instance!;
            Assert.True(shop.hasOpen, "the shop button opened nothing");
            Frames(20);
            Shot("shop");
            diamonds = CurrencyMgr.Instance.Diamond;
            var offer = shop.TimeWarp[0];
            Assert.True(offer.transBuy!.ActiveInHierarchy, "the first time warp is not for sale with " + diamonds + " diamonds");
            Click(offer.transBuy);
            Assert.True(CurrencyMgr.Instance.Diamond < diamonds, "the time warp took no diamonds");
            Click(TopDataWindow.Instance!.btnClose!.Node);
            Frames(20);
            Assert.False(shop.hasOpen, "the top bar's close button left the shop open");

            // The map overlay and the settings, each opened and closed.
            var map = main.mapProxy!;
            Click(main.btnMap!.Node);
            Assert.True(map.IsShow, "the map button showed no map");
            Frames(20);
            Shot("map");
            Click(map.btnMapClose!.Node);
            Assert.False(map.IsShow, "the map's close button left it shown");

            Click(main.btnSetting!.Node);
            var settings = SettingsWindow.Instance!;
            Assert.True(settings.hasOpen, "the gear opened nothing");
            Frames(20);
            Shot("settings");
            Click(settings.btnClose!.Node);
            Frames(20);
            Assert.False(settings.hasOpen, "the close button left the settings open");

            // The reward bubble, out about a minute and a half after start: tapped, and its offer taken.
            var bubble = main.flyRewardProxy!;
            Ahead(150, () => bubble.IsShown);
            Assert.True(bubble.IsShown, "no reward bubble came");
            Frames(60);
            Shot("bubble");
            Click(bubble.btnReward!.Node);
            var reward = AdRewardWindow.Instance!;
            Assert.True(reward.hasOpen, "the bubble opened no offer");
            Frames(20);
            Shot("reward-offer");
            // Free cash shows Collect, a boost its own button; either plays the advertisement.
            bool cash = reward.btnCollect is { Node.ActiveInHierarchy: true };
            money = CurrencyMgr.Instance.Money;
            Click(cash ? reward.btnCollect!.Node : reward.btnBoost!.Node);
            Frames(20);
            Assert.False(reward.hasOpen, "taking the offer left it open");
            Assert.True(!cash || CurrencyMgr.Instance.Money > money, "the free cash never arrived");

            // A sponsor card sat through: its close button refuses until the countdown ends.
            bool ended = false;
            SponsorCardWindow.Show(new SponsorCard(true, AdPlacement.FlyDoubleSpeed, 2f, _ => ended = true));
            var card = SponsorCardWindow.Instance!;
            Frames(20);
            Shot("sponsor-card");
            Frames(150, until: () => card.CanClose);
            Assert.True(card.CanClose, "the card offered no close button after its countdown");
            Frames(10);
            Shot("sponsor-card-closable");
            Click(card.btnClose!.Node);
            Assert.True(ended && !card.hasOpen, "the card's close button did not end it");

            // The gift in the tip column, due 130 s after start; its advertisement pays three times.
            var column = main.tipPanelProxy!;
            Ahead(150, () => FindTip<TipGiftInfo>(column) is not null);
            var giftButton = FindTip<TipGiftInfo>(column) ?? throw new InvalidOperationException("no gift in the tip column");
            Frames(30);
            Shot("tip-column");
            Click(giftButton.btnTip!.Node);
            var gift = TipGiftWindow.Instance!;
            Assert.True(gift.hasOpen, "the gift button opened nothing");
            // Past its opening animation, with the advertisement's button on offer.
            Frames(40);
            Frames(150, until: () => gift.btnAD!.Node.ActiveInHierarchy);
            Shot("tip-gift");
            money = CurrencyMgr.Instance.Money;
            double paid = gift.reward;
            Click(gift.btnAD!.Node);
            Frames(20);
            Assert.False(gift.hasOpen, "the advertisement button left the gift open");
            Assert.True(CurrencyMgr.Instance.Money >= money + (3 * paid) - 1e-6, "the gift did not pay three times");

            // The chest, a guide and a news tip, opened as their tips would open them and closed with the mouse.
            var chest = TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.GoldProduct)!;
            chest.Use();
            GoldItemWindow.OpenWindow(chest, 0);
            var gold = GoldItemWindow.Instance!;
            Frames(20);
            Shot("tip-chest");
            Click(gold.btnClose!.Node);
            Frames(20);
            Assert.False(gold.hasOpen, "the chest stayed after its close button");

            var guide = TipMgr.Instance.tipGuide.infoList.Cast<TipGuideInfo>().First(g => g.refTipGuide.TipGuideType == TipGuideType.Spin);
            guide.Use();
            TipGuideWindow.OpenWindow(guide);
            var guideWindow = TipGuideWindow.Instance!;
            Frames(20);
            Shot("tip-guide");
            Click(guideWindow.btnClose!.Node);
            Frames(20);
            Assert.False(guideWindow.hasOpen, "the guide stayed after its close button");

            var news = TipMgr.Instance.tipNews.infoList[0];
            news.Use();
            TipNewsWindow.OpenWindow(news);
            var newsWindow = TipNewsWindow.Instance!;
            Frames(20);
            Shot("tip-news");
            Click(newsWindow.btnOK!.Node);
            Frames(20);
            Assert.False(newsWindow.hasOpen, "the news stayed after OK");

            // The wheel: a click on spin, three turns, the prize on arrival.
            Click(main.btnSpin!.Node);
            var wheel = SpinWindow.Instance!;
            Assert.True(wheel.hasOpen, "the spin button opened nothing");
            Frames(20);
            Shot("spin");
            money = CurrencyMgr.Instance.Money;
            diamonds = CurrencyMgr.Instance.Diamond;
            Click(wheel.btnSpin!.Node);
            Frames(30);
            Assert.True(wheel.IsTurning, "a click on spin did not turn the wheel");
            Frames(60 * 6, until: () => !wheel.IsTurning);
            Assert.False(wheel.IsTurning, "the wheel never stopped");
            Frames(20);
            Shot("spin-done");
            Assert.True(CurrencyMgr.Instance.Money > money || CurrencyMgr.Instance.Diamond > diamonds, "the turn paid nothing");
            Click(wheel.btnClose!.Node);
            Frames(20);
            Assert.False(wheel.hasOpen, "the wheel stayed after its close button");

            // The reset offer as the top level's button brings it, answered with Esc: nothing is reset.
            double resets = build.buildReSetNum.BaseDataNum;
            ResetFloorWindow.OpenThis(BlockMgr.Instance.worldCtrls[0]);
            var resetWindow = ResetFloorWindow.Instance!;
            Frames(20);
            Shot("reset");
            Key("Escape");
            Assert.False(resetWindow.hasOpen, "Esc left the reset offer open");
            Assert.Equal(resets, build.buildReSetNum.BaseDataNum);

            // The greeting after time away (its earnings are booked before it shows), closed with Collect.
            WelcomeBackWindow.Show(2 * 3600, 500);
            var welcome = WelcomeBackWindow.Instance!;
            Frames(20);
            Shot("welcome-back");
            Click(welcome.btnCollect!.Node);
            Frames(30);
            Assert.False(welcome.hasOpen, "Collect left the greeting open");

            Frames(30);
            var end = Shot("main-end");
            Assert.True(ShotCompare.ChangedShare(plain, end, RectOf(bottom.btnUpgrade!.Node)) < 0.5, "a window is still over the bottom bar");
            Assert.DoesNotContain("[error]", _session.Data.LogFile is { } log && File.Exists(log) ? File.ReadAllText(log) : string.Empty);

            return new Expected(build.buildUnLock.UNLOCKDATA!, (int)build.buildUpLv.BaseDataNum, upgradeIndex, CurrencyMgr.Instance.Money, CurrencyMgr.Instance.Diamond);
        }

        /// <summary>The clean close: the leaving save, as closing the window runs it.</summary>
        public void Dispose()
        {
            _view.Dispose();
            _session.Dispose();
        }

        private static TipBtnView? FindTip<T>(TipPanelProxy column)
        {
            foreach (var view in column.viewList)
            {
                if (view.isShow && view.tipInfo is T)
                {
                    return view;
                }
            }

            return null;
        }

        /// <summary>Runs the clock ahead undrawn, up to <paramref name="seconds"/>, until <paramref name="done"/>.</summary>
        private void Ahead(float seconds, Func<bool> done)
        {
            for (int i = 0; i < (int)(seconds / Frame) && !done(); i++)
            {
                _session.Step(Frame);
            }
        }

        /// <summary>A real click where a press reaches <paramref name="node"/>, then frames until it has been taken.</summary>
        private void Click(Node node)
        {
            var point = PressPoint(node, through: null);
            _input.MoveTo(_xWindow, (int)point.X, (int)point.Y);
            Frames(3);
            _input.Click();
            Frames(6);
        }

        /// <summary>Holds the button on a world panel (beneath the touch layer) until <paramref name="done"/> or the time is up.</summary>
        private void Hold(Node node, Node touch, Func<bool> done, float seconds)
        {
            var point = PressPoint(node, touch);
            _input.MoveTo(_xWindow, (int)point.X, (int)point.Y);
            Frames(3);
            _input.Down();
            Frames((int)(seconds / Frame), until: done);
            _input.Up();
            Frames(6);
        }

        private void Key(string name)
        {
            _input.Focus(_xWindow);
            _input.Key(name);
            Frames(20);
        }

        private void Frames(int count, Func<bool>? until = null)
        {
            for (int i = 0; i < count && (until is null || !until()); i++)
            {
                Draw(null);
            }
        }

        private void Draw(string? screenshot)
        {
            var host = _session.Host;
            _window.BeginFrame(host);
            _events.UiRoot = UIRootTwoD.Instance?.Node;
            _pointer.Update();
            _keys.Update();
            if (_keys.BackPressed)
            {
                DesktopKeys.Back();
            }

            _session.Step(Frame);
            _view.Draw(host, _events.UiRoot);
            if (screenshot is not null)
            {
                Assert.True(_window.SaveScreenshot(screenshot), "no picture written");
            }

            _window.EndFrame();
        }

        private PngImage Shot(string name)
        {
            string file = Path.Combine(_folder, "whole-" + name + ".png");
            Draw(file);
            var image = PngImage.Load(file);
            PngWriter.Keep(image, "whole-" + name);
            return image;
        }

        private UiRect RectOf(Node node)
        {
            _events.UiRoot = UIRootTwoD.Instance!.Node;
            _events.RaycastAll(Vector2.Zero, _hits);
            return node.GetComponent<RectTransform>()!.ScreenRect;
        }

        /// <summary>
        /// The point of a grid over the node nearest its centre where a press reaches it first, or right
        /// after <paramref name="through"/> (the touch layer, which hands a press on to the world panel beneath).
        /// </summary>
        private Vector2 PressPoint(Node target, Node? through)
        {
            var rect = RectOf(target);
            var centre = new Vector2(rect.CenterX, rect.CenterY);
            Vector2? best = null;
            for (int gy = 1; gy < 8; gy++)
            {
                for (int gx = 1; gx < 8; gx++)
                {
                    var point = new Vector2(rect.X + (rect.Width * gx / 8f), rect.Y + (rect.Height * gy / 8f));
                    _events.RaycastAll(point, _hits);
                    int first = through is not null && _hits.Count > 1 && ReferenceEquals(_hits[0], through) ? 1 : 0;
                    if (_hits.Count > first && IsWithin(_hits[first], target) && (best is null || Vector2.Distance(point, centre) < Vector2.Distance(best.Value, centre)))
                    {
                        best = point;
                    }
                }
            }

            return best ?? throw new InvalidOperationException("no point of " + target.GetPath() + " can be pressed");
        }

        private static bool IsWithin(Node node, Node ancestor)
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
}
