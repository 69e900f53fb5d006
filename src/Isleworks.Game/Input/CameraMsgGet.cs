using System.Numerics;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Engine.Tweening;
using Isleworks.Engine.UI;
using Isleworks.Game.Core;

namespace Isleworks.Game.Input;

/// <summary>
/// Moves the camera from the touch layer's messages, on the fixed step: one finger slides it over the sea
/// within a rectangle (the scene follows the finger, ten pixels a world unit), two fingers held apart or
/// together widen or narrow the view, the wheel does the same a step at a time, and
/// <see cref="MoveCameraLook"/> glides it to look at a point, ignoring touches meanwhile. Positions are world
/// units unless named screen positions (pixels, origin top-left, y down).
/// </summary>
public sealed class CameraMsgGet : BaseEventTriggerGet
{
    /// <summary>Finger spread, in pixels, that one wheel step stands for (held for one fixed step: 2.5°).</summary>
    public const float WheelSpread = 250f;

    private const float PixelsPerUnit = 10f;
    private const float SpreadPerDegree = 100f;
    private const float LookGlideSeconds = 1f;

    private readonly Action _onLookArrived;
    private TweenHandle _glide;
    private bool _twoFingers;
    private float _wheel;

    public CameraMsgGet(CameraView camera)
        : this(camera, camera.Node)
    {
    }

    /// <param name="camera">The camera whose view is read and whose field of view changes.</param>
    /// <param name="transCamera">The node that moves (the rig holding the camera).</param>
    public CameraMsgGet(CameraView camera, Node transCamera)
    {
        this.camera = camera;
        this.transCamera = transCamera;
        _onLookArrived = OnLookArrived;
    }

    public CameraView camera { get; }

    /// <summary>The node moved by drags and glides.</summary>
    public Node transCamera { get; }

    /// <summary>A drag is in progress: set by a drag, cleared by the lift.</summary>
    public bool IsDrag { get; private set; }

    /// <summary>Screen position of the last press.</summary>
    public Vector3 MouseDrag { get; private set; }

    /// <summary>Screen position of the latest drag.</summary>
    public Vector3 MouseEnter { get; private set; }

    /// <summary>Camera position at the last press.</summary>
    public Vector3 EnterPos { get; private set; }

    /// <summary>Share of the way to the drag target covered per second.</summary>
    public float smoothing { get; } = 5f;

    public float cameraPosViewMin { get; } = 30f;

    public float cameraPosViewMax { get; } = 65f;

    public float xMin { get; } = -150f;

    public float xMax { get; } = 300f;

    public float zMin { get; } = -250f;

    public float zMax { get; } = 350f;

    /// <summary>A glide to a look point runs; touches are ignored meanwhile.</summary>
    public bool IsMoveLook { get; private set; }

    /// <summary>Pixel distance between two fingers when they came down together.</summary>
    public float doubleDisEnter { get; private set; }

    /// <summary>Pixel distance between two fingers at the latest drag.</summary>
    public float doubleDisDrag { get; private set; }

    /// <summary>How near (world units) the camera must be to where it would look at a point to count as looking there.</summary>
    public float NearCameraOffset { get; } = 80f;

    public override void OnCtrlDown(object[] objs)
    {
        var e = StorePoint(objs);
        if (e is null)
        {
            return;
        }

        EnterPos = transCamera.Position;
        MouseDrag = point;
        var touches = TouchState.Instance;
        _twoFingers = touches.TouchCount == 2;
        if (_twoFingers)
        {
            doubleDisEnter = touches.TwoFingerDistance;
        }
    }

    public override void OnCtrlDrag(object[] objs)
    {
        var e = StorePoint(objs);
        if (e is null)
        {
            return;
        }

        if (e.ScrollDelta != 0f)
        {
            // A wheel turn over the layer: no finger moved.
            _wheel += e.ScrollDelta;
            return;
        }

        MouseEnter = point;
        IsDrag = true;
        var touches = TouchState.Instance;
        bool twoFingers = touches.TouchCount == 2;
        if (twoFingers)
        {
            doubleDisDrag = touches.TwoFingerDistance;
            if (!_twoFingers)
            {
                // The relay hears one pointer: the second finger's landing shows first in a drag.
                doubleDisEnter = doubleDisDrag;
            }
        }
        else if (_twoFingers)
        {
            // Back to one finger: it slides on from here instead of from where the pinch began.
            BeginSlideHere();
        }

        _twoFingers = twoFingers;
    }

