using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;

namespace Isleworks.Game.Goals;

/// <summary>
/// A pointer to a feature. It waits its row's <c>Time</c> before it may show, and again after its window
/// closed; a row with no time never shows.
/// </summary>
public sealed class TipGuideInfo : TipInfo
{
    public TipGuideInfo(TipGuide owner, RefTipGuide row)
        : base(TipType.Guide)
    {
        tipGuide = owner;
        refTipGuide = row;
        canUse = false;
        curTime = row.Time;
    }

    public TipGuide tipGuide { get; }

    public RefTipGuide refTipGuide { get; }

    /// <summary>Seconds until the tip may show.</summary>
    public float curTime { get; private set; }

    public override void m_Update()
    {
        if (canUse || curTime <= 0f)
        {
            return;
        }

        curTime -= GameContext.Host.Clock.DeltaTime;
        if (curTime <= 0f)
        {
            curTime = 0f;
            canUse = true;
        }
    }

    /// <summary>Whether pointing at the feature makes sense now: upgrades only while one can be bought; farms never.</summary>
    public bool CheckCanUse() => refTipGuide.TipGuideType switch
    {
        TipGuideType.Research => UpgradeMgr.Instance.GetCanUpgradeCount() > 0,
        TipGuideType.Farm => false,
        _ => true,
    };

    public override void Use()
    {
        canUse = false;
        tipGuide.ChangeShowCount(1);
        tipGuide.SendShowTip(this);
    }

    public override void Recycle()
    {
        curTime = refTipGuide.Time;
        tipGuide.ChangeShowCount(-1);
    }

    public override string GetIconStr(bool isBtnIcon, int factoryID) => isBtnIcon ? DefaultIcon : refTipGuide.IconStr;
}
