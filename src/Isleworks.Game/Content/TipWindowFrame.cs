using System.Numerics;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// What the tip windows and the prize wheel share on the 750 × 1334 reference canvas: a modal cream card
/// over the veil that pops in, its orange header with the title, the round close button at its top
/// right, icons and texts.
/// </summary>
public static class TipWindowFrame
{
    public const float HeaderHeight = 104f;

    /// <summary>The window's root with its settings: modal, over the veil, closed by Esc, popping in and fading out.</summary>
    public static Node Window<T>(string name) where T : BaseWindow, new()
    {
        var (root, info) = UiTemplates.WindowRoot<T>(name);
        info.windowType = WindowType.Modal;
        info.mask = true;
        info.closeOnBack = true;
        info.openAnimType = OpenAnimType.ScaleAndAlpha;
        info.closeAnimType = OpenAnimType.Alpha;
        info.animTime = 0.25f;
        return root;
    }

    /// <summary>The cream card, centred a little above the middle so the bottom bar stays in sight below it.</summary>
    public static Node Card(string name, Node parent, Vector2 size, float y = 30f)
    {
        var card = UiKit.Rect(name, parent, UiKit.Center, size, new Vector2(0, y));
        UiKit.AddImage(card, UiSprites.Panel, Palette.PanelCream);
        return card;
    }

    /// <summary>The orange header across the top of <paramref name="card"/>; the title text is its child <paramref name="titleName"/> when given.</summary>
    public static Node Header(Node card, string name, float width, string title, string? titleName)
    {
        var header = UiKit.Rect(name, card, new Vector2(0.5f, 1f), new Vector2(width, HeaderHeight), new Vector2(0, -HeaderHeight / 2f));
        UiKit.AddImage(header, UiSprites.Panel, Palette.Header, raycast: false);
        if (titleName is not null)
        {
            TitleText(header, titleName, title, width);
        }

        return header;
    }

    /// <summary>A white title with a dark outline, centred over the header, leaving room for the close button.</summary>
    public static Node TitleText(Node parent, string name, string title, float width, Vector2? offset = null)
    {
        var text = UiKit.Rect(name, parent, new Vector2(0.5f, 1f), new Vector2(width - 200, HeaderHeight), offset ?? new Vector2(0, -HeaderHeight / 2f));
        UiKit.AddText(text, title, 46f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);
        return text;
    }

    public static Node CloseButton(Node card, string name = "btnClose")
    {
        var close = UiKit.Rect(name, card, new Vector2(1f, 1f), new Vector2(84, 84), new Vector2(-18, -18));
        UiKit.AddImage(close, UiSprites.CloseIcon, Rgba.White);
        close.AddComponent<Button>();
        return close;
    }

    public static Node Icon(Node parent, string name, Sprite sprite, float size, Vector2 offset, bool glow = false)
    {
        if (glow)
        {
            var halo = UiKit.Rect(name + "Glow", parent, UiKit.Center, new Vector2(size * 1.5f, size * 1.5f), offset);
            UiKit.AddImage(halo, UiSprites.Circle, Palette.Coin.WithAlpha(0.28f), raycast: false);
        }

        var icon = UiKit.Rect(name, parent, UiKit.Center, new Vector2(size, size), offset);
        UiKit.AddImage(icon, sprite, Rgba.White, raycast: false);
        return icon;
    }

    /// <summary>Dark text on the card.</summary>
    public static Node Text(Node parent, string name, string value, float size, Vector2 box, Vector2 offset)
    {
        var text = UiKit.Rect(name, parent, UiKit.Center, box, offset);
        UiKit.AddText(text, value, size, Palette.TextDark);
        return text;
    }

    /// <summary>
    /// A coin amount: gold with a dark outline, read from its coin (<paramref name="coinName"/>) on. The
    /// text starts a little left of <paramref name="at"/>, so coin and amount sit about the middle.
    /// </summary>
    public static Node Amount(Node parent, string name, string coinName, float width, Vector2 at, float size)
    {
        var box = new Vector2(width, size * 1.3f);
        var amount = UiKit.Rect(name, parent, UiKit.Center, box, new Vector2(at.X - (size * 0.5f) + (width / 2f), at.Y));
        UiKit.AddText(amount, "0", size, Palette.Coin, TextAnchor.MiddleLeft, Palette.TextOutline);
        var coin = UiKit.Rect(coinName, amount, new Vector2(0f, 0.5f), new Vector2(size * 1.1f, size * 1.1f), new Vector2(-size * 0.75f, 0));
        UiKit.AddImage(coin, UiSprites.Coin, Rgba.White, raycast: false);
        return amount;
    }
}
