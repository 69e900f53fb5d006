/*
 * Plays tweens on an EngineHost and checks the values they write, the callbacks they raise and
 * what their handles report. A test usually takes a host and node from Scene, starts tweens
 * through host.Tweens, shapes them with chained calls on the handle, and then moves time with Step
 * for one frame or Advance for a span cut into frames. Node tweens read their start value at their
 * first update, so the order of starting a tween, placing its node and stepping matters. Ends are
 * often compared exactly, while values on the way get a tolerance.
 */
using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tests.Support;
using Isleworks.Engine.Tweening;

namespace Isleworks.Engine.Tests.Tweening;

public class TweenRunnerTests
{
    /// <summary>
    /// Many durations are multiples of this, which lets tests reason in whole frames: advancing 0.5
    /// makes five updates.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// The caller owns the host and has to dispose it, which is why tests bind it to a using
    /// variable right after taking the tuple apart.
    /// </summary>
    private static (EngineHost Host, Node Node) Scene()
    {
        var host = new EngineHost();
        var node = host.Root.AddChild(new Node("mover"));
        return (host, node);
    }

    [Fact]
    public void Move_starts_where_the_node_is_at_its_first_update_and_lands_on_the_target()
    {
        var (host, node) = Scene();
        using var _ = host;
        var handle = host.Tweens.Move(node, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        // Set after the tween was started but before its first update, so the way runs from (0, 2,
        // 0) and is at (5, 1, 0) halfway. A start read in the Move call would give a Y of 0 there.
        node.Position = new Vector3(0, 2, 0);

        host.Advance(0.5f, Frame);
        Approx.Equal(new Vector3(5, 1, 0), node.Position);
        Assert.True(handle.IsActive);

        host.Advance(0.5f, Frame);
        // Compared without tolerance: the last update has to leave the target itself, not an
        // interpolated value close to it.
        Assert.Equal(new Vector3(10, 0, 0), node.Position);
        Assert.False(handle.IsActive);
        Assert.True(handle.IsComplete);
    }

    [Fact]
    public void Local_and_world_moves_differ_under_a_moved_parent()
    {
        var (host, parent) = Scene();
        using var _ = host;
        parent.LocalPosition = new Vector3(100, 0, 0);
        var local = parent.AddChild(new Node("local"));
        var world = parent.AddChild(new Node("world"));

        // Both get the same numbers, but the local target is relative to the parent at X = 100 and
        // so ends at 101 in the world, while the other ends at world X = 1.
        host.Tweens.Move(local, new Vector3(1, 0, 0), 0.2f, local: true);
        host.Tweens.Move(world, new Vector3(1, 0, 0), 0.2f);
        host.Advance(0.3f, Frame);

        Approx.Equal(new Vector3(101, 0, 0), local.Position);
        Approx.Equal(new Vector3(1, 0, 0), world.Position);
    }

    [Fact]
    public void MoveAxis_changes_one_coordinate_and_leaves_the_others_to_other_code()
    {
        var (host, node) = Scene();
        using var _ = host;
        node.Position = new Vector3(1, 2, 3);
        host.Tweens.MoveAxis(node, Axis.Y, 12f, 1f).SetEase(Ease.Linear);

        host.Advance(0.5f, Frame);
        // Stands for other code moving the node in the middle of the tween. The 50 survives only
        // if each update writes Y alone and keeps the X and Z it finds, rather than restoring a
        // position stored at the start.
        node.Position = node.Position with { X = 50 };
        host.Advance(0.5f, Frame);

        Approx.Equal(new Vector3(50, 12, 3), node.Position);
    }

    [Fact]
    public void Path_passes_through_every_point_and_ends_on_the_last()
    {
        var (host, node) = Scene();
        using var _ = host;
        var points = new[] { new Vector3(4, 0, 0), new Vector3(4, 0, 4), new Vector3(0, 0, 4) };
        var seen = new List<Vector3>();
        host.Tweens.Path(node, points, 3f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(node.Position));

        // Three legs in 3 seconds at 0.5 per frame make two updates per leg, so seen[1] and
        // seen[3] fall on the first and second point, and seen[2] lies midway between them.
        host.Advance(3f, 0.5f);

        Approx.Equal(points[0], seen[1], 1e-3f);
        Approx.Equal(points[1], seen[3], 1e-3f);
        Assert.Equal(points[2], node.Position);
        Assert.True(seen[2].X > 4f); // a curve, not a polyline: it swings out past the corner
    }

    [Fact]
    public void Rotate_takes_the_short_way_and_lands_on_the_target()
    {
        var (host, node) = Scene();
        using var _ = host;
        node.LocalEulerAngles = new Vector3(0, 350, 0);
        host.Tweens.Rotate(node, new Vector3(0, 30, 0), 1f).SetEase(Ease.Linear);

        host.Advance(0.25f, 0.05f);
        // From 350 to 30 the short way is 40 degrees, so a quarter of it reaches 360, which is 0.
        // The long way would be at 270 here. Wrap180 lets a reading just under 360 count as close
        // to 0.
        Approx.Equal(0f, MathF.Abs(Wrap180(node.EulerAngles.Y)), 0.05f);

        host.Advance(0.75f, 0.05f);
        Approx.SameRotation(EulerMath.FromEuler(0, 30, 0), node.Rotation);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 350f, 0f, 0f, 30f, 0f)]
    [InlineData(10f, 20f, 30f, -40f, 200f, 5f)]
    [InlineData(0f, 0f, 0f, 0f, 0.00001f, 0f)] // nearly the same rotation
    [InlineData(0f, 0f, 0f, 0f, 179.9f, 0f)]
    public void Turns_pass_through_the_same_rotations_as_a_slerp(float fx, float fy, float fz, float tx, float ty, float tz)
    {
        var (host, node) = Scene();
        using var _ = host;
        var from = EulerMath.FromEuler(fx, fy, fz);
        var to = EulerMath.FromEuler(tx, ty, tz);
        node.LocalRotation = from;
        host.Tweens.Rotate(node, new Vector3(tx, ty, tz), 1f).SetEase(Ease.Linear);

        // Compares the rotation at every tenth of the way, so a turn that reaches the right end by
        // another route or at an uneven rate fails. The two extreme rows probe angles near 0 and
        // near 180 degrees, where slerp arithmetic is most delicate.
        for (int i = 1; i <= 10; i++)
        {
            host.Step(0.1f);
            Approx.SameRotation(Quaternion.Slerp(from, Quaternion.Normalize(to), i / 10f), node.Rotation, 1e-4f);
        }
    }

