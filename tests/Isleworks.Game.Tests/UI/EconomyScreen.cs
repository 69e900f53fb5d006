using System.Numerics;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>
/// The shipped game started with its main screen, and a pointer on the event system a window would feed:
/// buttons are pressed where they are seen, so a veil, a cover or a hidden button shows in the result.
/// </summary>
public sealed class EconomyScreen : IDisposable
{
    private readonly List<Node> _hits = new();

    public EconomyScreen(IPrefs? prefs = null, int width = 540, int height = 960)
    {
        Game = new TestGame(prefs, screenWidth: width, screenHeight: height);
        Game.StartUp();
        Assert.True(Game.Launch.IsStartGame, string.Join("\n", Game.Log.Messages));

        // The loading window fades out over the scene first, taking the pointer meanwhile.
        Game.Advance(1f);
        Events = new EventSystem(Game.Host) { UiRoot = UIRootTwoD.Instance!.Node };

        // The touch layer hands presses on to the building panels through the current event system.
        Events.MakeCurrent();
    }

    public TestGame Game { get; }

    public EventSystem Events { get; }

    public MainWindow Main => MainWindow.Instance!;

    public Win_MainBottomProxy Bottom => Main.win_MainBottomProxy!;

    /// <summary>Lays the interface out as a drawn frame would, binding the rows the lists show.</summary>
    public void Layout() => Events.RaycastAll(Vector2.Zero, _hits);

    /// <summary>The nodes under <paramref name="at"/>, nearest first.</summary>
    public List<Node> HitsAt(Vector2 at)
    {
        Events.RaycastAll(at, _hits);
        return new List<Node>(_hits);
    }

    /// <summary>A point where <paramref name="target"/> (or a child) is what a press meets first; fails when nothing of it can be pressed.</summary>
    public Vector2 On(Node target)
    {
        var rect = target.GetComponent<RectTransform>()!;
        Layout();
        var r = rect.ScreenRect;
        for (int gy = 1; gy < 8; gy++)
        {
            for (int gx = 1; gx < 8; gx++)
            {
                var point = new Vector2(r.X + (r.Width * gx / 8f), r.Y + (r.Height * gy / 8f));
                Events.RaycastAll(point, _hits);
                if (_hits.Count > 0 && IsWithin(_hits[0], target))
                {
                    return point;
                }
            }
        }

        throw new Xunit.Sdk.XunitException(target.GetPath() + " cannot be pressed: something lies over all of it or it is hidden");
    }

    /// <summary>True when a press somewhere on <paramref name="target"/> would reach it.</summary>
    public bool CanPress(Node target)
    {
        try
        {
            On(target);
            return true;
        }
        catch (Xunit.Sdk.XunitException)
        {
            return false;
        }
    }

    /// <summary>A tap (press and lift in one frame) where <paramref name="target"/> is seen, then one frame.</summary>
    public void Tap(Node target)
    {
        var at = On(target);
        Events.ProcessPointer(at, pressedThisFrame: true, releasedThisFrame: true, isDown: false);
        Game.Frame();
    }

    /// <summary>A tap on <paramref name="target"/>, a world panel's button that lies right under the main screen's touch layer.</summary>
    public void TapThroughLayer(Node target)
    {
        var layer = Main.eventTrigger!.Node;
        for (int y = 3; y < Game.Host.ScreenHeight; y += 6)
        {
            for (int x = 3; x < Game.Host.ScreenWidth; x += 6)
            {
                var at = new Vector2(x, y);
                Events.RaycastAll(at, _hits);
                if (_hits.Count > 1 && ReferenceEquals(_hits[0], layer) && IsWithin(_hits[1], target))
                {
                    Events.ProcessPointer(at, pressedThisFrame: true, releasedThisFrame: true, isDown: false);
                    Game.Frame();
                    return;
                }
            }
        }

        throw new Xunit.Sdk.XunitException(target.GetPath() + " lies nowhere right under the touch layer");
    }

    /// <summary>Turns the wheel <paramref name="steps"/> (negative: towards the player, scrolling down) over <paramref name="at"/>.</summary>
    public void Wheel(Vector2 at, float steps) => Events.ProcessPointer(at, pressedThisFrame: false, releasedThisFrame: false, isDown: false, wheel: steps);

    public void Dispose() => Game.Dispose();

    public static bool IsWithin(Node hit, Node target)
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
}
