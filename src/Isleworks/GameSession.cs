using Isleworks.Engine;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Resources;
using Isleworks.Game.Content;
using Isleworks.Game.Core;
using Isleworks.Game.Services;
using Isleworks.Game.Flow;

namespace Isleworks;

/// <summary>
/// The composition root of one run: the engine host, the save store, the shipped assets, the game's
/// content and first scene, the log file and the analytics file. Disposing it runs the game's
/// leaving save and closes the store.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly List<IDisposable> _owned = new();
    private readonly string? _temporarySave;
    private bool _presetPending;
    private bool _disposed;

    public GameSession(CommandLine line, bool temporarySaveByDefault, LogLevel consoleLevel, int measuredFrames = 1)
    {
        CommitStats = new FrameStats(measuredFrames);
        Data = line.Data is { Length: > 0 } ? new DataLocation(Path.GetFullPath(line.Data)) : DataLocation.ForUser();
        bool writeFiles = line.Data is not null || !temporarySaveByDefault;
        if (writeFiles)
        {
            Directory.CreateDirectory(Data.Folder);
            var fileSink = TextWriterLogSink.ForFile(Data.LogFile);
            Log.AddSink(fileSink);
            _owned.Add(new Unhook(() => Log.RemoveSink(fileSink)));
            _owned.Add(fileSink);
            var analytics = new JsonLinesAnalyticsSink(Data.AnalyticsFile);
            Analytics.Sink = analytics;
            _owned.Add(analytics);
        }

        var consoleSink = new TextWriterLogSink(Console.Error, ownsWriter: false, consoleLevel);
        Log.AddSink(consoleSink);
        _owned.Add(new Unhook(() => Log.RemoveSink(consoleSink)));

        string savePath;
        if (line.Save is { Length: > 0 })
        {
            savePath = Path.GetFullPath(line.Save);
        }
        else if (temporarySaveByDefault && line.Data is null)
        {
            _temporarySave = Path.Combine(Path.GetTempPath(), "isleworks-" + Guid.NewGuid().ToString("N") + ".db");
            savePath = _temporarySave;
        }
        else
        {
            savePath = Data.DefaultSave;
        }

        Prefs = SqlitePrefs.Open(savePath);
        Seed = line.SeedGiven ? line.Seed : Environment.TickCount;
        Host = new EngineHost(Seed);
        Resources = new ResourceStore(AssetFolder.BesideProgram());
        SingletonRegistry.ResetAll();
        GameContext.Set(Host, Resources, Prefs);
        GameContent.RegisterAll(Resources);
        Launch = GameScene.Create(Host);

        // Every write of a frame becomes durable at the end of that frame.
        Host.AddEndOfFrame(CommitFrame);
        Analytics.CustomEvent("session_start");
        _presetPending = line.Preset == FullPreset.Name;
        Autoplay = line.Autoplay ? new Autoplay() : null;
    }

    /// <summary>The simple player of unattended runs, when asked for.</summary>
    public Autoplay? Autoplay { get; }

    /// <summary>Runs one frame of the game and what the command line added around it (preset, autoplay).</summary>
    public void Step(float deltaTime)
    {
        Host.Step(deltaTime);
        if (_presetPending && Launch.IsStartGame)
        {
            _presetPending = false;
            FullPreset.Apply();
        }

        Autoplay?.Update(Host.Clock.DeltaTime);
    }

    public DataLocation Data { get; }

    /// <summary>Microseconds each save commit took, one sample per frame that had changes to write.</summary>
    public FrameStats CommitStats { get; }

    public int Seed { get; }

    public EngineHost Host { get; }

    public SqlitePrefs Prefs { get; }

    public ResourceStore Resources { get; }

    public Launch Launch { get; }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            Launch.OnApplicationQuit();
        }
        finally
        {
            Prefs.Dispose();
            Host.Dispose();
            GameContext.Clear();
            Analytics.Sink = null;
            for (int i = _owned.Count - 1; i >= 0; i--)
            {
                _owned[i].Dispose();
            }

            if (_temporarySave is not null)
            {
                foreach (var suffix in new[] { string.Empty, "-wal", "-shm" })
                {
                    try
                    {
                        File.Delete(_temporarySave + suffix);
                    }
                    catch (IOException)
                    {
                    }
                }
            }
        }
    }

    private void CommitFrame()
    {
        // Most frames change nothing: they neither commit nor count in the commit times.
        if (Prefs.PendingCount == 0)
        {
            return;
        }

        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Prefs.Commit();
        CommitStats.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds);
    }

    private sealed class Unhook(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
