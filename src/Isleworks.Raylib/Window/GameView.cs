using Isleworks.Engine;
using Isleworks.Engine.Scene;
using Isleworks.Raylib.Scene3D;
using Isleworks.Raylib.Ui;

namespace Isleworks.Raylib.Window;

// The namespace Isleworks.Raylib would hide raylib's class otherwise.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The picture of one frame: the 3D scene first, then the interface over it, both at the window's
/// current size. Create it after the window opens and dispose it before the window closes; draw
/// between <see cref="GameWindow.BeginFrame"/> and <see cref="GameWindow.EndFrame"/>.
/// </summary>
public sealed class GameView : IDisposable
{
    public GameView()
    {
        Scene = new SceneRenderer();
        try
        {
            Ui = new UiRenderer();
        }
        catch
        {
            Scene.Dispose();
            throw;
        }
    }

    public SceneRenderer Scene { get; }

    public UiRenderer Ui { get; }

    /// <summary>Draws the host's scene, then the canvases under <paramref name="uiRoot"/> (none when null).</summary>
    public void Draw(EngineHost host, Node? uiRoot)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (uiRoot is null)
        {
            Scene.Draw(host.Root, width, height);
            return;
        }

        // The interface is laid out first: the scene need not be drawn where a window's card will cover it.
        Ui.LayOut(host, uiRoot, width, height);
        Scene.Draw(host.Root, width, height, Ui.SceneHidden);
        Ui.DrawLaidOut();
    }

    public void Dispose()
    {
        Ui.Dispose();
        Scene.Dispose();
    }
}
