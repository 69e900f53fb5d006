using System.Numerics;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// The top bar on the 750 × 1334 reference canvas: two balance pills in the strip y 20–110 (diamonds left,
/// coins right) and the borrowed close button at the right just under it, clear of the round buttons.
/// </summary>
public static class TopDataWindowLayout
{
    public static readonly Vector2 PillSize = new(330, 80);

    /// <summary>Distance of each pill's centre from the middle of the screen.</summary>
    public const float PillOffsetX = 180f;

    /// <summary>Centre of the strip below the top edge.</summary>
    public const float StripCenterY = 65f;

    public static Node Build()
    {
        var (root, info) = UiTemplates.WindowRoot<TopDataWindow>("TopDataWindow");

        // Above the veils of the windows under it, so the balances stay readable and the shop's borrowed close button free.
        info.windowType = WindowType.Tips;
        var content = UiKit.Stretch("Root", root);
        var up = UiKit.Rect("up", content, new Vector2(0.5f, 1f), new Vector2(750, 240), new Vector2(0, -120));
        var bg = UiKit.Rect("BG", up, new Vector2(0.5f, 1f), new Vector2(750, 90), new Vector2(0, -StripCenterY));

        // The order of the children is the order of the items: diamonds first, then coins.
        BuildBalance(bg, "Diamond", UiSprites.Diamond, Palette.DiamondEdge, -PillOffsetX);
        BuildBalance(bg, "Money", UiSprites.Coin, Palette.CoinEdge, PillOffsetX);

        var close = UiKit.Rect("btnClose", up, new Vector2(1f, 1f), new Vector2(88, 88), new Vector2(-60, -175));
        UiKit.AddImage(close, UiSprites.CloseIcon, Rgba.White);
        close.AddComponent<Button>();
        close.SetActive(false);
        return root;
    }

    private static void BuildBalance(Node parent, string name, Sprite icon, Rgba rim, float x)
    {
        var pill = UiKit.Rect(name, parent, UiKit.Center, PillSize, new Vector2(x, 0));
        // A thin rim in the currency's colour ties the pill to its icon.
        UiKit.AddImage(pill, UiSprites.Bar, rim, raycast: false);
        var fill = UiKit.Stretch("Fill", pill, 4f);
        UiKit.AddImage(fill, UiSprites.Bar, Palette.TextDark.WithAlpha(0.75f), raycast: false);

        var iconNode = UiKit.Rect("imgIcon", pill, new Vector2(0f, 0.5f), new Vector2(88, 88), new Vector2(22, 0));
        UiKit.AddImage(iconNode, icon, Rgba.White, raycast: false);

        var text = UiKit.Rect("Text", pill, UiKit.Center, new Vector2(190, 70), new Vector2(4, 0));
        UiKit.AddText(text, "0", 40f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);

        var add = UiKit.Rect("BtnAdd", pill, new Vector2(1f, 0.5f), new Vector2(58, 58), new Vector2(-36, 0));
        UiKit.AddImage(add, UiSprites.PlusIcon, Rgba.White);
        add.AddComponent<Button>();
    }
}
