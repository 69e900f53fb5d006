using Isleworks.Game.Core;

namespace Isleworks.Game.Goals;

/// <summary>Timed gift, guide and news tips.</summary>
public sealed class TipMgr : Singleton<TipMgr>
{
    public void Init()
    {
    }

    public void Update()
    {
    }
}
