using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>A screen canvas of the game's reference size (750 × 1334, divided by a zoom) and rectangles placed on it from the top left.</summary>
internal static class TestCanvas
{
    /// <summary>Adds the canvas under <paramref name="root"/>; zoom 2 gives a 540-pixel window the sizes of a 1080-pixel one.</summary>
    public static Node Add(Node root, float zoom)
    {
        var canvasNode = root.AddChild(new Node("canvas"));
        canvasNode.AddComponent<Canvas>();
        var scaler = canvasNode.AddComponent<CanvasScaler>();
        scaler.ReferenceWidth = 750f / zoom;
        scaler.ReferenceHeight = 1334f / zoom;
        canvasNode.AddComponent<RectTransform>();
        return canvasNode;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose top-left corner is <paramref name="offset"/> from its parent's, y down.</summary>
    public static RectTransform TopLeft(Node parent, string name, Vector2 offset, Vector2 size)
    {
        var node = parent.AddChild(new Node(name));
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(offset.X, -offset.Y);
        return rect;
    }
}
