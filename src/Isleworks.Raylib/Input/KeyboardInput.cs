using Raylib_cs;

namespace Isleworks.Raylib.Input;

// The namespace Isleworks.Raylib would hide raylib's class otherwise.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Reads the keys the desktop game answers to, once per frame on the window thread. What a key does is
/// decided by the caller; this only tells which were pressed since the last poll.
/// </summary>
public sealed class KeyboardInput
{
    // More presses than this in one frame are keys mashed, not commands.
    private const int MaxPressesPerFrame = 16;

    /// <summary>Esc was pressed: step back (close the topmost panel).</summary>
    public bool BackPressed { get; private set; }

    /// <summary>F11 was pressed: switch between the window and full screen.</summary>
    public bool FullscreenPressed { get; private set; }

    public void Update()
    {
        BackPressed = false;
        FullscreenPressed = false;

        // raylib's queue of presses, not its key state: a key pressed and let go between two polls (a
        // quick tap, a scripted key) is in the queue, while the key state shows it neither down nor pressed.
        for (int i = 0; i < MaxPressesPerFrame; i++)
        {
            var key = (KeyboardKey)Raylib.GetKeyPressed();
            if (key == KeyboardKey.Null)
            {
                break;
            }

            switch (key)
            {
                case KeyboardKey.Escape:
                    BackPressed = true;
                    break;
                case KeyboardKey.F11:
                    FullscreenPressed = true;
                    break;
            }
        }
    }
}
