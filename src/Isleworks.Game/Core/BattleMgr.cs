using Isleworks.Game.Core;

namespace Isleworks.Game.Core;

/// <summary>Start of the battle state, which the game never enters.</summary>
public sealed class BattleMgr : Singleton<BattleMgr>
{
    public void StartBattle()
    {
    }
}
