using System.Numerics;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>
/// Pieces the economy windows share on the 750 × 1334 reference canvas: a cream panel that keeps clear of
/// the top strip and grows with the screen's height, its orange header, the close button, icons and labels.
/// </summary>
public static class PanelFrame
{
    /// <summary>Reference pixels the top bar's balances take; tall panels start below them.</summary>
    public const float BelowTopBar = 130f;

    public const float HeaderHeight = 100f;

    /// <summary>
    /// A cream panel <paramref name="width"/> wide that stretches with its parent's height, kept
    /// <paramref name="top"/> below the top edge and <paramref name="bottom"/> above the bottom edge.
    /// </summary>
    public static Node TallPanel(string name, Node parent, float width, float top, float bottom)
    {
        var node = new Node(name);
        parent.AddChild(node);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = UiKit.Center;
        rect.SizeDelta = new Vector2(width, -(top + bottom));
        node.LocalPosition = new Vector3(0f, (bottom - top) / 2f, 0f);
        UiKit.AddImage(node, UiSprites.Panel, Palette.PanelCream);
        return node;
    }

    /// <summary>A node that fills its parent less the given insets (top, bottom, left, right).</summary>
    public static Node Inset(string name, Node parent, float top, float bottom, float left, float right)
    {
        var node = new Node(name);
        parent.AddChild(node);
        var rect = node.AddComponent<RectTransform>().Stretch();
        rect.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        node.LocalPosition = new Vector3((left - right) / 2f, (bottom - top) / 2f, 0f);
        return node;
    }

    /// <summary>The orange header across the top of <paramref name="panel"/> with its white title.</summary>
    public static Node Header(Node panel, string title, float width, float height = HeaderHeight)
    {
        var header = UiKit.Rect("Header", panel, new Vector2(0.5f, 1f), new Vector2(width, height), new Vector2(0, -height / 2f));
        UiKit.AddImage(header, UiSprites.Panel, Palette.Header, raycast: false);
        var text = UiKit.Stretch("Text", header);
        UiKit.AddText(text, title, 48f, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);
        return header;
    }

    /// <summary>The round red close button in the header's right end.</summary>
    public static Node CloseButton(Node panel, string name = "btnClose")
    {
        var close = UiKit.Rect(name, panel, new Vector2(1f, 1f), new Vector2(84, 84), new Vector2(-56, -HeaderHeight / 2f));
        UiKit.AddImage(close, UiSprites.CloseIcon, Rgba.White);
        close.AddComponent<Button>();
        return close;
    }

    public static Node Icon(Node parent, string name, Sprite sprite, float size, Vector2 offset, Vector2? anchor = null)
    {
        var icon = UiKit.Rect(name, parent, anchor ?? UiKit.Center, new Vector2(size, size), offset);
        UiKit.AddImage(icon, sprite, Rgba.White, raycast: false);
        return icon;
    }

    /// <summary>A text box, dark on panels unless <paramref name="color"/> says otherwise; <paramref name="outline"/> for light text.</summary>
    public static Node Label(Node parent, string name, string text, float size, Vector2 box, Vector2 offset, Rgba? color = null,
        bool outline = false, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null, Vector2? pivot = null)
    {
        var label = UiKit.Rect(name, parent, anchor ?? UiKit.Center, box, offset, pivot);
        UiKit.AddText(label, text, size, color ?? Palette.TextDark, alignment, outline ? Palette.TextOutline : null);
        return label;
    }
}
