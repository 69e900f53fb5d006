/*
 * Checks how touches move the camera rig and change its field of view. A test places fingers with
 * TouchScreen.Fingers where their number or gap matters, delivers them with Press and MoveTo, and
 * then runs camera steps, because a touch only sets the aim and the steps carry it out. Glides are
 * started on the camera itself and compete with a drag. Each test case gets its own TouchScreen,
 * as xUnit creates the class anew for each one and disposes it afterwards.
 */
using System.Numerics;
using Isleworks.Game.Input;

namespace Isleworks.Game.Tests.Input;

/// <summary>The camera moved by touches on the layer: slide within limits, two-finger view, glide to a point.</summary>
public sealed class CameraMsgGetTests : IDisposable
{
    private readonly TouchScreen _screen = new();

    public void Dispose() => _screen.Dispose();

    /// <summary>
    /// A null means the edge is not reached on that axis: x then stays at the start and z moves by
    /// dy / 10. The last row moves x by 400 / 10 = 40 and z by 25, while 9000 pixels would give 900
    /// and stop at 350.
    /// </summary>
    [Theory]
    [InlineData(-3000f, 0f, 300f, null)]
    [InlineData(3000f, 0f, -150f, null)]
    [InlineData(0f, 9000f, null, 350f)]
    [InlineData(0f, -9000f, null, -250f)]
    [InlineData(-400f, 250f, 40f, null)]
    public void A_drag_slides_the_camera_against_the_finger_ten_pixels_a_unit_and_stops_at_the_edge(float dx, float dy, float? x, float? z)
    {
        // From x = 0, the drag's target relative to the rig's start.
        _screen.Rig.Position = _screen.Rig.Position with { X = 0f };
        // Taken after X is set to 0, so the expected x values can be written as plain positions.
        var start = _screen.Rig.Position;
        var sea = _screen.Sea;
        _screen.Press(sea);
        _screen.MoveTo(sea + new Vector2(dx, dy));

        // Eased: a tenth of the way on each 0.02 s step, so the first step shows the target.
        var expected = new Vector3(x ?? start.X, start.Y, z ?? (start.Z + (dy / 10f)));
        _screen.CameraSteps(1);
        AssertNear(start + ((expected - start) * 0.1f), _screen.Rig.Position);
        // After 300 steps the distance left is 0.9 to the power 300, far below the tolerance.
        _screen.CameraSteps(300);
        AssertNear(expected, _screen.Rig.Position);

        // Lifted: it stays where it is.
        _screen.Lift(sea + new Vector2(dx, dy));
        _screen.Game.Advance(1f);
        AssertNear(expected, _screen.Rig.Position);
    }

    /// <summary>
    /// The view starts at 45 and the fingers 300 pixels apart. A gap 200 wider adds 2 on each step,
    /// 200 narrower takes 2 off, and an unchanged gap does nothing, even though both fingers moved.
    /// </summary>
    [Theory]
    [InlineData(200f, new[] { 47f, 49f, 51f })]
    [InlineData(-200f, new[] { 43f, 41f, 39f })]
    [InlineData(0f, new[] { 45f, 45f, 45f })]
    public void Two_fingers_held_apart_change_the_view_on_every_step_while_held(float spread, float[] steps)
    {
        var sea = _screen.Sea;
        TouchScreen.Fingers(sea, sea + new Vector2(300, 0));
        _screen.Press(sea);
        TouchScreen.Fingers(sea + new Vector2(0, 20), sea + new Vector2(300 + spread, 20));
        _screen.MoveTo(sea + new Vector2(0, 20));
        // Taken before the steps, so any slide they caused would show in the last check.
        var rig = _screen.Rig.Position;

        foreach (float fov in steps)
        {
            _screen.CameraSteps(1);
            Assert.Equal(fov, _screen.FieldOfView, 3);
        }

        // Two fingers never slide the camera.
        Assert.Equal(rig, _screen.Rig.Position);
    }

    [Fact]
    public void Fingers_held_apart_widen_the_view_up_to_its_limit_and_a_pinch_narrows_it_down_to_its_own()
    {
        var sea = _screen.Sea;
        TouchScreen.Fingers(sea, sea + new Vector2(100, 0));
        _screen.Press(sea);
        TouchScreen.Fingers(sea, sea + new Vector2(300, 0));
        _screen.MoveTo(sea + new Vector2(0, 12));
        _screen.CameraSteps(10);
        // The gap grew by 200, worth 2 a step as in the test above: 45 + 10 × 2 = 65.
        Assert.Equal(65f, _screen.FieldOfView, 3);
        _screen.Lift(sea);

        // Lifted, the last spread no longer counts.
        _screen.CameraSteps(5);
        Assert.Equal(65f, _screen.FieldOfView, 3);

        TouchScreen.Fingers(sea, sea + new Vector2(400, 0));
        _screen.Press(sea);
        TouchScreen.Fingers(sea, sea + new Vector2(100, 0));
        _screen.MoveTo(sea + new Vector2(0, 12));
        // Going from 65 to 30 takes 35, and twenty steps of even 2 each would cover 40, so the
        // view has to stop at its lower limit.
        _screen.CameraSteps(20);
        Assert.Equal(30f, _screen.FieldOfView, 3);
    }

