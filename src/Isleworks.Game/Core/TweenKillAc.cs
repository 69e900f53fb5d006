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

    public TweenHandle tween { get; }

    public Action? action { get; }
}
