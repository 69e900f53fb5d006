/*
 * Checks that GainCoinCtrl throws a group of coins across the system canvas, and that GetUIPos
 * finds a node's place in canvas coordinates. ShowFlyEffect takes coins from the pool, parents
 * them to the canvas and leaves each to fly and recycle itself, so the tests count canvas children
 * before the flight and idle pool copies after it. The interface root has to be built before a
 * throw, except where its absence is the case under test. The position test uses the layout pass
 * as its reference.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Fx;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Fx;

public class GainCoinCtrlTests
{
    private const string PoolName = "MoneyFx(Clone)";

    private static readonly Vector3 Start = new(100f, -200f, 0f);
    private static readonly Vector3 Target = new(-180f, 590f, 0f);

    [Fact]
    public void Thrown_coins_fly_on_the_system_canvas_reach_the_counter_and_all_come_back()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var canvas = FxFixtures.BuildUiRoot(scope.Host.Root).systemCanvas;

        GainCoinCtrl.Instance.ShowFlyEffect(Start, Target, 15, 0.75f, "money2");

        Assert.Equal(15, canvas.ChildCount);
        // Copied to a list at once, because the coins leave the canvas when they land and are
        // still needed for the checks afterwards.
        var coins = canvas.Children.Select(c => c.GetComponent<FxCoinProxy>()!).ToList();
        Assert.All(coins, c => Assert.Equal("money2", c.imgCoin!.Sprite!.Name));
        // No frame has passed yet, so the coins still lie together on the start point; the burst
        // spreads them from the next step on.
        Assert.All(coins, c => Assert.Equal(Start, c.Node.LocalPosition));

        scope.Host.Advance(2f);
        Assert.Equal(0, canvas.ChildCount);
        Assert.Equal(15, ObjectPool.Instance.IdleCount(PoolName));
        Assert.All(coins, c => Assert.Equal(Target, c.Node.LocalPosition));
        Assert.Equal(0, scope.Host.Tweens.Count);

        // A second throw reuses the same coins.
        GainCoinCtrl.Instance.ShowFlyEffect(Start, Target, 15, 0.75f, "diamond_11");
        Assert.Equal(0, ObjectPool.Instance.IdleCount(PoolName));
        // All fifteen came back idle, so a second throw of fifteen must empty the pool and create
        // none; their pictures have to be set anew.
        Assert.All(canvas.Children, c => Assert.Contains(c.GetComponent<FxCoinProxy>(), coins));
        Assert.All(canvas.Children, c => Assert.Equal("diamond_11", c.GetComponent<FxCoinProxy>()!.imgCoin!.Sprite!.Name));
        scope.Host.Advance(2f);
        Assert.Equal(15, ObjectPool.Instance.IdleCount(PoolName));
    }

    /// <summary>
    /// Zero and a negative count behave alike: no coin is taken and no tween starts.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_coins_asked_none_fly(int count)
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var canvas = FxFixtures.BuildUiRoot(scope.Host.Root).systemCanvas;

        GainCoinCtrl.Instance.ShowFlyEffect(Start, Target, count, 0.75f, "money2");

        Assert.Equal(0, canvas.ChildCount);
        Assert.Equal(0, scope.Host.Tweens.Count);
    }

    [Fact]
    public void Without_an_interface_root_nothing_is_taken_and_a_warning_says_why()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);

        GainCoinCtrl.Instance.ShowFlyEffect(Start, Target, 5, 0.75f, "money2");

        // A coin fetched and then given back would be a child of the pool's node, so zero children
        // shows that the root is checked before anything is taken.
        Assert.Equal(0, ObjectPool.Instance.PoolTrans!.ChildCount);
        Assert.Contains(scope.LogLines.Warnings, w => w.Contains("ShowFlyEffect", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_coin_picture_is_logged_and_the_coin_still_flies_home()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        FxFixtures.BuildUiRoot(scope.Host.Root);

        // No such sprite is registered. The error is logged, but the coin must still finish its
        // flight, or it would stay on the canvas and be lost to the pool.
        GainCoinCtrl.Instance.ShowFlyEffect(Start, Target, 1, 0.75f, "no_such_icon");
        scope.Host.Advance(2f);

        Assert.Contains(scope.LogLines.Errors, e => e.Contains("Atlas/UI/no_such_icon", StringComparison.Ordinal));
        Assert.Equal(1, ObjectPool.Instance.IdleCount(PoolName));
    }

    /// <summary>
    /// Portrait sizes and a landscape one make the canvas scaler, which weighs width and height
    /// equally, give different scales and canvas sizes.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1200, 800)]
    public void Interface_position_of_a_node_matches_the_layout_pass(int width, int height)
    {
        using var scope = new GameTestScope();
        scope.Host.ScreenWidth = width;
        scope.Host.ScreenHeight = height;
        var uiRoot = FxFixtures.BuildUiRoot(scope.Host.Root);

        // A top bar like the real one: a pill hung from the top edge, an icon at its left end, one scaled level.
        var bar = uiRoot.normalCanvas.AddChild(new Node("Bar"));
        bar.AddComponent<RectTransform>().Stretch();
        // The scale applies to everything below the pill: the icon's own offset of 20 counts as 24
        // on the canvas, so adding up plain local positions would miss the drawn place.
        var pill = bar.AddChild(new Node("Money") { LocalPosition = new Vector3(-180f, -70f, 0f), LocalScale = new Vector3(1.2f, 1.2f, 1f) });
        var pillRect = pill.AddComponent<RectTransform>();
        pillRect.AnchorMin = pillRect.AnchorMax = new Vector2(0.5f, 1f);
        pillRect.SizeDelta = new Vector2(300f, 76f);
        // Gets no RectTransform, so the position has to be worked out through a plain node between
        // two laid-out ones.
        var holder = pill.AddChild(new Node("Holder"));
        var icon = holder.AddChild(new Node("Icon") { LocalPosition = new Vector3(20f, 0f, 0f) });
        var iconRect = icon.AddComponent<RectTransform>();
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0f, 0.5f);
        iconRect.SizeDelta = new Vector2(84f, 84f);
        icon.AddComponent<Image>();

        var layout = new UiLayout();
        // CanvasRect is read after this pass, which computes where the icon is drawn; GetUIPos
        // must reach the same centre to two decimals.
        layout.Run(uiRoot.Node, null, width, height);
        var drawn = iconRect.CanvasRect;

        var pos = GainCoinCtrl.GetUIPos(icon);
        Assert.Equal(drawn.CenterX, pos.X, 2);
        Assert.Equal(drawn.CenterY, pos.Y, 2);
    }
}
