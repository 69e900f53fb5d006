using System.Numerics;
using System.Runtime.InteropServices;
using Isleworks.Engine.Rendering;
using Isleworks.Raylib.Window;

namespace Isleworks.Raylib.Scene3D;

// Large shapes that move a little every frame (the surf swelling round each island) would make every frame
// a whole one. An unlit shape (one colour on every face) that keeps its colour and moves a few pixels changes
// the picture only where its outline sweeps, so such a shape is folded by its colour over its bounds and by
// its place along its edges: along where it is when it moves a little or not at all, along where it was too
// when it moves further. A lit shape is not: the edges between its faces move inside its outline.
public sealed partial class SceneRenderer
{
    /// <summary>
    /// Unlit shapes whose bounds on screen pass this share of it are folded by their outlines: a surf ring a
    /// quarter on screen (the next island's, under the top bar) would otherwise change a tenth of it each frame.
    /// </summary>
    private const float OutlineShare = 1f / 32f;

    /// <summary>A corner that moves further than this in a frame folds the shape whole.</summary>
    private const float OutlineMostPixels = 24f;

    /// <summary>A shape whose corners move at most this far in a frame is folded along where it is alone.</summary>
    private const float SteadyMostPixels = 2f;

    /// <summary>How far round its edges a steady shape is folded: half its most move, and the rasteriser's margin.</summary>
    private const float SteadyReach = (SteadyMostPixels / 2f) + BoundsMargin;

    private readonly Dictionary<ShapeRenderer, Matrix4x4> _modelsBefore = new();
    private OutlinedShape[] _outlined = new OutlinedShape[8];
    private Vector2[] _projected = new Vector2[64];
    private Vector2[] _hull = new Vector2[129];
    private int _outlinedCount;

    private struct OutlinedShape
    {
        public int Mesh;
        public Matrix4x4 Model;
        public Matrix4x4 Before;
        public bool HasBefore;
    }

    /// <summary>The outlined shape's index for a large shape with bounds, or -1 for the rest.</summary>
    private int OutlineOf(ShapeRenderer shape, int meshIndex, in Matrix4x4 model, Vector4 bounds)
    {
        if (!_withBounds || !shape.Unlit)
        {
            return -1;
        }

        float w = MathF.Min(bounds.Z, _width) - MathF.Max(bounds.X, 0f);
        float h = MathF.Min(bounds.W, _height) - MathF.Max(bounds.Y, 0f);
        if (!(w * h > OutlineShare * _width * _height))
        {
            return -1;
        }

        if (_modelsBefore.Count > 256)
        {
            // Shapes gone for good are forgotten now and then; a forgotten one is folded whole once.
            _modelsBefore.Clear();
        }

        bool hasBefore = _modelsBefore.TryGetValue(shape, out var before);
        _modelsBefore[shape] = model;
        EnsureLength(ref _outlined, _outlinedCount + 1);
        _outlined[_outlinedCount] = new OutlinedShape { Mesh = meshIndex, Model = model, Before = before, HasBefore = hasBefore };
        return _outlinedCount++;
    }

