using Isleworks.Engine.Resources;

namespace Isleworks.Engine.UI;

/// <summary>Draws a sprite (or a plain rounded panel when it has none) over its rectangle, tinted by <see cref="Color"/>.</summary>
public sealed class Image : Scene.Component
{
    public Sprite? Sprite { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Share of a filled image that is drawn, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Whether the image takes pointer input (hit tests).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Resizes the node's rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        var rect = Node.GetComponent<RectTransform>();
        if (rect is not null && Sprite is not null)
        {
            rect.SizeDelta = Sprite.Size;
        }
    }
}
