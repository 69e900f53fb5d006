using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.Goals;

/// <summary>
/// News: one at a time, 180 s of play with no gift or guide out after the last one closed; each news
/// shows once per launch.
/// </summary>
public sealed class TipNews : TipGroup
{
    public const float spawnTime = 180f;

    private readonly TipMgr _owner;

    public TipNews(TipMgr owner) => _owner = owner;

    public float curTime { get; private set; }

    public override void Init()
    {
        maxShowCount = 1;
        base.Init();
    }

    public override void InitDic()
    {
        infoList.Clear();
        foreach (var row in RefTipNews.cacheMap.Values)
        {
            infoList.Add(new TipNewsInfo(this, row));
        }
    }

    public override void m_Update()
    {
        if (!_owner.CanShowNews() || curShowCount >= maxShowCount)
        {
            return;
        }

        curTime += GameContext.Host.Clock.DeltaTime;
        if (curTime >= spawnTime)
        {
            curTime = 0f;
            RandomTip();
        }
    }
}
