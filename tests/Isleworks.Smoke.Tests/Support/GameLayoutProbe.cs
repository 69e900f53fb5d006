using System.Numerics;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Input;
using Isleworks.Game.UI;
using Isleworks.Game.World;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>Where the things a player presses stand in a window of one size, on a new save just after start-up.</summary>
/// <param name="Collect">A point on the Collect button.</param>
/// <param name="MapButton">A point on the map button.</param>
/// <param name="MapClose">A point on the map overlay's close button, while the overlay is shown.</param>
/// <param name="MapPanel">The map overlay's panel, while shown.</param>
/// <param name="BottomBar">The bottom bar.</param>
/// <param name="PayButton">A point on the first island's pay button (above its building).</param>
/// <param name="Sea">A point where a press lands on the touch layer alone: no button, no panel, no building's button beneath.</param>
/// <param name="UnlockKey">The save key of the first island's building's unlock state.</param>
/// <param name="Camera">Where the camera rig stands when nothing has moved it.</param>
public sealed record GameLayout(
    Vector2 Collect,
    Vector2 MapButton,
    Vector2 MapClose,
    UiRect MapPanel,
    UiRect BottomBar,
    Vector2 PayButton,
    Vector2 Sea,
    string UnlockKey,
    Vector3 Camera);

/// <summary>
/// Measures <see cref="GameLayout"/> by running the real game headless in this process at the window's
/// size, laying its interface out with the engine's own layout and checking each point with the event
/// system's hit test, so the points follow the layouts as they change instead of being copied from them.
/// The game's singletons live in this process while it runs: call it from the window collection only.
/// </summary>
public static class GameLayoutProbe
{
    /// <summary>Game seconds after start-up before measuring; the played game waits as long.</summary>
    public const float SettleSeconds = 1.5f;

    private static readonly object Gate = new();
    private static readonly Dictionary<(int, int), GameLayout> Measured = new();

    public static GameLayout Measure(int width, int height)
    {
        lock (Gate)
        {
            if (!Measured.TryGetValue((width, height), out var layout))
            {
                layout = Run(width, height);
                Measured[(width, height)] = layout;
            }

            return layout;
        }
    }

    private static GameLayout Run(int width, int height)
    {
        var line = new CommandLine { Command = "simulate", Seed = PlayedGame.Seed, SeedGiven = true };
        using var session = new GameSession(line, temporarySaveByDefault: true, LogLevel.Error);
        var host = session.Host;
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        for (int i = 0; i < 600 && !session.Launch.IsStartGame; i++)
        {
            session.Step(1f / 60f);
        }

        Assert.True(session.Launch.IsStartGame, "the measured game did not start");
        for (int i = 0; i < (int)(SettleSeconds * 60f); i++)
        {
            session.Step(1f / 60f);
        }

        var events = new EventSystem(host) { UiRoot = UIRootTwoD.Instance!.Node };
        var main = MainWindow.Instance!;
        var build = BlockMgr.Instance.worldCtrls[0].buildCtrl;
        var pay = build.buildView?.btnLock?.Node ?? throw new InvalidOperationException("the first building has no pay button");
        var touch = main.eventTrigger?.Node ?? throw new InvalidOperationException("the main screen has no touch layer");

        var collect = PressPoint(events, Find(main, "Root/BG/BtnCollect"));
        var mapButton = PressPoint(events, Find(main, "Root/BtnMap"));
        var payPoint = PressPoint(events, pay, through: touch);
        var sea = SeaPoint(events, touch, width, height);
        var bottom = RectOf(events, Find(main, "Root/BG"));

        var map = main.mapProxy ?? throw new InvalidOperationException("the main screen has no map");
        map.Show();
        var mapClose = PressPoint(events, Find(main, "Root/Map/Button"));
        var panel = RectOf(events, Find(main, "Root/Map/Map"));
        map.OnCloseClick();

        var camera = CameraMgr.Instance.ObjGo?.Position ?? throw new InvalidOperationException("the game has no camera");
        return new GameLayout(collect, mapButton, mapClose, panel, bottom, payPoint, sea, build.buildUnLock.UNLOCKDATA!, camera);
    }

    private static Node Find(BaseWindow window, string path) =>
        window.Node.Find(path) ?? throw new InvalidOperationException(window.WindowName + " has no " + path);

    private static UiRect RectOf(EventSystem events, Node node)
    {
        events.RaycastAll(Vector2.Zero, new List<Node>());
        return node.GetComponent<RectTransform>()?.ScreenRect ?? throw new InvalidOperationException(node.Name + " has no rectangle");
    }

    /// <summary>
    /// The centre of the node's rectangle, or the point of a grid over it nearest the centre, where a press
    /// reaches the node first, or right after <paramref name="through"/> (the touch layer, which hands a
    /// press on to the world-space button beneath it).
    /// </summary>
    private static Vector2 PressPoint(EventSystem events, Node target, Node? through = null)
    {
        var rect = RectOf(events, target);
        var hits = new List<Node>();
        var centre = new Vector2(rect.CenterX, rect.CenterY);
        Vector2? best = null;
        for (int gy = 1; gy < 8; gy++)
        {
            for (int gx = 1; gx < 8; gx++)
            {
                var point = new Vector2(rect.X + (rect.Width * gx / 8f), rect.Y + (rect.Height * gy / 8f));
                events.RaycastAll(point, hits);
                int first = through is not null && hits.Count > 1 && ReferenceEquals(hits[0], through) ? 1 : 0;
                if (hits.Count > first && IsWithin(hits[first], target)
                    && (best is null || Vector2.Distance(point, centre) < Vector2.Distance(best.Value, centre)))
                {
                    best = point;
                }
            }
        }

        return best ?? throw new InvalidOperationException("no point of " + target.Name + " can be pressed: something lies over all of it");
    }

    /// <summary>A point in the lower middle of the screen where only the touch layer is hit.</summary>
    private static Vector2 SeaPoint(EventSystem events, Node touch, int width, int height)
    {
        var hits = new List<Node>();
        for (float fy = 0.55f; fy <= 0.78f; fy += 0.01f)
        {
            for (float fx = 0.5f; fx <= 0.75f; fx += 0.025f)
            {
                var point = new Vector2(MathF.Round(width * fx), MathF.Round(height * fy));
                events.RaycastAll(point, hits);
                if (hits.Count == 1 && ReferenceEquals(hits[0], touch))
                {
                    return point;
                }
            }
        }

        throw new InvalidOperationException("no open sea under the touch layer in the lower middle of the screen");
    }

    private static bool IsWithin(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
