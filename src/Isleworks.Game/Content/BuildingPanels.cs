/*
 * Builds a world-space canvas above a building and puts two panels on it, one for the purchase and
 * one for the level, both centred on the same point. Build makes the canvas root, then each panel
 * builder lays a cream back, a header and its own texts, and both call PayButton for the same
 * payment controls. Both panels come back active, so the code that drives them chooses which one
 * is seen. Node names repeat between the panels ("base", "Header"), so a search for one has to
 * start from its own panel.
 */
using System.Numerics;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The world-space panels floating over a building ("upgradeUI"): the purchase panel "Unlock" and the
/// level panel "UP". Each has a pay button "base" whose "Ray" relay takes the press, a price "num", a
/// coin "icon" that paid coins fly to, a fill bar "percent" and a guide hand "UIhand".
/// </summary>
public static class BuildingPanels
{
    /// <summary>Height of the panels above the building's ground, clear of the tallest stage.</summary>
    public const float Height = 23f;

    /// <summary>World units per reference pixel of the panels.</summary>
    public const float UnitsPerPixel = 0.04f;

    /// <summary>
    /// These two sprites are single static instances that the panels of every building share, so a
    /// change to one would show on them all.
    /// </summary>
    public static readonly Sprite Hand = new("hand", SpriteShape.Hand, new Vector2(96, 96), Palette.Fence, Palette.Timber);
    public static readonly Sprite UpArrow = new("up", SpriteShape.SpeedArrow, new Vector2(72, 72), Palette.ButtonGreen, Palette.ButtonGreen.Shade(0.7f));

    private static readonly Vector2 PanelSize = new(400, 250);

    public static Node Build(Node building)
    {
        // The layout sizes a world canvas from this rectangle's size and pivot: 400 by 250
        // reference pixels at 0.04 units each is 16 by 10 world units, at a scale of 1.
        var root = UiKit.Rect("upgradeUI", building, UiKit.Center, PanelSize, Vector2.Zero);
        // A world canvas is placed by its node's position, not by the anchored offset of zero
        // given above, so this line is what lifts the panels. The height is local and grows with
        // the building's scale.
        root.LocalPosition = new Vector3(0f, Height, 0f);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerPixel = UnitsPerPixel;

        BuildUnlock(root);
        BuildLevel(root);
        return root;
    }

    private static void BuildUnlock(Node root)
    {
        var panel = Panel(root, "Unlock", new Vector2(380, 200));
        // The header's centre lies 28 below the panel's top edge: 200 / 2 - 28 = 72 here and 230 /
        // 2 - 28 = 87 on the level panel. A new panel height needs a new value here and in the
        // caption, which is a sibling at the same y.
        Header(panel, 380, 72);
        var caption = UiKit.Rect("Gint", panel, UiKit.Center, new Vector2(360, 50), new Vector2(0, 72));
        UiKit.AddText(caption, "Unlock", 38f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);
        PayButton(panel, new Vector2(0, -22));
    }

