namespace Isleworks.Game.Data;

/// <summary>What a level of an upgrade improves.</summary>
public enum ProfitType
{
    ConstructionIncome = 0,
    MoveSpeed = 1,
    LowConstructionCost = 2,
    ImproveConstructionCapacity = 3,
    AutoCollectTime = 4,
    BoostTime = 5,
    FreeCash = 6,
}
