namespace Isleworks.Game.Goals;

/// <summary>Where an achievement stands. There is no 0: a stored 0 is no state the game writes.</summary>
public enum AchievementState
{
    Doing = 1,
    Skip = 2,
    Complete = 3,
}
