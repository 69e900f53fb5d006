/*
 * Checks the money label that FlyMoneyCtrl takes from the object pool, moves upwards while fading,
 * and gives back. OnStart puts the node in ObjGo, and landing or Recycle clears ObjGo again, so
 * tests keep their own reference to the label when they need to inspect it afterwards.
 * FxFixtures.Prepare has to come before OnStart, because it registers the label template and sets
 * up the pool. Time passes just when the host is advanced.
 */
using System.Numerics;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Fx;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Fx;

public class FlyMoneyCtrlTests
{
    /// <summary>
    /// The pool counts idle copies under the template's name with the clone suffix, so this must
    /// match the node name in the fixtures.
    /// </summary>
    private const string PoolName = "FlyMoney(Clone)";

    [Theory]
    [InlineData(1500d, 2d, "+ 1.5K×2")]
    [InlineData(1500d, 1d, "+ 1.5K")]
    [InlineData(999d, 1d, "+ 999")]
    [InlineData(2_500_000d, 2d, "+ 2.5M×2")]
    [InlineData(40d, 3d, "+ 40")] // only a factor of exactly 2 is marked
    public void Label_shows_the_abbreviated_amount_and_the_double_mark(double amount, double doubleGold, string expected)
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        RefDataMgr.Instance.InitBasic();
        // Set before OnStart, since the text is checked straight after it with no frame in
        // between.
        CurrencyMgr.Instance.DoubleGold = doubleGold;
        var ctrl = new FlyMoneyCtrl();

        ctrl.OnStart(Vector3.Zero, amount, 10f, 2f);

        Assert.Equal(expected, ctrl.ObjGo!.Find("num")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(10f, 2f)] // a worker's delivery
    [InlineData(4f, 0.5f)]
    public void Label_rises_by_its_height_fades_and_returns_to_the_pool(float flyH, float needTime)
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var ctrl = new FlyMoneyCtrl();
        var worker = new Vector3(12f, 0f, 30f);
        var start = worker + new Vector3(0f, 10f, -5f);

        ctrl.OnStart(start, 250, flyH, needTime);
        var label = ctrl.ObjGo!;
        var group = label.GetComponent<CanvasGroup>()!;
        Assert.Equal(start, label.Position);
        Assert.Equal(1f, group.Alpha);

        scope.Host.Advance(needTime / 2f);
        // A range with a small margin at both ends proves movement without tying the test to a
        // particular easing curve.
        Assert.InRange(label.Position.Y, start.Y + 0.1f, start.Y + flyH - 0.1f);
        Assert.Equal(start.X, label.Position.X);
        Assert.Equal(start.Z, label.Position.Z);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.Equal(0, ObjectPool.Instance.IdleCount(PoolName));

        // The extra 0.05 seconds carries the tween past its end, so that the last frame and the
        // return to the pool have both happened.
        scope.Host.Advance(needTime / 2f + 0.05f);
        Assert.Null(ctrl.ObjGo);
        Assert.Equal(1, ObjectPool.Instance.IdleCount(PoolName));
        Assert.False(label.ActiveSelf);
        // The label keeps its final height while it lies idle in the pool, which lets the whole
        // rise be measured after landing.
        Assert.Equal(start.Y + flyH, label.Position.Y, 3);
        Assert.Equal(0, scope.Host.Tweens.Count);
    }

    [Fact]
    public void Reused_label_starts_opaque_at_its_new_place()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var ctrl = new FlyMoneyCtrl();
        ctrl.OnStart(Vector3.Zero, 1, 10f, 2f);
        var first = ctrl.ObjGo;
        scope.Host.Advance(2.1f);

        var start = new Vector3(5f, 10f, 5f);
        ctrl.OnStart(start, 2, 10f, 2f);

        // The same node comes back after fading out, so OnStart must restore its opacity, position
        // and text; otherwise the second label would start invisible.
        Assert.Same(first, ctrl.ObjGo);
        Assert.Equal(start, ctrl.ObjGo!.Position);
        Assert.Equal(1f, ctrl.ObjGo.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("+ 2", ctrl.ObjGo.Find("num")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_second_label_before_the_first_lands_takes_over_and_gets_its_whole_rise()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var ctrl = new FlyMoneyCtrl();
        ctrl.OnStart(Vector3.Zero, 1, 10f, 2f);
        scope.Host.Advance(1f);

        var start = new Vector3(0f, 20f, 0f);
        ctrl.OnStart(start, 2, 10f, 2f);
        var label = ctrl.ObjGo!;
        Assert.Equal(start, label.Position);
        Assert.Equal("+ 2", label.Find("num")!.GetComponent<Text>()!.Value);

        // The first label's end must not cut the second one short.
        scope.Host.Advance(1.5f);
        // By now 2.5 seconds have passed since the first start, beyond its two-second end, but 1.5
        // since the second. A leftover completion from the first flight would already have cleared
        // ObjGo.
        Assert.Same(label, ctrl.ObjGo);
        Assert.True(label.ActiveSelf);

        scope.Host.Advance(0.6f);
        Assert.Null(ctrl.ObjGo);
        Assert.Equal(start.Y + 10f, label.Position.Y, 3);
        Assert.Equal(1, ObjectPool.Instance.IdleCount(PoolName));
        // One idle copy and one child under the pool's node show that the takeover neither lost a
        // label nor returned one twice.
        Assert.Equal(1, ObjectPool.Instance.PoolTrans!.ChildCount);
    }

    [Fact]
    public void Recycling_the_owner_returns_the_label_in_flight_at_once()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var ctrl = new FlyMoneyCtrl();
        ctrl.OnStart(Vector3.Zero, 1, 10f, 2f);
        var label = ctrl.ObjGo!;
        scope.Host.Advance(0.5f);

        ctrl.Recycle();
        // Read after Recycle and compared two seconds later: a tween left running would keep
        // raising a node that the pool may hand to another user.
        float y = label.Position.Y;
        scope.Host.Advance(2f);

        Assert.Null(ctrl.ObjGo);
        Assert.False(label.ActiveSelf);
        Assert.Equal(y, label.Position.Y);
        Assert.Equal(1, ObjectPool.Instance.IdleCount(PoolName));
        Assert.Equal(0, scope.Host.Tweens.Count);
    }

    [Fact]
    public void Missing_label_template_is_logged_and_shows_nothing()
    {
        using var scope = new GameTestScope();
        // The pool is set up without the fixtures, so no label template is registered and the
        // lookup has to fail.
        ObjectPool.Instance.Init();
        var ctrl = new FlyMoneyCtrl();

        ctrl.OnStart(Vector3.Zero, 10, 10f, 2f);
        scope.Host.Advance(3f);

        Assert.Null(ctrl.ObjGo);
        Assert.Contains(scope.LogLines.Errors, e => e.Contains("Prefab/Particle/FlyMoney", StringComparison.Ordinal));
    }
}
