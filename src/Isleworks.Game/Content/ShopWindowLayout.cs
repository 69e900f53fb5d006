using System.Numerics;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The shop: a tall cream panel under the top strip whose header leaves its right end to the top bar's
/// borrowed close button, and two groups of three offer cards (time warps, then double-income boosts).
/// A card shows what it gives, a small tag, and at its foot the green price button or, in the same
/// place, the grey shortage cover.
/// </summary>
public static class ShopWindowLayout
{
    public const string TemplateName = "ui/Win_ShopWindow";

    public const float PanelWidth = 700f;

    public static readonly Vector2 CardSize = new(204, 356);

    /// <summary>Centres of the three cards of a group.</summary>
    private static readonly float[] CardX = { -218f, 0f, 218f };

    private static readonly Rgba Card = Rgba.FromHex("#FFFDF7");

    public static Node Build()
    {
        var (root, info) = UiTemplates.WindowRoot<ShopWindow>("ShopWindow");
        info.mask = true;

        // Its close control is the top bar's, which it borrows while open.
        info.closeOnBack = true;
        info.group = UpgradeWindowLayout.EconomyWindowGroup;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.25f;

        var content = UiKit.Stretch("Root", root);
        var bg = PanelFrame.TallPanel("BG", content, PanelWidth, PanelFrame.BelowTopBar, 40f);
        PanelFrame.Header(bg, "Shop", PanelWidth);

        var scroll = PanelFrame.Inset("Scroll", content, PanelFrame.BelowTopBar + PanelFrame.HeaderHeight + 12f, 52f, 40f, 40f);
        var groups = UiKit.Stretch("groups", scroll);
        Group(groups, "TimeWarp", "Time Warp", "Hours of your income, paid at once", 0f, UiSprites.ShopChest);
        Group(groups, "Boost", "Double Income", "Every coin your workers earn counts twice", -492f, UiSprites.Coin);
        return root;
    }

    private static void Group(Node groups, string name, string title, string caption, float y, Sprite icon)
    {
        var top = new Vector2(0.5f, 1f);
        var group = UiKit.Rect(name, groups, top, new Vector2(660, 456), new Vector2(0, y), top);
        var header = UiKit.Rect("title", group, top, new Vector2(660, 60), Vector2.Zero, top);
        UiKit.AddImage(header, UiSprites.Panel, Palette.Header, raycast: false);
        PanelFrame.Label(header, "Text", title, 36f, new Vector2(640, 56), Vector2.Zero, Rgba.White, outline: true);
        PanelFrame.Label(group, "caption", caption, 24f, new Vector2(640, 34), new Vector2(0, -80), Palette.TextDark.WithAlpha(0.8f), anchor: top);

        var plane = UiKit.Rect("plane", group, top, new Vector2(660, CardSize.Y), new Vector2(0, -100), top);
        for (int i = 0; i < CardX.Length; i++)
        {
            Offer(plane, "item" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), CardX[i], icon);
        }
    }

    private static void Offer(Node plane, string name, float x, Sprite icon)
    {
        var item = UiKit.Rect(name, plane, UiKit.Center, CardSize, new Vector2(x, 0));
        var card = UiKit.Stretch("BG", item);
        UiKit.AddImage(card, UiSprites.Panel, Card);

        var glow = UiKit.Rect("glow", card, UiKit.Center, new Vector2(130, 130), new Vector2(0, 92));
        UiKit.AddImage(glow, UiSprites.Circle, Palette.Coin.WithAlpha(0.25f), raycast: false);
        PanelFrame.Icon(card, "icon", icon, 96f, new Vector2(0, 92));

        // The tag in the icon's corner: the hours of a time warp, "x2" on a boost.
        var tag = UiKit.Rect("bg", card, UiKit.Center, new Vector2(86, 44), new Vector2(56, 144));
        UiKit.AddImage(tag, UiSprites.Bar, Palette.Barn, raycast: false);
        PanelFrame.Label(tag, "txtMul", string.Empty, 28f, new Vector2(84, 42), Vector2.Zero, Rgba.White, outline: true);

        PanelFrame.Label(card, "txtCount", string.Empty, 42f, new Vector2(196, 60), new Vector2(0, -4), Palette.Coin, outline: true);

        var buy = Price(card, "btnBuy", Palette.ButtonGreen);
        buy.AddComponent<Button>();
        Price(card, "btnshortage", Palette.ButtonGrey).SetActive(false);
    }

    /// <summary>A price button at the card's foot: diamond and amount.</summary>
    private static Node Price(Node card, string name, Rgba colour)
    {
        var button = UiKit.Rect(name, card, new Vector2(0.5f, 0f), new Vector2(180, 80), new Vector2(0, 56));
        UiKit.AddImage(button, UiSprites.Button, colour);
        PanelFrame.Icon(button, "Icon", UiSprites.Diamond, 40f, new Vector2(-52, 3));
        PanelFrame.Label(button, "txtCount", "0", 34f, new Vector2(110, 56), new Vector2(20, 3), Rgba.White, outline: true);
        return button;
    }
}
