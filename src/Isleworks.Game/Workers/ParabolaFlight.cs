using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Game.Core;

namespace Isleworks.Game.Workers;

/// <summary>
/// One pooled piece hopping along <see cref="EMath.Parabola"/> from a point to a point (or to a node
/// that may move meanwhile). The piece goes back to the pool when it lands, and also when the flight is
/// killed (<see cref="Kill"/>), so a recycled worker leaves nothing in the air. A worker keeps one flight
/// object per thing it can have in the air at once and kills them itself when recycled: registering each
/// run in a task table would make a record per throw. The delegates are made once, so a flight allocates nothing.
/// </summary>
internal sealed class ParabolaFlight
{
    private readonly Action<float> _onValue;
    private readonly Action _onDone;
    private Node? _piece;
    private Node? _toNode;
    private Vector3 _from;
    private Vector3 _to;
    private float _height;
    private Action? _arrive;

    public ParabolaFlight()
    {
        _onValue = OnValue;
        _onDone = OnDone;
    }

    /// <summary>The piece now in the air, or null.</summary>
    public Node? Piece => _piece;

    /// <summary>The running tween of the flight (inert once landed or killed).</summary>
    public TweenHandle Tween { get; private set; }

    /// <summary>
    /// Starts <paramref name="piece"/> (may be null: the flight then only keeps the time) from
    /// <paramref name="from"/> to <paramref name="toNode"/>'s position, or to <paramref name="to"/> without a
    /// node, <paramref name="height"/> above the line at its middle, over <paramref name="duration"/> seconds
    /// eased by <paramref name="curve"/> (the tweens' default easing without one). <paramref name="arrive"/>
    /// runs after the piece is back in the pool.
    /// </summary>
    public TweenHandle Launch(Node? piece, Vector3 from, Vector3 to, Node? toNode, float height, float duration, EaseCurve? curve, Action? arrive)
    {
        // A piece still in the air from an earlier flight must not be left behind.
        Kill();
        _piece = piece;
        _from = from;
        _to = to;
        _toNode = toNode;
        _height = height;
        _arrive = arrive;
        if (piece is not null)
        {
            piece.Position = from;
        }

        // Only the landing counts for the game; the hop on the way is for the eye.
        var tween = GameContext.Host.Tweens.Value(0f, 1f, duration, _onValue).SetLooksOnly().OnComplete(_onDone);
        if (curve is not null)
        {
            tween.SetEase(curve);
        }

        Tween = tween;
        return tween;
    }

    private void OnValue(float t)
    {
        if (_piece is null)
        {
            return;
        }

        var end = _toNode is { IsDestroyed: false } node ? node.Position : _to;
        _piece.Position = EMath.Parabola(_from, end, _height, t);
    }

    private void OnDone()
    {
        Tween = TweenHandle.None;
        Release();
        var arrive = _arrive;
        _arrive = null;
        _toNode = null;
        arrive?.Invoke();
    }

    /// <summary>Stops the flight without its landing and returns the piece in the air (if any) to the pool.</summary>
    public void Kill()
    {
        GameContext.Host.Tweens.Kill(Tween, complete: false);
        Tween = TweenHandle.None;
        _arrive = null;
        _toNode = null;
        Release();
    }

    private void Release()
    {
        var piece = _piece;
        _piece = null;
        if (piece is null)
        {
            return;
        }

        // A turn started on the piece alongside the hop must not move it once it lies in the pool.
        GameContext.Host.Tweens.KillTweensOf(piece);
        ObjectPool.Instance.Recycle(piece);
    }
}
