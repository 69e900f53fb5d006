using Isleworks.Engine.Tweening;
using Isleworks.Game.Core;

namespace Isleworks.Game.Fx;

/// <summary>Rolls a number towards a target over <see cref="speed"/> seconds, reporting every step.</summary>
public sealed class BaseRollNum
{
    private TweenHandle tw;
    private Action? _storedUpdate;
    private Action<double>? _storedStep;

    public BaseRollNum(double num, float speed)
    {
        Num = num;
        this.speed = speed;
    }

    public double Num { get; set; }

    /// <summary>Duration of one roll in seconds.</summary>
    public float speed { get; set; }

    /// <summary>Rolls to <paramref name="endNum"/>; false (and no roll) when already there. This roll cannot be recycled.</summary>
    public bool RollNum(double endNum, Action? action)
    {
        if (Num == endNum)
        {
            return false;
        }

        GameContext.Host.Tweens.Value(Num, endNum, speed, v =>
        {
            Num = v;
            action?.Invoke();
        });
        return true;
    }

    /// <summary>
    /// Rolls to <paramref name="endNum"/> with a completion action; this roll is the one <see cref="Recycle"/> stops.
    /// Its steps are for the eye: a headless host reports only the last (<see cref="Engine.Tweening.TweenHandle.SetLooksOnly"/>).
    /// </summary>
    public bool RollNum(double endNum, Action? updateAction, Action? completeAction)
    {
        if (Num == endNum)
        {
            return false;
        }

        // A new stored roll replaces the running one; two rolls would fight over Num.
        GameContext.Host.Tweens.Kill(tw, complete: false);
        _storedUpdate = updateAction;
        _storedStep ??= v =>
        {
            Num = v;
            _storedUpdate?.Invoke();
        };
        // The steps only fill bars and coats; where nothing draws, only the last one is taken.
        tw = GameContext.Host.Tweens.Value(Num, endNum, speed, _storedStep).SetLooksOnly().OnComplete(completeAction);
        return true;
    }

    /// <summary>Stops the stored roll without completing it.</summary>
    public void Recycle()
    {
        GameContext.Host.Tweens.Kill(tw, complete: false);
        tw = TweenHandle.None;
    }
}
