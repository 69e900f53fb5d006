using System.Numerics;
using Isleworks.Game.Core;

namespace Isleworks.Game.Input;

/// <summary>
/// The fingers on the screen this frame, in screen pixels (origin top-left, y down). The window layer fills
/// it before the game steps: the platform's touches where it reports any, else the mouse as one finger while
/// a button is held. Game code only reads it.
/// </summary>
public sealed class TouchState : Singleton<TouchState>
{
    /// <summary>Fingers beyond this many are not tracked.</summary>
    public const int MaxTouches = 10;

    private readonly Vector2[] _positions = new Vector2[MaxTouches];

    /// <summary>How many fingers touch now.</summary>
    public int TouchCount { get; private set; }

    /// <summary>Where finger <paramref name="index"/> touches; the origin for a finger that is not down.</summary>
    public Vector2 GetTouchPosition(int index) =>
        (uint)index < (uint)TouchCount ? _positions[index] : Vector2.Zero;

    /// <summary>Pixel distance between the first two fingers, 0 with fewer than two.</summary>
    public float TwoFingerDistance => TouchCount >= 2 ? Vector2.Distance(_positions[0], _positions[1]) : 0f;

    /// <summary>Starts this frame's report with <paramref name="count"/> fingers (clamped), all at the origin until placed.</summary>
    public void SetTouchCount(int count)
    {
        TouchCount = Math.Clamp(count, 0, MaxTouches);
        for (int i = TouchCount; i < MaxTouches; i++)
        {
            _positions[i] = Vector2.Zero;
        }
    }

    public void SetTouchPosition(int index, Vector2 position)
    {
        if ((uint)index < (uint)TouchCount)
        {
            _positions[index] = position;
        }
    }
}