    /// <summary>
    /// Maps angles above 180 to their negative equal, such as 359 to -1. Expects a reading from 0
    /// to 360, as one turn at most is taken off.
    /// </summary>
    private static float Wrap180(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void Scale_grows_uniformly_or_per_axis()
    {
        var (host, node) = Scene();
        using var _ = host;
        var other = host.Root.AddChild(new Node("other"));

        // A single number is the target for all three axes, whereas the vector below gives each
        // axis its own.
        host.Tweens.Scale(node, 3f, 0.5f);
        host.Tweens.Scale(other, new Vector3(1, 2, 4), 0.5f);
        host.Advance(0.5f, Frame);

        Assert.Equal(new Vector3(3, 3, 3), node.LocalScale);
        Assert.Equal(new Vector3(1, 2, 4), other.LocalScale);
    }

    [Fact]
    public void LookAt_ends_facing_the_point()
    {
        var (host, node) = Scene();
        using var _ = host;
        node.Position = new Vector3(0, 0, 0);
        var target = new Vector3(-5, 0, -5);

        host.Tweens.LookAt(node, target, 0.4f);
        host.Advance(0.4f, Frame);

        // The direction to the point equals the normalized point only because the node sits at the
        // origin.
        Approx.Equal(Vector3.Normalize(target), node.Forward);
    }

    [Fact]
    public void Value_tweens_hand_values_to_the_setter_and_land_exactly()
    {
        using var host = new EngineHost();
        var floats = new List<float>();
        double money = 0;
        // Far beyond float precision, where neighbouring values of this size lie 8192 apart. The
        // exact comparison below would fail if the end value passed through a float.
        const double Big = 123_456_789_012.75;

        host.Tweens.Value(0f, 10f, 1f, floats.Add).SetEase(Ease.Linear);
        host.Tweens.Value(0.0, Big, 0.7f, v => money = v).SetEase(Ease.InOutSine);
        host.Advance(1f, Frame);

        // One setter call per frame and none for the start value: the first value is already 1,
        // after a tenth of the way.
        Assert.Equal(10, floats.Count);
        Approx.Equal(1f, floats[0]);
        Approx.Equal(5f, floats[4]);
        Assert.Equal(10f, floats[^1]);
        Assert.Equal(Big, money);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    public void The_ease_shapes_the_way_from_start_to_end(Ease ease, float expectedHalfway)
    {
        var (host, node) = Scene();
        using var _ = host;

        host.Tweens.Move(node, new Vector3(100, 0, 0), 1f).SetEase(ease);
        host.Advance(0.5f, Frame);

        // The distance is 100, so the position reads as the eased fraction in percent; OutQuad
        // gives 1 - 0.5² = 0.75, hence 75.
        Approx.Equal(100f * expectedHalfway, node.Position.X, 1e-3f);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var (host, node) = Scene();
        using var _ = host;

        host.Tweens.Move(node, new Vector3(100, 0, 0), 1f);
        host.Advance(0.5f, Frame);

        // No ease was set, and 75 tells OutQuad from Linear, which would be at 50, and from
        // InQuad, at 25.
        Approx.Equal(75f, node.Position.X, 1e-3f);
    }

    [Fact]
    public void A_keyed_curve_replaces_the_ease()
    {
        var (host, node) = Scene();
        using var _ = host;
        // Overshoots to 1.5 halfway, then settles back on 1.
        var curve = new EaseCurve(new CurveKey(0, 0, 0, 3), new CurveKey(0.5f, 1.5f), new CurveKey(1, 1));

        // The later SetEase wins: InQuad would put the node at 2.5 halfway, the curve puts it at
        // 15. That also shows that a curve value above 1 is not clamped to the target.
        host.Tweens.Move(node, new Vector3(10, 0, 0), 1f).SetEase(Ease.InQuad).SetEase(curve);
        host.Advance(0.5f, Frame);
        Approx.Equal(15f, node.Position.X, 1e-3f);

        host.Advance(0.5f, Frame);
        Approx.Equal(10f, node.Position.X);
    }

    public static TheoryData<string, float> SpeedCases => new()
    {
        { "move", 2f },      // 10 units at 5 per second
        { "axis", 2f },      // 10 units at 5 per second
        { "rotate", 2f },    // 90 degrees at 45 per second
        { "value", 2f },     // 100 at 50 per second
        { "path", 2f },      // 4 + 6 units at 5 per second
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Speed_based_tweens_take_distance_over_speed(string kind, float expectedSeconds)
    {
        var (host, node) = Scene();
        using var _ = host;
        TweenHandle handle = kind switch
        {
            "move" => host.Tweens.Move(node, new Vector3(6, 8, 0), 5f),
            "axis" => host.Tweens.MoveAxis(node, Axis.Z, -10f, 5f),
            "rotate" => host.Tweens.Rotate(node, new Vector3(0, 90, 0), 45f),
            "value" => host.Tweens.Value(0f, 100f, 50f, _ => { }),
            _ => host.Tweens.Path(node, new[] { new Vector3(4, 0, 0), new Vector3(4, 6, 0) }, 5f),
        };
        // Turns the last number of each call from seconds into units per second. The move covers
        // √(6² + 8²) = 10 units, so 5 means 2 seconds instead of 5. A path counts the straight
        // distances between its points.
        handle.SetSpeedBased();

        // Checking one frame before the expected end and again at the end pins the duration to
        // within a frame, so both a shorter and a longer tween fail.
        host.Advance(expectedSeconds - 0.1f, Frame);
        Assert.True(handle.IsActive);

        host.Advance(0.1f, Frame);
        Assert.True(handle.IsComplete);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_value_is_read_after_it()
    {
        var (host, node) = Scene();
        using var _ = host;
        int updates = 0;
        var handle = host.Tweens.Move(node, new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnUpdate(() => updates++);

        host.Advance(0.3f, Frame);
        // Moved during the delay, so the tween has to start from -10. Halfway to 10 is then 0,
        // where a start read in the Move call would give 5.
        node.Position = new Vector3(-10, 0, 0);
        host.Advance(0.2f, Frame);
        // The delay has just run out, yet neither a value nor an update callback has come through.
        Assert.Equal(0, updates);
        Assert.Equal(new Vector3(-10, 0, 0), node.Position);
        Assert.True(handle.IsActive);

        host.Advance(0.5f, Frame);
        Approx.Equal(new Vector3(0, 0, 0), node.Position, 1e-3f);

        host.Advance(0.5f, Frame);
        Assert.True(handle.IsComplete);
    }

    [Fact]
    public void Unscaled_tweens_play_while_the_game_is_paused()
    {
        var (host, node) = Scene();
        using var _ = host;
        var paused = host.Root.AddChild(new Node("paused"));
        host.Clock.TimeScale = 0f;

        // SetUpdate(true) puts this tween on unscaled time, so it finishes within the 0.6 seconds
        // although the time scale is 0. The other one stays on scaled time, gets no progress and
        // remains active.
        var ui = host.Tweens.Move(node, new Vector3(1, 0, 0), 0.5f).SetUpdate(true);
        var game = host.Tweens.Move(paused, new Vector3(1, 0, 0), 0.5f);
        host.Advance(0.6f, Frame);

        Assert.True(ui.IsComplete);
        Assert.True(game.IsActive);
        Assert.Equal(Vector3.Zero, paused.Position);
    }

    [Fact]
    public void Each_update_applies_the_value_then_calls_update_and_last_complete()
    {
        using var host = new EngineHost();
        var journal = new List<string>();
        float value = 0;

        host.Tweens.Value(0f, 1f, 0.2f, v =>
            {
                value = v;
                journal.Add("set " + v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
            })
            .SetEase(Ease.Linear)
            .OnUpdate(() => journal.Add("update " + value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))
            .OnComplete(() => journal.Add("complete"));
        host.Advance(0.5f, Frame);

        // Two frames of 0.1 fill the 0.2 seconds, and the three frames after them add nothing.
        // Each update entry prints the value the setter stored, so it would lag behind if the
        // callback ran first.
        Assert.Equal(new[] { "set 0.5", "update 0.5", "set 1.0", "update 1.0", "complete" }, journal);
    }

    [Fact]
    public void Kill_without_completing_stops_in_place_and_with_completing_jumps_to_the_end()
    {
        var (host, node) = Scene();
        using var _ = host;
        var other = host.Root.AddChild(new Node("other"));
        int completions = 0;
        var stopped = host.Tweens.Move(node, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Adds 10 where the other adds 1, so the total tells which callbacks ran. Exactly 10 means
        // that this one ran once and the stopped tween's never did.
        var finished = host.Tweens.Move(other, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions += 10);
        host.Advance(0.5f, Frame);

        host.Tweens.Kill(stopped);
        host.Tweens.Kill(finished, complete: true);
        // A repeated kill on an ended tween has to do nothing, or the completion would be counted
        // twice.
        host.Tweens.Kill(finished, complete: true);
        host.Advance(1f, Frame);

        Approx.Equal(new Vector3(5, 0, 0), node.Position, 1e-3f);
        Assert.Equal(new Vector3(10, 0, 0), other.Position);
        Assert.Equal(10, completions);
        Assert.False(stopped.IsActive);
        Assert.False(stopped.IsComplete);
        Assert.True(finished.IsComplete);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void Kill_with_completing_before_the_delay_is_over_still_lands_on_the_target()
    {
        var (host, node) = Scene();
        using var _ = host;
        var handle = host.Tweens.Scale(node, 2f, 1f).SetDelay(5f);

        // No frame has run, so the tween has never read a start value. Completing it must write
        // the end at once without needing one.
        host.Tweens.Kill(handle, complete: true);

        Assert.Equal(new Vector3(2, 2, 2), node.LocalScale);
        Assert.True(handle.IsComplete);
    }

    [Fact]
    public void A_stale_handle_is_inert_and_remembers_how_its_own_run_ended()
    {
        var (host, node) = Scene();
        using var _ = host;
        var killed = host.Tweens.Move(node, Vector3.One, 1f);
        host.Tweens.Kill(killed);
        host.Step(Frame); // records go back to the pool
        // With a duration of 0 the tween completes in its first step, which gives a handle that
        // ended by completing next to one that was killed.
        var completed = host.Tweens.Move(node, Vector3.One, 0f);
        host.Step(Frame);

        int laterCompletions = 0;
        TweenHandle later = default;
        // Ten rounds give the records of the two ended tweens the chance to be reused. Nine tweens
        // are completed by a kill and the tenth is left running, so it could be hit by a call
        // through an old handle.
        for (int i = 0; i < 10; i++)
        {
            later = host.Tweens.Move(node, new Vector3(5, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => laterCompletions++);
            host.Step(Frame);
            if (i < 9)
            {
                host.Tweens.Kill(later, complete: true);
                host.Step(Frame);
            }
        }

        // If these calls reached a reused record, the running tween would get another ease, a
        // delay of 10 seconds and a callback that adds 100. The checks below would then miss its
        // end and its count of 10.
        killed.SetEase(Ease.InBack).OnComplete(() => laterCompletions += 100).SetDelay(10f);
        host.Tweens.Kill(killed, complete: true);
        host.Tweens.Kill(completed);

        Assert.True(later.IsActive);
        Assert.False(killed.IsActive);
        Assert.False(killed.IsComplete);
        Assert.True(completed.IsComplete);
        Assert.Null(killed.Target);
        host.Advance(1f, Frame);
        Assert.Equal(10, laterCompletions);
        Assert.Equal(new Vector3(5, 0, 0), node.Position);
    }

    [Fact]
    public void A_tween_of_a_destroyed_node_ends_without_completing()
    {
        var (host, node) = Scene();
        using var _ = host;
        int completions = 0;
        var handle = host.Tweens.Move(node, Vector3.One, 1f).OnComplete(() => completions++);
        // Lets the tween start first, so the node is destroyed in the middle of a running tween
        // and not before its first update.
        host.Step(Frame);

        node.Destroy();
        host.Advance(1f, Frame);

        Assert.False(handle.IsActive);
        Assert.False(handle.IsComplete);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void KillTweensOf_ends_only_that_nodes_tweens()
    {
        var (host, node) = Scene();
        using var _ = host;
        var other = host.Root.AddChild(new Node("other"));
        var a = host.Tweens.Move(node, Vector3.One, 1f);
        var b = host.Tweens.Scale(node, 2f, 1f);
        var c = host.Tweens.Move(other, Vector3.One, 1f);

        int killed = host.Tweens.KillTweensOf(node);

        Assert.Equal(2, killed);
        // Both handles report the end right after the call, with no frame in between.
        Assert.False(a.IsActive || b.IsActive);
        Assert.True(c.IsActive);
    }

    [Fact]
    public void A_tween_started_from_a_completion_begins_on_the_next_frame()
    {
        var (host, node) = Scene();
        using var _ = host;
        TweenHandle second = default;
        host.Tweens.Move(node, new Vector3(1, 0, 0), 0.1f).OnComplete(() =>
            second = host.Tweens.Move(node, new Vector3(1, 5, 0), 0.1f));

        host.Step(Frame);
        // The callback ran inside this step, and the new tween must not be advanced by it. It
        // lasts just one frame, so otherwise Y would already be 5 here.
        Assert.True(second.IsActive);
        Assert.Equal(new Vector3(1, 0, 0), node.Position);

        host.Step(Frame);
        Assert.Equal(new Vector3(1, 5, 0), node.Position);
    }

    [Fact]
    public void A_throwing_callback_ends_its_tween_and_is_logged()
    {
        // Capture has to begin before the frames run, so that the error logged from the throwing
        // setter lands in log.Errors.
        using var log = Log.Capture();
        var (host, node) = Scene();
        using var _ = host;
        var broken = host.Tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("setter broke"));
        var healthy = host.Tweens.Move(node, Vector3.One, 0.3f);

        host.Advance(0.5f, Frame);

        Assert.False(broken.IsActive);
        Assert.False(broken.IsComplete);
        // The exception stays with its own tween: stepping goes on and the other tween in the same
        // frames completes.
        Assert.True(healthy.IsComplete);
        Assert.Contains(log.Errors, e => e.Contains("setter broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Starting_and_finishing_tweens_allocates_nothing_once_warm()
    {
        var (host, node) = Scene();
        using var _ = host;
        float sink = 0;
        int completions = 0;
        // Delegates, path array and curve are made once outside Cycle, because creating them in
        // the loop would allocate and be counted against the tweens.
        Action<float> setter = v => sink = v;
        Action onComplete = () => completions++;
        var walker = host.Root.AddChild(new Node("walker"));
        var path = new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0) };
        var curve = EaseCurve.EaseInOut();

        void Cycle()
        {
            for (int i = 0; i < 8; i++)
            {
                host.Tweens.Move(node, new Vector3(i, 0, 0), 0.2f).OnComplete(onComplete);
                host.Tweens.Value(0f, i, 0.3f, setter).SetEase(curve).OnComplete(onComplete);
                host.Tweens.Rotate(node, new Vector3(0, i * 10, 0), 0.1f).SetDelay(0.1f);
                host.Tweens.Path(walker, path, 20f).SetSpeedBased();
            }

            var killed = host.Tweens.Scale(node, 2f, 1f);
            host.Tweens.Kill(killed);
            // Five frames cover the longest tween of 0.3 seconds, so each cycle ends with its
            // tweens finished and their records free for the next.
            for (int f = 0; f < 5; f++)
            {
                host.Step(Frame);
            }
        }

        // Unmeasured rounds let pools and lists grow to their working size and run one-time setup
        // before the byte count is taken.
        Cycle();
        Cycle();
        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 20; round++)
        {
            Cycle();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 2 warm-up and 20 measured rounds, each with 8 moves and 8 value tweens that report
        // completion: 22 × 16 = 352. The killed scale tween and those without a callback add
        // nothing.
        Assert.Equal(22 * 16, completions);
        Assert.Equal(0, host.Tweens.Count);
    }
    /// <summary>One tween of each way of setting a value, marked as looks only; reads what it drives.</summary>
    private static (TweenHandle Handle, Func<Vector4> Read) LooksOnlyTween(EngineHost host, Node node, string kind, Action? onUpdate, Action onComplete)
    {
        // Shared by the setter and the returned reader, so the reader sees what the value tween
        // last wrote.
        float value = 0f;
        var handle = kind switch
        {
            "move" => host.Tweens.Move(node, new Vector3(3, 1, -2), 0.45f),
            "look" => host.Tweens.LookAt(node, new Vector3(-4, 0, 5), 0.45f),
            _ => host.Tweens.Value(0f, 7f, 0.45f, v => value = v),
        };
        handle.SetLooksOnly().OnComplete(onComplete);
        // Attached only on request, so that tweens with and without an update callback can both be
        // tested.
        if (onUpdate is not null)
        {
            handle.OnUpdate(onUpdate);
        }

        // Every kind is read into a Vector4, because a rotation needs four numbers and the caller
        // can then compare all kinds alike.
        return (handle, () => kind switch
        {
            "move" => new Vector4(node.Position, 0f),
            "look" => new Vector4(node.Rotation.X, node.Rotation.Y, node.Rotation.Z, node.Rotation.W),
            _ => new Vector4(value, 0f, 0f, 0f),
        });
    }

    [Theory]
    [InlineData("move", true)]
    [InlineData("look", true)]
    [InlineData("value", true)]
    [InlineData("move", false)]
    [InlineData("look", false)]
    [InlineData("value", false)]
    public void Looks_only_tweens_skip_their_values_where_nothing_draws_and_end_exactly_as_drawn_ones(string kind, bool watched)
    {
        // The same tween on a drawn and on a headless host: same callbacks on the same frames, the same end.
        var runs = new List<(List<Vector4> Values, int Updates, int CompletedAt)>();
        foreach (bool headless in new[] { false, true })
        {
            var (host, node) = Scene();
            using var _ = host;
            host.Headless = headless;
            node.Position = new Vector3(1, 0, 1);
            int updates = 0;
            int completedAt = -1;
            int frame = 0;
            var (handle, read) = LooksOnlyTween(host, node, kind, watched ? () => updates++ : null, () => completedAt = frame);
            var start = read();
            var values = new List<Vector4>();
            // The completion callback captures this loop variable, so completedAt holds the number
            // of the step it ran in. A tween of 0.45 seconds ends in step 5, and the later steps
            // show that nothing changes afterwards.
            for (frame = 1; frame <= 8; frame++)
            {
                host.Step(Frame);
                values.Add(read());
            }

            Assert.False(handle.IsActive);
            if (headless)
            {
                // Up to the step before completion the headless run must leave the start value
                // untouched; the completing step is the first one allowed to write.
                Assert.All(values.Take(completedAt - 1), v => Assert.Equal(start, v));
            }

            runs.Add((values, updates, completedAt));
        }

        var (drawn, skipped) = (runs[0], runs[1]);
        Assert.Equal(5, drawn.CompletedAt);
        Assert.Equal(drawn.CompletedAt, skipped.CompletedAt);
        Assert.Equal(drawn.Updates, skipped.Updates);
        // Shows that the drawn tween does move in its first step, without which the skipping would
        // prove nothing.
        Assert.NotEqual(drawn.Values[0], skipped.Values[0]);
        Assert.Equal(drawn.Values[^1], skipped.Values[^1]);
    }

    [Fact]
    public void A_looks_only_tween_killed_with_completion_still_lands_on_its_end_where_nothing_draws()
    {
        var (host, node) = Scene();
        using var _ = host;
        host.Headless = true;
        var handle = host.Tweens.Move(node, new Vector3(4, 0, 0), 1f).SetLooksOnly();
        host.Advance(0.3f, Frame);
        // Three frames have passed without a write, so the end position below can only come from
        // the kill.
        Assert.Equal(Vector3.Zero, node.Position);

        host.Tweens.Kill(handle, complete: true);

        Assert.Equal(new Vector3(4, 0, 0), node.Position);
        Assert.True(handle.IsComplete);
    }
}
