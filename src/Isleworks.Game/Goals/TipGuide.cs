using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.Goals;

/// <summary>
/// Guides: every 120 s, while fewer than two are out, one guide whose own wait is over and whose feature
/// makes sense now is chosen at random and shown.
/// </summary>
public sealed class TipGuide : TipGroup
{
    public const float randomTime = 120f;

    public float curRandomTime { get; private set; }

    public override void InitDic()
    {
        infoList.Clear();
        foreach (var row in RefTipGuide.cacheMap.Values)
        {
            infoList.Add(new TipGuideInfo(this, row));
        }
    }

    public override void m_Update()
    {
        if (curShowCount >= maxShowCount)
        {
            return;
        }

        for (int i = 0; i < infoList.Count; i++)
        {
            infoList[i].m_Update();
        }

        curRandomTime += GameContext.Host.Clock.DeltaTime;
        if (curRandomTime < randomTime)
        {
            return;
        }

        curRandomTime = 0f;
        var candidates = Candidates;
        for (int i = 0; i < infoList.Count; i++)
        {
            if (infoList[i] is TipGuideInfo { canUse: true } guide && guide.CheckCanUse())
            {
                candidates.Add(guide);
            }
        }

        if (candidates.Count > 0)
        {
            var chosen = candidates[GameContext.Host.Random.Range(0, candidates.Count)];
            candidates.Clear();
            chosen.Use();
        }
    }
}
