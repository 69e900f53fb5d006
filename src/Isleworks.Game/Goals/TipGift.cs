using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.Goals;

/// <summary>
/// Gifts: a cash gift 130 s after launch and then every 120 s (the first always comes, later ones on an
/// even chance), and a treasure chest after 180 s and then every 179 s. Both timers count only while fewer
/// than two gifts are out, and start again from nothing when the second one comes.
/// </summary>
public sealed class TipGift : TipGroup
{
    public const float baseGiftTime = 120f;
    public const float baseGoldTime = 180f;

    /// <summary>The first gift waits a little longer than the rest.</summary>
    public const float FirstGiftExtra = 10f;

    /// <summary>Chance of a cash gift after the first.</summary>
    public const float CashChance = 0.5f;

    public float curTime { get; private set; }

    public float giftTime { get; private set; }

    public float curGoldTime { get; private set; }

    public float goldTime { get; private set; }

    public bool firstGift { get; private set; } = true;

    public override void InitDic()
    {
        infoList.Clear();
        foreach (var row in RefTipGift.cacheMap.Values)
        {
            infoList.Add(new TipGiftInfo(this, row));
        }

        giftTime = baseGiftTime + FirstGiftExtra;
        goldTime = baseGoldTime;
    }

    public override void m_Update()
    {
        if (curShowCount >= maxShowCount)
        {
            return;
        }

        float dt = GameContext.Host.Clock.DeltaTime;
        curTime += dt;
        if (curTime >= giftTime)
        {
            curTime = 0f;
            giftTime = baseGiftTime;
            RandomTip();
        }

        curGoldTime += dt;
        if (curGoldTime >= goldTime)
        {
            curGoldTime = 0f;
            RandomGold();
        }

        for (int i = 0; i < infoList.Count; i++)
        {
            infoList[i].m_Update();
        }
    }

    public override void ChangeShowCount(int count)
    {
        base.ChangeShowCount(count);
        if (curShowCount == maxShowCount)
        {
            curTime = 0f;
            curGoldTime = 0f;
        }
    }

    /// <summary>A cash gift (always the first time, later on an even chance), else a gift of no kind if the table has one.</summary>
    public override void RandomTip()
    {
        float threshold = firstGift ? 1f : CashChance;
        float r = GameContext.Host.Random.Value;
        var tip = GetGiftTip(r <= threshold ? TipGiftType.Cash : TipGiftType.None);
        if (tip is null)
        {
            return;
        }

        firstGift = false;
        ChangeShowCount(1);
        SendShowTip(tip);
    }

    public void RandomGold()
    {
        goldTime = baseGoldTime - 1f;
        var tip = GetGiftTip(TipGiftType.GoldProduct);
        if (tip is null)
        {
            return;
        }

        ChangeShowCount(1);
        SendShowTip(tip);
    }

    /// <summary>The first gift of <paramref name="type"/>, even when it is already out; null when the table has none.</summary>
    public TipGiftInfo? GetGiftTip(TipGiftType type)
    {
        for (int i = 0; i < infoList.Count; i++)
        {
            if (infoList[i] is TipGiftInfo gift && gift.refTipGift.TipGiftType == type)
            {
                return gift;
            }
        }

        return null;
    }
}
