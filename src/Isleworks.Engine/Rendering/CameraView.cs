using System.Numerics;

namespace Isleworks.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its node's forward axis; the backend draws through the first
/// active one. The projection here is the one the backend draws with, so headless code (hit tests,
/// labels placed over the scene) agrees with the picture. Screen positions are pixels, origin top-left, y down.
/// </summary>
public sealed class CameraView : Scene.Component
{
    internal override bool IsSought => true;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;

    public float Near { get; set; } = 1f;

    public float Far { get; set; } = 2000f;

    /// <summary>Pixel position of a world point, or null when it lies behind the camera.</summary>
    public Vector2? WorldToScreen(Vector3 world, float screenWidth, float screenHeight)
    {
        var node = Node;
        var rel = world - node.Position;
        float z = Vector3.Dot(rel, node.Forward);
        if (z <= 1e-4f)
        {
            return null;
        }

        float x = Vector3.Dot(rel, node.Right);
        float y = Vector3.Dot(rel, node.Up);
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = screenHeight <= 0 ? 1f : screenWidth / screenHeight;
        float ndcX = x / (z * tan * aspect);
        float ndcY = y / (z * tan);
        return new Vector2((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight);
    }

    /// <summary>Ray from the camera through a pixel: origin and unit direction in world space.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, float screenWidth, float screenHeight)
    {
        var node = Node;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = screenHeight <= 0 ? 1f : screenWidth / screenHeight;
        float ndcX = (screen.X / Math.Max(1f, screenWidth) * 2f) - 1f;
        float ndcY = 1f - (screen.Y / Math.Max(1f, screenHeight) * 2f);
        var dir = node.Forward + (node.Right * (ndcX * tan * aspect)) + (node.Up * (ndcY * tan));
        return (node.Position, Vector3.Normalize(dir));
    }
}
