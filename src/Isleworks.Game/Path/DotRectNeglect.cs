using Isleworks.Engine.Scene;

namespace Isleworks.Game.Path;

/// <summary>Marker of a rectangular blocked zone centred on its node, <see cref="Length"/> along its forward axis and <see cref="Width"/> along its right axis.</summary>
public sealed class DotRectNeglect : Component
{
    /// <summary>The zone's index in its island's zone list, written when it is registered.</summary>
    public int NegBh;

    public float Length = 5f;

    public float Width = 5f;
}
