using Isleworks.Engine;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Resources;
using Isleworks.Game.Core;

namespace Isleworks.Game.Tests.Support;

/// <summary>
/// A fresh game world for one test: no singletons, a new engine host, an in-memory save store,
/// the shipped assets (or a folder of the test's own) and a capture of the log.
/// </summary>
public sealed class GameTestScope : IDisposable
{
    public GameTestScope(string? assetsFolder = null, IPrefs? prefs = null, int seed = 1)
    {
        SingletonRegistry.ResetAll();
        Isleworks.Game.Data.RefDataMgr.ClearAll();
        Log.ResetCounters();
        Host = new EngineHost(seed);
        Prefs = prefs ?? new MemoryPrefs();
        Resources = new ResourceStore(new AssetFolder(assetsFolder ?? System.IO.Path.Combine(AppContext.BaseDirectory, "Assets")));
        GameContext.Set(Host, Resources, Prefs);
        LogLines = Log.Capture();
    }

    public EngineHost Host { get; }

    public IPrefs Prefs { get; }

    public ResourceStore Resources { get; }

    public LogCapture LogLines { get; }

    public void Dispose()
    {
        LogLines.Dispose();
        Host.Dispose();
        GameContext.Clear();
        SingletonRegistry.ResetAll();
    }
}
