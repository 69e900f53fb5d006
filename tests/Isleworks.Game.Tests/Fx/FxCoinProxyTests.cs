/*
 * Checks the coin that bursts out from a start point, flies on to a target and returns itself to
 * the pool. Spawn picks the burst point, readable as flyPos, and the flight follows from there;
 * Collect skips the rest of the burst, Clear ends everything at once, and FlyTo makes a straight
 * flight in a given time. Positions are local to the system canvas, and UiUnit converts between
 * world-style units and canvas distances. Since motion is stepped by frames, points in mid-flight
 * are compared within a tolerance, while end points must match exactly.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Fx;
using Isleworks.Game.Tests.Support;

namespace Isleworks.Game.Tests.Fx;

public class FxCoinProxyTests
{
    private const string PoolName = "MoneyFx(Clone)";
    private const float Frame = 1f / 60f;

    // How far a flying coin gets in one frame: checks land within a frame of where they should.
    private const float FrameStep = 10f * FxCoinProxy.UiUnit * Frame * 1.5f;

    private static readonly Vector3 Start = new(0f, -300f, 0f);
    private static readonly Vector3 Target = new(-180f, 600f, 0f);

    /// <summary>
    /// Takes a coin from the pool and puts it on a new interface root's system canvas, keeping
    /// local coordinates so that Start and Target mean canvas positions. The fixture template
    /// carries no FxCoinProxy, so it is added here, and Init then finds the image and sets its
    /// sprite.
    /// </summary>
    private static FxCoinProxy TakeCoin(GameTestScope scope)
    {
        var canvas = FxFixtures.BuildUiRoot(scope.Host.Root).systemCanvas;
        var obj = ObjectPool.Instance.Get("Particle", "MoneyFx", false)!;
        obj.SetParent(canvas, worldPositionStays: false);
        var coin = obj.AddComponent<FxCoinProxy>();
        coin.Init("money2");
        return coin;
    }

    /// <summary>
    /// Canvas distance divided by UiUnit gives units, and ten units a second gives seconds. Start
    /// to Target is about 918 canvas units long, so that flight takes 91.8 / UiUnit seconds.
    /// </summary>
    private static float FlightTime(Vector3 from, Vector3 to) => Vector3.Distance(from, to) / FxCoinProxy.UiUnit / 10f;

    [Fact]
    public void Coin_takes_the_picture_from_the_interface_set()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var coin = TakeCoin(scope);

        Assert.Equal("money2", coin.imgCoin!.Sprite!.Name);
        Assert.Same(coin.Node.Find("imgIcon")!.GetComponent<Image>(), coin.imgCoin);
        Assert.True(coin.Node.ActiveSelf);
    }

    [Fact]
    public void Coin_without_radius_flies_straight_to_its_target_and_recycles()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var coin = TakeCoin(scope);
        float time = FlightTime(Start, Target);

        coin.Spawn(Start, Target, 0f, 1f);
        Assert.Equal(Start, coin.flyPos);

        // The zero-length burst ends on the first frame; the flight is linear from there.
        scope.Host.Step(Frame);
        scope.Host.Advance(time / 2f, Frame);
        var halfway = Vector3.Lerp(Start, Target, 0.5f);
        Assert.True(Vector3.Distance(halfway, coin.Node.LocalPosition) < FrameStep, coin.Node.LocalPosition.ToString());
        Assert.True(coin.IsFlying);

        // Two spare frames absorb the rounding of the advanced time to whole frames, so the flight
        // has surely ended.
        scope.Host.Advance(time / 2f + (2 * Frame), Frame);
        Assert.Equal(Target, coin.Node.LocalPosition);
        Assert.False(coin.Node.ActiveSelf);
        Assert.Equal(1, ObjectPool.Instance.IdleCount(PoolName));
        Assert.Same(ObjectPool.Instance.PoolTrans, coin.Node.Parent);
        Assert.Equal(0, scope.Host.Tweens.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Coin_bursts_one_radius_out_in_the_screen_plane_then_reaches_the_target(int seed)
    {
        // Different seeds give different burst directions, so the length and plane checks don't
        // depend on one lucky angle.
        using var scope = new GameTestScope(seed: seed);
        FxFixtures.Prepare(scope);
        var coin = TakeCoin(scope);
        const float radius = 0.75f;

        coin.Spawn(Start, Target, radius, 1.5f);
        Assert.Equal(new Vector3(1.5f), coin.Node.LocalScale);
        var burst = coin.flyPos - Start;
        Assert.Equal(radius * FxCoinProxy.UiUnit, burst.Length(), 2);
        Assert.Equal(0f, burst.Z);

        // Half a second per unit of burst, then the flight at ten units a second.
        float burstTime = radius * 0.5f;
        // For a radius of 0.75 the burst lasts 0.375 seconds; the added frame may already start
        // the flight, hence the one-frame tolerance below.
        scope.Host.Advance(burstTime + Frame, Frame);
        Assert.True(Vector3.Distance(coin.flyPos, coin.Node.LocalPosition) < FrameStep);

        // Measured from flyPos and not from Start, because the burst angle changes how far the
        // coin still has to go.
        scope.Host.Advance(FlightTime(coin.flyPos, Target) + (2 * Frame), Frame);
        Assert.Equal(Target, coin.Node.LocalPosition);
        Assert.Equal(1, ObjectPool.Instance.IdleCount(PoolName));
        Assert.Equal(0, scope.Host.Tweens.Count);
    }

    [Fact]
    public void Burst_angles_come_from_the_whole_circle()
    {
        using var scope = new GameTestScope(seed: 3);
        FxFixtures.Prepare(scope);
        var coin = TakeCoin(scope);
        bool left = false, right = false, up = false, down = false;

        // Each side needs a point more than 0.7 radii out, which about a quarter of the circle
        // satisfies. With 200 draws from a fixed seed, a missing side points to a restricted angle
        // range and the result is repeatable.
        for (int i = 0; i < 200; i++)
        {
            coin.Spawn(Vector3.Zero, Target, 1f, 1f);
            var p = coin.flyPos;
            left |= p.X < -0.7f * FxCoinProxy.UiUnit;
            right |= p.X > 0.7f * FxCoinProxy.UiUnit;
            up |= p.Y > 0.7f * FxCoinProxy.UiUnit;
            down |= p.Y < -0.7f * FxCoinProxy.UiUnit;
        }

        Assert.True(left && right && up && down);
    }

    [Fact]
    public void Collect_cuts_the_burst_short_and_flies_linearly()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var coin = TakeCoin(scope);
        coin.Spawn(Start, Target, 0.75f, 1f);
        // A tenth of a second lies well inside the 0.375-second burst, so Collect has something to
        // cut short.
        scope.Host.Advance(0.1f, Frame);

        var from = coin.Node.LocalPosition;
        coin.Collect();
        float time = FlightTime(from, Target);
        scope.Host.Advance(time / 4f, Frame);
        var expected = Vector3.Lerp(from, Target, 0.25f);

        Assert.True(Vector3.Distance(expected, coin.Node.LocalPosition) < FrameStep, coin.Node.LocalPosition.ToString());
        // A single tween shows that the flight replaced the burst instead of running beside it and
        // fighting over the position.
        Assert.Equal(1, scope.Host.Tweens.Count);
    }

    [Fact]
    public void Clear_in_flight_recycles_at_once_and_the_move_never_completes()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var coin = TakeCoin(scope);
        coin.Spawn(Start, Target, 0.75f, 1f);
        scope.Host.Advance(0.2f, Frame);

        coin.Clear();
        var at = coin.Node.LocalPosition;
        scope.Host.Advance(3f, Frame);

        Assert.False(coin.IsFlying);
        Assert.False(coin.Node.ActiveSelf);
        Assert.Equal(1, ObjectPool.Instance.IdleCount(PoolName));
        Assert.Equal(0, scope.Host.Tweens.Count);
        // Clear must leave the coin where it was; landing on the target would mean the move had
        // been completed instead of dropped.
        Assert.NotEqual(Target, coin.Node.LocalPosition);
        Assert.Equal(at, coin.Node.LocalPosition);
    }

    [Fact]
    public void Single_coin_flies_straight_in_its_given_time_and_recycles()
    {
        using var scope = new GameTestScope();
        FxFixtures.Prepare(scope);
        var coin = TakeCoin(scope);

        // Taken back after a bigger burst, it flies at its own size.
        coin.Node.LocalScale = new Vector3(1.5f);
        // Flies the other way, from Target to Start, so the end checked below is Start.
        coin.FlyTo(Target, Start, 0.2f);
        Assert.Equal(Vector3.One, coin.Node.LocalScale);
        scope.Host.Advance(0.1f, Frame);
        // One frame covers 1/60 out of 0.2 seconds, a twelfth of the path; times 1.5 this allows
        // an error of an eighth of it.
        Assert.True(Vector3.Distance(Vector3.Lerp(Target, Start, 0.5f), coin.Node.LocalPosition) < Vector3.Distance(Target, Start) * Frame / 0.2f * 1.5f);

        scope.Host.Advance(0.1f + Frame, Frame);
        Assert.Equal(Start, coin.Node.LocalPosition);
        Assert.Equal(1, ObjectPool.Instance.IdleCount(PoolName));
        Assert.Equal(0, scope.Host.Tweens.Count);
    }
}
