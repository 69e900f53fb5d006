namespace Isleworks.Game.Data;

/// <summary>Goal of a mission; the gaps leave room for new kinds in each group.</summary>
public enum MissionType
{
    Null = 0,
    UnlockWorld = 1,
    Build = 2,
    PlayTime = 100,
    Earn = 200,
    Spend = 300,
}
