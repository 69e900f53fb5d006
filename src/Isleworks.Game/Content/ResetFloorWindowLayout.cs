/*
 * Builds the node tree of the island reset offer. Build takes a window root and its settings from
 * UiTemplates, sets how the window opens and closes, then adds the panel and its contents parent
 * first, since each helper call needs the node it hangs from. The stage, next stage and profit
 * labels are created empty, so the tree alone shows no figures.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The island reset offer: the stage reached, an inner card with the next stage's rank badge, its name
/// and the income it brings, a line on what a reset takes back, and the green reset button.
/// </summary>
public static class ResetFloorWindowLayout
{
    public const string TemplateName = "ui/Win_ResetFloorWindow";

    public static readonly Vector2 PanelSize = new(640, 800);

    public static Node Build()
    {
        var (root, info) = UiTemplates.WindowRoot<ResetFloorWindow>("ResetFloorWindow");
        info.mask = true;
        info.closeOnBack = true;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.25f;

        var content = UiKit.Stretch("Root", root);
        var bg = UiKit.Rect("BG", content, UiKit.Center, PanelSize, new Vector2(0, 0));
        UiKit.AddImage(bg, UiSprites.Panel, Palette.PanelCream);
        PanelFrame.Header(bg, "Island Reset", PanelSize.X);
        PanelFrame.CloseButton(bg);

        // Anchor on the panel's top edge, so negative y offsets run downwards from it.
        var top = new Vector2(0.5f, 1f);
        PanelFrame.Label(bg, "txtCurStage", string.Empty, 36f, new Vector2(560, 56), new Vector2(0, -142), anchor: top);

        // Placed from the top edge, while the hint and buttons are placed from the bottom: at
        // height 800 this anchor offset is 440 above the bottom, against 212 for the hint.
        // Changing PanelSize.Y shifts the two groups against each other.
        var card = UiKit.Rect("BG", bg, top, new Vector2(560, 360), new Vector2(0, -360));
        UiKit.AddImage(card, UiSprites.Panel, Rgba.FromHex("#FFFDF7"), raycast: false);
        // Shares its offset with imgIcon; 190 against 150 leaves a rim of 20 round the badge.
        var glow = UiKit.Rect("glow", card, UiKit.Center, new Vector2(190, 190), new Vector2(0, 70));
        UiKit.AddImage(glow, UiSprites.Circle, Palette.Coin.WithAlpha(0.3f), raycast: false);
        PanelFrame.Icon(card, "imgIcon", UiSprites.Panel, 150f, new Vector2(0, 70));
        PanelFrame.Label(card, "txtNextStage", string.Empty, 40f, new Vector2(520, 56), new Vector2(0, -56));
        PanelFrame.Label(card, "txtProfit", string.Empty, 44f, new Vector2(520, 60), new Vector2(0, -124), Palette.ButtonGreen.Shade(0.8f));

        PanelFrame.Label(bg, "Hint", "The island starts again from level 0,\nits land sinks back into the sea,\nand its income stays higher for good.",
            26f, new Vector2(580, 100), new Vector2(0, 212), Palette.TextDark.WithAlpha(0.82f), anchor: new Vector2(0.5f, 0f));

        var buttons = UiKit.Rect("Buttons", bg, new Vector2(0.5f, 0f), new Vector2(560, 110), new Vector2(0, 104));
        UiKit.ButtonNode("btnAD", buttons, UiKit.Center, new Vector2(320, 104), Vector2.Zero, Palette.ButtonGreen, "Reset", 44f);
        PanelFrame.Label(bg, "AdHint", "Watch a short sponsor card to reset", 22f, new Vector2(580, 34), new Vector2(0, 30),
            Palette.TextDark.WithAlpha(0.7f), anchor: new Vector2(0.5f, 0f));
        return root;
    }
}
