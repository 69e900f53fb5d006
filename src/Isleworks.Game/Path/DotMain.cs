using Isleworks.Game.Core;

namespace Isleworks.Game.Path;

/// <summary>Owner of the path graph of every island.</summary>
public sealed class DotMain : Singleton<DotMain>
{
    public void Init()
    {
    }

    /// <summary>Rebuilds the lines between the path points of every island.</summary>
    public void RefreshLine()
    {
    }
}
