/*
 * Builds the node tree of the guide window: TipWindowFrame supplies the modal root, card, header
 * and close button, and Build adds the icon, an empty description and the single button.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>A guide: a cream card with the feature's icon, the line about it and one green button ("GO" or "OK").</summary>
public static class TipGuideWindowLayout
{
    public const string TemplateName = "ui/Win_TipGuideWindow";

    public static readonly Vector2 PanelSize = new(620, 640);

    public static Node Build()
    {
        var root = TipWindowFrame.Window<TipGuideWindow>("TipGuideWindow");
        var content = UiKit.Stretch("Root", root);
        var bg = TipWindowFrame.Card("BG", content, PanelSize);
        // A null title name makes Header skip its own text, so the next call hangs "title"
        // directly on the card at the header's place.
        TipWindowFrame.Header(bg, "Header", PanelSize.X, string.Empty, null);
        TipWindowFrame.TitleText(bg, "title", TipGuideWindow.Title, PanelSize.X);
        TipWindowFrame.CloseButton(bg);

        TipWindowFrame.Icon(bg, "icon", UiSprites.TipGuide, 150f, new Vector2(0, 120), glow: true);
        TipWindowFrame.Text(bg, "txtDesc", string.Empty, 32f, new Vector2(PanelSize.X - 80, 150), new Vector2(0, -55));
        UiKit.ButtonNode("btnOK", bg, UiKit.Center, new Vector2(300, 104), new Vector2(0, -225), Palette.ButtonGreen, TipGuideWindow.OKText, 44f);
        return root;
    }
}
