using System.Numerics;
using Isleworks.Engine.Particles;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;
using Isleworks.Game.Fx;

namespace Isleworks.Game.World;

/// <summary>The products a node hands over: bursts whose particles turn into pieces, and pieces hopping into a worker's bag.</summary>
public partial class OtherCtrl
{
    /// <summary>Height of a piece's hop to the bag.</summary>
    public const float PieceHopHeight = 1f;

    /// <summary>Seconds a piece takes to reach the bag.</summary>
    public const float PieceFlyTime = 0.5f;

    private readonly Stack<PieceFlight> _freeFlights = new();
    private readonly List<PieceFlight> _flights = new();
    private readonly Stack<PieceBurst> _freeBursts = new();
    private readonly List<PieceBurst> _bursts = new();

    /// <summary>Pieces in the air.</summary>
    public int FlyingPieces => _flights.Count;

    /// <summary>Bursts playing, their pieces not yet thrown.</summary>
    public int PlayingBursts => _bursts.Count;

    /// <summary>
    /// Plays the effect <paramref name="fx"/> as the step-wise task <paramref name="taskName"/>: one frame
    /// after it starts the live particles of its first system are read, <paramref name="time"/> seconds
    /// later <see cref="OnBurstEnd"/> throws the pieces and the effect stops (and goes back to the pool
    /// when <paramref name="fromPool"/>).
    /// </summary>
    protected PieceBurst PlayBurst(string taskName, Node fx, bool fromPool, float time, object? worker, int value)
    {
        var burst = _freeBursts.Count > 0 ? _freeBursts.Pop() : new PieceBurst(this);
        var player = Util.AddMissingComponent<FxCtrl>(fx);
        burst.Fx = fx;
        burst.Player = player;
        burst.FromPool = fromPool;
        burst.Worker = worker;
        burst.Value = value;
        burst.Slot = RepeatSlot;
        burst.System = player.particleSystems.Count > 0 ? player.particleSystems[0] : fx.GetComponentInChildren<ParticleSystem>();
        burst.Size(burst.System?.MaxParticles ?? 0);
        burst.num = 0;
        burst.Ended = false;
        _bursts.Add(burst);
        burst.Task = CoDelegator.StartCoroutine(player.OnPlayToEnd(time, burst.Mid, burst.End));
        SetTask(taskName, burst.Task);
        return burst;
    }

    /// <summary>The burst has played: throw one piece per particle read.</summary>
    protected virtual void OnBurstEnd(PieceBurst burst)
    {
    }

    /// <summary>
    /// Takes <paramref name="template"/> from pool folder <paramref name="path"/> at <paramref name="from"/> and hops it
    /// to <paramref name="target"/> (followed while it moves) over <see cref="PieceFlyTime"/>; the tween is stored
    /// under <paramref name="name"/> and a recycle returns the piece. Returns the piece in the air; without one
    /// (its template missing) the arrival happens at once, so the worker still gets its load.
    /// </summary>
    protected Node? FlyPiece(string name, string path, string template, Vector3 from, Node? target, int index, int value, object? worker)
    {
        var flight = _freeFlights.Count > 0 ? _freeFlights.Pop() : new PieceFlight(this);
        flight.Start = from;
        flight.Target = target;
        flight.End = target?.Position ?? from;
        flight.Height = PieceHopHeight;
        flight.Index = index;
        flight.Value = value;
        flight.Worker = worker;
        flight.Slot = RepeatSlot;
        var piece = ObjectPool.Instance.Get(path, template, false);
        flight.Piece = piece;
        _flights.Add(flight);
        if (piece is null)
        {
            PieceLanded(flight);
            return null;
        }

        piece.Position = from;
        flight.Tween = GameContext.Host.Tweens.Value(0f, 1f, PieceFlyTime, flight.Setter).OnComplete(flight.Complete);
        SetTween(name, flight.Tween, flight.Kill);
        return piece;
    }

    /// <summary>A piece reached the bag (it is already back in the pool).</summary>
    protected virtual void OnPieceArrived(PieceFlight flight)
    {
    }

    internal void BurstRead(PieceBurst burst)
    {
        burst.num = burst.System?.GetParticles(burst.arrParnew) ?? 0;
    }

    internal void BurstEnded(PieceBurst burst)
    {
        burst.Ended = true;
        RepeatSlot = burst.Slot;
        OnBurstEnd(burst);
        if (burst.FromPool && burst.Fx is not null)
        {
            ObjectPool.Instance.Recycle(burst.Fx);
        }

        ReleaseBurst(burst);
    }

    internal void PieceLanded(PieceFlight flight)
    {
        var piece = flight.Piece;
        if (piece is not null)
        {
            GameContext.Host.Tweens.KillTweensOf(piece);
            ObjectPool.Instance.Recycle(piece);
        }

        RepeatSlot = flight.Slot;
        OnPieceArrived(flight);
        ReleaseFlight(flight);
    }

    internal void PieceKilled(PieceFlight flight)
    {
        var piece = flight.Piece;
        if (piece is not null)
        {
            GameContext.Host.Tweens.KillTweensOf(piece);
            ObjectPool.Instance.Recycle(piece);
        }

        ReleaseFlight(flight);
    }

    /// <summary>Effects whose play a recycle cut short stop here and go back to the pool; their pieces were never thrown.</summary>
    private void StopBursts()
    {
        for (int i = _bursts.Count - 1; i >= 0; i--)
        {
            var burst = _bursts[i];
            CoDelegator.StopCoroutine(burst.Task);
            burst.Player?.OnStop();
            if (burst.FromPool && burst.Fx is not null)
            {
                ObjectPool.Instance.Recycle(burst.Fx);
            }

            ReleaseBurst(burst);
        }

        // Pieces still flying were killed with the registry; any left over go back too.
        for (int i = _flights.Count - 1; i >= 0; i--)
        {
            var flight = _flights[i];
            GameContext.Host.Tweens.Kill(flight.Tween, complete: false);
            PieceKilled(flight);
        }
    }

    private void ReleaseBurst(PieceBurst burst)
    {
        if (_bursts.Remove(burst))
        {
            burst.Fx = null;
            burst.Player = null;
            burst.System = null;
            burst.Worker = null;
            _freeBursts.Push(burst);
        }
    }

    private void ReleaseFlight(PieceFlight flight)
    {
        if (_flights.Remove(flight))
        {
            flight.Piece = null;
            flight.Target = null;
            flight.Worker = null;
            flight.Tween = default;
            _freeFlights.Push(flight);
        }
    }
}
