using System.Numerics;
using Isleworks.Engine.UI;

namespace Isleworks.Engine.Rendering;

/// <summary>
/// Makes its node visible as one flat-shaded primitive: <see cref="Shape"/> scaled by <see cref="Size"/>,
/// shifted by <see cref="Offset"/> and turned by <see cref="Turn"/> in the node's space, in <see cref="Color"/>.
/// Models are trees of nodes carrying these.
/// </summary>
public sealed class ShapeRenderer : Scene.Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    public Rgba Color { get; set; } = Rgba.White;

    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Offset { get; set; }

    public Quaternion Turn { get; set; } = Quaternion.Identity;

    /// <summary>Drawn without lighting (water highlights, glowing gems).</summary>
    public bool Unlit { get; set; }

    /// <summary>Shape-to-node matrix (row vectors).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(Turn) * Matrix4x4.CreateTranslation(Offset);
}
