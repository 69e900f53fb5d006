using System.Numerics;
using Isleworks.Engine.Resources;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Game.Content;

/// <summary>Small builders for interface layouts in reference pixels (750 × 1334, y up).</summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A rect node under <paramref name="parent"/> anchored at <paramref name="anchor"/> with the given size and offset.</summary>
    public static Node Rect(string name, Node? parent, Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        var node = new Node(name);
        parent?.AddChild(node);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? Center;
        rect.SizeDelta = size;
        node.LocalPosition = new Vector3(offset, 0);
        return node;
    }

    /// <summary>A rect node that fills its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static Node Stretch(string name, Node? parent, float inset = 0f)
    {
        var node = new Node(name);
        parent?.AddChild(node);
        node.AddComponent<RectTransform>().Stretch().SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return node;
    }

    public static Image AddImage(Node node, Sprite? sprite, Rgba color, bool raycast = true)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text AddText(Node node, string value, float size, Rgba color, TextAnchor alignment = TextAnchor.MiddleCenter, Rgba? outline = null)
    {
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Outline = outline ?? Rgba.Clear;
        return text;
    }

    /// <summary>A button: a tinted button sprite with a centred white label child named "Text".</summary>
    public static Node ButtonNode(string name, Node parent, Vector2 anchor, Vector2 size, Vector2 offset, Rgba color, string label, float fontSize = 36f)
    {
        var node = Rect(name, parent, anchor, size, offset);
        AddImage(node, UiSprites.Button, color);
        node.AddComponent<Button>();
        var text = Stretch("Text", node);
        AddText(text, label, fontSize, Rgba.White, TextAnchor.MiddleCenter, Palette.TextOutline);
        return node;
    }
}
