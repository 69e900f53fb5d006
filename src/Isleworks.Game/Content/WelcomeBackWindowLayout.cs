/*
 * Builds the node tree for the welcome-back window, starting from UiTemplates.WindowRoot and
 * returning the finished root. Fixed captions come from WelcomeBackWindow, while the time away and
 * the amount earned are left as empty labels. Content hangs from the panel's top edge down to the
 * card, and the rule line and button are measured up from its bottom edge, so a change to the
 * panel height alters the gap between the two groups.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The greeting after time away: how long the player was gone, a gold coin with what the crews earned
/// meanwhile, a line on how it is counted, and a green Collect; the close button collects too.
/// </summary>
public static class WelcomeBackWindowLayout
{
    public const string TemplateName = "ui/Win_WelcomeBackWindow";

    public static readonly Vector2 PanelSize = new(640, 800);

    public static Node Build()
    {
        var (root, info) = UiTemplates.WindowRoot<WelcomeBackWindow>("WelcomeBackWindow");
        info.windowType = WindowType.Modal;
        info.mask = true;
        info.closeOnBack = true;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.25f;

        var content = UiKit.Stretch("Root", root);
        // Raised 20 units above the screen centre.
        var bg = UiKit.Rect("BG", content, UiKit.Center, PanelSize, new Vector2(0, 20));
        UiKit.AddImage(bg, UiSprites.Panel, Palette.PanelCream);
        PanelFrame.Header(bg, WelcomeBackWindow.TitleText, PanelSize.X);
        PanelFrame.CloseButton(bg);

        // With this anchor y runs downwards from the parent's top edge as negative offsets; it
        // serves both the panel and the card.
        var top = new Vector2(0.5f, 1f);
        PanelFrame.Label(bg, "txtAwayLabel", WelcomeBackWindow.AwayText, 32f, new Vector2(560, 50), new Vector2(0, -150), anchor: top);
        PanelFrame.Label(bg, "txtAway", string.Empty, 48f, new Vector2(560, 64), new Vector2(0, -212), anchor: top);

        // Spans 275 to 525 below the panel's top, which leaves 35 units above the rule text.
        var card = UiKit.Rect("Card", bg, top, new Vector2(560, 250), new Vector2(0, -400));
        UiKit.AddImage(card, UiSprites.Panel, Rgba.FromHex("#FFFDF7"), raycast: false);
        PanelFrame.Label(card, "txtEarnedLabel", WelcomeBackWindow.EarnedText, 32f, new Vector2(520, 50), new Vector2(0, -44), anchor: top);
        var glow = UiKit.Rect("glow", card, UiKit.Center, new Vector2(150, 150), new Vector2(-150, -20));
        UiKit.AddImage(glow, UiSprites.Circle, Palette.Coin.WithAlpha(0.3f), raycast: false);
        // Shares the glow's offset so the two stay concentric; move them together.
        PanelFrame.Icon(card, "imgCoin", UiSprites.Coin, 110f, new Vector2(-150, -20));
        // The box starts at 70 - 165 = -95, exactly where the coin ends (-150 + 55), and left
        // alignment keeps the amount beside the coin whatever its length.
        PanelFrame.Label(card, "txtEarned", string.Empty, 60f, new Vector2(330, 90), new Vector2(70, -20), Palette.Coin, outline: true,
            alignment: TextAnchor.MiddleLeft);

        // Occupies 160 to 240 above the bottom edge, clearing the button's top at 90 + 52 = 142.
        PanelFrame.Label(bg, "txtRule", WelcomeBackWindow.RuleText, 26f, new Vector2(580, 80), new Vector2(0, 200),
            Palette.TextDark.WithAlpha(0.82f), anchor: new Vector2(0.5f, 0f));
        UiKit.ButtonNode("btnCollect", bg, new Vector2(0.5f, 0f), new Vector2(320, 104), new Vector2(0, 90), Palette.ButtonGreen,
            WelcomeBackWindow.CollectText, 44f);
        return root;
    }
}
