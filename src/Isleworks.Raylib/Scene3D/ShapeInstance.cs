using System.Numerics;
using System.Runtime.InteropServices;

namespace Isleworks.Raylib.Scene3D;

/// <summary>
/// Per-instance vertex data, laid out exactly as the scene shader reads it: the model matrix in
/// render space (row-vector System.Numerics layout, which is the column-major layout GL reads),
/// the colour, and the lighting weight (1 lit, 0 unlit).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct ShapeInstance
{
    public const int Stride = 96;

    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector4 Params;
}
