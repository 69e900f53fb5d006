/*
 * Shows one news tip in a window built on the shared tip base. OpenWindow checks the tip's type
 * and passes it to the base Open, which stores it and opens the window, or recycles it if that
 * cannot happen. Refresh then fills the labels before each opening, and closing lets the base
 * clear and recycle the tip.
 */
using Isleworks.Engine.Logging;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;
using Isleworks.Game.Goals;

namespace Isleworks.Game.UI;

/// <summary>A news item: its headline and text; OK and close both close it.</summary>
public sealed class TipNewsWindow : TipInfoWindow<TipNewsWindow>
{
    public const string Title = "ISLAND NEWS";

    public const string NewsTitlePath = "Root/BG/txtTitle";
    public const string NewsDescPath = "Root/BG/txtDesc";

    public TipNewsInfo? tipNewsInfo => tipInfo as TipNewsInfo;

    public Text? txtNewsTitle { get; private set; }

    public Text? txtNewsDesc { get; private set; }

    /// <summary>Opens the news <paramref name="tip"/>; anything but news is an error and opens nothing.</summary>
    public static void OpenWindow(TipInfo? tip)
    {
        if (tip is not TipNewsInfo news)
        {
            Log.Error("tipNewsInfo cant be null");
            return;
        }

        Open(Instance, news);
    }

    public override void InitCtrl()
    {
        // Must run too: it creates the click delegates that InitMsg attaches to the buttons.
        base.InitCtrl();
        txtNewsTitle = Util.GetChildControl<Text>(Node, NewsTitlePath);
        txtNewsDesc = Util.GetChildControl<Text>(Node, NewsDescPath);
    }

    public override void Refresh()
    {
        var news = tipNewsInfo;
        // Null while closed; the labels then keep their previous text.
        if (news is null)
        {
            return;
        }

        Util.SetText(txtTitle, Title);
        Util.SetText(txtNewsTitle, news.refTipNews.Title);
        TipTexts.SetWrapped(txtNewsDesc, news.refTipNews.Desc);
    }

    public override void OnOKClick() => CloseWindow();

    public override void OnCloseClick() => CloseWindow();
}
