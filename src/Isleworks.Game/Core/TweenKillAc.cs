using Isleworks.Engine.Tweening;

namespace Isleworks.Game.Core;

/// <summary>A running tween and what to do if it is cut short.</summary>
public sealed class TweenKillAc
{
    public TweenKillAc(TweenHandle tween, Action? action)
    {
        this.tween = tween;
        this.action = action;
    }

    public TweenHandle tween { get; private set; }

    public Action? action { get; private set; }

    /// <summary>Reuses this record for a new run (only once its old tween has ended).</summary>
    internal void Reset(TweenHandle newTween, Action? newAction)
    {
        tween = newTween;
        action = newAction;
    }
}
