using Isleworks.Game.Core;

namespace Isleworks.Game.Economy;

/// <summary>Automatic collection and the pacing of the flying reward bubble.</summary>
public sealed class AutoRewardMgr : Singleton<AutoRewardMgr>
{
    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void Update()
    {
    }
}
