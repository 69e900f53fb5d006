using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Game.Core;

namespace Isleworks.Game.World;

/// <summary>
/// One product piece hopping from where it appeared into a worker's bag, owned and reused by its node.
/// The hop follows the target while it moves, so the piece lands where the bag is.
/// </summary>
public sealed class PieceFlight
{
    internal PieceFlight(OtherCtrl owner)
    {
        Setter = t =>
        {
            if (Piece is not null)
            {
                Piece.Position = EMath.Parabola(Start, Target?.Position ?? End, Height, t);
            }
        };
        Complete = () => owner.PieceLanded(this);
        Kill = () => owner.PieceKilled(this);
    }

    /// <summary>The piece in the air, or none when its template was missing.</summary>
    public Node? Piece { get; internal set; }

    public Vector3 Start { get; internal set; }

    /// <summary>Where it lands; none lands it at <see cref="End"/>.</summary>
    public Node? Target { get; internal set; }

    /// <summary>The target's position when the hop began.</summary>
    public Vector3 End { get; internal set; }

    public float Height { get; internal set; }

    /// <summary>Which piece of its burst this is (bag slot of a wood cutter).</summary>
    public int Index { get; internal set; }

    /// <summary>What the bag shows on arrival: gem group, crop, product number.</summary>
    public int Value { get; internal set; }

    /// <summary>The worker whose bag it flies to.</summary>
    public object? Worker { get; internal set; }

    /// <summary>The node's work slot it was thrown for.</summary>
    public int Slot { get; internal set; }

    internal TweenHandle Tween { get; set; }

    internal Action<float> Setter { get; }

    internal Action Complete { get; }

    internal Action Kill { get; }
}
