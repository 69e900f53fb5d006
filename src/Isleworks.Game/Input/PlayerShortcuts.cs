using System.Numerics;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;

namespace Isleworks.Game.Input;

/// <summary>
/// Desktop conveniences next to touch play: a key collects the earnings, the scroll wheel widens or
/// narrows the view and a right-button drag slides the camera, within the camera's limits.
/// </summary>
public static class PlayerShortcuts
{
    public const float FieldOfViewMin = 30f;
    public const float FieldOfViewMax = 65f;
    public const float XMin = -150f;
    public const float XMax = 300f;
    public const float ZMin = -250f;
    public const float ZMax = 350f;

    /// <summary>Degrees of field of view per wheel notch.</summary>
    public const float ZoomStep = 2.5f;

    /// <summary>Screen pixels of drag per world unit of camera travel, as with a finger.</summary>
    public const float PixelsPerUnit = 10f;

    public static bool CanPlay => GameContext.IsStartGame;

    /// <summary>Moves the uncollected earnings into the coins.</summary>
    public static void Collect()
    {
        if (CanPlay)
        {
            CurrencyMgr.Instance.CoToMoney();
        }
    }

    /// <summary>Wheel notches: forward (positive) narrows the view, backward widens it.</summary>
    public static void Zoom(float notches)
    {
        var camera = CameraMgr.Instance.camera;
        if (!CanPlay || camera is null || notches == 0)
        {
            return;
        }

        camera.FieldOfView = Math.Clamp(camera.FieldOfView - (notches * ZoomStep), FieldOfViewMin, FieldOfViewMax);
    }

    /// <summary>A drag of <paramref name="pixels"/> (screen, y down) slides the scene with the pointer.</summary>
    public static void Pan(Vector2 pixels)
    {
        var rig = CameraMgr.Instance.ObjGo;
        if (!CanPlay || rig is null || pixels == Vector2.Zero)
        {
            return;
        }

        var p = rig.Position;
        float x = Math.Clamp(p.X - (pixels.X / PixelsPerUnit), XMin, XMax);
        float z = Math.Clamp(p.Z + (pixels.Y / PixelsPerUnit), ZMin, ZMax);
        rig.Position = new Vector3(x, p.Y, z);
    }
}
