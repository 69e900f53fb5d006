using Isleworks.Game.Data;
using Isleworks.Game.Goals;

namespace Isleworks.Game.Tests.UI;

/// <summary>The shipped tips of a started game, and a way to put one on the column as its group would.</summary>
public static class TipScreen
{
    public static TipGiftInfo Cash => TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.Cash)!;

    public static TipGiftInfo Chest => TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.GoldProduct)!;

    public static TipGuideInfo Guide(TipGuideType type) =>
        TipMgr.Instance.tipGuide.infoList.Cast<TipGuideInfo>().First(g => g.refTipGuide.TipGuideType == type);

    public static TipNewsInfo News(int row) => (TipNewsInfo)TipMgr.Instance.tipNews.infoList[row];

    /// <summary>A gift of no kind, which the shipped table has none of.</summary>
    public static TipGiftInfo NoKind() => new(TipMgr.Instance.tipGift, new RefTipGift { Index = 99, TipGiftType = TipGiftType.None });

    /// <summary>Takes <paramref name="tip"/> from its group and sends it to the column.</summary>
    public static void Put(TipInfo tip)
    {
        switch (tip)
        {
            case TipGuideInfo guide:
                guide.Use();
                break;
            case TipGiftInfo gift:
                gift.tipGift.ChangeShowCount(1);
                gift.tipGift.SendShowTip(gift);
                break;
            case TipNewsInfo news:
                news.Use();
                news.tipNews.ChangeShowCount(1);
                news.tipNews.SendShowTip(news);
                break;
        }
    }

    public static int CountOf(TipInfo tip) => tip switch
    {
        TipGuideInfo g => g.tipGuide.curShowCount,
        TipGiftInfo g => g.tipGift.curShowCount,
        TipNewsInfo n => n.tipNews.curShowCount,
        _ => -1,
    };
}
