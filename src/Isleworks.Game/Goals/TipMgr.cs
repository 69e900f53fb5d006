namespace Isleworks.Game.Goals;

/// <summary>
/// The timed tips of the main screen's tip column: gifts, guides and news, each group with its own
/// timers. Start-up calls <see cref="Init"/> last among the managers; the game loop calls
/// <see cref="Update"/> each frame once the game runs.
/// </summary>
public sealed class TipMgr : Core.Singleton<TipMgr>
{
    public TipMgr()
    {
        tipGift = new TipGift();
        tipGuide = new TipGuide();
        tipNews = new TipNews(this);
    }

    public TipGift tipGift { get; }

    public TipGuide tipGuide { get; }

    public TipNews tipNews { get; }

    /// <summary>Tips put on screen since launch, all groups together.</summary>
    public int TipsShown => tipGift.shownCount + tipGuide.shownCount + tipNews.shownCount;

    public void Init()
    {
        tipGift.Init();
        tipGuide.Init();
        tipNews.Init();
    }

    public void Update()
    {
        tipGift.m_Update();
        tipGuide.m_Update();
        tipNews.m_Update();
    }

    /// <summary>News only comes while no gift and no guide is out.</summary>
    public bool CanShowNews() => tipGift.curShowCount == 0 && tipGuide.curShowCount == 0;
}
