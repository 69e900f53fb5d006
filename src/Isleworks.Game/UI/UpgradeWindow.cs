using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;

namespace Isleworks.Game.UI;

/// <summary>
/// The upgrades on two tabs: common ones paid with coins (those of the unlocked islands) and epic ones
/// paid with diamonds. Rows follow the balances and the levels while the window is open.
/// </summary>
public sealed class UpgradeWindow : BaseWindowWrapper<UpgradeWindow>
{
    public const string ClosePath = "Root/BG/btnClose";
    public const string CommonPath = "Root/BG/Common";
    public const string EpicPath = "Root/BG/Epic";
    public const string CommonTabPath = "Root/BG/btnCommon";
    public const string EpicTabPath = "Root/BG/btnEpic";

    /// <summary>Child of a tab button shown while its tab is the one on show.</summary>
    public const string TabSelectedPath = "select";

    private Action? _onClose;
    private Action? _onCommonClick;
    private Action? _onEpicClick;
    private BroadcastCallBack? _onMoneyChange;
    private BroadcastCallBack? _onDiamondChange;
    private BroadcastCallBack? _onResearchRefresh;

    public Button? btnClose { get; private set; }

    public Button? btnCommon { get; private set; }

    public Button? btnEpic { get; private set; }

    public UpgradePanelProxy? common { get; private set; }

    public UpgradePanelProxy? epic { get; private set; }

    /// <summary>Tab button → its panel.</summary>
    public Dictionary<Button, UpgradePanelProxy> DicTitles { get; private set; } = new();

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(Node, ClosePath);
        btnCommon = Util.GetChildControl<Button>(Node, CommonTabPath);
        btnEpic = Util.GetChildControl<Button>(Node, EpicTabPath);
        var commonRoot = Node.Find(CommonPath);
        var epicRoot = Node.Find(EpicPath);
        common = commonRoot is null ? null : new UpgradePanelProxy(commonRoot, UpgradeType.Common);
        epic = epicRoot is null ? null : new UpgradePanelProxy(epicRoot, UpgradeType.Epic);
        DicTitles = new Dictionary<Button, UpgradePanelProxy>();
        if (btnCommon is not null && common is not null)
        {
            DicTitles[btnCommon] = common;
        }

        if (btnEpic is not null && epic is not null)
        {
            DicTitles[btnEpic] = epic;
        }

        _onClose = CloseWindow;
        _onCommonClick = OnCommonClick;
        _onEpicClick = OnEpicClick;
        _onMoneyChange = _ => common?.Refresh();
        _onDiamondChange = _ => epic?.Refresh();
        _onResearchRefresh = _ => RefreshShown();
        common?.Hide();
        epic?.Hide();
    }

    /// <summary>Opens on the common tab.</summary>
    public override void OnPreOpen() => ShowPanel(common);

    public override void InitMsg()
    {
        btnClose?.AddListener(_onClose!);
        btnCommon?.AddListener(_onCommonClick!);
        btnEpic?.AddListener(_onEpicClick!);
        Send.RegisterMsg(SendType.MoneyChange, _onMoneyChange!);
        Send.RegisterMsg(SendType.DiamondChange, _onDiamondChange!);

        // A free level changes no balance: its refresh comes with the level.
        Send.RegisterMsg(SendType.ResearchRefresh, _onResearchRefresh!);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.ResearchRefresh, _onResearchRefresh!);
        Send.UnregisterMsg(SendType.DiamondChange, _onDiamondChange!);
        Send.UnregisterMsg(SendType.MoneyChange, _onMoneyChange!);
        btnEpic?.RemoveListener(_onEpicClick!);
        btnCommon?.RemoveListener(_onCommonClick!);
        btnClose?.RemoveListener(_onClose!);
    }

    /// <summary>Both tabs go with the window, once its closing animation is over.</summary>
    public override void OnClose()
    {
        base.OnClose();
        common?.Hide();
        epic?.Hide();
    }

    public void OnCommonClick() => ShowPanel(common);

    public void OnEpicClick() => ShowPanel(epic);

    /// <summary>Loads and shows <paramref name="panel"/>, hides the other tab, and marks its tab button.</summary>
    public void ShowPanel(UpgradePanelProxy? panel)
    {
        if (panel is null)
        {
            return;
        }

        foreach (var (button, other) in DicTitles)
        {
            bool shown = ReferenceEquals(other, panel);
            if (!shown)
            {
                other.Hide();
            }

            button.Node.Find(TabSelectedPath)?.SetActive(shown);
        }

        panel.SetData();
        panel.Show();
    }

    protected override void OnCopied(Engine.Scene.Component original)
    {
        base.OnCopied(original);
        DicTitles = new Dictionary<Button, UpgradePanelProxy>();
        common = null;
        epic = null;
        _onClose = _onCommonClick = _onEpicClick = null;
        _onMoneyChange = _onDiamondChange = _onResearchRefresh = null;
    }

    private void RefreshShown()
    {
        if (common is { IsShow: true })
        {
            common.Refresh();
        }

        if (epic is { IsShow: true })
        {
            epic.Refresh();
        }
    }
}
