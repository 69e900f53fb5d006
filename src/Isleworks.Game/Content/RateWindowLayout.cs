/*
 * Builds the node tree of the rating prompt: Build takes a window root and its settings from
 * UiTemplates, sets how the window opens and closes, hangs the panel and its contents below, and
 * returns the root.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>The rating request: a small cream card with three stars, one line of thanks, and Yes (green) and No (blue).</summary>
public static class RateWindowLayout
{
    public const string TemplateName = "ui/Win_RateWindow";

    public static readonly Vector2 PanelSize = new(620, 560);

    public static Node Build()
    {
        var (root, info) = UiTemplates.WindowRoot<RateWindow>("RateWindow");
        info.windowType = WindowType.Modal;
        info.mask = true;

        // No is its close control.
        info.closeOnBack = true;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.25f;

        var content = UiKit.Stretch("Root", root);
        var bg = UiKit.Rect("BG", content, UiKit.Center, PanelSize, new Vector2(0, 40));
        UiKit.AddImage(bg, UiSprites.Panel, Palette.PanelCream);
        PanelFrame.Header(bg, "Rate Isleworks", PanelSize.X);

        // Lays the stars out as a shallow arch: i = 0 gives size 120 at (0, 96), while i = -1 and
        // 1 give size 96 at (-130, 82) and (130, 82).
        for (int i = -1; i <= 1; i++)
        {
            float size = i == 0 ? 120f : 96f;
            PanelFrame.Icon(bg, "Star", UiSprites.RateStar, size, new Vector2(i * 130f, 96f - (MathF.Abs(i) * 14f)));
        }

        PanelFrame.Label(bg, "Text", "Enjoying your islands?\nWould you rate the game?", 32f, new Vector2(560, 110), new Vector2(0, -40));
        // Both buttons hang from the panel's bottom edge at mirrored x; 280 between them less the
        // 250 width leaves a gap of 30.
        UiKit.ButtonNode("btnYes", bg, new Vector2(0.5f, 0f), new Vector2(250, 96), new Vector2(-140, 90), Palette.ButtonGreen, "Yes", 40f);
        UiKit.ButtonNode("btnNo", bg, new Vector2(0.5f, 0f), new Vector2(250, 96), new Vector2(140, 90), Palette.ButtonBlue, "No", 40f);
        return root;
    }
}
