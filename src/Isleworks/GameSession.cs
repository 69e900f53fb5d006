using System.Globalization;
using Isleworks.Engine;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.Resources;
using Isleworks.Game.Content;
using Isleworks.Game.Core;
using Isleworks.Game.Economy;
using Isleworks.Game.Flow;
using Isleworks.Game.Services;
using Isleworks.Game.UI;

namespace Isleworks;

/// <summary>
/// The composition root of one run: the engine host, the save store with its backups, the shipped
/// assets, the game's content and first scene, the log file and the analytics file. A file of the data
/// folder that cannot be written is said once and done without; a save that cannot be used ends the
/// run before anything is written. Disposing it runs the game's leaving save and closes the store.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>Seconds of play between two backups of the save.</summary>
    public const double BackupEverySeconds = 30 * 60;

    /// <summary>How long the end of a run waits for a backup still being written.</summary>
    private static readonly TimeSpan BackupWait = TimeSpan.FromSeconds(10);

    private readonly List<IDisposable> _owned = new();
    private readonly string? _temporarySave;
    private readonly SaveBackups? _backups;
    private readonly LogLevel _consoleLevel;
    private bool _presetPending;
    private (string Title, string Text, object[] Args)? _notice;
    private (string Title, string Text, object[] Args)? _tableNotice;
    private double _sinceBackup;
    private bool _disposed;

    public GameSession(CommandLine line, bool temporarySaveByDefault, LogLevel consoleLevel)
    {
        _consoleLevel = consoleLevel;
        Data = line.Data is not null ? new DataLocation(Path.GetFullPath(line.Data)) : DataLocation.ForUser();
        bool writeFiles = line.Data is not null || !temporarySaveByDefault;
        var consoleSink = new TextWriterLogSink(Console.Error, ownsWriter: false, consoleLevel);
        Log.AddSink(consoleSink);
        var unhookConsole = new Unhook(() => Log.RemoveSink(consoleSink));
        _owned.Add(unhookConsole);
        var unwritable = new List<string>();
        try
        {
            if (writeFiles)
            {
                OpenDataFiles(unwritable, line.Analytics);
            }

            string savePath;
            if (line.Save is not null)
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

            if (writeFiles)
            {
                _backups = new SaveBackups(Data.BackupFolder, Path.GetFileName(savePath), onFailure: Say);
            }

            Prefs = SaveOpening.Open(savePath, _backups);
        }
        catch (IOException ex)
        {
            // The refusal goes to the log file alone: the caller prints it on the console.
            unhookConsole.Dispose();
            Log.Error(ex.Message);
            DisposeOwned();
            throw;
        }

        foreach (var notice in unwritable)
        {
            Say(notice);
        }

        if (Prefs.CheckDuration > TimeSpan.Zero)
        {
            Log.Info("Save " + Prefs.FilePath + " passed SQLite's check in " + Prefs.CheckDuration.TotalMilliseconds.ToString("0.00", CultureInfo.InvariantCulture) + " ms");
        }
        _notice = NoticeOf(Prefs.Recovery);
        _backups?.Start(Prefs);

        Seed = line.SeedGiven ? line.Seed : Environment.TickCount;
        Host = new EngineHost(Seed);
        Resources = new ResourceStore(AssetFolder.BesideProgram());
        SingletonRegistry.ResetAll();

        // Before the scene: the advertising facade reads its settings when it wakes.
        SDKBundle.Configure(new ServiceSettings { Ads = line.Ads ?? DefaultAds(line), Analytics = line.Analytics });

        // Only a played window measures time away on the clock; other runs stay repeatable and credit what they pretend.
        var away = AwayEarnings.Instance;
        away.WallClock = line.Command == "play" ? static () => DateTimeOffset.UtcNow : null;
        away.PretendGap = line.Command == "play" ? null : line.Away;
        away.Unattended = line.Command == "simulate";
        GameContext.Set(Host, Resources, Prefs);
        Saves = _backups is null ? null : new DesktopSaveService(Prefs, _backups, Data, canRestart: line.Command == "play");
        ApplyStoredServices(line);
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

    public DataLocation Data { get; }

    /// <summary>Microseconds each save commit took, one sample per frame that had changes to write.</summary>
    public FrameStats CommitStats { get; } = new();

    public int Seed { get; }

    public EngineHost Host { get; }

    public SqlitePrefs Prefs { get; }

    /// <summary>The backups of the save; null for a run that writes no files (a temporary save).</summary>
    public SaveBackups? Backups => _backups;

    public ResourceStore Resources { get; }

    public Launch Launch { get; }

    /// <summary>What the settings window may do with the save; null for a run that writes no files.</summary>
    public DesktopSaveService? Saves { get; }

    /// <summary>
    /// A notice for the player once the game has started, in language table keys and what fills them
    /// (what came of the import that started this run).
    /// </summary>
    public void TellWhenStarted((string Title, string Text, object[] Args)? notice) => _tableNotice = notice;

    /// <summary>
    /// Runs one frame of the game and what the host adds around it: the preset, the notice of a
    /// restored save, the backup every half hour of play, the autoplay.
    /// </summary>
    public void Step(float deltaTime)
    {
        Host.Step(deltaTime);
        if (Launch.IsStartGame)
        {
            if (_presetPending)
            {
                _presetPending = false;
                FullPreset.Apply();
            }

            if (_notice is { } notice)
            {
                _notice = null;
                NoticeWindow.Show(Game.Data.RefLanguage.GetValue(notice.Title), Game.Data.RefLanguage.GetValueParam(notice.Text, notice.Args));
            }

            if (_tableNotice is { } told)
            {
                _tableNotice = null;
                NoticeWindow.Show(Game.Data.RefLanguage.GetValue(told.Title), Game.Data.RefLanguage.GetValueParam(told.Text, told.Args));
            }

            _sinceBackup += Host.Clock.UnscaledDeltaTime;
            if (_sinceBackup >= BackupEverySeconds)
            {
                _sinceBackup = 0;
                _backups?.Start(Prefs);
            }
        }

        Autoplay?.Update(Host.Clock.DeltaTime);
    }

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
            // An import asked for in the settings replaces the save now: after the leaving save, before the store closes.
            Saves?.FinishImport();
            Prefs.Dispose();
            if (_backups is not null && !_backups.WaitIdle(BackupWait))
            {
                Log.Warning("A backup of the save was still being written when the game ended");
            }

            Host.Dispose();
            GameContext.Clear();
            Analytics.Sink = null;
            DisposeOwned();
            if (_temporarySave is not null)
            {
                foreach (var suffix in new[] { string.Empty, "-wal", "-shm", ".lock" })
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

    /// <summary>
    /// The player's stored choices for the services where the command line chose nothing: their
    /// advertisements in a played window (unattended runs keep theirs, which never wait on a card),
    /// analytics off in every run on the save. Then the settings window's way to the save.
    /// </summary>
    private void ApplyStoredServices(CommandLine line)
    {
        var settings = DesktopSettings.Instance;
        if (line.Command == "play" && line.Ads is null && settings.Ads != SDKBundle.Settings.Ads)
        {
            SDKBundle.Configure(SDKBundle.Settings with { Ads = settings.Ads });
        }

        if (!settings.Analytics)
        {
            Analytics.Enabled = false;
        }

        SaveAccess.Service = Saves;
    }

    /// <summary>
    /// What the player is told of a damaged save, in lines short enough for the notice: language table
    /// keys and what fills them (the backup's time, written as each language writes a date).
    /// </summary>
    internal static (string Title, string Text, object[] Args)? NoticeOf(SaveRecovery? recovery)
    {
        if (recovery is null)
        {
            return null;
        }

        if (recovery.RestoredFrom is { } backup)
        {
            return ("Save restored", "Your save was damaged.\nThe backup of {0:MMM d, yyyy, h:mm tt}\ntook its place; play goes on\nfrom there.",
                new object[] { backup.TakenUtc.ToLocalTime() });
        }

        return ("Save damaged", "Your save was damaged and\nno backup could replace it,\nso a new game begins.\nThe damaged file was kept.", Array.Empty<object>());
    }

    /// <summary>
    /// Our own sponsor cards where a player sits at the window; advertisements done at once where nobody
    /// watches (simulate, screenshot), so unattended runs never wait on a card.
    /// </summary>
    internal static AdMode DefaultAds(CommandLine line) => line.Command == "play" ? AdMode.Demo : AdMode.Instant;

    /// <summary>The log file and, unless switched off, the analytics file; one that cannot be opened is noted in <paramref name="unwritable"/>.</summary>
    private void OpenDataFiles(List<string> unwritable, bool analyticsOn)
    {
        try
        {
            Directory.CreateDirectory(Data.Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            unwritable.Add("Cannot make the data folder " + Data.Folder + " (" + ex.Message + "); going on without the log and the analytics file");
            return;
        }

        try
        {
            var fileSink = new RotatingFileLogSink(Data.LogFile, onFailure: Say);
            Log.AddSink(fileSink);
            _owned.Add(new Unhook(() => Log.RemoveSink(fileSink)));
            _owned.Add(fileSink);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            unwritable.Add("Cannot write the log file " + Data.LogFile + " (" + ex.Message + "); going on without it");
        }

        if (!analyticsOn)
        {
            return;
        }

        try
        {
            var analytics = JsonLinesAnalyticsWriter.ForFile(Data.AnalyticsFile, onFailure: Say);
            Analytics.Sink = analytics;
            _owned.Add(analytics);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            unwritable.Add("Cannot write the analytics file " + Data.AnalyticsFile + " (" + ex.Message + "); going on without it");
        }
    }

    /// <summary>A warning the player must see even where the console shows errors only.</summary>
    private void Say(string message)
    {
        Log.Warning(message);
        if (_consoleLevel > LogLevel.Warning)
        {
            Console.Error.WriteLine("[warn] " + message);
        }
    }

    private void DisposeOwned()
    {
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }

        _owned.Clear();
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
        private Action? _action = action;

        public void Dispose()
        {
            _action?.Invoke();
            _action = null;
        }
    }
}
