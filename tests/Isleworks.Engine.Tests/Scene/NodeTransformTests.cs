/*
 * Checks how a node's local position, rotation and scale combine with those of its parents into a
 * world pose, and how setting a world pose is turned back into local values. Most expected values
 * come from hand-worked poses or from converting a point there and back, compared through Approx
 * because the float results are not exact. Several tests read a world value before changing an
 * ancestor, so that a cached result which was not refreshed would show up. The axes follow one
 * convention throughout: forward is +z, right is +x, and a yaw of 90 degrees carries +z to +x and
 * +x to -z.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests.Scene;

public class NodeTransformTests
{
    /// <summary>
    /// A local point is doubled, turned 90 degrees about y, then moved by (10, 0, -4). The scale is
    /// the same on each axis, so a turned child can keep its world scale without shear.
    /// </summary>
    private static Node TurnedScaledParent()
    {
        var parent = new Node("parent")
        {
            LocalPosition = new Vector3(10, 0, -4),
            LocalRotation = EulerMath.FromEuler(0, 90, 0),
            LocalScale = new Vector3(2, 2, 2),
        };
        return parent;
    }

    [Fact]
    public void Child_world_position_composes_scale_rotation_and_translation_of_the_parent()
    {
        var parent = TurnedScaledParent();
        var child = parent.AddChild(new Node("child") { LocalPosition = new Vector3(0, 0, 1) });

        // Forward of a parent turned 90 degrees about y is +x; scaled by two.
        Approx.Equal(new Vector3(12, 0, -4), child.Position);
        Approx.Equal(Vector3.UnitX, child.Forward);
        Approx.Equal(new Vector3(2, 2, 2), child.LossyScale);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_when_asked_and_the_local_pose_otherwise()
    {
        var parent = TurnedScaledParent();
        var worldRotation = EulerMath.FromEuler(30, 10, 0);
        var kept = new Node("kept") { LocalPosition = new Vector3(1, 2, 3), LocalRotation = worldRotation, LocalScale = new Vector3(4, 4, 4) };
        var moved = new Node("moved") { LocalPosition = new Vector3(1, 2, 3) };

        // To keep a world scale of 4 under a parent scaled by 2, the local scale has to become 4 /
        // 2 = 2.
        kept.SetParent(parent, worldPositionStays: true);
        moved.SetParent(parent, worldPositionStays: false);

        Approx.Equal(new Vector3(1, 2, 3), kept.Position);
        Approx.SameRotation(worldRotation, kept.Rotation);
        Approx.Equal(new Vector3(4, 4, 4), kept.LossyScale);
        Approx.Equal(new Vector3(2, 2, 2), kept.LocalScale);
        Approx.Equal(new Vector3(1, 2, 3), moved.LocalPosition);
        // Worked through, (1, 2, 3) doubles to (2, 4, 6), turns to (6, 4, -2) and ends at (16, 4,
        // -6).
        Approx.Equal(parent.TransformPoint(new Vector3(1, 2, 3)), moved.Position);

        // Without a parent, local and world are the same, so the kept world pose must now appear
        // in the local values too.
        kept.SetParent(null, worldPositionStays: true);

        Approx.Equal(new Vector3(1, 2, 3), kept.Position);
        Approx.Equal(new Vector3(1, 2, 3), kept.LocalPosition);
        Approx.Equal(new Vector3(4, 4, 4), kept.LocalScale);
    }

    [Fact]
    public void World_positions_follow_changes_up_the_chain_after_being_read()
    {
        var root = new Node("root");
        var mid = root.AddChild(new Node("mid") { LocalPosition = new Vector3(0, 1, 0) });
        var leaf = mid.AddChild(new Node("leaf") { LocalPosition = new Vector3(0, 0, 1) });

        _ = root.World; // root clean, descendants still stale
        root.LocalPosition = new Vector3(5, 0, 0);
        // There is no rotation or scale in this chain, so the offsets add up: (5, 0, 0) + (0, 1,
        // 0) + (0, 0, 1).
        Approx.Equal(new Vector3(5, 1, 1), leaf.Position);

        _ = leaf.Position; // the whole chain clean
        root.LocalPosition = new Vector3(-5, 0, 0);
        // Two ancestors change between reads, and both changes must arrive: (-5, 0, 0) + (0, 2, 0)
        // + (0, 0, 1) = (-5, 2, 1).
        mid.LocalPosition = new Vector3(0, 2, 0);
        Approx.Equal(new Vector3(-5, 2, 1), leaf.Position);

        var other = new Node("other") { LocalPosition = new Vector3(100, 0, 0) };
        _ = other.World;
        // Node mid keeps its local (0, 2, 0) and takes its new parent's 100 in place of the old
        // root's -5.
        mid.SetParent(other, worldPositionStays: false);
        Approx.Equal(new Vector3(100, 2, 1), leaf.Position);
    }

    [Theory]
    [InlineData("root")]
    [InlineData("mid")]
    public void World_rotations_and_world_to_local_follow_changes_up_the_chain_after_being_read(string turned)
    {
        var root = new Node("root");
        var mid = root.AddChild(new Node("mid") { LocalPosition = new Vector3(0, 0, 2) });
        var leaf = mid.AddChild(new Node("leaf"));
        // Turning root tests a change two levels above the leaf, turning mid a change one level
        // above. The other nodes have no rotation, so the leaf's world rotation equals the turn in
        // both cases.
        var node = turned == "root" ? root : mid;

        // Only the rotations read (the world matrices still stale), so a stale rotation would show after the turn.
        _ = leaf.Rotation;

        node.LocalRotation = EulerMath.FromEuler(0, 90, 0);
        Approx.SameRotation(EulerMath.FromEuler(0, 90, 0), leaf.Rotation);
        // Setting a world position needs the parent's world-to-local conversion, so the value
        // reads back correctly only if that conversion already includes the turn.
        leaf.Position = new Vector3(7, 0, 0);
        Approx.Equal(new Vector3(7, 0, 0), leaf.Position);

        node.LocalRotation = EulerMath.FromEuler(0, 180, 0);
        Approx.SameRotation(EulerMath.FromEuler(0, 180, 0), leaf.Rotation);
        // The point comes back only if both directions use the same pose; an inverse left over
        // from the 90 degree turn would land elsewhere.
        Approx.Equal(new Vector3(7, 0, 0), mid.TransformPoint(mid.InverseTransformPoint(new Vector3(7, 0, 0))));
        // The leaf's local rotation has to cancel the 180 degree turn above it.
        leaf.Rotation = Quaternion.Identity;
        Approx.SameRotation(Quaternion.Identity, leaf.Rotation);
    }

    [Fact]
    public void Setting_world_position_and_rotation_under_a_parent_lands_there()
    {
        var parent = TurnedScaledParent();
        var child = parent.AddChild(new Node("child"));
        var rotation = EulerMath.FromEuler(0, 45, 0);

        // The stored local position works out as (-4.5, 2, -3.5): take off the parent's
        // translation, undo the turn, then halve.
        child.Position = new Vector3(3, 4, 5);
        child.Rotation = rotation;

        Approx.Equal(new Vector3(3, 4, 5), child.Position);
        Approx.SameRotation(rotation, child.Rotation);
        Approx.Equal(new Vector3(3, 4, 5), parent.TransformPoint(child.LocalPosition));
        Approx.Equal(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_keeps_up_upright()
    {
        var node = new Node { LocalPosition = new Vector3(1, 1, 1) };
        var target = new Vector3(4, 5, 1);

        node.LookAt(target);

        // The offset to the target is (3, 4, 0), of length 5, so forward must be (0.6, 0.8, 0).
        Approx.Equal(Vector3.Normalize(target - node.Position), node.Forward);
        // A level right vector means the node has no roll; the next check rules out the
        // upside-down pose, which is level as well.
        Approx.Equal(0f, node.Right.Y);
        Assert.True(node.Up.Y > 0f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(0, 0, 75)]
    [InlineData(-40, 200, 10)]
    [InlineData(50, 300, 330)]
    public void Euler_angles_round_trip_through_quaternions(float x, float y, float z)
    {
        var node = new Node { LocalEulerAngles = new Vector3(x, y, z) };

        var back = node.LocalEulerAngles;

        // Compares rotations rather than the three angles, since one rotation can be written with
        // different angles: an x of -40 cannot come back as -40 when the result must lie from 0 to
        // 360.
        Approx.SameRotation(EulerMath.FromEuler(x, y, z), EulerMath.FromEuler(back));
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
    }

    [Fact]
    public void Euler_yaw_turns_forward_towards_plus_x()
    {
        var node = new Node { LocalEulerAngles = new Vector3(0, 90, 0) };

        Approx.Equal(Vector3.UnitX, node.Forward);
        Approx.Equal(-Vector3.UnitZ, node.Right);
    }
}
