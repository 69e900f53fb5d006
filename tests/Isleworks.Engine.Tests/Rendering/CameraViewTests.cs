/*
 * Checks how CameraView projects world points onto a 540 by 960 screen and turns screen points
 * back into rays. Camera puts the view on a node in a given pose, and two theories share Poses,
 * which run from an unrotated camera to one that is tilted and turned. Together the tests pin the
 * conventions: an unrotated camera looks along positive Z, X grows to the right and Y downwards,
 * and a point at or behind the camera has no screen position.
 */
using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tests.Support;

namespace Isleworks.Engine.Tests.Rendering;

public class CameraViewTests
{
    private const float Width = 540;
    private const float Height = 960;

    private static CameraView Camera(Vector3 position, Vector3 euler)
    {
        var node = new Node("camera") { LocalPosition = position, LocalEulerAngles = euler };
        return node.AddComponent<CameraView>();
    }

    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(0, 120, -80), new Vector3(50, 0, 0) },
        { new Vector3(30, 60, 10), new Vector3(40, 215, 0) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_ahead_on_the_forward_axis_lands_on_the_screen_centre(Vector3 position, Vector3 euler)
    {
        var camera = Camera(position, euler);
        var ahead = camera.Node.Position + (camera.Node.Forward * 37f);

        var screen = camera.WorldToScreen(ahead, Width, Height);

        Assert.NotNull(screen);
        Approx.Equal(Width / 2f, screen.Value.X, 1e-2f);
        Approx.Equal(Height / 2f, screen.Value.Y, 1e-2f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_ray_through_a_projected_point_passes_through_that_point(Vector3 position, Vector3 euler)
    {
        var camera = Camera(position, euler);
        var node = camera.Node;
        // The point is off the axis by different amounts, 9 to the right and 14 down, so swapped
        // or mirrored axes in either direction of the conversion would show.
        var world = node.Position + (node.Forward * 50f) + (node.Right * 9f) - (node.Up * 14f);

        var screen = camera.WorldToScreen(world, Width, Height)!.Value;
        var (origin, direction) = camera.ScreenPointToRay(screen, Width, Height);

        Approx.Equal(1f, direction.Length(), 1e-4f);
        // The expected direction is measured from the returned origin and not from the node, so
        // the check holds wherever along the line the ray starts.
        Approx.Equal(Vector3.Normalize(world - origin), direction, 1e-4f);
    }

    [Fact]
    public void Screen_axes_run_right_and_down_and_the_top_edge_matches_the_field_of_view()
    {
        var camera = Camera(Vector3.Zero, Vector3.Zero);
        // The field of view is vertical and in degrees, so dividing by 360 gives half of it in
        // radians. At a depth of 10 the top edge lies 10 * tan above the axis: for 60 degrees that
        // would be about 5.77.
        float tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);

        var right = camera.WorldToScreen(new Vector3(1, 0, 10), Width, Height)!.Value;
        var up = camera.WorldToScreen(new Vector3(0, 1, 10), Width, Height)!.Value;
        var topEdge = camera.WorldToScreen(new Vector3(0, 10 * tan, 10), Width, Height)!.Value;

        Assert.True(right.X > Width / 2f);
        Assert.True(up.Y < Height / 2f);
        Approx.Equal(0f, topEdge.Y, 1e-2f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_no_screen_position()
    {
        var camera = Camera(Vector3.Zero, Vector3.Zero);

        Assert.Null(camera.WorldToScreen(new Vector3(0, 0, -5), Width, Height));
        // The camera's own position has a depth of zero, which the projection would have to divide
        // by, so it gets null like a point behind.
        Assert.Null(camera.WorldToScreen(Vector3.Zero, Width, Height));
    }
}
