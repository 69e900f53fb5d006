using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;
using Isleworks.Game.Tests.UI;

namespace Isleworks.Game.Tests.Goals;

/// <summary>The three tip groups of the started game: when each puts a tip on screen, and when it waits.</summary>
public sealed class TipMgrTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void The_first_cash_gift_comes_at_130_s_and_the_chest_at_180_s_and_with_two_gifts_out_neither_timer_runs()
    {
        using var screen = new MainScreen();
        using var tips = new TipRecorder(screen.Game);
        var gifts = TipMgr.Instance.tipGift;

        screen.Game.Advance(129.9f);
        Assert.Empty(tips.Of<TipGiftInfo>());
        screen.Game.Advance(0.2f);
        var cash = Assert.Single(tips.Of<TipGiftInfo>());
        Assert.Equal(TipGiftType.Cash, cash.Tip.refTipGift.TipGiftType);
        Assert.InRange(cash.At, 130 - Frame, 130 + Frame);

        screen.Game.Advance(49.7f);
        Assert.Single(tips.Of<TipGiftInfo>());
        screen.Game.Advance(0.2f);
        var chest = tips.Of<TipGiftInfo>()[1];
        Assert.True(chest.Tip.IsChest);
        Assert.InRange(chest.At, 180 - Frame, 180 + Frame);

        // Two gifts out: both timers went back to nothing and stand still.
        Assert.Equal(2, gifts.curShowCount);
        screen.Game.Advance(600f);
        Assert.Equal(2, tips.Of<TipGiftInfo>().Count);
        Assert.Equal((0f, 0f), (gifts.curTime, gifts.curGoldTime));

        // Both handed back: the next chest comes 179 s later, counted from then, whether or not a cash gift came meanwhile.
        double back = tips.Now;
        chest.Tip.Recycle();
        cash.Tip.Recycle();
        screen.Game.Advance(178.8f);
        Assert.Single(tips.Of<TipGiftInfo>(), g => g.Tip.IsChest);
        screen.Game.Advance(0.4f);
        var next = tips.Of<TipGiftInfo>().Last(g => g.Tip.IsChest);
        Assert.InRange(next.At - back, 179 - Frame, 179 + (2 * Frame));
        Assert.Empty(screen.Game.Log.Errors);
    }

    [Fact]
    public void Guides_come_on_the_120_s_beat_once_their_own_wait_is_over_and_farms_never_nor_upgrades_while_none_can_be_bought()
    {
        using var screen = new MainScreen();
        using var tips = new TipRecorder(screen.Game);
        Assert.Equal(0, UpgradeMgr.Instance.GetCanUpgradeCount());

        tips.PlayHandingBack(2400f);

        var guides = tips.Of<TipGuideInfo>();
        Assert.True(guides.Count >= 15, guides.Count + " guides in 40 minutes");
        Assert.All(guides, g =>
        {
            Assert.NotEqual(TipGuideType.Farm, g.Tip.refTipGuide.TipGuideType);
            Assert.NotEqual(TipGuideType.Research, g.Tip.refTipGuide.TipGuideType);
            double beat = g.At % 120;
            Assert.True(beat < 0.5 || beat > 120 - Frame, g.Tip.refTipGuide.TipGuideType + " came at " + g.At + " s, off the beat");
        });

        // Each waits its own time after launch, and again after its window closed (handed back within a second).
        foreach (var group in guides.GroupBy(g => g.Tip))
        {
            double wait = group.Key.refTipGuide.Time;
            var times = group.Select(g => g.At).ToList();
            Assert.True(times[0] >= wait, group.Key.refTipGuide.TipGuideType + " came at " + times[0] + " s, before its " + wait + " s");
            for (int i = 1; i < times.Count; i++)
            {
                Assert.True(times[i] - times[i - 1] >= wait, group.Key.refTipGuide.TipGuideType + " came again after " + (times[i] - times[i - 1]) + " s");
            }
        }

        // The first beat finds only the guides with the shortest waits (missions 60 s, levels 90 s) ready.
        Assert.Contains(guides[0].Tip.refTipGuide.TipGuideType, new[] { TipGuideType.Mission, TipGuideType.Upgrade });
        Assert.InRange(guides[0].At, 120 - Frame, 120 + Frame);
        Assert.Empty(screen.Game.Log.Errors);
    }

    [Theory]
    [InlineData(TipGuideType.Research, false, false)]
    [InlineData(TipGuideType.Research, true, true)]
    [InlineData(TipGuideType.Farm, false, false)]
    [InlineData(TipGuideType.Farm, true, false)]
    [InlineData(TipGuideType.Upgrade, false, true)]
    [InlineData(TipGuideType.Spin, false, true)]
    public void A_guide_is_a_candidate_by_its_kind_and_for_upgrades_only_while_one_can_be_bought(TipGuideType type, bool affordable, bool expected)
    {
        using var screen = new MainScreen(UpgradeWindowTests.Save(islands: 1));
        MainScreen.SetMoney(affordable ? 1e12 : 0);
        var guide = new TipGuideInfo(TipMgr.Instance.tipGuide, new RefTipGuide { TipGuideType = type, Time = 1f });

        Assert.Equal(affordable, UpgradeMgr.Instance.GetCanUpgradeCount() > 0);
        Assert.Equal(expected, guide.CheckCanUse());
    }

    [Fact]
    public void A_guide_with_no_wait_never_becomes_usable()
    {
        using var screen = new MainScreen();
        var never = new TipGuideInfo(TipMgr.Instance.tipGuide, new RefTipGuide { TipGuideType = TipGuideType.Mission, Time = 0f });
        var soon = new TipGuideInfo(TipMgr.Instance.tipGuide, new RefTipGuide { TipGuideType = TipGuideType.Mission, Time = 0.5f });
        for (int i = 0; i < 60; i++)
        {
            screen.Game.Frame();
            never.m_Update();
            soon.m_Update();
        }

        Assert.False(never.canUse);
        Assert.True(soon.canUse);
        Assert.Equal(0f, soon.curTime);
    }

    [Fact]
    public void News_counts_only_while_no_gift_or_guide_is_out_and_each_item_shows_once_per_launch()
    {
        using var screen = new MainScreen();
        using var tips = new TipRecorder(screen.Game);

        // The tips that came at 120 s and 130 s stay out: the news timer stops at the 120 s it had.
        screen.Game.Advance(1200f);
        Assert.Empty(tips.Of<TipNewsInfo>());
        Assert.InRange(TipMgr.Instance.tipNews.curTime, 120f - 0.1f, 120f + 0.1f);

        // Handed back as they come, the rest is counted: the first news 60 s on, the next ones apart.
        double from = tips.Now;
        tips.PlayHandingBack(4000f);
        var news = tips.Of<TipNewsInfo>();
        Assert.InRange(news[0].At - from, 60, 75);
        Assert.Equal(RefTipNews.cacheMap.Count, news.Count);
        Assert.Equal(news.Count, news.Select(n => n.Tip).Distinct().Count());
        for (int i = 1; i < news.Count; i++)
        {
            Assert.True(news[i].At - news[i - 1].At >= 180, "news " + i + " came " + (news[i].At - news[i - 1].At) + " s after the one before");
        }

        Assert.All(TipMgr.Instance.tipNews.infoList, n => Assert.False(n.canUse));
        Assert.Equal(0, TipMgr.Instance.tipNews.curShowCount);
        Assert.Empty(screen.Game.Log.Errors);
    }
}
