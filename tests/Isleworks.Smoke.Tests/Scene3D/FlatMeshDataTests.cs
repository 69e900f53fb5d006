using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Raylib.Scene3D;
using Isleworks.Smoke.Tests.Support;

namespace Isleworks.Smoke.Tests.Scene3D;

[Collection(WindowCollection.Name)]
public sealed class FlatMeshDataTests
{
    private readonly WindowFixture _window;

    public FlatMeshDataTests(WindowFixture window)
    {
        _window = window;
    }

    public static TheoryData<MeshShape> Shapes => new(Enum.GetValues<MeshShape>());

    [DisplayTheory]
    [MemberData(nameof(Shapes))]
    public void Shared_corners_keep_each_triangle_its_winding_and_its_face_normal_on_the_provoking_vertex(MeshShape shape)
    {
        // Raylib's mesh generators upload what they make, so they need the window's context.
        var data = _window.Run(_ => ShapeMeshSet.Build(shape));
        var (positions, normals, indices) = data.Shared();

        Assert.Equal(data.VertexCount, indices.Length);
        Assert.True(positions.Length < data.VertexCount, $"{positions.Length} vertices shared by {data.VertexCount} corners");
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = data.Positions[t];
            var b = data.Positions[t + 1];
            var c = data.Positions[t + 2];

            // Drawn as (b, c, a): the same turn, so the same side faces out, with the face's own vertex last.
            Assert.True(Near(positions[indices[t]], b) && Near(positions[indices[t + 1]], c) && Near(positions[indices[t + 2]], a), $"triangle {t / 3} of {shape} moved");
            Assert.Equal(data.Normals[t], normals[indices[t + 2]]);
        }
    }

    /// <summary>A shape's bounds on screen are those of its box: every corner must lie in it, and the box must fit.</summary>
    [DisplayTheory]
    [MemberData(nameof(Shapes))]
    public void Each_unit_shape_lies_in_its_box_and_reaches_its_sides(MeshShape shape)
    {
        var data = _window.Run(_ => ShapeMeshSet.Build(shape));
        var (low, high) = ShapeMeshSet.UnitBoxes[(int)shape];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Assert.True(Vector3.Min(min - low, Vector3.Zero).Length() < 1e-4f && Vector3.Max(max - high, Vector3.Zero).Length() < 1e-4f, $"{shape} spans {min}..{max}, outside {low}..{high}");
        Assert.True((min - low).Length() < 0.1f && (high - max).Length() < 0.1f, $"{shape} spans {min}..{max}, well inside {low}..{high}");
    }

    private static bool Near(Vector3 x, Vector3 y) => Vector3.DistanceSquared(x, y) < 1e-6f;
}
