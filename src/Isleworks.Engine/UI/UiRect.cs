namespace Isleworks.Engine.UI;

/// <summary>
/// An axis-aligned rectangle; (X, Y) is its minimum corner: the lower-left one in the y-up interface
/// space, the top-left one in screen pixels (y down).
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public float CenterX => X + (Width / 2f);

    public float CenterY => Y + (Height / 2f);

    public bool Contains(float x, float y) => x >= X && x <= XMax && y >= Y && y <= YMax;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public UiRect Intersect(UiRect other)
    {
        float x = MathF.Max(X, other.X);
        float y = MathF.Max(Y, other.Y);
        float xMax = MathF.Min(XMax, other.XMax);
        float yMax = MathF.Min(YMax, other.YMax);
        return new UiRect(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y));
    }
}
