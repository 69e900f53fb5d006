using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Economy;

namespace Isleworks.Game.UI;

/// <summary>
/// One tab of the upgrade window: the upgrades of one currency on a recycling scroll list, which makes
/// only the rows that fit its viewport and moves them to other upgrades as it scrolls.
/// </summary>
public sealed class UpgradePanelProxy
{
    public const string ScrollPath = "panel";
    public const string ContentPath = "panel/upgrades";
    public const string RowPath = "panel/upgrades/upgrade";

    private readonly Dictionary<UpgradeInfo, UpgradeRowTexts> _textsOf = new();
    private readonly List<UpgradeRowTexts> _rows = new();
    private readonly Action<Node, int> _bindItem;

    /// <summary>Looks the tab's list up below <paramref name="itemGO"/>; the row template is hidden.</summary>
    public UpgradePanelProxy(Node itemGO, UpgradeType upgradeType)
    {
        ItemGO = itemGO;
        this.upgradeType = upgradeType;
        var panel = itemGO.Find(ScrollPath);
        SR = panel?.GetComponent<ScrollArea>() ?? (panel is null ? null : panel.AddComponent<ScrollArea>());
        RowTemplate = itemGO.Find(RowPath);
        RowTemplate?.SetActive(false);
        _bindItem = BindItem;
        if (SR is not null)
        {
            // Node references are not copied with a window: take this copy's own.
            SR.Content = itemGO.Find(ContentPath) ?? SR.Content;
            SR.ItemTemplate = RowTemplate;
            SR.BindItem = _bindItem;
        }
    }

    public Node ItemGO { get; }

    public UpgradeType upgradeType { get; }

    /// <summary>The scroll area "panel" with its recycling list.</summary>
    public ScrollArea? SR { get; }

    public ScrollArea? circularScroll => SR;

    /// <summary>The hidden row the list copies.</summary>
    public Node? RowTemplate { get; }

    /// <summary>The upgrades shown, in list order.</summary>
    public List<UpgradeInfo> infoList { get; private set; } = new();

    /// <summary>Each shown upgrade's texts, in list order.</summary>
    public IReadOnlyList<UpgradeRowTexts> Rows => _rows;

    public bool IsShow => ItemGO.ActiveSelf;

    /// <summary>Lists the upgrades of the tab's currency as they are now and goes back to the top.</summary>
    public void SetData()
    {
        infoList = UpgradeMgr.Instance.GetTypeList(upgradeType);
        _rows.Clear();
        for (int i = 0; i < infoList.Count; i++)
        {
            var info = infoList[i];
            if (!_textsOf.TryGetValue(info, out var texts))
            {
                texts = new UpgradeRowTexts(info);
                _textsOf.Add(info, texts);
            }

            _rows.Add(texts);
        }

        if (SR is not null)
        {
            SR.ItemCount = _rows.Count;
            SR.Refresh();
            // Stops a glide left from the last opening, then back to the very top, padding included.
            SR.ScrollToRow(0);
            SR.ScrollOffset = 0f;
        }
    }

    public void Show() => ItemGO.SetActive(true);

    public void Hide() => ItemGO.SetActive(false);

    /// <summary>Redraws the rows on show (a balance or a level changed).</summary>
    public void Refresh()
    {
        var scroll = SR;
        if (scroll is null)
        {
            return;
        }

        var items = scroll.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (scroll.RowOf(item) >= 0)
            {
                item.GetComponent<UpgradeView>()?.Refresh();
            }
        }
    }

    /// <summary>The row view showing the upgrade at list position <paramref name="row"/>, or null when that row is not on show.</summary>
    public UpgradeView? ViewOf(int row)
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
                return items[i].GetComponent<UpgradeView>();
            }
        }

        return null;
    }

    private void BindItem(Node item, int row)
    {
        if (row < 0 || row >= _rows.Count)
        {
            return;
        }

        Util.AddMissingComponent<UpgradeView>(item).SetData(_rows[row]);
    }
}
