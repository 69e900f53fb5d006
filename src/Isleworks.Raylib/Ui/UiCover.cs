using Raylib_cs;

namespace Isleworks.Raylib.Ui;

/// <summary>
/// Where an opaque rounded rectangle drawn later will hide whatever is under it, kept as the two bands a
/// rounded rectangle surely fills: its full width between the corners' rows, and its full height between the
/// corners' columns. A shape drawn first may leave out its parts that lie wholly in a band (see
/// <see cref="UiShapes.RoundedRect(Rectangle, float, Color, in UiCover)"/>): the picture is the same, with
/// fewer pixels blended.
/// </summary>
internal readonly struct UiCover
{
    // A part that ends on a band's right or bottom edge is hidden: the rasteriser gives the pixel centres on
    // an edge to the shape right of or below it, so neither the part nor the band draws them. The slack lets
    // the same edge computed by other arithmetic count as the same; a pixel centre would have to lie within it
    // for a hidden part to have drawn a pixel the band leaves.
    private const float Slack = 1f / 1024f;

    private readonly Rectangle _wide;
    private readonly Rectangle _tall;
    private readonly bool _set;

    private UiCover(Rectangle wide, Rectangle tall)
    {
        _wide = wide;
        _tall = tall;
        _set = true;
    }

    /// <summary>Nothing is drawn over: every part is drawn.</summary>
    public static UiCover None => default;

    public bool IsEmpty => !_set;

    /// <summary>
    /// What <see cref="UiShapes.RoundedRect(Rectangle, float, Color)"/> of <paramref name="r"/> and
    /// <paramref name="radius"/> in an opaque colour covers; none when <paramref name="opaque"/> is false.
    /// </summary>
    public static UiCover Of(Rectangle r, float radius, bool opaque)
    {
        if (!opaque || r.Width <= 0f || r.Height <= 0f)
        {
            return None;
        }

        float corner = UiShapes.CornerRadius(r, radius);
        return new UiCover(
            new Rectangle(r.X, r.Y + corner, r.Width, r.Height - (2f * corner)),
            new Rectangle(r.X + corner, r.Y, r.Width - (2f * corner), r.Height));
    }

    /// <summary>The band the cover fills from its top to its bottom (between the corners' columns); false when empty.</summary>
    public bool TryGetTallBand(out Rectangle band)
    {
        band = _tall;
        return _set && _tall.Width > 0f && _tall.Height > 0f;
    }

    /// <summary>The band the cover fills from its left to its right (between the corners' rows); false when empty.</summary>
    public bool TryGetWideBand(out Rectangle band)
    {
        band = _wide;
        return _set && _wide.Width > 0f && _wide.Height > 0f;
    }

    /// <summary>True when the rectangle from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>, <paramref name="y1"/>) lies wholly under the cover.</summary>
    public bool Hides(float x0, float y0, float x1, float y1) =>
        !IsEmpty && (Inside(_wide, x0, y0, x1, y1) || Inside(_tall, x0, y0, x1, y1));

    private static bool Inside(in Rectangle band, float x0, float y0, float x1, float y1) =>
        band.Width > 0f && band.Height > 0f
        && x0 >= band.X - Slack && y0 >= band.Y - Slack
        && x1 <= band.X + band.Width + Slack && y1 <= band.Y + band.Height + Slack;
}