    /// <summary>
    /// Folds an outlined shape: its look but its place over its bounds, and its place along its edges as they
    /// are (and, when it moved more than a little, as they were, as far round them as its corners moved). A
    /// shape that moved far, or reaches behind the camera, is folded whole.
    /// </summary>
    private void FoldOutlined(FrameDamage damage, ReadOnlySpan<ulong> words, ulong tag, Vector4 bounds, in OutlinedShape shape)
    {
        // The model takes the first sixteen floats (eight words) of an instance; colour and light follow.
        ulong look = tag;
        for (int k = 8; k < words.Length; k++)
        {
            look = FrameDamage.Combine(look, words[k]);
        }

        ulong place = look;
        for (int k = 0; k < 8; k++)
        {
            place = FrameDamage.Combine(place, words[k]);
        }

        var triangles = _meshes.Corners(shape.Mesh);
        float moved = 0f;
        bool inFront = shape.HasBefore;
        for (int k = 0; k < triangles.Length && inFront; k++)
        {
            inFront = TryProject(Vector3.Transform(triangles[k], shape.Model), out var now)
                & TryProject(Vector3.Transform(triangles[k], shape.Before), out var then);
            moved = MathF.Max(moved, Vector2.Distance(now, then));
        }

        if (!inFront || moved > OutlineMostPixels)
        {
            damage.Add(bounds.X, bounds.Y, bounds.Z, bounds.W, place);
            return;
        }

        damage.Add(bounds.X, bounds.Y, bounds.Z, bounds.W, look);
        if (moved <= SteadyMostPixels)
        {
            // Folded by where it is alone, the same way whether it moved or not, so a shape that stops (or moves
            // in steps) is drawn again only on the frame it moved. A pixel the outline swept between two frames
            // lies within half the move of one of the two edges: the tiles along both differ from one frame to
            // the next, each edge folded with the frame's own place.
            FoldEdges(damage, triangles, shape.Model, SteadyReach, place);
            return;
        }

        float reach = moved + BoundsMargin;
        FoldEdges(damage, triangles, shape.Before, reach, place);
        FoldEdges(damage, triangles, shape.Model, reach, place);
    }

    /// <summary>
    /// Folds the outline of a unit shape under <paramref name="model"/>: every shape is convex, so its outline on
    /// screen is the convex hull of its corners there (the edges inside it change nothing).
    /// </summary>
    private void FoldEdges(FrameDamage damage, Vector3[] corners, in Matrix4x4 model, float reach, ulong hash)
    {
        EnsureLength(ref _projected, corners.Length);
        EnsureLength(ref _hull, (2 * corners.Length) + 1);
        for (int k = 0; k < corners.Length; k++)
        {
            TryProject(Vector3.Transform(corners[k], model), out _projected[k]);
        }

        int count = ConvexHull(_projected.AsSpan(0, corners.Length), _hull);
        for (int k = 0; k < count; k++)
        {
            damage.AddSegment(_hull[k], _hull[(k + 1) % count], reach, hash);
        }
    }

    /// <summary>The convex hull of <paramref name="points"/> (sorted in place) into <paramref name="hull"/>, anticlockwise; returns its corners.</summary>
    private static int ConvexHull(Span<Vector2> points, Vector2[] hull)
    {
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        int n = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (n >= 2 && Cross(hull[n - 2], hull[n - 1], points[i]) <= 0f)
            {
                n--;
            }

            hull[n++] = points[i];
        }

        int lower = n + 1;
        for (int i = points.Length - 2; i >= 0; i--)
        {
            while (n >= lower && Cross(hull[n - 2], hull[n - 1], points[i]) <= 0f)
            {
                n--;
            }

            hull[n++] = points[i];
        }

        return Math.Max(1, n - 1);

        static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
    }

    /// <summary>Where a world point shows on screen, as the camera of the last prepare sees it; false behind the near plane.</summary>
    private bool TryProject(Vector3 world, out Vector2 screen)
    {
        var rel = world - _eye;
        float z = Vector3.Dot(rel, _forward);
        if (!(z > _near))
        {
            screen = default;
            return false;
        }

        screen = OnScreen(rel, z);
        return true;
    }

    /// <summary>The screen pixel of a point at <paramref name="rel"/> from the eye, <paramref name="z"/> along the view (in front of the eye).</summary>
    private Vector2 OnScreen(Vector3 rel, float z) => new(
        _width * 0.5f * (1f + (Vector3.Dot(rel, _right) / (z * _tanX))),
        _height * 0.5f * (1f - (Vector3.Dot(rel, _up) / (z * _tanY))));

    private static ReadOnlySpan<ulong> Words(InstanceList list, int index) =>
        MemoryMarshal.Cast<ShapeInstance, ulong>(new ReadOnlySpan<ShapeInstance>(list.Items, index, 1));
}
