using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Goals;

namespace Isleworks.Game.UI;

/// <summary>One button of the tip column. A press opens the tip's window (which then holds the tip) and frees the button.</summary>
public sealed class TipBtnView
{
    public const string ButtonPath = "BtnInformation";
    public const string IconPath = "BtnInformation/Image";

    private readonly Action _onClick;

    public TipBtnView(TipPanelProxy panel, Node obj)
    {
        tipPanel = panel;
        ItemGO = obj;
        btnTip = Util.GetChildControl<Button>(obj, ButtonPath);
        imgIcon = Util.GetChildControl<Image>(obj, IconPath);
        _onClick = OnClick;
        btnTip?.AddListener(_onClick);
    }

    public TipPanelProxy tipPanel { get; }

    public Node ItemGO { get; }

    public Button? btnTip { get; }

    public Image? imgIcon { get; }

    /// <summary>The tip on show; null while the button is free.</summary>
    public TipInfo? tipInfo { get; private set; }

    public bool isShow { get; private set; }

    /// <summary>Never set: tips come from no factory.</summary>
    public int factoryID { get; }

    /// <summary>Shows <paramref name="tip"/> at the end of the column.</summary>
    public void Show(TipInfo tip)
    {
        tipInfo = tip;
        isShow = true;
        string icon = tip.GetIconStr(true, 0);
        if (imgIcon is not null && imgIcon.Sprite?.Name != icon)
        {
            Util.SetSprite(imgIcon, icon, "UI", false);
        }

        ItemGO.SetAsLastSibling();
        ItemGO.SetActive(true);
    }

    /// <summary>Opens the tip's window and frees the button. A gift of no kind opens nothing.</summary>
    public void OnClick()
    {
        var tip = tipInfo;
        switch (tip)
        {
            case TipGiftInfo { IsChest: true }:
                GoldItemWindow.OpenWindow(tip, factoryID);
                break;
            case TipGiftInfo gift when gift.refTipGift.TipGiftType == TipGiftType.Cash:
                TipGiftWindow.OpenWindow(tip);
                break;
            case TipNewsInfo:
                TipNewsWindow.OpenWindow(tip);
                break;
            case TipGuideInfo:
                TipGuideWindow.OpenWindow(tip);
                break;
        }

        tipInfo = null;
        isShow = false;
        tipPanel.RefreshHeight();
        ItemGO.SetActive(false);
    }
}
