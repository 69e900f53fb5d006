using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;

namespace Isleworks.Game.UI;

/// <summary>
/// One row of the upgrade list: icon, name, level, description, the bonus bar, the buy button with its
/// price and grey cover, the finished mark, and the free level of a common upgrade the player cannot
/// afford. The scroll list moves rows to other upgrades; a row rewrites only what its upgrade changed.
/// </summary>
public sealed class UpgradeView : Component
{
    private Action? _onUpgradeClick;
    private Action? _onFreeClick;
    private UpgradeRowTexts? _texts;
    private int _shownLook;
    private bool _found;

    public Node ItemGO => Node;

    public Node Trans => Node;

    /// <summary>The finished mark, shown at the top level.</summary>
    public Node? imgOver { get; private set; }

    public Image? imgIcon { get; private set; }

    public Text? txtLv { get; private set; }

    public Text? txtName { get; private set; }

    public Text? txtDesc { get; private set; }

    public Image? imgFill { get; private set; }

    public Text? txtFill { get; private set; }

    public Button? btnUpgrade { get; private set; }

    /// <summary>The buy button's grey cover, shown while the level cannot be bought.</summary>
    public Node? trBtnUnactive { get; private set; }

    public Text? txtCost { get; private set; }

    public Node? imgLock { get; private set; }

    /// <summary>The free level for a rewarded advertisement.</summary>
    public Button? btnFree { get; private set; }

    public Text? txtFreeCount { get; private set; }

    public UpgradeInfo? upgradeInfo => _texts?.Info;

    /// <summary>The table index of the upgrade last shown; 0 before the first.</summary>
    public int curUpgradeID { get; private set; }

    public bool canUpgrade { get; private set; }

    public bool isMax { get; private set; }

    /// <summary>Shows <paramref name="texts"/>'s upgrade on this row.</summary>
    public void SetData(UpgradeRowTexts texts)
    {
        FindControls();
        var info = texts.Info;
        bool changed = _texts is null || curUpgradeID != info.refUpgrade.Index || !ReferenceEquals(_texts.Info, info) || _shownLook != TextLook.Version;
        _texts = texts;
        if (changed)
        {
            curUpgradeID = info.refUpgrade.Index;
            _shownLook = TextLook.Version;
            SetText(txtName, texts.Name);
            SetText(txtDesc, texts.Desc);
            if (imgIcon is not null)
            {
                imgIcon.Sprite = texts.Icon;
            }
        }

        Refresh();
        if (!Node.ActiveSelf)
        {
            Node.SetActive(true);
        }
    }

    /// <summary>Level, bar, price and buttons as they stand now.</summary>
    public void Refresh()
    {
        var texts = _texts;
        if (texts is null)
        {
            return;
        }

        var info = texts.Info;
        var row = info.refUpgrade;
        canUpgrade = info.CanUpgrade();
        isMax = row.Max <= 0 || info.Lv / (float)row.Max >= 1f;
        SetText(txtLv, texts.LvText);

        SetActive(imgOver, isMax);
        SetActive(btnUpgrade?.Node, !isMax);
        if (imgFill is not null)
        {
            imgFill.FillAmount = info.GetLvProgress();
        }

        SetText(txtFill, texts.ProfitText);
        SetText(txtCost, texts.CostText);
        SetActive(trBtnUnactive, !canUpgrade);

        int free = row.UpgradeType == UpgradeType.Common ? info.CanFreeUpgradeCount() : 0;
        SetActive(btnFree?.Node, free > 0);
        if (free > 0)
        {
            SetText(txtFreeCount, UpgradeRowTexts.FreeText(free));
        }
    }

    /// <summary>The buy button: one level, paid, when it can be bought.</summary>
    public void OnUpgradeClick()
    {
        var info = upgradeInfo;
        if (info is null)
        {
            return;
        }

        // The balance may have moved since the row was drawn.
        canUpgrade = info.CanUpgrade();
        if (!canUpgrade)
        {
            return;
        }

        info.Upgrade(false);
        Refresh();
    }

    /// <summary>The free button: a level for a watched advertisement; with none ready nothing happens.</summary>
    public void OnFreeClick()
    {
        var info = upgradeInfo;
        if (info is not null)
        {
            // The level arrives with the advertisement's done action; its refresh message redraws the list.
            UpgradeMgr.Instance.ShowFreeUpgradeAD(info);
        }
    }

    protected override void OnCopied(Component original)
    {
        _onUpgradeClick = null;
        _onFreeClick = null;
        _texts = null;
        _found = false;
        curUpgradeID = 0;
    }

    private void FindControls()
    {
        if (_found)
        {
            return;
        }

        _found = true;
        var root = Node;
        imgOver = root.Find("BG/over");
        imgIcon = Util.GetChildControl<Image>(root, "BG/icon");
        txtLv = Util.GetChildControl<Text>(root, "BG/txtLv");
        txtName = Util.GetChildControl<Text>(root, "BG/txtName");
        txtDesc = Util.GetChildControl<Text>(root, "BG/txtDesc");
        imgFill = Util.GetChildControl<Image>(root, "BG/fillBg/fill");
        txtFill = Util.GetChildControl<Text>(root, "BG/fillBg/Text");
        btnUpgrade = Util.GetChildControl<Button>(root, "BG/Btns/btnUpgrade");
        trBtnUnactive = root.Find("BG/Btns/btnUpgrade/unactive");
        txtCost = Util.GetChildControl<Text>(root, "BG/Btns/btnUpgrade/txtCount");
        imgLock = root.Find("unactive");
        btnFree = Util.GetChildControl<Button>(root, "BG/Btns/btnAds");
        txtFreeCount = Util.GetChildControl<Text>(root, "BG/Btns/btnAds/Text");
        btnFree?.Node.SetActive(false);

        // The rows live as long as the window; their buttons are bound once.
        _onUpgradeClick = OnUpgradeClick;
        _onFreeClick = OnFreeClick;
        btnUpgrade?.AddListener(_onUpgradeClick);
        btnFree?.AddListener(_onFreeClick);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static void SetActive(Node? node, bool active)
    {
        if (node is not null && node.ActiveSelf != active)
        {
            node.SetActive(active);
        }
    }
}
