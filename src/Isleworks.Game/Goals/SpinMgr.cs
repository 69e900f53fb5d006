using Isleworks.Game.Core;

namespace Isleworks.Game.Goals;

/// <summary>
/// The prize wheel's manager, created at start-up. The wheel has no sectors to draw yet; the main
/// screen's spin button is shown and pressed without it.
/// </summary>
public sealed class SpinMgr : SingletonMonoBehavior<SpinMgr>
{
    public void Init()
    {
    }
}
