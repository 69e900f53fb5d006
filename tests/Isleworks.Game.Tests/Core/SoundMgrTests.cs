/*
 * Checks which sounds the game asks for by reading SoundMgr's request queue directly, so no audio
 * has to play. The usual pattern is to start a game, empty the queue, perform an action and look
 * at what was queued since. Drain and DrainRequests remove what they read, so a sound seen by one
 * call is gone for the next, and they need a SoundMgr.Instance to read from. LookAt moves the
 * camera for the tests in which hearing depends on what is in view.
 */
using System.Numerics;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Input;
using Isleworks.Game.Services;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.Tests.UI;
using Isleworks.Game.Tests.Workers;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Core;

/// <summary>The sounds the game asks for, read from its request queue as the window's audio takes them.</summary>
public sealed class SoundMgrTests
{
    [Fact]
    public void Requests_are_taken_oldest_first_and_a_full_queue_drops_the_oldest()
    {
        using var game = new TestGame();
        game.StartUp();
        var sound = SoundMgr.Instance;
        sound.ClearPending();

        // Three requests too many, and those first three are the only Chops. Dropping the oldest
        // therefore leaves nothing but Coin; dropping the newest would leave the Chops in front.
        for (int i = 0; i < SoundMgr.Capacity + 3; i++)
        {
            SoundMgr.Play(i < 3 ? SoundName.Chop : SoundName.Coin);
        }

        Assert.Equal(SoundMgr.Capacity, sound.Pending);
        Assert.Equal(3, sound.Dropped);
        var taken = Drain();
        Assert.Equal(SoundMgr.Capacity, taken.Count);
        Assert.All(taken, name => Assert.Equal(SoundName.Coin, name));
        Assert.False(sound.TryTake(out _));
    }

    [Fact]
    public void Asking_before_the_game_has_its_sound_manager_does_nothing()
    {
        using var scope = new GameTestScope();
        // No game has been started in this scope. Both static calls must return quietly, and
        // HasInstance staying false shows that they did not create the manager as a side effect.
        SoundMgr.Play(SoundName.Coin);
        SoundMgr.PlayAt(SoundName.Chop, Vector3.Zero);
        Assert.False(SoundMgr.HasInstance);
    }

    [Fact]
    public void The_player_s_actions_ask_for_their_sounds()
    {
        using var game = new WorkerGame();
        // Discards whatever starting the game queued, so that the checks below see only the sounds
        // of the actions.
        Drain();

        // Nothing to collect: no coin sound.
        MainWindow.Instance!.win_MainBottomProxy!.OnCollectClick();
        Assert.DoesNotContain(SoundName.Coin, Drain());

        game.Buy(0);
        Assert.Contains(SoundName.Purchase, Drain());

        CurrencyMgr.Instance.AddCoMoney(100);
        // Clicks the real button instead of calling its handler, so the button's own sound is
        // queued too. The exact order, Coin before Button, is part of the check.
        MainWindow.Instance.win_MainBottomProxy!.btnCollect!.Click();
        Assert.Equal(new[] { SoundName.Coin, SoundName.Button }, Drain());

        CurrencyMgr.Instance.AddCoMoney(100);
        // The shortcut collects without a button, so Coin has to be the only request.
        PlayerShortcuts.Collect();
        Assert.Equal(new[] { SoundName.Coin }, Drain());

        var build = game.Island(0).buildCtrl;
        build.UpLvThis();
        Assert.Contains(SoundName.LevelUp, Drain());

        game.Island(0).ReSetThis();
        Assert.Contains(SoundName.Reset, Drain());

        var upgrade = UpgradeMgr.Instance.GetTypeList(Isleworks.Game.Data.UpgradeType.Common)[0];
        upgrade.Upgrade(true);
        Assert.Contains(SoundName.Purchase, Drain());

        // A shop offer: bought when the diamonds cover it, silent when they do not.
        ShopWindow.OpenThis();
        Drain();
        var offer = ShopWindow.Instance!.TimeWarp[0];
        offer.OnClick();
        Assert.DoesNotContain(SoundName.Purchase, Drain());
        CurrencyMgr.Instance.AddDiamond(offer.Cost);
        offer.OnClick();
        Assert.Contains(SoundName.Purchase, Drain());

        AdManager.Instance.ShowRewardAD(AdPlacement.FlyCoin, () => { }, null);
        // Lets half a second of game time pass before looking, as the reward may arrive on a later
        // frame than the call.
        game.Advance(0.5f);
        Assert.Contains(SoundName.Reward, Drain());
    }

    [Fact]
    public void A_window_over_the_veil_sounds_as_it_opens_and_the_main_screen_does_not()
    {
        using var game = new TestGame();
        game.StartUp();
        Drain();

        // Closed first, so that the OpenThis below is a real opening and not a call on a window
        // already shown.
        MainWindow.CloseThis();
        game.Advance(0.5f);
        MainWindow.OpenThis();
        Assert.DoesNotContain(SoundName.WindowOpen, Drain());

        UpgradeWindow.OpenThis();
        Assert.Equal(new[] { SoundName.WindowOpen }, Drain());
    }

