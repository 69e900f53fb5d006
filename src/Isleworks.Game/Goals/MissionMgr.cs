using Isleworks.Game.Core;

namespace Isleworks.Game.Goals;

/// <summary>The three missions on offer and their progress.</summary>
public sealed class MissionMgr : Singleton<MissionMgr>
{
    /// <summary>Missions ready to collect. No mission is held yet, so nothing raises it and it stays 0.</summary>
    public int CompleteCount { get; internal set; }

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
