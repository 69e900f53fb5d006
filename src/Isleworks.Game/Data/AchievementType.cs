namespace Isleworks.Game.Data;

/// <summary>What an achievement counts: rocks delivered to building sites, or land tiles raised.</summary>
public enum AchievementType
{
    Times = 0,
    Build = 1,
}
