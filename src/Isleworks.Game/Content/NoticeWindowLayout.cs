/*
 * Builds the notice window's node tree: a root carrying NoticeWindow and its window settings, then
 * a panel that parents the header, message and OK button, so moving the panel moves them together.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>The notice: a cream card with an orange header, a few centred lines and a green OK, over a dimmed veil.</summary>
public static class NoticeWindowLayout
{
    public const string TemplateName = "ui/Win_NoticeWindow";

    private static readonly Vector2 PanelSize = new(640, 560);

    public static Node Build()
    {
        var (root, info) = UiTemplates.WindowRoot<NoticeWindow>("NoticeWindow");
        info.windowType = WindowType.Tips;
        info.mask = true;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.25f;

        // Children are placed against this 560-high panel, so its edges lie 280 above and below
        // its centre; the offset of 40 shifts the whole card.
        var panel = UiKit.Rect("Panel", root, UiKit.Center, PanelSize, new Vector2(0, 40));
        UiKit.AddImage(panel, UiSprites.Panel, Palette.PanelCream);

        var header = UiKit.Rect("Header", panel, new Vector2(0.5f, 1f), new Vector2(PanelSize.X, 100), new Vector2(0, -50));
        UiKit.AddImage(header, UiSprites.Panel, Palette.Header, raycast: false);
        var title = UiKit.Stretch("Text", header);
        UiKit.AddText(title, string.Empty, 44f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);

        // With centred pivots the text runs from 150 down to -110. The header ends at 180 and the
        // button starts at -152, leaving gaps of 30 and 42; a taller box eats into those.
        var message = UiKit.Rect("Message", panel, UiKit.Center, new Vector2(PanelSize.X - 60, 260), new Vector2(0, 20));
        UiKit.AddText(message, string.Empty, 32f, Palette.TextDark, TextAnchor.MiddleCenter);

        UiKit.ButtonNode("btnOk", panel, new Vector2(0.5f, 0f), new Vector2(260, 96), new Vector2(0, 80), Palette.ButtonGreen, "OK", 40f);
        return root;
    }
}
