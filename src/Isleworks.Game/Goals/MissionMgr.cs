using Isleworks.Game.Core;

namespace Isleworks.Game.Goals;

/// <summary>The three missions on offer and their progress.</summary>
public sealed class MissionMgr : Singleton<MissionMgr>
{
    public void InitList()
    {
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }
}
