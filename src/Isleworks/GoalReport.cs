using Isleworks.Game.Goals;

namespace Isleworks;

/// <summary>The headless report's view of the goals: the missions on offer and the achievements claimed.</summary>
public static class GoalReport
{
    /// <summary>Each mission slot: its kind, progress, goal and whether it is ready to collect.</summary>
    public static List<Dictionary<string, object?>> Missions()
    {
        var report = new List<Dictionary<string, object?>>();
        if (!MissionMgr.HasInstance)
        {
            return report;
        }

        foreach (var slot in MissionMgr.Instance.CurMissionList)
        {
            report.Add(new Dictionary<string, object?>
            {
                ["type"] = slot.MissionType.ToString(),
                ["cur"] = slot.CurValue,
                ["target"] = slot.TargetValue,
                ["ready"] = slot.CanComplete(),
            });
        }

        return report;
    }

    /// <summary>Achievements claimed on this save, over every island.</summary>
    public static int AchievementsCompleted()
    {
        int claimed = 0;
        if (!AchievementMgr.HasInstance)
        {
            return claimed;
        }

        foreach (var info in AchievementMgr.Instance.infoDic.Values)
        {
            foreach (var data in info.dataList)
            {
                claimed += data.State == AchievementState.Complete ? 1 : 0;
            }
        }

        return claimed;
    }
}
