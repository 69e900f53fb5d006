using System.Numerics;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Scene;
using Isleworks.Engine.UI;
using Isleworks.Game.Services;
using Isleworks.Game.Tests.Support;
using Isleworks.Game.UI;

namespace Isleworks.Game.Tests.UI;

/// <summary>
/// The shipped game started on a save, with or without a font for Chinese on the machine, and a pointer
/// that presses buttons where they are seen; the settings open from the gear as a player opens them.
/// </summary>
public sealed class SettingsScreen : IDisposable
{
    private readonly List<Node> _hits = new();

    public SettingsScreen(IPrefs? prefs = null, bool chineseFont = true, ISaveService? saves = null)
    {
        Game = new TestGame(prefs);

        // What the host finds out about the machine before the first frame.
        DesktopSettings.ChineseOffered = chineseFont;
        SaveAccess.Service = saves;
        Game.StartUp();
        Assert.True(Game.Launch.IsStartGame, string.Join("\n", Game.Log.Messages));
        Game.Advance(1f);
        Events = new EventSystem(Game.Host) { UiRoot = UIRootTwoD.Instance!.Node };
        Events.MakeCurrent();
    }

    public TestGame Game { get; }

    public EventSystem Events { get; }

    public MainWindow Main => MainWindow.Instance!;

    public SettingsWindow Window => SettingsWindow.Instance!;

    /// <summary>Presses the gear and waits a frame.</summary>
    public SettingsWindow Open()
    {
        Tap(Main.btnSetting!.Node);
        Assert.True(Window.hasOpen);
        return Window;
    }

    /// <summary>A press and lift where <paramref name="target"/> is what the pointer meets first, then one frame.</summary>
    public void Tap(Node target)
    {
        var at = On(target);
        Events.ProcessPointer(at, pressedThisFrame: true, releasedThisFrame: true, isDown: false);
        Game.Frame();
    }

    public void Tap(Button? button) => Tap(button?.Node ?? throw new Xunit.Sdk.XunitException("the button is missing"));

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

    public void Layout() => Events.RaycastAll(Vector2.Zero, _hits);

    /// <summary>The text of the label "Text" of <paramref name="button"/>.</summary>
    public static string Caption(Button? button) => button!.Node.Find("Text")!.GetComponent<Text>()!.Value;

    public void Dispose() => Game.Dispose();

    private Vector2 On(Node target)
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
                if (_hits.Count > 0 && EconomyScreen.IsWithin(_hits[0], target))
                {
                    return point;
                }
            }
        }

        throw new Xunit.Sdk.XunitException(target.GetPath() + " cannot be pressed: something lies over all of it or it is hidden");
    }
}
