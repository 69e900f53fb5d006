using Isleworks.Game.Core;

namespace Isleworks.Game.Goals;

/// <summary>Per-island achievements and the income bonus of the claimed ones.</summary>
public sealed class AchievementMgr : Singleton<AchievementMgr>
{
    public void Init()
    {
    }

    /// <summary>Income bonus fraction of island <paramref name="worldID"/>; 0 for anything not held.</summary>
    public float GetProfit(int worldID) => 0f;

    /// <summary>Achievements ready to claim. No achievement is held yet, so nothing raises it and it is 0.</summary>
    public int GetCanCompleteCount() => CanCompleteCount;

    internal int CanCompleteCount { get; set; }
}
