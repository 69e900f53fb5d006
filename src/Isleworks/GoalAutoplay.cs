using Isleworks.Game.Goals;
using Isleworks.Game.UI;

namespace Isleworks;

/// <summary>
/// The autoplay's part with the goals: it opens the mission window while a mission is ready and presses
/// the collect button of one ready card a step (the card slides meanwhile), closing the window when none
/// is left; and it opens the achievement window when a goal is reached, claims every reached one, answers
/// each claim's panel and closes the window.
/// </summary>
/// <remarks>The player's planner decides when each is done.</remarks>
public sealed class GoalAutoplay
{
    /// <summary>Missions collected so far.</summary>
    public int MissionsCollected { get; private set; }

    /// <summary>Achievements claimed so far.</summary>
    public int AchievementsClaimed { get; private set; }

    /// <summary>A mission is ready to collect.</summary>
    public static bool MissionReady => MissionMgr.Instance.CompleteCount > 0;

    /// <summary>An achievement is reached and not yet claimed.</summary>
    public static bool AchievementReady => AchievementMgr.Instance.GetCanCompleteCount() > 0;

    /// <summary>
    /// Collects one ready mission, or closes the mission window once none is left. Returns the table
    /// mission collected (its id; 0 for a generated one), or −1 when none was.
    /// </summary>
    public int CollectMission()
    {
        var window = MissionWindow.Existing;
        if (window is { hasOpen: true, inAnim: true })
        {
            return -1;
        }

        if (MissionMgr.Instance.CompleteCount <= 0)
        {
            if (window is { hasOpen: true })
            {
                window.OnCloseClick();
            }

            return -1;
        }

        if (window is not { hasOpen: true })
        {
            MissionWindow.OpenThis();
            window = MissionWindow.Existing;
        }

        var cards = window?.viewList;
        for (int i = 0; cards is not null && i < cards.Count; i++)
        {
            if (cards[i].missionInfo is { } slot && slot.CanComplete())
            {
                int id = slot.DataID;
                cards[i].OnCompleteClick();
                MissionsCollected++;
                return id;
            }
        }

        return -1;
    }

    /// <summary>Claims every reached achievement in its window; the number claimed.</summary>
    public int ClaimAchievements()
    {
        if (AchievementMgr.Instance.GetCanCompleteCount() <= 0)
        {
            return 0;
        }

        AchievementWindow.OpenThis();
        if (AchievementWindow.Existing is not { hasOpen: true } window)
        {
            return 0;
        }

        int claimed = 0;
        var listed = window.dataList;
        for (int i = 0; i < listed.Count; i++)
        {
            if (listed[i].CanComplete() && window.Claim(listed[i]))
            {
                AchievementsClaimed++;
                claimed++;
                window.OnOKClick();
            }
        }

        window.CloseWindow();
        return claimed;
    }
}
