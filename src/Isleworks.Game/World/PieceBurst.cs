using Isleworks.Engine.Particles;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tasks;
using Isleworks.Game.Fx;

namespace Isleworks.Game.World;

/// <summary>
/// One play of a node's burst effect whose particles become the product pieces: the live particles
/// are read one frame into the play, and when it ends the node throws a piece from each. Owned and
/// reused by its node.
/// </summary>
public sealed class PieceBurst
{
    internal PieceBurst(OtherCtrl owner)
    {
        Mid = () => owner.BurstRead(this);
        End = () => owner.BurstEnded(this);
    }

    public Node? Fx { get; internal set; }

    public FxCtrl? Player { get; internal set; }

    /// <summary>The effect's first particle system, whose particles are read.</summary>
    public ParticleSystem? System { get; internal set; }

    /// <summary>Positions of the particles read, sized to the system's most particles.</summary>
    public ParticleView[] arrParnew { get; private set; } = Array.Empty<ParticleView>();

    /// <summary>Particles read into <see cref="arrParnew"/>.</summary>
    public int num { get; internal set; }

    /// <summary>The effect came from the pool and goes back when the play ends.</summary>
    public bool FromPool { get; internal set; }

    /// <summary>The worker the pieces fly to.</summary>
    public object? Worker { get; internal set; }

    /// <summary>What the pieces are: gem group or crop.</summary>
    public int Value { get; internal set; }

    /// <summary>The node's work slot it plays for.</summary>
    public int Slot { get; internal set; }

    internal bool Ended { get; set; }

    internal TaskHandle Task { get; set; }

    internal Action Mid { get; }

    internal Action End { get; }

    internal void Size(int count)
    {
        if (arrParnew.Length < count)
        {
            arrParnew = new ParticleView[count];
        }
    }
}
