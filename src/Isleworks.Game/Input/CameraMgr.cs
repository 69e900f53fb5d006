using Isleworks.Engine.Logging;
using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;

namespace Isleworks.Game.Input;

/// <summary>Owner of the camera rig that looks down on the islands, and of the receiver that moves it from touches.</summary>
public sealed class CameraMgr : Singleton<CameraMgr>
{
    /// <summary>The camera rig, the node that moves.</summary>
    public Node? ObjGo { get; private set; }

    public CameraView? camera { get; private set; }

    public CameraMsgGet? cameraMsgGet { get; private set; }

    public void Init()
    {
        ObjGo = ObjectPool.Instance.Get("Camera", "Camera", false);
        camera = ObjGo?.GetComponentInChildren<CameraView>();
        if (ObjGo is not null && camera is null)
        {
            Log.Error("The camera rig holds no camera; the view cannot move");
        }

        cameraMsgGet = ObjGo is null || camera is null ? null : new CameraMsgGet(camera, ObjGo);
    }

    /// <summary>Lets the receiver hear the touch layer.</summary>
    public void InitMsg() => cameraMsgGet?.InitMsg();

    public void ClearMsg() => cameraMsgGet?.ClearMsg();

    /// <summary>Moves the camera; on every fixed step once the game has started.</summary>
    public void Updata() => cameraMsgGet?.Update();
}
