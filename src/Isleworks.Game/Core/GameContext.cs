using Isleworks.Engine;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Resources;

namespace Isleworks.Game.Core;

/// <summary>
/// What the composition root hands the game before start-up: the engine host, the resources and the
/// save store. The game reads them here instead of reaching for a platform.
/// </summary>
public static class GameContext
{
    private static EngineHost? _host;
    private static ResourceStore? _resources;
    private static IPrefs? _prefs;

    public static EngineHost Host => _host ?? throw new InvalidOperationException("The game has no engine host yet.");

    public static ResourceStore Resources => _resources ?? throw new InvalidOperationException("The game has no resources yet.");

    public static IPrefs Prefs => _prefs ??= new MemoryPrefs();

    public static bool IsReady => _host is not null && _resources is not null;

    /// <summary>
    /// True once start-up has run its last stage. The start-up object sets it; subsystems below it read
    /// it here, so nothing but the start-up needs to know the start-up.
    /// </summary>
    public static bool IsStartGame { get; set; }

    public static void Set(EngineHost host, ResourceStore resources, IPrefs prefs)
    {
        _host = host;
        _resources = resources;
        _prefs = prefs;
        IsStartGame = false;
    }

    public static void Clear()
    {
        _host = null;
        _resources = null;
        _prefs = null;
        IsStartGame = false;
    }
}
