using Isleworks.Engine.Tasks;
using Isleworks.Engine.Tweening;

namespace Isleworks.Game.Core;

/// <summary>
/// An owner's named table of its running delays and tweens, stopped together when the owner is
/// recycled, so nothing of an old life reaches a reused object. Storing under a used name forgets the
/// old entry without stopping it.
/// </summary>
public sealed class BaseDicCoroutine
{
    public Dictionary<string, TaskHandle> DicCorotine { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, TweenKillAc> DicTween { get; } = new(StringComparer.Ordinal);

    public void Set(string Name, TaskHandle handle) => DicCorotine[Name] = handle;

    public void Set(string Name, TweenHandle tw, Action? action)
    {
        // The record of a finished tween is reused, so a steady stream of named tweens allocates nothing.
        if (DicTween.TryGetValue(Name, out var old) && !old.tween.IsActive)
        {
            old.Reset(tw, action);
            return;
        }

        DicTween[Name] = new TweenKillAc(tw, action);
    }

    /// <summary>Stops every stored task; kills every stored tween still playing and runs its action. Entries stay.</summary>
    public void StopAll()
    {
        // Copies: a kill action may store new entries.
        foreach (var handle in DicCorotine.Values.ToArray())
        {
            CoDelegator.StopCoroutine(handle);
        }

        foreach (var killAc in DicTween.Values.ToArray())
        {
            if (killAc.tween.IsActive)
            {
                GameContext.Host.Tweens.Kill(killAc.tween, complete: false);
                killAc.action?.Invoke();
            }
        }
    }
}
