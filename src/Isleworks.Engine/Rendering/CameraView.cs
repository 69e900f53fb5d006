namespace Isleworks.Engine.Rendering;

/// <summary>A perspective camera looking along its node's forward axis; the backend draws through the first active one.</summary>
public sealed class CameraView : Scene.Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 45f;

    public float Near { get; set; } = 1f;

    public float Far { get; set; } = 2000f;
}
