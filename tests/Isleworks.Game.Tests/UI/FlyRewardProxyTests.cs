using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>The bubble on the main screen follows its cycle: in from the right, swinging between its targets, out when its time is up, and a tap opens its offer.</summary>
public sealed class FlyRewardProxyTests
{
    private static FlyRewardProxy Bubble => MainWindow.Instance!.flyRewardProxy!;

    private static FlyReward Fly => AutoRewardMgr.Instance.Fly;

    /// <summary>The six places the bubble rests at: the three targets on either side.</summary>
    private static readonly Vector3[] Rests = Bubble3().SelectMany(p => new[] { p, p with { X = -p.X } }).Select(FlyRewardProxy.ToLayer).ToArray();

    private static IEnumerable<Vector3> Bubble3() => new[] { new Vector3(2, 2, 99), new Vector3(0, -1, 100), new Vector3(2, -4, 99) };

    /// <summary>Runs frames until the bubble shows (at most <paramref name="limit"/> s); the game time then.</summary>
    private static double UntilShown(MainScreen screen, float limit = 120f)
    {
        for (int i = 0; i < limit * 60 && !Bubble.IsShown; i++)
        {
            screen.Game.Frame();
        }

        Assert.True(Bubble.IsShown, "no bubble came");
        return GameContext.Host.Clock.Time;
    }

    private static bool AtRest(Vector3 position) => Rests.Any(r => Vector3.Distance(r, position) < 1f);

    [Fact]
    public void A_bubble_comes_in_from_the_right_rests_on_alternate_sides_and_leaves_when_its_time_is_up()
    {
        using var screen = new MainScreen();
        screen.BuyFirstIsland();
        Assert.False(Bubble.IsShown);

        double shown = UntilShown(screen);
        Assert.Equal(92, shown, 0.2);
        Assert.True(Bubble.ObjGo.LocalPosition.X > 375, "the bubble starts off the right edge");
        var pictures = Bubble.rewardModelList.Where(p => p!.ActiveSelf).Select(p => p!.Name);
        Assert.Equal(new[] { Fly.PictureName }, pictures);

        // In for 2 s, then a swing of 4 s and a rest of 3 s, each to the other side.
        screen.Game.Advance(2.05f);
        Assert.True(AtRest(Bubble.ObjGo.LocalPosition) && Bubble.ObjGo.LocalPosition.X >= 0, "entered to " + Bubble.ObjGo.LocalPosition);
        var sides = new List<float>();
        for (int rest = 0; rest < 3; rest++)
        {
            screen.Game.Advance(rest == 0 ? 5f : 7f);
            var at = Bubble.ObjGo.LocalPosition;
            Assert.True(AtRest(at), "resting at " + at);
            sides.Add(at.X);
        }

        // Left, right, left (the middle target lies on both sides).
        Assert.True(sides[0] < 1 && sides[1] > -1 && sides[2] < 1, "rests at x " + string.Join(", ", sides));

        // 30 s after it came the bubble flies out for 2 s and is gone; the cycle is the bubble's own.
        screen.Game.Advance((float)(shown + 30.5 - GameContext.Host.Clock.Time));
        Assert.Equal(FlyRewardPhase.Leaving, Fly.Phase);
        Assert.True(Bubble.IsShown);
        screen.Game.Advance(2f);
        Assert.False(Bubble.IsShown);
        Assert.Equal(FlyRewardPhase.Hidden, Fly.Phase);
    }

    [Fact]
    public void The_view_following_twice_a_step_changes_neither_the_cycle_nor_the_swings()
    {
        using var screen = new MainScreen();
        screen.BuyFirstIsland();
        var hidden = new List<double>();
        BroadcastCallBack onHide = _ => hidden.Add(GameContext.Host.Clock.Time);
        Send.RegisterMsg(SendType.HideFlyReward, onHide);
        double shown = UntilShown(screen);
        var rests = new List<Vector3>();
        for (int i = 0; i < 34 * 60; i++)
        {
            screen.Game.Frame();
            Bubble.Update();
            Bubble.Update();
            if (i is 6 * 60 or 13 * 60 or 20 * 60)
            {
                rests.Add(Bubble.ObjGo.LocalPosition);
            }
        }

        Send.UnregisterMsg(SendType.HideFlyReward, onHide);
        Assert.All(rests, r => Assert.True(AtRest(r), "resting at " + r));
        Assert.Equal(new[] { 32d, shown + 32 }, hidden.Select(h => Math.Round(h, 1)).ToArray(), (a, b) => Math.Abs(a - b) < 0.2);
        Assert.False(Bubble.IsShown);
    }

    [Fact]
    public void A_tap_on_the_bubble_where_it_rests_hides_it_and_opens_the_offer_it_carried()
    {
        using var screen = new MainScreen();
        screen.BuyFirstIsland();
        UntilShown(screen);
        screen.Game.Advance(7f);
        var kind = Fly.curRewardType;
        var events = new EventSystem(screen.Game.Host) { UiRoot = UIRootTwoD.Instance!.Node };
        var rect = Bubble.btnReward!.Node.GetComponent<RectTransform>()!;
        events.RaycastAll(Vector2.Zero, new List<Node>());
        var centre = new Vector2(rect.ScreenRect.CenterX, rect.ScreenRect.CenterY);

        events.ProcessPointer(centre, pressedThisFrame: true, releasedThisFrame: false, isDown: true);
        events.ProcessPointer(centre, pressedThisFrame: false, releasedThisFrame: true, isDown: false);

        Assert.False(Bubble.IsShown);
        Assert.Equal(FlyRewardPhase.Hidden, Fly.Phase);
        var offer = AdRewardWindow.Instance!;
        Assert.True(offer.hasOpen);
        Assert.Equal(kind, offer.curRewardType);
        Assert.Equal(AdRewardMgr.Instance.Title, offer.txtTitle!.Value);

        // Gone is gone: the next one comes a minute after the tap.
        screen.Game.Advance(59f);
        Assert.False(Bubble.IsShown);
        screen.Game.Advance(1.2f);
        Assert.True(Bubble.IsShown);
    }

    [Fact]
    public void Without_income_no_bubble_is_ever_on_screen()
    {
        using var screen = new MainScreen();
        bool everShown = false;
        for (int i = 0; i < 200 * 60; i++)
        {
            screen.Game.Frame();
            everShown |= Bubble.IsShown;
        }

        Assert.False(everShown);
        Assert.True(Fly.Count >= 2);
    }
}
