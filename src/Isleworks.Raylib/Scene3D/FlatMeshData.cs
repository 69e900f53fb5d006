using System.Numerics;
using Raylib_cs;

namespace Isleworks.Raylib.Scene3D;

/// <summary>
/// A flat-shaded triangle soup: unshared vertices, one outward face normal per triangle, wound so
/// that it faces outward once <see cref="RenderSpace"/> has mirrored it into GL space.
/// </summary>
internal sealed class FlatMeshData
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();

    public int VertexCount => _positions.Count;

    public IReadOnlyList<Vector3> Positions => _positions;

    public IReadOnlyList<Vector3> Normals => _normals;

    /// <summary>
    /// The same triangles over shared corners, for an indexed draw: each triangle's last corner (GL's
    /// provoking vertex, whose values a flat-interpolated output takes) carries the face normal, the other
    /// two are whatever vertex already sits at that point. A hexagonal prism needs 15 vertices instead of 60,
    /// so the vertex stage runs a quarter as often. Wound as the triangle soup is.
    /// </summary>
    public (Vector3[] Positions, Vector3[] Normals, ushort[] Indices) Shared()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>(_positions.Count);
        var byPoint = new Dictionary<(int, int, int), ushort>();
        int faceStart = 0;
        ushort own = 0;
        for (int i = 0; i < _positions.Count; i += 3)
        {
            // Triangles of a face come together and share its normal and their first corner (the fan's centre).
            if (i == 0 || _normals[i] != _normals[faceStart])
            {
                faceStart = i;
                own = Add(_positions[i], _normals[i]);
                byPoint.TryAdd(Key(_positions[i]), own);
            }

            indices.Add(At(_positions[i + 1], _normals[i]));
            indices.Add(At(_positions[i + 2], _normals[i]));
            indices.Add(own);
        }

        return (positions.ToArray(), normals.ToArray(), indices.ToArray());

        // Generated meshes compute a corner anew for each face it belongs to, so equal corners may differ in the last bits.
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

        ushort At(Vector3 point, Vector3 normal)
        {
            if (!byPoint.TryGetValue(Key(point), out var index))
            {
                index = Add(point, normal);
                byPoint.Add(Key(point), index);
            }

            return index;
        }

        ushort Add(Vector3 point, Vector3 normal)
        {
            positions.Add(point);
            normals.Add(normal);
            return checked((ushort)(positions.Count - 1));
        }
    }

    /// <summary>
    /// Builds the soup from triangles of a convex shape: coplanar triangles are merged into one
    /// polygon per face and fanned again (raylib's cylinders come in eight stacks; a hexagonal prism
    /// needs 20 triangles, not 108), and each face is turned to point away from <paramref name="inside"/>,
    /// or up when <paramref name="inside"/> is null (a flat quad). Degenerate triangles are dropped.
    /// </summary>
    public static FlatMeshData FromTriangles(IReadOnlyList<Vector3> corners, Vector3? inside)
    {
        var faces = new List<(Vector3 Normal, float Offset, List<Vector3> Points)>();
        for (int i = 0; i + 2 < corners.Count; i += 3)
        {
            var a = corners[i];
            var b = corners[i + 1];
            var c = corners[i + 2];
            var n = Vector3.Cross(b - a, c - a);
            float length = n.Length();
            if (length < 1e-7f)
            {
                continue;
            }

            n /= length;
            var outward = inside is { } centre ? ((a + b + c) / 3f) - centre : Vector3.UnitY;
            if (Vector3.Dot(n, outward) < 0f)
            {
                n = -n;
            }

            float offset = Vector3.Dot(n, a);
            var face = faces.FindIndex(f => Vector3.Dot(f.Normal, n) > 0.99999f && MathF.Abs(f.Offset - offset) < 1e-4f);
            if (face < 0)
            {
                faces.Add((n, offset, new List<Vector3>()));
                face = faces.Count - 1;
            }

            AddUnique(faces[face].Points, a);
            AddUnique(faces[face].Points, b);
            AddUnique(faces[face].Points, c);
        }

        var data = new FlatMeshData();
        foreach (var (normal, _, points) in faces)
        {
            var polygon = ConvexPolygon(points, normal);
            for (int k = 1; k + 1 < polygon.Count; k++)
            {
                // The polygon runs counter-clockwise seen from outside; under the z mirror that turns
                // clockwise, so store the reverse order (GL keeps counter-clockwise fronts).
                data.Add(polygon[0], polygon[k + 1], polygon[k], normal);
            }
        }

        return data;
    }

    /// <summary>Triangles of a raylib generated mesh (indexed or not), as a flat list of corners.</summary>
    public static unsafe List<Vector3> CornersOf(Mesh mesh)
    {
        var corners = new List<Vector3>(mesh.TriangleCount * 3);
        int count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
        for (int i = 0; i < count; i++)
        {
            int v = mesh.Indices != null ? mesh.Indices[i] : i;
            corners.Add(new Vector3(mesh.Vertices[v * 3], mesh.Vertices[(v * 3) + 1], mesh.Vertices[(v * 3) + 2]));
        }

        return corners;
    }

    /// <summary>Mean of the corners: a point inside any convex shape.</summary>
    public static Vector3 Centre(IReadOnlyList<Vector3> corners)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < corners.Count; i++)
        {
            sum += corners[i];
        }

        return corners.Count == 0 ? Vector3.Zero : sum / corners.Count;
    }

    private static void AddUnique(List<Vector3> points, Vector3 p)
    {
        for (int i = 0; i < points.Count; i++)
        {
            if (Vector3.DistanceSquared(points[i], p) < 1e-10f)
            {
                return;
            }
        }

        points.Add(p);
    }

    /// <summary>Corners of the convex hull of coplanar points, counter-clockwise seen from the side <paramref name="normal"/> points to.</summary>
    private static List<Vector3> ConvexPolygon(List<Vector3> points, Vector3 normal)
    {
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, normal));
        var v = Vector3.Cross(normal, u);
        var sorted = points
            .Select(p => (Point: p, X: Vector3.Dot(p, u), Y: Vector3.Dot(p, v)))
            .OrderBy(p => Snap(p.X))
            .ThenBy(p => Snap(p.Y))
            .ToList();
        if (sorted.Count < 3)
        {
            return new List<Vector3>();
        }

        // Monotone chain; collinear points are dropped so each face is a minimal fan.
        var hull = new List<(Vector3 Point, float X, float Y)>();
        for (int pass = 0; pass < 2; pass++)
        {
            int floor = hull.Count;
            foreach (var p in pass == 0 ? sorted : Enumerable.Reverse(sorted))
            {
                while (hull.Count >= floor + 2 && Turn(hull[^2], hull[^1], p) <= 1e-6f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(p);
            }

            hull.RemoveAt(hull.Count - 1);
        }

        // The chain's first point may still sit in the middle of an edge.
        for (int i = 0; i < hull.Count && hull.Count > 3;)
        {
            var before = hull[(i + hull.Count - 1) % hull.Count];
            var after = hull[(i + 1) % hull.Count];
            if (Turn(before, hull[i], after) <= 1e-6f)
            {
                hull.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }

        return hull.Select(p => p.Point).ToList();
    }

    /// <summary>Rounds plane coordinates so float noise cannot reorder points along a straight edge.</summary>
    private static float Snap(float value) => MathF.Round(value * 1e4f) / 1e4f;

    private static float Turn((Vector3 P, float X, float Y) o, (Vector3 P, float X, float Y) a, (Vector3 P, float X, float Y) b) =>
        ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    private void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        _normals.Add(normal);
        _normals.Add(normal);
        _normals.Add(normal);
    }
}
