using System.Numerics;

namespace Isleworks.Engine.UI;

/// <summary>
/// Layout of an interface node inside its parent's rectangle, in reference pixels with y up.
/// The node's local position (x, y) is the anchored position: the offset of the pivot from the
/// anchor point. With <see cref="AnchorMin"/> ≠ <see cref="AnchorMax"/> the rectangle stretches
/// with its parent and <see cref="SizeDelta"/> is added to the stretched size.
/// </summary>
public sealed class RectTransform : Scene.Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get => new(Node.LocalPosition.X, Node.LocalPosition.Y);
        set => Node.LocalPosition = new Vector3(value.X, value.Y, Node.LocalPosition.Z);
    }

    /// <summary>Anchors and pivot at the parent's centre with a fixed size.</summary>
    public RectTransform Centered(float width, float height)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Fills the parent's rectangle exactly.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>Rectangle from the last layout pass in the parent's frame, reference pixels, y up (own scale not applied).</summary>
    public UiRect LocalRect { get; internal set; }

    /// <summary>Rectangle from the last layout pass in its canvas's reference pixels, y up, every scale applied.</summary>
    public UiRect CanvasRect { get; internal set; }

    /// <summary>
    /// Rectangle from the last layout pass in screen pixels, origin top-left, y down. For a world canvas it
    /// is the projection through the camera; meaningful only while <see cref="Canvas.IsVisible"/>.
    /// </summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Screen pixels per reference pixel of this node's own frame (canvas scale times node scales).</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>Rectangle of this node inside a parent rectangle given in the same space (local position and scale ignored for size).</summary>
    public UiRect Resolve(UiRect parent)
    {
        float minX = parent.X + (parent.Width * AnchorMin.X);
        float maxX = parent.X + (parent.Width * AnchorMax.X);
        float minY = parent.Y + (parent.Height * AnchorMin.Y);
        float maxY = parent.Y + (parent.Height * AnchorMax.Y);
        float width = (maxX - minX) + SizeDelta.X;
        float height = (maxY - minY) + SizeDelta.Y;
        float pivotX = minX + ((maxX - minX) * Pivot.X) + Node.LocalPosition.X;
        float pivotY = minY + ((maxY - minY) * Pivot.Y) + Node.LocalPosition.Y;
        return new UiRect(pivotX - (width * Pivot.X), pivotY - (height * Pivot.Y), width, height);
    }
}
