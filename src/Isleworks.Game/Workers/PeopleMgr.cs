using Isleworks.Game.Core;

namespace Isleworks.Game.Workers;

/// <summary>Owner of every island's crew of workers.</summary>
public sealed class PeopleMgr : Singleton<PeopleMgr>
{
    public void Init()
    {
    }

    public void LoadData()
    {
    }

    public void LoadModel()
    {
    }

    public void LinkScript()
    {
    }

    public void SetView()
    {
    }

    public void StartToGo()
    {
    }

    public void Updata()
    {
    }
}
