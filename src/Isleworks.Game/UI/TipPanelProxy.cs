using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Goals;

namespace Isleworks.Game.UI;

/// <summary>
/// The tip column of the main screen ("Root/LeftPanel/Tip"): one button per tip on show, copied from the
/// hidden template "tip" as more are needed and reused after. The column is exactly as tall as its shown
/// buttons.
/// </summary>
public sealed class TipPanelProxy
{
    public const string TemplatePath = "tip";

    private readonly List<TipBtnView> _viewList = new();
    private readonly BroadcastCallBack _onShowTip;

    public TipPanelProxy(Node itemGO)
    {
        ItemGO = itemGO;
        rectTr = itemGO.GetComponent<RectTransform>();
        gridLayout = itemGO.GetComponent<GridLayout>();
        template = itemGO.Find(TemplatePath);
        template?.SetActive(false);
        _onShowTip = OnShowTip;
    }

    public Node ItemGO { get; }

    public RectTransform? rectTr { get; }

    public GridLayout? gridLayout { get; }

    /// <summary>The hidden button the others are copied from.</summary>
    public Node? template { get; }

    public IReadOnlyList<TipBtnView> viewList => _viewList;

    /// <summary>Shown buttons the column's height was last set for; −1 before the first time.</summary>
    public int activeCount { get; private set; } = -1;

    /// <summary>From the main screen's message step: the column takes tips from now on.</summary>
    public void SetData()
    {
        RefreshHeight();
        Send.RegisterMsg(SendType.ShowTip, _onShowTip);
    }

    public void ClearData() => Send.UnregisterMsg(SendType.ShowTip, _onShowTip);

    public void SetView(bool active) => ItemGO.SetActive(active);

    /// <summary>Puts <paramref name="tip"/> on a free button at the end of the column.</summary>
    public void ShowTip(TipInfo tip)
    {
        var view = GetTipView();
        if (view is null)
        {
            return;
        }

        view.Show(tip);
        RefreshHeight();
    }

    /// <summary>The last free button, or a new copy of the template; null (and an error line) without a template.</summary>
    public TipBtnView? GetTipView()
    {
        for (int i = _viewList.Count - 1; i >= 0; i--)
        {
            if (!_viewList[i].isShow)
            {
                return _viewList[i];
            }
        }

        if (template is null)
        {
            Log.Error("The tip column has no button template \"" + TemplatePath + "\"");
            return null;
        }

        var copy = Node.Instantiate(template, template.Parent);
        var view = new TipBtnView(this, copy);
        _viewList.Add(view);
        return view;
    }

    /// <summary>Makes the column as tall as its shown buttons, when their number changed.</summary>
    public void RefreshHeight()
    {
        int n = 0;
        for (int i = 0; i < _viewList.Count; i++)
        {
            n += _viewList[i].isShow ? 1 : 0;
        }

        if (n == activeCount)
        {
            return;
        }

        activeCount = n;
        if (rectTr is null || gridLayout is null)
        {
            return;
        }

        rectTr.SizeDelta = new Vector2(rectTr.SizeDelta.X, (gridLayout.CellSize.Y + gridLayout.Spacing.Y) * n);
    }

    private void OnShowTip(object[] args)
    {
        if (args.Length < 1 || args[0] is not TipInfo tip)
        {
            Log.Warning("ShowTip wants (TipInfo); ignored");
            return;
        }

        ShowTip(tip);
    }
}
