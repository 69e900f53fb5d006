namespace Isleworks.Game.Data;

/// <summary>What a mission or a spin of the wheel pays out.</summary>
public enum RewardType
{
    Money = 0,
    Diamond = 1,
}
