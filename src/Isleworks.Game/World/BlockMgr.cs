using Isleworks.Game.Core;

namespace Isleworks.Game.World;

/// <summary>Owner of the five islands: passes every start-up step down to them, saves their lists and computes the income.</summary>
public sealed class BlockMgr : Singleton<BlockMgr>
{
    /// <summary>Islands opened so far (the world counter); play time counts once it leaves 0.</summary>
    public int WorldNum => 0;

    public void Init()
    {
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void LoadData()
    {
    }

    public void LoadModel()
    {
    }

    public void SetData()
    {
    }

    public void SetView()
    {
    }

    public void SetToPlay()
    {
    }

    public void RefreshWorldProfit()
    {
    }

    public void Updata()
    {
    }

    public void OnDestory()
    {
    }
}
