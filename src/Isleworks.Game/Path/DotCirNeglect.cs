using System.Numerics;
using Isleworks.Engine.Scene;

namespace Isleworks.Game.Path;

/// <summary>Marker of a circular blocked zone centred on its node. Only <see cref="Radius"/> and <see cref="NegBh"/> matter to the graph.</summary>
public sealed class DotCirNeglect : Component
{
    /// <summary>The zone's index in its island's zone list, written when it is registered.</summary>
    public int NegBh;

    public int VertexCount = 50;

    public float Radius = 5f;

    public Vector3 Offset;
}
