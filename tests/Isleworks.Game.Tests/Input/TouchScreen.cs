using System.Numerics;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Input;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Game.Tests.Input;

/// <summary>
/// The shipped game started and its main screen shown, with the event system a window would feed and the
/// mouse mapping on top of it; points on the screen found by what lies under them.
/// </summary>
public sealed class TouchScreen : IDisposable
{
    private readonly List<Node> _hits = new();

    public TouchScreen()
    {
        Game = new TestGame();
        Game.StartUp();
        Assert.True(Game.Launch.IsStartGame);

        // The loading window fades out over the scene first, taking the pointer meanwhile.
        Game.Advance(1f);
        Events = new EventSystem(Game.Host) { UiRoot = UIRootTwoD.Instance!.Node };
        Events.MakeCurrent();
        Pointer = new DesktopPointer(Events);
    }

    public TestGame Game { get; }

    public EventSystem Events { get; }

    public DesktopPointer Pointer { get; }

    public MainWindow Main => MainWindow.Instance!;

    public Node Layer => Main.eventTrigger!.Node;

    public BasePassEventTriggerSend Relay => Main.basePassEventTriggerSend!;

    public CameraMsgGet Camera => CameraMgr.Instance.cameraMsgGet!;

    public Node Rig => CameraMgr.Instance.ObjGo!;

    public float FieldOfView => CameraMgr.Instance.camera!.FieldOfView;

    /// <summary>First island's buy button, under the touch layer in the world.</summary>
    public Node PayButton => FindBelow(BlockMgr.Instance.worldCtrls[0].buildCtrl.ObjGo!, "upgradeUI/Unlock/base/Ray");

    public Node CollectButton => Main.win_MainBottomProxy!.btnCollect!.Node;

    /// <summary>A point where the touch layer is all there is: open sea.</summary>
    public Vector2 Sea => Find(hits => hits.Count == 1 && ReferenceEquals(hits[0], Layer), "open sea");

    /// <summary>A point where <paramref name="target"/> (or a child) lies right under the touch layer.</summary>
    public Vector2 UnderLayer(Node target) =>
        Find(hits => hits.Count > 1 && ReferenceEquals(hits[0], Layer) && IsWithin(hits[1], target), target.GetPath() + " under the layer");

    /// <summary>A point where <paramref name="target"/> (or a child) is the nearest element.</summary>
    public Vector2 On(Node target) => Find(hits => hits.Count > 0 && IsWithin(hits[0], target), target.GetPath());

    /// <summary>A finger: press, frames, lift, as the window feeds the event system.</summary>
    public void Press(Vector2 at) => Events.ProcessPointer(at, pressedThisFrame: true, releasedThisFrame: false, isDown: true);

    public void MoveTo(Vector2 at) => Events.ProcessPointer(at, pressedThisFrame: false, releasedThisFrame: false, isDown: true);

    public void Lift(Vector2 at) => Events.ProcessPointer(at, pressedThisFrame: false, releasedThisFrame: true, isDown: false);

    /// <summary>Runs the camera's fixed step <paramref name="steps"/> times and nothing else.</summary>
    public void CameraSteps(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            CameraMgr.Instance.Updata();
        }
    }

    public static void Fingers(params Vector2[] at)
    {
        var touches = TouchState.Instance;
        touches.SetTouchCount(at.Length);
        for (int i = 0; i < at.Length; i++)
        {
            touches.SetTouchPosition(i, at[i]);
        }
    }

    public void Dispose() => Game.Dispose();

    private static bool IsWithin(Node hit, Node target)
    {
        for (var n = hit; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, target))
            {
                return true;
            }
        }

        return false;
    }

    private Vector2 Find(Func<List<Node>, bool> wanted, string what)
    {
        for (int y = 3; y < Game.Host.ScreenHeight; y += 6)
        {
            for (int x = 3; x < Game.Host.ScreenWidth; x += 6)
            {
                var point = new Vector2(x, y);
                Events.RaycastAll(point, _hits);
                if (wanted(_hits))
                {
                    return point;
                }
            }
        }

        Assert.Fail(what + " is nowhere on screen");
        return default;
    }

    private static Node FindBelow(Node root, string path) =>
        TryFindBelow(root, path) ?? throw new Xunit.Sdk.XunitException(path + " not found below " + root.GetPath());

    private static Node? TryFindBelow(Node root, string path)
    {
        var found = root.Find(path);
        for (int i = 0; found is null && i < root.ChildCount; i++)
        {
            found = TryFindBelow(root.GetChild(i), path);
        }

        return found;
    }
}
