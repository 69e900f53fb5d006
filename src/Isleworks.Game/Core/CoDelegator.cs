using System.Collections;
using Isleworks.Engine.Tasks;

namespace Isleworks.Game.Core;

/// <summary>Owner of every step-wise task the game starts; tasks run on the host's game time.</summary>
public sealed class CoDelegator : SingletonMonoBehavior<CoDelegator>
{
    private static TaskRunner Runner => GameContext.Host.Tasks;

    public static TaskHandle StartCoroutine(IEnumerator routine, string? name = null)
    {
        _ = Instance;
        return Runner.Start(routine, name);
    }

    /// <summary>A delayed call as a task: <paramref name="callBack"/> after <paramref name="seconds"/> of game time.</summary>
    public static TaskHandle StartDelay(float seconds, Action? callBack, string? name = null)
    {
        _ = Instance;
        return Runner.Delay(seconds, callBack, name);
    }

    public static void StopCoroutine(IEnumerator routine) => Runner.Stop(routine);

    public static void StopCoroutine(TaskHandle handle) => Runner.Stop(handle);

    public static void StopCoroutine(string name) => Runner.Stop(name);
}
