using System.Globalization;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;
using Isleworks.Game.Goals;

namespace Isleworks.Game.UI;

/// <summary>
/// The achievements of the islands bought so far on a recycling list. Claiming one shows what it gave
/// on a panel over the list; its OK may bring an interstitial advertisement.
/// </summary>
public sealed class AchievementWindow : BaseWindowWrapper<AchievementWindow>
{
    public const string ClosePath = "Root/BG/btnClose";
    public const string TitlePath = "Root/BG/Header/Text";
    public const string ScrollPath = "Root/BG/achievementBg/Scroll";
    public const string ContentPath = "Root/BG/achievementBg/Scroll/achievements";
    public const string RowPath = "Root/BG/achievementBg/Scroll/achievements/achievement";
    public const string CompletePath = "Root/Complete";
    public const string CompleteTitlePath = "Root/Complete/card/Header/Text";
    public const string TipPath = "Root/Complete/txtTip";
    public const string OKPath = "Root/Complete/btnOK";
    public const string OKTextPath = "Root/Complete/btnOK/Text";

    public const string TitleText = "Achievements";
    public const string ClaimText = "Claim";
    public const string CompletedText = "Completed";
    public const string CompleteTitleText = "Congratulations!";
    public const string OKText = "OK";

    /// <summary>The bonus of an achievement after its island's name; {0} is the percentage.</summary>
    public const string RewardFormat = "Construction profit +{0}";

    private List<AchievementData> _dataList = new();
    private Action? _onClose;
    private Action? _onOK;
    private Action<Node, int>? _bindItem;
    private Action<AchievementView>? _onClaim;
    private BroadcastCallBack? _onProgress;

    public Button? btnClose { get; private set; }

    /// <summary>The scroll area with its recycling list of rows.</summary>
    public ScrollArea? SR { get; private set; }

    public ScrollArea? circularScroll => SR;

    /// <summary>The hidden row the list copies.</summary>
    public Node? RowTemplate { get; private set; }

    /// <summary>The panel shown after a claim.</summary>
    public Node? completePanel { get; private set; }

    public Text? txtTip { get; private set; }

    public Button? btnOK { get; private set; }

    /// <summary>The achievements listed, in list order.</summary>
    public IReadOnlyList<AchievementData> dataList => _dataList;

    /// <summary>The island's name and the bonus: "Wood Island" + <paramref name="separator"/> + "Construction profit +5%".</summary>
    public static string RewardText(AchievementData data, string separator)
    {
        var row = data.refAchievement;
        float percent = row.Profit * 100f;
        string amount = ((int)percent).ToString(CultureInfo.InvariantCulture) + "%";
        return RefLanguage.GetValue(CurrencyMgr.Instance.GetFactoryName(row.WorldBh)) + separator + RefLanguage.GetValueParam(RewardFormat, amount);
    }

    /// <summary>The row's text filled with the goal and the island's name.</summary>
    public static string DescText(AchievementData data)
    {
        var row = data.refAchievement;
        return RefLanguage.GetValueParam(row.Desc, data.Goal, RefLanguage.GetValue(CurrencyMgr.Instance.GetFactoryName(row.WorldBh)));
    }

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(Node, ClosePath);
        Util.SetText(Util.GetChildControl<Text>(Node, TitlePath), TitleText);
        var scroll = Node.Find(ScrollPath);
        SR = scroll?.GetComponent<ScrollArea>() ?? scroll?.AddComponent<ScrollArea>();
        RowTemplate = Node.Find(RowPath);
        RowTemplate?.SetActive(false);
        completePanel = Node.Find(CompletePath);
        txtTip = Util.GetChildControl<Text>(Node, TipPath);
        btnOK = Util.GetChildControl<Button>(Node, OKPath);
        Util.SetText(Util.GetChildControl<Text>(Node, CompleteTitlePath), CompleteTitleText);
        Util.SetText(Util.GetChildControl<Text>(Node, OKTextPath), OKText);
        completePanel?.SetActive(false);

        _onClose = CloseWindow;
        _onOK = OnOKClick;
        _bindItem = BindItem;
        _onClaim = OnClaim;
        _onProgress = _ => RefreshShown();
        if (SR is not null)
        {
            // Node references are not copied with a window: take this copy's own.
            SR.Content = Node.Find(ContentPath) ?? SR.Content;
            SR.ItemTemplate = RowTemplate;
            SR.BindItem = _bindItem;
        }
    }

    /// <summary>Lists the achievements of the islands bought, from the top.</summary>
    public override void OnPreOpen()
    {
        completePanel?.SetActive(false);
        _dataList = AchievementMgr.Instance.GetDataList();
        if (SR is not null)
        {
            SR.ItemCount = _dataList.Count;
            SR.Refresh();
            SR.ScrollToRow(0);
            SR.ScrollOffset = 0f;
        }
    }

    public override void InitMsg()
    {
        btnClose?.AddListener(_onClose!);
        btnOK?.AddListener(_onOK!);

        // Rocks land and tiles rise while the list is open: the shown rows follow.
        Send.RegisterMsg(SendType.AddAchievement, _onProgress!);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.AddAchievement, _onProgress!);
        btnOK?.RemoveListener(_onOK!);
        btnClose?.RemoveListener(_onClose!);
    }

    /// <summary>Esc over the claim panel answers the panel; otherwise the window closes.</summary>
    public override void CloseWindow()
    {
        if (completePanel is { ActiveSelf: true })
        {
            OnOKClick();
            return;
        }

        base.CloseWindow();
    }

    /// <summary>A row's claim button.</summary>
    public void OnClaim(AchievementView view)
    {
        if (view.data is { } data)
        {
            Claim(data);
        }
    }

    /// <summary>Claims a reached goal: the panel tells what it gave, the rows and the badge follow. False when it cannot be claimed.</summary>
    public bool Claim(AchievementData data)
    {
        if (!data.Complete())
        {
            return false;
        }

        if (txtTip is not null)
        {
            txtTip.Value = RewardText(data, "\n");
        }

        completePanel?.SetActive(true);
        RefreshShown();

        // A claim whose bonus is 0 changes no income and sends nothing the badge hears.
        MainWindow.Existing?.win_MainBottomProxy?.RefreshAchievement();
        return true;
    }

    /// <summary>The panel's OK: the panel goes, and an interstitial advertisement may follow.</summary>
    public void OnOKClick()
    {
        completePanel?.SetActive(false);
        AdRewardMgr.Instance.ShowInterstitialAD();
    }

    /// <summary>The row view showing list position <paramref name="row"/>, or null when that row is not on show.</summary>
    public AchievementView? ViewOf(int row)
    {
        var scroll = SR;
        if (scroll is null)
        {
            return null;
        }

        var items = scroll.Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (scroll.RowOf(items[i]) == row)
            {
                return items[i].GetComponent<AchievementView>();
            }
        }

        return null;
    }

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        _dataList = new List<AchievementData>();
        _onClose = _onOK = null;
        _bindItem = null;
        _onClaim = null;
        _onProgress = null;
        SR = null;
        RowTemplate = null;
        completePanel = null;
    }

    private void BindItem(Node item, int row)
    {
        if (row >= 0 && row < _dataList.Count)
        {
            Util.AddMissingComponent<AchievementView>(item).SetData(_dataList[row], _onClaim!);
        }
    }

    private void RefreshShown()
    {
        var scroll = SR;
        if (scroll is null)
        {
            return;
        }

        var items = scroll.Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (scroll.RowOf(items[i]) >= 0)
            {
                items[i].GetComponent<AchievementView>()?.Refresh();
            }
        }
    }
}
