using System.Globalization;
using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Tasks;

namespace Isleworks.Game.Core;

/// <summary>Countdown texts, screen-to-interface conversion, rotations, the segment test, random integers and delayed calls.</summary>
public static class ToolMgr
{
    /// <summary>Reference size of the interface in interface units.</summary>
    public static readonly Vector2 windowScale = new(750, 1334);

    private static float? _curWindowScaleY;

    /// <summary>Interface height when the width is scaled to 750, fixed when first read.</summary>
    public static float curWindowScaleY
    {
        get
        {
            if (_curWindowScaleY is null)
            {
                var host = GameContext.Host;
                _curWindowScaleY = 750f / Math.Max(1, host.ScreenWidth) * host.ScreenHeight;

                // A fresh game (the test host's reset) measures its own screen again.
                SingletonRegistry.Track(ResetScreenCache);
            }

            return _curWindowScaleY.Value;
        }
    }

    /// <summary>"--:--" for zero without <paramref name="containZero"/>, "{n}day", "{n}hour", else "mm:ss".</summary>
    public static string GetTimeDesc(float _second, bool containZero)
    {
        if (_second == 0 && !containZero)
        {
            return "--:--";
        }

        int s = (int)_second;
        if (s >= 86400)
        {
            return string.Format(CultureInfo.InvariantCulture, Util.Translate("{0}day"), s / 86400);
        }

        if (s >= 3600)
        {
            return string.Format(CultureInfo.InvariantCulture, Util.Translate("{0}hour"), s / 3600);
        }

        return string.Format(CultureInfo.InvariantCulture, "{0}:{1}", TwoDigits(s / 60), TwoDigits(s % 60));
    }

    /// <summary>Interface position (origin at the screen centre) of a world position seen by <paramref name="camera"/>.</summary>
    public static Vector3 WorldPosToUI(Vector3 pos, CameraView camera)
    {
        var host = GameContext.Host;
        var screen = camera.WorldToScreen(pos, host.ScreenWidth, host.ScreenHeight) ?? new Vector2(-10000, -10000);

        // The projection answers y down from the top; the interface counts y up from the bottom.
        var ui = ScreenToUI(new Vector2(screen.X, host.ScreenHeight - screen.Y));
        return new Vector3(ui.X, ui.Y, 0);
    }

    /// <summary>Screen pixels (origin bottom-left, y up) to interface units with the origin at the centre.</summary>
    public static Vector2 ScreenToUI(Vector2 screen)
    {
        var host = GameContext.Host;
        float w = Math.Max(1, host.ScreenWidth);
        float h = Math.Max(1, host.ScreenHeight);
        return new Vector2((screen.X * 750f / w) - 375f, (screen.Y * curWindowScaleY / h) - (curWindowScaleY / 2f));
    }

    /// <summary><paramref name="pos1"/> turned about <paramref name="centerPos"/> by <paramref name="angle"/> degrees in the x-z (or x-y) plane.</summary>
    public static Vector3 GetRotPos(Vector3 pos1, Vector3 centerPos, float angle, bool yAxis)
    {
        float rad = angle * MathF.PI / 180f;
        float cos = MathF.Cos(rad);
        float sin = MathF.Sin(rad);
        float dx = pos1.X - centerPos.X;
        if (yAxis)
        {
            float dz = pos1.Z - centerPos.Z;
            return new Vector3(centerPos.X + (dx * cos) - (dz * sin), centerPos.Y, centerPos.Z + (dz * cos) + (dx * sin));
        }

        float dy = pos1.Y - centerPos.Y;
        return new Vector3(centerPos.X + (dx * cos) - (dy * sin), centerPos.Y + (dy * cos) + (dx * sin), centerPos.Z);
    }

    /// <summary>Whether segments ab and cd cross; touching at an end point is not crossing.</summary>
    public static bool isLineInterscetLine(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var ab = b - a;
        var cd = d - c;
        if (MathF.Abs(Vector3.Dot(ab, Vector3.Cross(a - c, cd))) > 1e-6f)
        {
            return false;
        }

        if (Vector3.Cross(ab, cd).LengthSquared() <= 1e-6f)
        {
            return false;
        }

        if (Math.Max(a.X, b.X) < Math.Min(c.X, d.X) || Math.Max(c.X, d.X) < Math.Min(a.X, b.X)
            || Math.Max(a.Y, b.Y) < Math.Min(c.Y, d.Y) || Math.Max(c.Y, d.Y) < Math.Min(a.Y, b.Y)
            || Math.Max(a.Z, b.Z) < Math.Min(c.Z, d.Z) || Math.Max(c.Z, d.Z) < Math.Min(a.Z, b.Z))
        {
            return false;
        }

        // c and d on opposite sides of ab, and a and b on opposite sides of cd.
        var n = Vector3.Cross(ab, cd);
        float side1 = Vector3.Dot(Vector3.Cross(ab, c - a), n) * Vector3.Dot(Vector3.Cross(ab, d - a), n);
        float side2 = Vector3.Dot(Vector3.Cross(cd, a - c), n) * Vector3.Dot(Vector3.Cross(cd, b - c), n);
        return side1 < 0 && side2 < 0;
    }

    /// <summary>Uniform integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int RangeWithMax(int min, int max) => GameContext.Host.Random.Range(min, max + 1);

    /// <summary>a for t ≤ 0, b for t ≥ 1, else a + (b − a)·t with the step truncated towards zero.</summary>
    public static int Lerp(int a, int b, float t)
    {
        if (t <= 0)
        {
            return a;
        }

        // In double: b − a overflows an int, and a float keeps only 24 bits of it.
        return t >= 1 ? b : (int)(a + Math.Truncate(((double)b - a) * t));
    }

    /// <summary>The 64-bit twin of <see cref="Lerp(int, int, float)"/>, exact for every amount.</summary>
    public static long Lerp(long a, long b, float t)
    {
        if (t <= 0)
        {
            return a;
        }

        return t >= 1 ? b : (long)(a + decimal.Truncate(((decimal)b - a) * (decimal)(double)t));
    }

    /// <summary>Calls <paramref name="callBack"/> after <paramref name="delayTime"/> seconds of game time; stop the handle to cancel.</summary>
    public static TaskHandle DelayCallBack(Action? callBack, float delayTime) => CoDelegator.StartDelay(delayTime, callBack);

    /// <summary>There is no store on the desktop to rate in; the request is logged.</summary>
    public static void ShowRate() => Log.Info("Show Rate");

    /// <summary>Drops the cached interface height (the window was resized, or a test changed the screen).</summary>
    internal static void ResetScreenCache() => _curWindowScaleY = null;

    private static string TwoDigits(int value) => value < 10 ? "0" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
}
