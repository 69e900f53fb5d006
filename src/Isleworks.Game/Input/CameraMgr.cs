using Isleworks.Engine.Rendering;
using Isleworks.Engine.Scene;
using Isleworks.Game.Core;

namespace Isleworks.Game.Input;

/// <summary>Owner of the camera rig that looks down on the islands.</summary>
public sealed class CameraMgr : Singleton<CameraMgr>
{
    public Node? ObjGo { get; private set; }

    public CameraView? camera { get; private set; }

    public void Init()
    {
        ObjGo = ObjectPool.Instance.Get("Camera", "Camera", false);
        camera = ObjGo?.GetComponentInChildren<CameraView>();
    }

    public void InitMsg()
    {
    }

    public void ClearMsg()
    {
    }

    public void Updata()
    {
    }
}