    [Fact]
    public void A_second_finger_landing_during_a_drag_measures_the_pinch_from_where_it_landed()
    {
        var sea = _screen.Sea;
        TouchScreen.Fingers(sea);
        _screen.Press(sea);
        _screen.MoveTo(sea + new Vector2(0, 30));
        TouchScreen.Fingers(sea + new Vector2(0, 30), sea + new Vector2(250, 30));
        // The first move that sees both fingers takes their gap of 250 as the base, so nothing has
        // widened yet and the view stays at 45.
        _screen.MoveTo(sea + new Vector2(0, 32));
        _screen.CameraSteps(1);
        Assert.Equal(45f, _screen.FieldOfView, 3);

        // Back to one finger: it slides on from there, not from the first press.
        var rig = _screen.Rig.Position;
        TouchScreen.Fingers(sea + new Vector2(0, 40));
        // This move only sets the new base for the single finger; the next one, 20 pixels on,
        // gives the slide of 2 units.
        _screen.MoveTo(sea + new Vector2(0, 40));
        _screen.MoveTo(sea + new Vector2(0, 60));
        _screen.CameraSteps(300);
        AssertNear(rig + new Vector3(0, 0, 2f), _screen.Rig.Position);
    }

    [Fact]
    public void A_glide_takes_the_camera_to_look_at_a_point_and_drags_during_it_change_nothing()
    {
        var camera = _screen.Camera;
        var look = camera.GetCameraLookYPos(0f) + new Vector3(120f, 0f, 90f);
        // The rig position from which the camera looks at the chosen point, which is where the
        // glide must end.
        var target = camera.GetCameraMovePos(look);
        var sea = _screen.Sea;

        var start = _screen.Rig.Position;
        camera.MoveCameraLook(look);
        Assert.True(camera.IsMoveLook);
        _screen.Game.Advance(0.3f);
        // The finger goes down while the glide is under way; its drag alone would aim 200 units
        // along x.
        _screen.Press(sea);
        _screen.MoveTo(sea + new Vector2(-2000, 900));

        // Frame by frame still on its straight way, never pulled towards the drag.
        var way = Vector3.Normalize(target - start);
        for (int frame = 0; frame < 20; frame++)
        {
            _screen.Game.Frame();
            var gone = _screen.Rig.Position - start;
            // Taking away the part of the movement that lies along the way leaves the sideways
            // part, which must stay close to zero.
            var offWay = gone - (way * Vector3.Dot(gone, way));
            Assert.True(offWay.Length() < 0.01f, $"{_screen.Rig.Position} left the way from {start} to {target}");
        }

        _screen.Game.Advance(0.5f);

        Assert.False(camera.IsMoveLook);
        AssertNear(target, _screen.Rig.Position);
        AssertNear(look, camera.GetCameraLookYPos(look.Y));

        // The finger held through the glide drags on from where the glide ended.
        _screen.MoveTo(sea + new Vector2(-2100, 900));
        _screen.Game.Advance(2f);
        // Only the last 100 pixels count, giving 10 units along x; the 2000 dragged during the
        // glide are not made up for.
        AssertNear(target + new Vector3(10f, 0f, 0f), _screen.Rig.Position);
        _screen.Lift(sea);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(79f, true)]
    [InlineData(81f, false)]
    [InlineData(400f, false)]
    public void The_camera_counts_as_near_a_point_within_eighty_units_of_where_it_looks(float away, bool near)
    {
        var camera = _screen.Camera;
        var looked = camera.GetCameraLookYPos(0f);

        // Since 0.6² + 0.8² = 1, the offset is exactly as long as away: 79 becomes 47.4 and 63.2.
        // A test of each axis alone would wrongly accept 81.
        Assert.Equal(near, camera.JudgePosNearCamera(looked + new Vector3(away * 0.6f, 0f, away * 0.8f)));
    }

    [Fact]
    public void The_look_point_lies_on_the_view_ray_at_the_height_asked()
    {
        var camera = _screen.Camera;
        var eye = CameraMgr.Instance.camera!.Node;
        // Heights at, above and below zero, so that a point fixed to the ground plane would fail.
        foreach (float height in new[] { 0f, 12f, -5f })
        {
            var point = camera.GetCameraLookYPos(height);
            Assert.Equal(height, point.Y, 3);
            var along = Vector3.Normalize(point - eye.Position);
            // A dot product above 0.9999 allows less than one degree between the two directions.
            Assert.True(Vector3.Dot(along, eye.Forward) > 0.9999f, $"{point} is off the view ray");
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance, as an eased movement only approaches its target and floats rarely
        // match exactly.
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
