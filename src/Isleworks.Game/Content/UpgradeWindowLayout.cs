using System.Numerics;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The upgrade window: a tall cream panel under the top strip with its header and close button, two tab
/// buttons (coins, diamonds) and under them one scroll list per tab. Each list holds a hidden row that
/// it copies: a card with the icon and level, name, description and bonus bar, and on the right the
/// green buy button (grey cover while unaffordable), the blue free button and the finished mark.
/// </summary>
public static class UpgradeWindowLayout
{
    public const string TemplateName = "ui/Win_UpgradeWindow";

    public const float PanelWidth = 700f;

    /// <summary>Height of one row of the lists and the gap between rows.</summary>
    public const float RowHeight = 190f;

    public const float RowSpacing = 12f;

    private const float PanelBottom = 40f;
    private const float TabsTop = PanelFrame.HeaderHeight + 16f;
    private const float TabHeight = 80f;

    private static readonly Rgba ListTint = Palette.Sand.WithAlpha(0.55f);
    private static readonly Rgba RowCard = Rgba.FromHex("#FFFDF7");

    public static Node Build()
    {
        var (root, info) = UiTemplates.WindowRoot<UpgradeWindow>("UpgradeWindow");
        info.mask = true;
        info.closeOnBack = true;
        info.group = EconomyWindowGroup;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.25f;

        var content = UiKit.Stretch("Root", root);
        var bg = PanelFrame.TallPanel("BG", content, PanelWidth, PanelFrame.BelowTopBar, PanelBottom);
        PanelFrame.Header(bg, "Upgrades", PanelWidth);
        PanelFrame.CloseButton(bg);

        Tab(bg, "btnCommon", -166f, UiSprites.Coin, "Coins");
        Tab(bg, "btnEpic", 166f, UiSprites.Diamond, "Diamonds");

        Panel(bg, "Common", UiSprites.Coin);
        Panel(bg, "Epic", UiSprites.Diamond);
        return root;
    }

    /// <summary>The upgrade and shop windows replace each other (the top bar's "+" opens the shop over the upgrades).</summary>
    public const int EconomyWindowGroup = 1;

    private static void Tab(Node bg, string name, float x, Sprite icon, string caption)
    {
        var tab = UiKit.Rect(name, bg, new Vector2(0.5f, 1f), new Vector2(320, TabHeight), new Vector2(x, -TabsTop - (TabHeight / 2f)));
        UiKit.AddImage(tab, UiSprites.Button, Palette.ButtonBlue);
        tab.AddComponent<Button>();

        // Drawn over the blue while this tab is the one on show.
        var select = UiKit.Stretch(UpgradeWindow.TabSelectedPath, tab);
        UiKit.AddImage(select, UiSprites.Button, Palette.Header, raycast: false);
        select.SetActive(false);

        PanelFrame.Icon(tab, "Icon", icon, 50f, new Vector2(-96, 2));
        PanelFrame.Label(tab, "Text", caption, 34f, new Vector2(200, 60), new Vector2(22, 2), Rgba.White, outline: true);
    }

    /// <summary>A tab's list: the viewport "panel" with its scroll area, the content "upgrades" and the hidden row.</summary>
    private static void Panel(Node bg, string name, Sprite currency)
    {
        var tab = PanelFrame.Inset(name, bg, TabsTop + TabHeight + 16f, 18f, 16f, 16f);
        var viewport = UiKit.Stretch("panel", tab);

        // Tinted (and hit) so a drag between two rows still scrolls.
        UiKit.AddImage(viewport, UiSprites.Panel, ListTint);
        var scroll = viewport.AddComponent<ScrollArea>();
        scroll.ItemHeight = RowHeight;
        scroll.Spacing = RowSpacing;
        scroll.PaddingTop = 12f;
        scroll.PaddingBottom = 12f;
        scroll.WheelStep = RowHeight / 2f;

        var list = UiKit.Stretch("upgrades", viewport);
        Row(list, currency).SetActive(false);
        tab.SetActive(false);
    }

    private static Node Row(Node list, Sprite currency)
    {
        var row = new Node("upgrade");
        list.AddChild(row);
        var rect = row.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-24f, RowHeight);

        var card = UiKit.Stretch("BG", row);
        UiKit.AddImage(card, UiSprites.Panel, RowCard);

