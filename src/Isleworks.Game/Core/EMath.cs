using System.Numerics;

namespace Isleworks.Game.Core;

/// <summary>The hop of carried goods and coins: a parabola over the straight line between two points.</summary>
public static class EMath
{
    /// <summary>Point at <paramref name="t"/> of a hop <paramref name="height"/> above the line at its middle.</summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        float c = Math.Clamp(t, 0f, 1f);
        float y = start.Y + ((end.Y - start.Y) * c) + (4f * height * t * (1f - t));
        return new Vector3(start.X + ((end.X - start.X) * c), y, start.Z + ((end.Z - start.Z) * c));
    }

    public static Vector2 Parabola(Vector2 start, Vector2 end, float height, float t)
    {
        float c = Math.Clamp(t, 0f, 1f);
        float y = start.Y + ((end.Y - start.Y) * c) + (4f * height * t * (1f - t));
        return new Vector2(start.X + ((end.X - start.X) * c), y);
    }
}
