using Isleworks.Game.Core;

namespace Isleworks.Game.Goals;

/// <summary>
/// The place of the timed tips (gifts, guides, news) in start-up and in the frame. No tip group exists
/// yet: nothing is timed and nothing is shown.
/// </summary>
public sealed class TipMgr : Singleton<TipMgr>
{
    public void Init()
    {
    }

    public void Update()
    {
    }
}
