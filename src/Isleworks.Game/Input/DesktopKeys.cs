using Isleworks.Game.Core;
using Isleworks.Game.UI;

namespace Isleworks.Game.Input;

/// <summary>
/// What the desktop's keys do in the game. The window layer reads the keys and calls in here.
/// </summary>
public static class DesktopKeys
{
    /// <summary>
    /// Esc: closes what lies on top and never leaves the game. That is the topmost open window Esc may
    /// close (<see cref="WindowMgr.CanCloseOnBack"/>) when it lies over the main screen, else the map
    /// overlay when it is open (it lives inside the main screen, which itself never closes), else such a
    /// window lying under the main screen. A window is closed as its own close control would close it.
    /// With nothing to close and no window open over the main screen and the top bar, it opens the
    /// settings. False when it did nothing.
    /// </summary>
    public static bool Back()
    {
        var windows = WindowMgr.Instance;
        var top = windows.GetTopClosable();

        // Looked up, not created: Esc during loading must not build the main screen early.
        var main = windows.FindWindow(nameof(MainWindow)) as MainWindow;
        bool mapOpen = main is { hasOpen: true, mapProxy.IsShow: true };
        if (mapOpen && (top is null || !windows.IsAbove(top, main!)))
        {
            main!.mapProxy!.OnCloseClick();
            return true;
        }

        if (top is null)
        {
            return OpenSettings(windows, main);
        }

        top.CloseWindow();
        return true;
    }

    /// <summary>Esc on the bare main screen: the settings, once the game is playing and nothing else is open.</summary>
    private static bool OpenSettings(WindowMgr windows, MainWindow? main)
    {
        if (!GameContext.IsStartGame || main is not { hasOpen: true })
        {
            return false;
        }

        var open = windows.OpenList;
        for (int i = 0; i < open.Count; i++)
        {
            if (open[i] is not (nameof(MainWindow) or nameof(TopDataWindow)))
            {
                return false;
            }
        }

        SettingsWindow.OpenThis();
        return true;
    }
}