    [Fact]
    public void The_turning_wheel_ticks_at_every_sector_it_carries_past_and_is_quiet_at_rest()
    {
        using var screen = new EconomyScreen(UpgradeWindowTests.Save(islands: 1));
        screen.Tap(screen.Main.btnSpin!.Node);
        screen.Game.Advance(0.3f);
        var wheel = SpinWindow.Instance!;
        // Throws away the sounds of the tap and of the opening window before the wheel is started.
        Drain();

        screen.Tap(wheel.btnSpin!.Node);
        int ticks = 0;
        // Draining after every frame keeps the ticks from piling up in a queue that drops its
        // oldest entries. The extra half second lets the wheel come to rest before IsTurning is
        // checked.
        for (float t = 0; t < SpinWindow.SpinTime + 0.5f; t += TestGame.FrameTime)
        {
            screen.Game.Frame();
            ticks += Drain().FindAll(n => n == SoundName.WheelTick).Count;
        }

        // Three turns and more past a pointer that ticks at most once a frame.
        int sectors = Isleworks.Game.Goals.SpinMgr.Instance.infoList.Count;
        Assert.False(wheel.IsTurning);
        // Several sectors may pass in one frame and give a single tick, so the lower bound asks
        // for two turns' worth only. The upper bound is one tick for each frame of the spin, plus
        // one for rounding.
        Assert.InRange(ticks, sectors * 2, (int)((SpinWindow.SpinTime / TestGame.FrameTime) + 1));
        screen.Game.Advance(1f);
        Assert.DoesNotContain(SoundName.WheelTick, Drain());
    }

    /// <summary>
    /// Pairs an island's index with the sound its trade must make; the index is also the one
    /// bought, built and staffed in the test below.
    /// </summary>
    public static TheoryData<int, SoundName> Trades => new()
    {
        { 0, SoundName.Chop },
        { 1, SoundName.Strike },
        { 2, SoundName.Cut },
        { 3, SoundName.AnimalProduct },
        { 4, SoundName.Fish },
    };

    [Theory]
    [MemberData(nameof(Trades))]
    public void Each_trade_is_heard_at_work_on_the_island_the_camera_looks_at(int bh, SoundName work)
    {
        using var game = new WorkerGame();
        game.Buy(bh);
        game.BuildAll(bh);
        game.SetWorkers(bh, 4);
        // Work out of the camera's range asks for no sound, so the view has to be moved to the
        // island before listening.
        LookAt(game.Island(bh).buildCtrl.trans!.Position);
        Drain();

        // Drain empties the queue at each check, so the names are collected here; otherwise a
        // sound taken in one check would be lost to the next.
        var heard = new List<SoundName>();
        game.Until(() =>
        {
            heard.AddRange(Drain());
            return heard.Contains(work);
        }, 90f, work + " on island " + bh);
    }

    [Fact]
    public void Rocks_landing_are_heard_on_the_island_in_view_and_not_on_one_out_of_view()
    {
        using var game = new WorkerGame();
        game.Buy(0);
        Drain();
        var heard = new List<SoundRequest>();
        game.Until(() =>
        {
            heard.AddRange(DrainRequests());
            return heard.Exists(r => r.Name == SoundName.RockLand);
        }, 60f, "a rock landing on island 0");
        // Requests below MinGain are not queued, so a gain that got through lies between MinGain
        // and full volume.
        Assert.All(heard.FindAll(r => r.Name == SoundName.RockLand), r => Assert.InRange(r.Gain, SoundMgr.MinGain, 1f));

        // The camera over the far side of the map: the same work goes unheard.
        LookAt(game.Island(4).buildCtrl.trans!.Position);
        Drain();
        game.Advance(20f);
        Assert.DoesNotContain(SoundName.RockLand, Drain());
    }

    /// <summary>
    /// The first number is the distance from the point looked at, in multiples of the camera's
    /// height. Up to 0.5 heights the gain is full, at 1.1 it is partly faded and at 1.7 it is zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1.1f, 0.05f, 0.5f)]
    [InlineData(1.7f, 0f, 0f)]
    public void Effects_fade_with_the_distance_from_where_the_camera_looks(float heights, float min, float max)
    {
        using var game = new TestGame();
        game.StartUp();
        var eye = CameraMgr.Instance.camera!.Node;
        var forward = eye.Forward;
        // Follows the view direction down to the ground at Y = 0. With the eye at height 10 and
        // forward.Y at -0.5 the factor is 20. A level view would divide by zero.
        var focus = eye.Position + (forward * (-eye.Position.Y / forward.Y));
        var at = focus + new Vector3(heights * eye.Position.Y, 0f, 0f);

        float gain = SoundMgr.Instance.GainAt(at);

        Assert.InRange(gain, min, max);
        SoundMgr.Instance.ClearPending();
        SoundMgr.PlayAt(SoundName.Strike, at);
        // Ties PlayAt to GainAt: a request is queued exactly when the gain reaches MinGain, the
        // limit itself included.
        Assert.Equal(gain >= SoundMgr.MinGain ? 1 : 0, SoundMgr.Instance.Pending);
    }

    /// <summary>Moves the camera rig so its view centres on <paramref name="target"/>, as a drag would.</summary>
    private static void LookAt(Vector3 target)
    {
        var rig = CameraMgr.Instance.ObjGo!;
        var eye = CameraMgr.Instance.camera!.Node;
        var forward = eye.Forward;
        // Finds where the view meets the target's own height, so the shift below is purely
        // horizontal and the camera keeps its height and angle.
        var focus = eye.Position + (forward * ((target.Y - eye.Position.Y) / forward.Y));
        rig.Position += target - focus;
    }

    private static List<SoundName> Drain() => DrainRequests().ConvertAll(r => r.Name);

    /// <summary>
    /// Takes requests until TryTake reports an empty queue and returns them oldest first.
    /// </summary>
    private static List<SoundRequest> DrainRequests()
    {
        var taken = new List<SoundRequest>();
        while (SoundMgr.Instance.TryTake(out var request))
        {
            taken.Add(request);
        }

        return taken;
    }
}
