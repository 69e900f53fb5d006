using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Data;
using Isleworks.Game.Goals;

namespace Isleworks.Game.UI;

/// <summary>A guide: what a feature does, and for the wheel, the shop and the upgrades a "GO" that opens it.</summary>
public sealed class TipGuideWindow : TipInfoWindow<TipGuideWindow>
{
    public const string Title = "TIP";
    public const string GoText = "GO";
    public const string OKText = "OK";

    public const string DescPath = "Root/BG/txtDesc";

    public TipGuideInfo? tipGuideInfo => tipInfo as TipGuideInfo;

    public Text? txtDesc { get; private set; }

    /// <summary>Opens the guide <paramref name="tip"/>; anything but a guide is an error and opens nothing.</summary>
    public static void OpenWindow(TipInfo? tip)
    {
        if (tip is not TipGuideInfo guide)
        {
            Log.Error("tipGuideInfo cant be null");
            return;
        }

        Open(Instance, guide);
    }

    /// <summary>The guides whose OK leads somewhere.</summary>
    public static bool HasTarget(TipGuideType type) => type is TipGuideType.Research or TipGuideType.Shop or TipGuideType.Spin;

    public override void InitCtrl()
    {
        base.InitCtrl();
        txtDesc = Util.GetChildControl<Text>(Node, DescPath);
    }

    public override void Refresh()
    {
        var guide = tipGuideInfo;
        if (guide is null)
        {
            return;
        }

        var row = guide.refTipGuide;
        Util.SetText(txtTitle, Title);
        TipTexts.SetWrapped(txtDesc, row.Desc, TipTexts.CardLine - 2);
        if (imgIcon is not null)
        {
            Util.SetSprite(imgIcon, guide.GetIconStr(false, 0), "UI", false);
        }

        Util.SetText(txtBtn, HasTarget(row.TipGuideType) ? GoText : OKText);
    }

    /// <summary>Opens the feature the guide points at, if any, then closes the guide.</summary>
    public override void OnOKClick()
    {
        switch (tipGuideInfo?.refTipGuide.TipGuideType)
        {
            case TipGuideType.Spin:
                SpinWindow.OpenThis();
                break;
            case TipGuideType.Shop:
                ShopWindow.OpenThis();
                break;
            case TipGuideType.Research:
                UpgradeWindow.OpenThis();
                break;
        }

        CloseWindow();
    }

    public override void OnCloseClick() => CloseWindow();
}
