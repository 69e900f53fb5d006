using System.Numerics;

namespace Isleworks.Raylib.Scene3D;

/// <summary>
/// The engine's world is left-handed (x right, y up, z forward); GL's is right-handed. Mirroring z
/// maps one onto the other, so everything the renderer sends to GL goes through these helpers and the
/// picture agrees with <see cref="Engine.Rendering.CameraView.WorldToScreen"/>.
/// </summary>
internal static class RenderSpace
{
    /// <summary>Row-vector mirror of z, applied after an engine world matrix.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// View-projection in the layout rlgl's uniform upload expects (raylib's column-vector matrix),
    /// for a camera at <paramref name="eye"/> with the given engine-space basis.
    /// </summary>
    public static Matrix4x4 ViewProjection(
        Vector3 eye, Vector3 forward, Vector3 up, float fovDegrees, float aspect, float near, float far)
    {
        var eyeGl = ToGl(eye);
        var view = Matrix4x4.CreateLookAt(eyeGl, eyeGl + ToGl(forward), ToGl(up));
        var projection = Perspective(fovDegrees, aspect, near, far);
        return Matrix4x4.Transpose(view * projection);
    }

    /// <summary>GL perspective (depth -1..1) in row-vector form; System.Numerics' own maps depth to 0..1.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        float depth = near - far;
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / depth;
        m.M34 = -1f;
        m.M43 = 2f * far * near / depth;
        return m;
    }
}
