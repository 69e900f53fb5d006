using Isleworks.Game.Input;
using Raylib_cs;

namespace Isleworks.Raylib.Input;

// The namespace Isleworks.Raylib would hide raylib's class otherwise.
using Raylib = Raylib_cs.Raylib;

/// <summary>Keys beside pointer play: C collects the earnings.</summary>
public sealed class DesktopShortcuts
{
    /// <summary>Reads this frame's keys; call once per frame on the window thread.</summary>
    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.C))
        {
            PlayerShortcuts.Collect();
        }
    }
}
