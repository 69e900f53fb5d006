using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Game.Core;

namespace Isleworks.Game.Path;

/// <summary>
/// One walk through a list of points: a chain of legs, each a turn and a speed-based linear move started
/// by the completion of the one before. Walks are pooled by their graph: one that reaches its end goes
/// back before its action runs; one whose tweens were killed simply never comes back.
/// </summary>
internal sealed class PathWalk
{
    /// <summary>Seconds a leg's turn towards its point takes.</summary>
    public const float TurnTime = 0.5f;

    private readonly Stack<PathWalk> _pool;
    private readonly Action _onLegDone;
    private List<Vector3> _followPos;
    private Node? _trans;
    private float _speed;
    private Action? _action;
    private int _progress;

    public PathWalk(Stack<PathWalk> pool)
    {
        _pool = pool;
        _onLegDone = OnLegDone;
        _followPos = OwnPoints;
    }

    /// <summary>Points list owned by the walk, filled by <see cref="DotCtrl.GoPath"/>.</summary>
    public List<Vector3> OwnPoints { get; } = new();

    /// <summary>Starts walking <paramref name="trans"/> from point <paramref name="progress"/> on.</summary>
    public void Begin(Node trans, List<Vector3> followPos, float speed, Action? action, int progress)
    {
        _trans = trans;
        _followPos = followPos;
        _speed = speed;
        _action = action;
        _progress = progress;
        Leg();
    }

    private void Leg()
    {
        var trans = _trans!;
        if (_progress >= 0 && _progress < _followPos.Count)
        {
            var target = _followPos[_progress];
            var tweens = GameContext.Host.Tweens;
            if (Vector3.DistanceSquared(target, trans.Position) >= 1e-10f)
            {
                // The walker's facing is only seen: the leg's move alone takes it along the path.
                tweens.LookAt(trans, target, TurnTime).SetLooksOnly();
            }

            tweens.Move(trans, target, _speed).SetSpeedBased().SetEase(Ease.Linear).OnComplete(_onLegDone);
            return;
        }

        var action = _action;
        Release();
        action?.Invoke();
    }

    private void OnLegDone()
    {
        _progress++;
        Leg();
    }

    private void Release()
    {
        _trans = null;
        _action = null;
        _followPos = OwnPoints;
        OwnPoints.Clear();
        _pool.Push(this);
    }
}
