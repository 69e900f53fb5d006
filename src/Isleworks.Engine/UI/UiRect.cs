namespace Isleworks.Engine.UI;

/// <summary>An axis-aligned rectangle; (X, Y) is its lower-left corner in a y-up space.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public float CenterX => X + (Width / 2f);

    public float CenterY => Y + (Height / 2f);

    public bool Contains(float x, float y) => x >= X && x <= XMax && y >= Y && y <= YMax;
}
