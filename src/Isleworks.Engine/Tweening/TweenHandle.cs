using Isleworks.Engine.Scene;

namespace Isleworks.Engine.Tweening;

/// <summary>
/// Names one run of a tween and configures it fluently right after it was started
/// (<c>tweens.Move(node, to, 1f).SetEase(Ease.Linear).OnComplete(done)</c>). Tween records are pooled;
/// a handle kept after its run ended is inert and never touches a later run of the same record.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    public static TweenHandle None => default;

    public bool IsValid => _tween is not null;

    /// <summary>True while the run is playing (or waiting for its delay).</summary>
    public bool IsActive => _tween is not null && _tween.Alive && _tween.Version == _version;

    /// <summary>
    /// True when the run reached its end or was killed with completion; false while it plays and when it
    /// was killed without completing. The record remembers the ending of its last 64 runs; a handle older
    /// than that answers true, its run being long over.
    /// </summary>
    public bool IsComplete
    {
        get
        {
            if (_tween is null || IsActive)
            {
                return false;
            }

            int age = _tween.Version - _version;
            if (age > 64)
            {
                return true;
            }

            return ((_tween.CompletedRuns >> (_version & 63)) & 1UL) != 0;
        }
    }

    internal Tween? Record => IsActive ? _tween : null;

    public TweenHandle SetEase(Ease ease)
    {
        if (Record is { } t)
        {
            t.Ease = ease;
            t.Curve = null;
        }

        return this;
    }

    public TweenHandle SetEase(EaseCurve curve)
    {
        if (Record is { } t)
        {
            t.Curve = curve;
        }

        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        if (Record is { } t)
        {
            t.Delay = seconds;
        }

        return this;
    }

    /// <summary>Runs on real time, so the tween plays while the game is paused or slowed.</summary>
    public TweenHandle SetUpdate(bool unscaled)
    {
        if (Record is { } t)
        {
            t.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Reads the duration given at start as a speed (units, degrees or value per second).</summary>
    public TweenHandle SetSpeedBased()
    {
        if (Record is { } t && !t.Started)
        {
            t.SpeedBased = true;
        }

        return this;
    }

    /// <summary>
    /// Marks a tween whose value only shapes the picture (a label's rise and fade, a walker's turn):
    /// where <see cref="TweenRunner.SkipsLooks"/> holds, it keeps its clock and callbacks but sets its
    /// value only when it ends. Nothing the game decides may read that value while it plays.
    /// </summary>
    public TweenHandle SetLooksOnly()
    {
        if (Record is { } t)
        {
            t.LooksOnly = true;
        }

        return this;
    }

    public TweenHandle SetId(string id)
    {
        if (Record is { } t)
        {
            t.Id = id;
        }

        return this;
    }

    public TweenHandle OnUpdate(Action? action)
    {
        if (Record is { } t)
        {
            t.OnUpdate = action;
        }

        return this;
    }

    public TweenHandle OnComplete(Action? action)
    {
        if (Record is { } t)
        {
            t.OnComplete = action;
        }

        return this;
    }

    /// <summary>The node the tween moves, if any.</summary>
    public Node? Target => Record?.Target;

    public bool Equals(TweenHandle other) => ReferenceEquals(_tween, other._tween) && _version == other._version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_tween, _version);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