        var left = new Vector2(0f, 0.5f);
        var iconBack = UiKit.Rect("iconBg", card, left, new Vector2(124, 124), new Vector2(80, 14));
        UiKit.AddImage(iconBack, UiSprites.Circle, Palette.Header.WithAlpha(0.22f), raycast: false);
        PanelFrame.Icon(card, "icon", UiSprites.Coin, 96f, new Vector2(80, 14), left);
        var lvBack = UiKit.Rect("lvBg", card, left, new Vector2(112, 38), new Vector2(80, -66));
        UiKit.AddImage(lvBack, UiSprites.Bar, Palette.TextDark.WithAlpha(0.78f), raycast: false);
        PanelFrame.Label(card, "txtLv", "LV 0", 24f, new Vector2(112, 38), new Vector2(80, -66), Rgba.White, outline: true, anchor: left);

        var textPivot = new Vector2(0f, 0.5f);
        PanelFrame.Label(card, "txtName", string.Empty, 31f, new Vector2(300, 44), new Vector2(160, 62), null, false, TextAnchor.MiddleLeft, left, textPivot);
        PanelFrame.Label(card, "txtDesc", string.Empty, 21f, new Vector2(300, 72), new Vector2(160, 2), Palette.TextDark.WithAlpha(0.82f), false, TextAnchor.UpperLeft, left, textPivot);

        var fillBg = UiKit.Rect("fillBg", card, left, new Vector2(290, 32), new Vector2(160, -68), textPivot);
        UiKit.AddImage(fillBg, UiSprites.Bar, Palette.TextDark.WithAlpha(0.28f), raycast: false);
        var fill = UiKit.Stretch("fill", fillBg, 4f);
        var fillImage = UiKit.AddImage(fill, UiSprites.Bar, Palette.ButtonGreen, raycast: false);
        fillImage.Type = ImageType.Filled;
        fillImage.FillAmount = 0f;
        UiKit.AddText(UiKit.Stretch("Text", fillBg), string.Empty, 24f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);

        var right = new Vector2(1f, 0.5f);
        var buttons = UiKit.Rect("Btns", card, right, new Vector2(190, 170), new Vector2(-106, 0));
        var buy = UiKit.Rect("btnUpgrade", buttons, UiKit.Center, new Vector2(186, 86), new Vector2(0, 38));
        UiKit.AddImage(buy, UiSprites.Button, Palette.ButtonGreen);
        buy.AddComponent<Button>();
        var cover = UiKit.Stretch("unactive", buy);
        UiKit.AddImage(cover, UiSprites.Button, Palette.ButtonGrey, raycast: false);
        cover.SetActive(false);
        PanelFrame.Icon(buy, "Icon", currency, 42f, new Vector2(-62, 3));
        PanelFrame.Label(buy, "txtCount", "0", 34f, new Vector2(124, 56), new Vector2(22, 3), Rgba.White, outline: true);

        var free = UiKit.Rect("btnAds", buttons, UiKit.Center, new Vector2(186, 66), new Vector2(0, -48));
        UiKit.AddImage(free, UiSprites.Button, Palette.ButtonBlue);
        free.AddComponent<Button>();
        PanelFrame.Label(free, "Text", "level+1", 28f, new Vector2(176, 52), new Vector2(0, 2), Rgba.White, outline: true);
        free.SetActive(false);

        var over = UiKit.Rect("over", card, right, new Vector2(170, 80), new Vector2(-106, 0));
        UiKit.AddImage(over, UiSprites.Panel, Palette.ButtonGreen.Shade(0.85f), raycast: false);
        PanelFrame.Label(over, "Text", "MAX", 40f, new Vector2(160, 70), Vector2.Zero, Rgba.White, outline: true);
        over.SetActive(false);

        // A cover for a row that cannot be bought at all; no upgrade asks for it today.
        var locked = UiKit.Stretch("unactive", row);
        UiKit.AddImage(locked, UiSprites.Panel, Rgba.Black.WithAlpha(0.35f), raycast: false);
        PanelFrame.Icon(locked, "Icon", UiSprites.LockIcon, 80f, Vector2.Zero);
        locked.SetActive(false);
        return row;
    }
}
