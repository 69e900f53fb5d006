/*
 * Builds the node tree of the reward offer window and hands back its root, without filling in any
 * offer. The title, description, amount and boost caption start empty and both action buttons
 * start hidden, so something has to set the texts and switch one button on before the window is
 * usable. Siblings draw in the order they are added, which is why each backing image is created
 * before what lies on it.
 */
using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The reward offer: a cream card with an orange header over a dimmed veil, the offer's big icon with a
/// sparkle, what it grants, the line that explains a boost, and one green button (collect for coins,
/// the minutes for a boost; both stand on the same place, the window shows one).
/// </summary>
public static class AdRewardWindowLayout
{
    public const string TemplateName = "ui/Win_AdRewardWindow";

    private static readonly Vector2 PanelSize = new(620, 760);

    public static Node Build()
    {
        var (root, info) = UiTemplates.WindowRoot<AdRewardWindow>("AdRewardWindow");
        info.windowType = WindowType.Modal;
        info.mask = true;
        info.closeOnBack = true;

        var content = UiKit.Stretch("Root", root);
        var bg = UiKit.Rect("BG", content, UiKit.Center, PanelSize, new Vector2(0, 30));
        UiKit.AddImage(bg, UiSprites.Panel, Palette.PanelCream);

        // The offset of -52 is half the strip's height of 104, measured to its centre, so its top
        // edge stays level with the card's; change the two together.
        var top = UiKit.Rect("top", bg, new Vector2(0.5f, 1f), new Vector2(PanelSize.X, 104), new Vector2(0, -52));
        UiKit.AddImage(top, UiSprites.Panel, Palette.Header, raycast: false);
        var title = UiKit.Stretch("txt", top);
        UiKit.AddText(title, string.Empty, 48f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);

        // Added after the header so that it draws over the strip's corner and comes before it in a
        // hit test, which walks the draw order backwards.
        var close = UiKit.Rect("btnClose", bg, new Vector2(1f, 1f), new Vector2(84, 84), new Vector2(-18, -18));
        UiKit.AddImage(close, UiSprites.CloseIcon, Rgba.White);
        close.AddComponent<Button>();

        var desc = UiKit.Rect("txtDesc", bg, new Vector2(0.5f, 1f), new Vector2(PanelSize.X - 70, 110), new Vector2(0, -172));
        UiKit.AddText(desc, string.Empty, 30f, Palette.TextDark);

        var item = UiKit.Rect("AdRewardItem", bg, UiKit.Center, new Vector2(PanelSize.X - 60, 480), new Vector2(0, -110));
        var glow = UiKit.Rect("Glow", item, UiKit.Center, new Vector2(250, 250), new Vector2(0, 120));
        UiKit.AddImage(glow, UiSprites.Circle, Palette.Coin.WithAlpha(0.28f), raycast: false);
        var icon = UiKit.Rect("imgIcon", item, UiKit.Center, new Vector2(170, 170), new Vector2(0, 120));
        UiKit.AddImage(icon, UiSprites.OfferCoins, Rgba.White, raycast: false);
        var small = UiKit.Rect("smallIcon", icon, new Vector2(1f, 1f), new Vector2(56, 56), new Vector2(-6, -6));
        UiKit.AddImage(small, UiSprites.Sparkle, Rgba.White, raycast: false);

        var amount = UiKit.Rect("txtBoostMul", item, UiKit.Center, new Vector2(PanelSize.X - 80, 80), new Vector2(0, -20));
        UiKit.AddText(amount, string.Empty, 60f, Palette.Coin, TextAnchor.MiddleCenter, Palette.TextOutline);

        // Both buttons take this one spot, so only one should be active at a time; an inactive
        // node is skipped by the layout and is neither drawn nor hit.
        var buttonAt = new Vector2(0, -150);
        var collect = UiKit.ButtonNode("btnCollect", item, UiKit.Center, new Vector2(340, 110), buttonAt, Palette.ButtonGreen, "Collect", 44f);
        collect.SetActive(false);
        var boost = UiKit.ButtonNode("btnBoost", item, UiKit.Center, new Vector2(340, 110), buttonAt, Palette.ButtonGreen, string.Empty, 44f);
        // Relies on ButtonNode naming its caption "Text", or this line throws. After the rename
        // the boost caption is found as "time" only, while btnCollect keeps "Text".
        boost.Find("Text")!.Name = "time";
        boost.SetActive(false);

        var hint = UiKit.Rect("Hint", item, UiKit.Center, new Vector2(PanelSize.X - 80, 40), new Vector2(0, -228));
        UiKit.AddText(hint, "Watch a short sponsor card to get it", 24f, Palette.TextDark.WithAlpha(0.7f));
        return root;
    }
}