    private static void BuildLevel(Node root)
    {
        var panel = Panel(root, "UP", new Vector2(380, 230));
        Header(panel, 380, 87);
        var level = UiKit.Rect("level", panel, UiKit.Center, new Vector2(220, 52), new Vector2(0, 87));
        UiKit.AddText(level, "Lv 1", 46f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);
        // A child of the level text, so hiding that text hides the mark too. It starts switched
        // off and without a sprite.
        var rank = UiKit.Rect("stage", level, UiKit.Center, new Vector2(54, 54), new Vector2(-78, 0));
        UiKit.AddImage(rank, null, Rgba.White, raycast: false);
        rank.SetActive(false);

        var profit = UiKit.Rect("Profit", panel, UiKit.Center, new Vector2(300, 44), new Vector2(16, 36));
        UiKit.AddText(profit, "0/s", 38f, Palette.TextDark);
        var coin = UiKit.Rect("ProfitIcon", panel, UiKit.Center, new Vector2(36, 36), new Vector2(-120, 36));
        UiKit.AddImage(coin, UiSprites.Coin, Rgba.White, raycast: false);

        // The pay button, the "MAX" plate and the reset button all stand on this spot. Only the
        // pay button starts active, so showing another means hiding it as well.
        var buttonSpot = new Vector2(0, -40);
        PayButton(panel, buttonSpot);

        var max = UiKit.Rect("Max", panel, UiKit.Center, new Vector2(220, 70), buttonSpot);
        UiKit.AddImage(max, UiSprites.Bar, Palette.Header, raycast: false);
        UiKit.AddText(UiKit.Stretch("Text", max), "MAX", 46f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);
        max.SetActive(false);

        var reset = UiKit.ButtonNode("Reset", panel, UiKit.Center, new Vector2(260, 84), buttonSpot, Palette.ButtonBlue, "Reset", 44f);
        reset.AddComponent<EventTrigger>();
        reset.SetActive(false);

        // Reaches past the panel's upper right corner: 178 + 36 = 214 against a half width of 190.
        // It is still drawn whole, because only a scroll area clips its contents.
        var up = UiKit.Rect("UPIcon", panel, UiKit.Center, new Vector2(72, 72), new Vector2(178, 112));
        UiKit.AddImage(up, UpArrow, Rgba.White, raycast: false);
        up.SetActive(false);
    }

    private static Node Panel(Node root, string name, Vector2 size)
    {
        // The back takes no raycast, so a pointer over bare panel is not stopped by this image.
        var panel = UiKit.Rect(name, root, UiKit.Center, size, Vector2.Zero);
        UiKit.AddImage(panel, UiSprites.Panel, Palette.PanelCream, raycast: false);
        return panel;
    }

    private static void Header(Node panel, float width, float y)
    {
        var header = UiKit.Rect("Header", panel, UiKit.Center, new Vector2(width, 62), new Vector2(0, y));
        UiKit.AddImage(header, UiSprites.Bar, Palette.Header, raycast: false);
    }

    /// <summary>
    /// The pay button: "Ray" is the pressable face (relay of press and lift), with the price, the coin
    /// icon and the bar of what is paid drawn over it.
    /// </summary>
    private static void PayButton(Node panel, Vector2 offset)
    {
        var pay = UiKit.Rect("base", panel, UiKit.Center, new Vector2(330, 96), offset);
        // Added first so that the rest of the button draws over it. The price, icon and bars are
        // its siblings, not its children, so the pressed state the layout hands down from "Ray"
        // does not reach them.
        var ray = UiKit.Stretch("Ray", pay);
        UiKit.AddImage(ray, UiSprites.Button, Palette.ButtonGreen);
        ray.AddComponent<Button>();
        ray.AddComponent<EventTrigger>();

        var track = UiKit.Rect("bar", pay, UiKit.Center, new Vector2(290, 18), new Vector2(0, -26));
        UiKit.AddImage(track, UiSprites.Bar, Palette.TextDark.WithAlpha(0.35f), raycast: false);
        // Must keep the size and place of "bar", which shows through as the unpaid part. Progress
        // is set through FillAmount, starting from 0, and the rectangle itself stays 290 wide.
        var fill = UiKit.Rect("percent", pay, UiKit.Center, new Vector2(290, 18), new Vector2(0, -26));
        var fillImage = UiKit.AddImage(fill, UiSprites.Bar, Palette.Coin, raycast: false);
        fillImage.Type = ImageType.Filled;
        fillImage.FillAmount = 0f;

        var icon = UiKit.Rect("icon", pay, UiKit.Center, new Vector2(48, 48), new Vector2(-110, 12));
        UiKit.AddImage(icon, UiSprites.Coin, Rgba.White, raycast: false);
        var num = UiKit.Rect("num", pay, UiKit.Center, new Vector2(220, 50), new Vector2(24, 12));
        UiKit.AddText(num, "0", 46f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);

        // Last in the button so that it draws over everything else there, and without a raycast so
        // that it does not take the press from "Ray" where they overlap.
        var hand = UiKit.Rect("UIhand", pay, UiKit.Center, new Vector2(88, 88), new Vector2(130, -52));
        UiKit.AddImage(hand, Hand, Rgba.White, raycast: false);
        hand.SetActive(false);
    }
}
