using Isleworks.Game.Goals;
using Isleworks.Game.UI;

namespace Isleworks;

/// <summary>
/// The autoplay's part with the goals: it opens the mission window while a mission is ready and presses
/// the collect button of one ready card a step (the card slides meanwhile), closing the window when none
/// is left; and it opens the achievement window when a goal is reached, claims every reached one, answers
/// each claim's panel and closes the window.
/// </summary>
public sealed class GoalAutoplay
{
    /// <summary>Missions collected so far.</summary>
    public int MissionsCollected { get; private set; }

    /// <summary>Achievements claimed so far.</summary>
    public int AchievementsClaimed { get; private set; }

    /// <summary>One step of the autoplay.</summary>
    public void Tick()
    {
        CollectMission();
        ClaimAchievements();
    }

    private void CollectMission()
    {
        var window = MissionWindow.Existing;
        if (window is { hasOpen: true, inAnim: true })
        {
            return;
        }

        if (MissionMgr.Instance.CompleteCount <= 0)
        {
            if (window is { hasOpen: true })
            {
                window.OnCloseClick();
            }

            return;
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
                cards[i].OnCompleteClick();
                MissionsCollected++;
                return;
            }
        }
    }

    private void ClaimAchievements()
    {
        if (AchievementMgr.Instance.GetCanCompleteCount() <= 0)
        {
            return;
        }

        AchievementWindow.OpenThis();
        if (AchievementWindow.Existing is not { hasOpen: true } window)
        {
            return;
        }

        var listed = window.dataList;
        for (int i = 0; i < listed.Count; i++)
        {
            if (listed[i].CanComplete() && window.Claim(listed[i]))
            {
                AchievementsClaimed++;
                window.OnOKClick();
            }
        }

        window.CloseWindow();
    }
}
