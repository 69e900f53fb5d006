/*
 * Checks the generated swing, bob, pulse, shake and spin clips by sampling them on a node whose
 * position, rotation and scale all differ from the defaults, so a clip that overwrote the rest
 * pose instead of adding to it would fail. PoseAt builds a new node for each sample, which keeps
 * one sample from becoming the rest pose of the next. The tests of combined clips call Sample
 * themselves, because there the targets must line up entry by entry with the clip's paths.
 */
using System.Numerics;
using Isleworks.Engine.Animation;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests.Animation;

public class ProceduralClipsTests
{
    private static readonly Vector3 RestPosition = new(1, 2, 3);
    private static readonly Quaternion RestRotation = EulerMath.FromEuler(0, 30, 0);
    private static readonly Vector3 RestScale = new(2, 2, 2);

    /// <summary>Samples <paramref name="clip"/> on a fresh node in the rest pose, as the animator does.</summary>
    private static Node PoseAt(AnimationClip clip, float time)
    {
        var node = new Node("target") { LocalPosition = RestPosition, LocalRotation = RestRotation, LocalScale = RestScale };
        // Sample pairs targets with Paths by index, so the array needs one entry per path; here
        // they all point at the same node.
        var targets = new Node?[clip.Paths.Count];
        Array.Fill(targets, node);
        clip.Sample(targets, time);
        return node;
    }

    private static void AssertAtRest(Node node)
    {
        Approx.Equal(RestPosition, node.LocalPosition);
        Approx.SameRotation(RestRotation, node.LocalRotation);
        Approx.Equal(RestScale, node.LocalScale);
    }

    public static TheoryData<string, float> Periodic => new()
    {
        { "swing", 0.8f },
        { "bob", 0.8f },
        { "pulse", 0.8f },
        { "shake", 0.8f },
        { "spin", 0.8f },
    };

    /// <summary>
    /// Each clip is built to be back at rest after the 0.8 s listed in Periodic; for the shake that
    /// is its duration. A kind without an arm of its own becomes a spin.
    /// </summary>
    private static AnimationClip Make(string kind) => kind switch
    {
        "swing" => ProceduralClips.Swing("arm", Vector3.UnitX, 60f, 0.8f),
        "bob" => ProceduralClips.Bob("arm", 0.5f, 0.8f),
        "pulse" => ProceduralClips.Pulse("arm", 0.25f, 0.8f),
        "shake" => ProceduralClips.Shake("arm", 12f, 5f, 0.8f),
        _ => ProceduralClips.Spin("arm", Vector3.UnitY, 450f), // one turn per 0.8 s
    };

    [Theory]
    [MemberData(nameof(Periodic))]
    public void Clips_start_at_rest_move_in_between_and_end_a_period_at_rest(string kind, float period)
    {
        var clip = Make(kind);

        AssertAtRest(PoseAt(clip, 0f));
        AssertAtRest(PoseAt(clip, period));
        // 0.3 of the period stays clear of the halfway point, where a clip that swings both ways
        // may be passing through rest.
        var middle = PoseAt(clip, period * 0.3f);
        // One changed channel is enough. The sign of the dot product is dropped because q and -q
        // are the same rotation, and 1e-4 amounts to a turn of about 1.6 degrees.
        bool moved = Vector3.Distance(middle.LocalPosition, RestPosition) > 1e-3f
            || Vector3.Distance(middle.LocalScale, RestScale) > 1e-3f
            || 1f - MathF.Abs(Quaternion.Dot(middle.LocalRotation, RestRotation)) > 1e-4f;
        Assert.True(moved, kind + " did not move");
    }

    [Fact]
    public void Swing_reaches_its_angle_about_the_nodes_own_axis_at_a_quarter_period()
    {
        var node = PoseAt(ProceduralClips.Swing("arm", Vector3.UnitX, 60f, 0.8f), 0.2f);

        // The swing stands on the right of the product, so it turns about the node's own X axis;
        // with a tilted rest pose the other order gives a different result.
        var expected = RestRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 60f * MathF.PI / 180f);
        Approx.SameRotation(expected, node.LocalRotation);
        var back = PoseAt(ProceduralClips.Swing("arm", Vector3.UnitX, 60f, 0.8f), 0.6f);
        Approx.SameRotation(RestRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -60f * MathF.PI / 180f), back.LocalRotation);
    }

    /// <summary>
    /// Half of 0.8 s is 0.4 s. The bob then adds its full 0.5 to y (2 to 2.5), and the pulse scales
    /// the rest size by 1 + 0.25 (2 to 2.5).
    /// </summary>
    [Fact]
    public void Bob_and_pulse_peak_halfway()
    {
        var bobbed = PoseAt(ProceduralClips.Bob("arm", 0.5f, 0.8f), 0.4f);
        var pulsed = PoseAt(ProceduralClips.Pulse("arm", 0.25f, 0.8f), 0.4f);

        Approx.Equal(RestPosition + new Vector3(0, 0.5f, 0), bobbed.LocalPosition);
        Approx.Equal(RestScale * 1.25f, pulsed.LocalScale);
    }

    [Fact]
    public void Shake_dies_away_and_stays_at_rest_after_its_duration()
    {
        var clip = ProceduralClips.Shake("arm", 12f, 5f, 1f);

        // Zero at rest and growing with the angle away from it, whichever way the shake turns.
        float Strength(float t) => 1f - MathF.Abs(Quaternion.Dot(PoseAt(clip, t).LocalRotation, RestRotation));

        Assert.True(Strength(0.05f) > Strength(0.85f));
        AssertAtRest(PoseAt(clip, 1.5f));
    }

    [Fact]
    public void Combined_clips_add_up_on_a_shared_node()
    {
        var once = ProceduralClips.Swing("arm", Vector3.UnitZ, 20f, 1f);
        var twice = ProceduralClips.Combine(once, once, ProceduralClips.Bob("other", 1f, 1f));

        var node = new Node("arm") { LocalRotation = RestRotation };
        var other = new Node("other");
        // The node is listed twice, so each 20 degree swing adds to what the previous one left: 40
        // degrees at the quarter period. The bob is at half its height there, 0.5 of 1.
        twice.Sample(new Node?[] { node, node, other }, 0.25f);

        Assert.Equal(new[] { "arm", "arm", "other" }, twice.Paths);
        Approx.SameRotation(RestRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 40f * MathF.PI / 180f), node.LocalRotation);
        Approx.Equal(new Vector3(0, 0.5f, 0), other.LocalPosition);
    }

    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison, so a plain "period &lt;=
    /// 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_period_that_is_not_positive_poses_nothing(float period)
    {
        AssertAtRest(PoseAt(ProceduralClips.Swing("arm", Vector3.UnitX, 60f, period), 0.3f));
        AssertAtRest(PoseAt(ProceduralClips.Bob("arm", 1f, period), 0.3f));
        AssertAtRest(PoseAt(ProceduralClips.Pulse("arm", 1f, period), 0.3f));
        AssertAtRest(PoseAt(ProceduralClips.Shake("arm", 10f, 5f, period), 0.3f));
    }

    [Fact]
    public void Missing_targets_are_skipped()
    {
        var clip = ProceduralClips.Combine(ProceduralClips.Swing("gone", Vector3.UnitX, 10f, 1f), ProceduralClips.Bob("here", 1f, 1f));
        var here = new Node("here");

        // The null stands at the index of "gone"; the bob after it must still reach its peak of 1
        // at half its period.
        clip.Sample(new Node?[] { null, here }, 0.5f);

        Approx.Equal(new Vector3(0, 1, 0), here.LocalPosition);
    }
}
