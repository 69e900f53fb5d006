using System.Numerics;
using Isleworks.Engine.Rendering;
using Raylib_cs;

namespace Isleworks.Raylib.Scene3D;

// The namespace Isleworks.Raylib would hide raylib's class otherwise.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// One uploaded mesh per <see cref="MeshShape"/> in the unit sizes <see cref="MeshShape"/> documents,
/// plus a small blob for particles. Built once on the window thread.
/// </summary>
internal sealed class ShapeMeshSet : IDisposable
{
    /// <summary>Radius of a sphere around <see cref="BoundCentres"/> that holds any unit shape.</summary>
    public const float BoundRadius = 0.87f;

    private static readonly int ShapeCount = Enum.GetValues<MeshShape>().Length;

    /// <summary>Local centre of the bounding sphere of each unit shape, for frustum culling.</summary>
    public static readonly Vector3[] BoundCentres = new Vector3[ShapeCount];

    /// <summary>The box each unit shape lies in, corner to corner, for its bounds on screen.</summary>
    public static readonly (Vector3 Low, Vector3 High)[] UnitBoxes = new (Vector3, Vector3)[ShapeCount];

    private readonly GpuShapeMesh[] _shapes;
    private readonly Vector3[][] _corners;

    static ShapeMeshSet()
    {
        for (int i = 0; i < ShapeCount; i++)
        {
            bool baseAtZero = (MeshShape)i is MeshShape.HexPrism or MeshShape.Cylinder or MeshShape.Cone or MeshShape.Pyramid;
            BoundCentres[i] = baseAtZero ? new Vector3(0f, 0.5f, 0f) : Vector3.Zero;
            UnitBoxes[i] = (MeshShape)i == MeshShape.Quad
                ? (new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f))
                : baseAtZero
                    ? (new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f))
                    : (new Vector3(-0.5f), new Vector3(0.5f));
        }
    }

    public ShapeMeshSet()
    {
        _shapes = new GpuShapeMesh[ShapeCount];
        _corners = new Vector3[ShapeCount][];
        var built = new List<GpuShapeMesh>();
        try
        {
            for (int i = 0; i < ShapeCount; i++)
            {
                var data = Build((MeshShape)i);
                _corners[i] = data.Positions.ToArray();
                _shapes[i] = GpuShapeMesh.Upload(data);
                built.Add(_shapes[i]);
            }

            Particle = GpuShapeMesh.Upload(FromRaylib(Raylib.GenMeshSphere(0.5f, 3, 6), faceUp: false));
        }
        catch
        {
            foreach (var mesh in built)
            {
                mesh.Dispose();
            }

            throw;
        }
    }

    public static int Count => ShapeCount;

    public GpuShapeMesh Particle { get; }

    public GpuShapeMesh this[MeshShape shape] => _shapes[(int)shape];

    public GpuShapeMesh Get(int shapeIndex) => _shapes[shapeIndex];

    /// <summary>The corners of a unit shape's triangles, three by three, as they were uploaded.</summary>
    public Vector3[] Corners(int shapeIndex) => _corners[shapeIndex];

    public void Dispose()
    {
        foreach (var mesh in _shapes)
        {
            mesh?.Dispose();
        }

        Particle.Dispose();
    }

    /// <summary>Triangles of one unit shape, before upload (also used to check the geometry).</summary>
    internal static FlatMeshData Build(MeshShape shape) => shape switch
    {
        // Raylib's six-sided cylinder puts corners on ±z, so the flat sides face ±x.
        MeshShape.HexPrism => FromRaylib(Raylib.GenMeshCylinder(0.5f, 1f, 6), faceUp: false),
        MeshShape.Box => FromRaylib(Raylib.GenMeshCube(1f, 1f, 1f), faceUp: false),
        MeshShape.Cylinder => FromRaylib(Raylib.GenMeshCylinder(0.5f, 1f, 10), faceUp: false),
        MeshShape.Cone => FromRaylib(Raylib.GenMeshCone(0.5f, 1f, 8), faceUp: false),
        MeshShape.Sphere => FromRaylib(Raylib.GenMeshSphere(0.5f, 6, 8), faceUp: false),
        MeshShape.Quad => FromRaylib(Raylib.GenMeshPlane(1f, 1f, 1, 1), faceUp: true),
        MeshShape.Pyramid => Pyramid(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    private static FlatMeshData FromRaylib(Mesh mesh, bool faceUp)
    {
        try
        {
            var corners = FlatMeshData.CornersOf(mesh);
            return FlatMeshData.FromTriangles(corners, faceUp ? null : FlatMeshData.Centre(corners));
        }
        finally
        {
            // Generated meshes come uploaded; only their vertex data was wanted.
            Raylib.UnloadMesh(mesh);
        }
    }

    private static FlatMeshData Pyramid()
    {
        var apex = new Vector3(0f, 1f, 0f);
        var a = new Vector3(-0.5f, 0f, -0.5f);
        var b = new Vector3(0.5f, 0f, -0.5f);
        var c = new Vector3(0.5f, 0f, 0.5f);
        var d = new Vector3(-0.5f, 0f, 0.5f);
        var corners = new List<Vector3> { a, b, apex, b, c, apex, c, d, apex, d, a, apex, a, b, c, a, c, d };
        return FlatMeshData.FromTriangles(corners, new Vector3(0f, 0.25f, 0f));
    }
}
