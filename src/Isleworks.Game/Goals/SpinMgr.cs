using Isleworks.Game.Core;

namespace Isleworks.Game.Goals;

/// <summary>The prize wheel.</summary>
public sealed class SpinMgr : SingletonMonoBehavior<SpinMgr>
{
    public void Init()
    {
    }
}