    public override void OnCtrlUp(object[] objs)
    {
        StorePoint(objs);
        IsDrag = false;
        _twoFingers = false;
    }

    /// <summary>One fixed step: the wheel, then the pinch or the slide.</summary>
    public void Update()
    {
        if (_wheel != 0f)
        {
            if (!IsMoveLook)
            {
                // Away from the player narrows the view, as a pinch does.
                ChangeFieldOfView(-_wheel * WheelSpread);
            }

            _wheel = 0f;
        }

        if (IsMoveLook || !IsDrag)
        {
            return;
        }

        if (TouchState.Instance.TouchCount == 2)
        {
            ChangeFieldOfView(doubleDisDrag - doubleDisEnter);
            return;
        }

        var position = transCamera.Position;

        // The scene follows the finger: the camera goes left for a drag to the right, and ahead (up the
        // screen; screen y grows downwards) for a drag down the screen.
        float x = Math.Clamp(EnterPos.X + ((MouseDrag.X - MouseEnter.X) / PixelsPerUnit), xMin, xMax);
        float z = Math.Clamp(EnterPos.Z + ((MouseEnter.Y - MouseDrag.Y) / PixelsPerUnit), zMin, zMax);
        var target = new Vector3(x, position.Y, z);
        float share = Math.Clamp(smoothing * GameContext.Host.Clock.FixedDeltaTime, 0f, 1f);
        transCamera.Position = Vector3.Lerp(position, target, share);
    }

    /// <summary>Where the camera's view ray meets the level plane at height <paramref name="Posy"/>.</summary>
    public Vector3 GetCameraLookYPos(float Posy)
    {
        var eye = camera.Node;
        var forward = eye.Forward;
        var p = eye.Position;

        // Cosine of the angle between straight down and the view.
        float cos = -forward.Y;
        if (cos < 1e-4f)
        {
            // Looking level or up: the ray never comes down to the plane.
            return new Vector3(p.X, Posy, p.Z);
        }

        float distance = (p.Y - Posy) / cos;
        return p + (forward * distance);
    }

    /// <summary>The camera position from which the view ray passes through <paramref name="LookPos"/>.</summary>
    public Vector3 GetCameraMovePos(Vector3 LookPos) =>
        transCamera.Position + (LookPos - GetCameraLookYPos(LookPos.Y));

    /// <summary>Glides the camera in one second to look at <paramref name="LookPos"/>; touches cannot stop it.</summary>
    public void MoveCameraLook(Vector3 LookPos)
    {
        var tweens = GameContext.Host.Tweens;
        if (_glide.IsActive)
        {
            tweens.Kill(_glide);
        }

        // With reduced effects the camera is there at once.
        if (Services.DesktopSettings.Instance.ReducedEffects)
        {
            transCamera.Position = GetCameraMovePos(LookPos);
            _onLookArrived();
            return;
        }

        IsMoveLook = true;
        _glide = tweens.Move(transCamera, GetCameraMovePos(LookPos), LookGlideSeconds).OnComplete(_onLookArrived);
    }

    /// <summary>True when the camera already looks within <see cref="NearCameraOffset"/> of <paramref name="Pos"/>.</summary>
    public bool JudgePosNearCamera(Vector3 Pos) =>
        Vector3.Distance(GetCameraMovePos(Pos), transCamera.Position) <= NearCameraOffset;

    private void ChangeFieldOfView(float spread)
    {
        camera.FieldOfView = Math.Clamp(camera.FieldOfView + (spread / SpreadPerDegree), cameraPosViewMin, cameraPosViewMax);
    }

    private void BeginSlideHere()
    {
        EnterPos = transCamera.Position;
        MouseDrag = MouseEnter;
    }

    private void OnLookArrived()
    {
        IsMoveLook = false;
        _glide = default;

        // A finger that kept dragging through the glide slides on from where the glide ended.
        if (IsDrag)
        {
            BeginSlideHere();
        }
    }
}
