using Isleworks.Game.Core;

namespace Isleworks.Game.Services;

/// <summary>The save operations of the host (<see cref="ISaveService"/>), when it offers them; a fresh game has none.</summary>
public static class SaveAccess
{
    private static ISaveService? _service;
    private static bool _tracked;

    public static ISaveService? Service
    {
        get => _service;
        set
        {
            if (!_tracked)
            {
                _tracked = true;
                SingletonRegistry.Track(() =>
                {
                    _service = null;
                    _tracked = false;
                });
            }

            _service = value;
        }
    }
}
