using System.Numerics;
using Raylib_cs;

namespace Isleworks.Raylib.Scene3D;

/// <summary>
/// One primitive uploaded once (shared corners with face normals on each triangle's provoking vertex, and
/// the triangles' indices) plus a growing instance buffer wired into the same vertex array, so a whole
/// bucket of shapes is one draw call. Every call must come from the window thread.
/// </summary>
internal sealed unsafe class GpuShapeMesh : IDisposable
{
    private const int PositionLocation = 0;
    private const int NormalLocation = 2;

    private readonly uint _vao;
    private readonly uint _positionVbo;
    private readonly uint _normalVbo;
    private readonly uint _indexVbo;
    private uint _instanceVbo;
    private int _instanceCapacity;

    private GpuShapeMesh(uint vao, uint positionVbo, uint normalVbo, uint indexVbo, int indexCount)
    {
        _vao = vao;
        _positionVbo = positionVbo;
        _normalVbo = normalVbo;
        _indexVbo = indexVbo;
        IndexCount = indexCount;
    }

    /// <summary>Corners drawn per instance: three per triangle.</summary>
    public int IndexCount { get; }

    public static GpuShapeMesh Upload(FlatMeshData data)
    {
        var (points, faceNormals, indices) = data.Shared();
        int n = points.Length;
        var positions = new float[n * 3];
        var normals = new float[n * 3];
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var q = faceNormals[i];
            positions[i * 3] = p.X;
            positions[(i * 3) + 1] = p.Y;
            positions[(i * 3) + 2] = p.Z;
            normals[i * 3] = q.X;
            normals[(i * 3) + 1] = q.Y;
            normals[(i * 3) + 2] = q.Z;
        }

        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint positionVbo;
        uint normalVbo;
        fixed (float* p = positions)
        {
            positionVbo = Rlgl.LoadVertexBuffer(p, positions.Length * sizeof(float), false);
        }

        Rlgl.SetVertexAttribute(PositionLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        fixed (float* p = normals)
        {
            normalVbo = Rlgl.LoadVertexBuffer(p, normals.Length * sizeof(float), false);
        }

        Rlgl.SetVertexAttribute(NormalLocation, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(NormalLocation);
        uint indexVbo;
        fixed (ushort* p = indices)
        {
            // Bound while the vertex array is, so the array keeps it.
            indexVbo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();

        var mesh = new GpuShapeMesh(vao, positionVbo, normalVbo, indexVbo, indices.Length);
        mesh.EnsureCapacity(64);
        return mesh;
    }

    /// <summary>Draws every instance in one instanced call; the scene shader must be enabled.</summary>
    public void Draw(ShapeInstance[] instances, int start, int count)
    {
        if (count <= 0)
        {
            return;
        }

        EnsureCapacity(count);
        fixed (ShapeInstance* p = &instances[start])
        {
            Rlgl.UpdateVertexBuffer(_instanceVbo, p, count * ShapeInstance.Stride, 0);
        }

        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_instanceVbo);
        Rlgl.UnloadVertexBuffer(_indexVbo);
        Rlgl.UnloadVertexBuffer(_normalVbo);
        Rlgl.UnloadVertexBuffer(_positionVbo);
        Rlgl.UnloadVertexArray(_vao);
    }

    private void EnsureCapacity(int count)
    {
        if (count <= _instanceCapacity)
        {
            return;
        }

        int capacity = Math.Max(_instanceCapacity, 64);
        while (capacity < count)
        {
            capacity *= 2;
        }

        if (_instanceVbo != 0)
        {
            Rlgl.UnloadVertexBuffer(_instanceVbo);
        }

        Rlgl.EnableVertexArray(_vao);
        _instanceVbo = Rlgl.LoadVertexBuffer(null, capacity * ShapeInstance.Stride, true);

        // mat4 model in four consecutive locations, then colour and params; see SceneShader.
        for (int column = 0; column < 4; column++)
        {
            SetInstanceAttribute(SceneShader.InstanceModelLocation + column, column * sizeof(Vector4));
        }

        SetInstanceAttribute(SceneShader.InstanceColorLocation, 4 * sizeof(Vector4));
        SetInstanceAttribute(SceneShader.InstanceParamsLocation, 5 * sizeof(Vector4));
        Rlgl.DisableVertexArray();
        _instanceCapacity = capacity;
    }

    private static void SetInstanceAttribute(int location, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, 4, Rlgl.FLOAT, false, ShapeInstance.Stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }
}
