/*
 * Builds the node tree of the news window on the shared tip frame: root, card, header and close
 * button come from TipWindowFrame, then Build stacks the icon, headline, body text and button
 * downwards. Headline and body start empty.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>A news item: a cream card with the news sheet, the headline in orange, its text and an OK button.</summary>
public static class TipNewsWindowLayout
{
    public const string TemplateName = "ui/Win_TipNewsWindow";

    public static readonly Vector2 PanelSize = new(620, 680);

    public static Node Build()
    {
        var root = TipWindowFrame.Window<TipNewsWindow>("TipNewsWindow");
        var content = UiKit.Stretch("Root", root);
        var bg = TipWindowFrame.Card("BG", content, PanelSize);
        TipWindowFrame.Header(bg, "Header", PanelSize.X, string.Empty, null);
        TipWindowFrame.TitleText(bg, "title", TipNewsWindow.Title, PanelSize.X);
        TipWindowFrame.CloseButton(bg);

        TipWindowFrame.Icon(bg, "icon", UiSprites.TipNews, 130f, new Vector2(0, 150));
        // Measured from the card's centre, the headline covers y 10 to 70, between the icon's
        // lower edge at 85 and the body text's top at -5.
        var headline = UiKit.Rect("txtTitle", bg, UiKit.Center, new Vector2(PanelSize.X - 60, 60), new Vector2(0, 40));
        UiKit.AddText(headline, string.Empty, 40f, Palette.Header, TextAnchor.MiddleCenter, Palette.TextOutline);
        TipWindowFrame.Text(bg, "txtDesc", string.Empty, 30f, new Vector2(PanelSize.X - 80, 160), new Vector2(0, -85));
        // The label comes from TipGuideWindow, so both windows share one wording.
        UiKit.ButtonNode("btnOK", bg, UiKit.Center, new Vector2(260, 96), new Vector2(0, -250), Palette.ButtonGreen, TipGuideWindow.OKText, 42f);
        return root;
    }
}
