using System.Numerics;

namespace Isleworks.Game.Path;

/// <summary>One blocked zone: a circle or a rectangle no dot may lie in (and no line may cross, for rectangles).</summary>
public sealed class DotNeglectMsg
{
    public DotNegCtd dotNegCtd;

    /// <summary>Circle radius.</summary>
    public float radius;

    /// <summary>Rectangle length, along <see cref="forward"/>.</summary>
    public float x;

    /// <summary>Rectangle width, along <see cref="right"/>.</summary>
    public float y;

    /// <summary>Centre of the zone.</summary>
    public Vector3 Pos;

    public Vector3 forward;

    public Vector3 right;

    /// <summary>The rectangle's corners at height 0, in side order; empty for circles.</summary>
    public List<Vector3> RectDot = new(4);

    /// <summary>A circle of <paramref name="radius"/> around <paramref name="pos"/>.</summary>
    public static DotNeglectMsg Circle(Vector3 pos, float radius) =>
        new() { dotNegCtd = DotNegCtd.Circle, radius = radius, Pos = pos };

    /// <summary>A rectangle of <paramref name="length"/> along <paramref name="forward"/> and <paramref name="width"/> along <paramref name="right"/>.</summary>
    public static DotNeglectMsg Rectangle(Vector3 pos, float length, float width, Vector3 forward, Vector3 right)
    {
        var zone = new DotNeglectMsg
        {
            dotNegCtd = DotNegCtd.Rectangle,
            x = length,
            y = width,
            Pos = pos,
            forward = forward,
            right = right,
        };
        zone.SetRectDot();
        return zone;
    }

    /// <summary>Recomputes the four corners from the centre, the axes and the size.</summary>
    public void SetRectDot()
    {
        RectDot.Clear();
        var halfLength = 0.5f * x * forward;
        var halfWidth = 0.5f * y * right;
        RectDot.Add(Flat(Pos + halfLength - halfWidth));
        RectDot.Add(Flat(Pos + halfLength + halfWidth));
        RectDot.Add(Flat(Pos - halfLength + halfWidth));
        RectDot.Add(Flat(Pos - halfLength - halfWidth));
    }

    /// <summary>
    /// Whether <paramref name="p"/> lies inside: for a circle strictly closer than the radius in 3D (height
    /// counts); for a rectangle within half the length and half the width, bounds included.
    /// </summary>
    public bool Contains(Vector3 p)
    {
        var d = p - Pos;
        if (dotNegCtd == DotNegCtd.Circle)
        {
            return d.Length() < radius;
        }

        return MathF.Abs(Vector3.Dot(d, forward)) <= 0.5f * x && MathF.Abs(Vector3.Dot(d, right)) <= 0.5f * y;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
