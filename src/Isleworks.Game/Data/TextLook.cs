using Isleworks.Game.Core;

namespace Isleworks.Game.Data;

/// <summary>
/// Counts the changes of what shapes every shown text: the number format and the language. A label
/// that keeps its text until its number changes also compares <see cref="Version"/>, so a switch
/// in the settings reaches it without its number moving.
/// </summary>
public static class TextLook
{
    private static int _version;
    private static bool _tracked;

    public static int Version => _version;

    /// <summary>Called when the number format or the language changed.</summary>
    public static void Changed()
    {
        if (!_tracked)
        {
            _tracked = true;
            SingletonRegistry.Track(() =>
            {
                _version = 0;
                _tracked = false;
            });
        }

        _version++;
    }
}
