using Isleworks.Game.Core;

namespace Isleworks.Game.Economy;

/// <summary>
/// The place of automatic collection and of the reward bubble's pacing in the frame and in start-up.
/// There is no automatic-collection boost and no bubble yet, so its steps do nothing.
/// </summary>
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
