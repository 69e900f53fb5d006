/*
 * Checks the 3D and 2D forms of EMath.Parabola against the same points.
 */
using System.Numerics;
using Isleworks.Game.Core;

namespace Isleworks.Game.Tests.Core;

public sealed class EMathTests
{
    private static readonly Vector3 Start = new(1, 2, 3);
    private static readonly Vector3 End = new(9, 6, -5);

    [Theory]
    [InlineData(0f, 1f, 2f, 3f)]
    [InlineData(1f, 9f, 6f, -5f)]
    [InlineData(0.5f, 5f, 4f + 10f, -1f)]
    [InlineData(0.25f, 3f, 3f + 7.5f, 1f)]
    [InlineData(1.5f, 9f, 6f - 30f, -5f)]
    public void A_hop_runs_along_the_line_and_rises_by_its_height_at_the_middle(float t, float x, float y, float z)
    {
        // The rows fit a rise of 4 * 10 * t * (1 - t) over the straight line: 7.5 at 0.25, 10 at
        // 0.5. At 1.5 the line stays at its end while the rise runs on to -30.
        var p = EMath.Parabola(Start, End, 10f, t);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), p) < 1e-4f, p.ToString());

        var flat = EMath.Parabola(new Vector2(Start.X, Start.Y), new Vector2(End.X, End.Y), 10f, t);
        Assert.True(Vector2.Distance(new Vector2(x, y), flat) < 1e-4f, flat.ToString());
    }
}
