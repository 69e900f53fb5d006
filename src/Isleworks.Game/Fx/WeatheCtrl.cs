using Isleworks.Game.Core;

namespace Isleworks.Game.Fx;

/// <summary>Wind and rain that come and go over the islands.</summary>
public sealed class WeatheCtrl : Singleton<WeatheCtrl>
{
    public void Update()
    {
    }
}
