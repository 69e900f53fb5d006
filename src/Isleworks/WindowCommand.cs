using System.Diagnostics;
using System.Text.Json;
using Isleworks.Engine.Logging;
using Isleworks.Engine.Prefs;
using Isleworks.Engine.UI;
using Isleworks.Game.Input;
using Isleworks.Game.Services;
using Isleworks.Game.UI;
using Isleworks.Raylib.Audio;
using Isleworks.Raylib.Input;
using Isleworks.Raylib.Ui;
using Isleworks.Raylib.Window;
using Isleworks.Game.Flow;

namespace Isleworks;

/// <summary>Play in the window, or draw a fixed number of frames and save the last one.</summary>
public static class WindowCommand
{
    /// <summary>The screenshot's first frames after start-up, when a developed save's coins and particles come in.</summary>
    private const int OpeningFrames = 200;

    public static int Play(CommandLine line)
    {
        (string Title, string Text, object[] Args)? told = null;
        while (true)
        {
            int code = PlayOnce(line, told, out var saves);

            // An import asked for in the settings ends the run; the game starts again on the save it left.
            if (saves?.ImportNotice is not { } notice)
            {
                return code;
            }

            told = notice;
        }
    }

    private static int PlayOnce(CommandLine line, (string Title, string Text, object[] Args)? told, out DesktopSaveService? saves)
    {
        saves = null;
        using var session = OpenPlaySession(line);
        if (session is null)
        {
            return 1;
        }

        saves = session.Saves;
        session.TellWhenStarted(told);

        var remembered = WindowGeometry.Load(session.Data.WindowFile);
        var defaults = new GameWindowOptions();
        GameWindow window;
        try
        {
            window = GameWindow.Open(new GameWindowOptions
            {
                Msaa = line.Msaa,
                PacedByCaller = true,
                Width = remembered?.Width ?? defaults.Width,
                Height = remembered?.Height ?? defaults.Height,
                X = remembered?.X,
                Y = remembered?.Y,
            });
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine("Isleworks: " + ex.Message);
            return 1;
        }

        // The window comes back full screen when it was left so; the settings and F11 switch it from then on.
        var settings = DesktopSettings.Instance;
        if (settings.FullScreen)
        {
            window.ToggleFullscreen();
        }

        using (window)
        using (ShutdownSignals.Install(window))
        using (var frame = new FrameLoop(session, window, drawsAtFullSpeed: false))
        {
            window.FocusLost += () => session.Launch.OnApplicationFocus(false);
            window.FocusRegained += () => session.Launch.OnApplicationFocus(true);
            var keys = new KeyboardInput();
            var geometry = new WindowGeometryKeeper(session.Data.WindowFile, remembered, () =>
                window.WindowedGeometry() is { } g ? new WindowGeometry(g.X, g.Y, g.Width, g.Height) : null);
            long started = Stopwatch.GetTimestamp();
            var pacer = new FramePacer();
            double refreshReadAt = 0;
            while (!window.ShouldClose && saves is not { ImportPending: true })
            {
                keys.Update();
                if (keys.FullscreenPressed)
                {
                    settings.FullScreen = !window.IsFullscreen;
                }

                if (settings.FullScreen != window.IsFullscreen)
                {
                    window.ToggleFullscreen();
                }

                if (keys.BackPressed)
                {
                    DesktopKeys.Back();
                    frame.StateChanged();
                }

                // The settings apply from the next wake; the monitor is looked at once a second (the window may move).
                double now = Stopwatch.GetElapsedTime(started).TotalSeconds;
                pacer.Limit = line.FpsLimit ?? settings.FrameRate;
                pacer.PauseInBackground = settings.PauseInBackground;
                if (now >= refreshReadAt)
                {
                    pacer.RefreshHz = window.RefreshRate;
                    refreshReadAt = now + 1;
                }

                window.VSync = pacer.WantsVSync;
                var plan = pacer.Wake(now, window.Activity);
                if (plan.Draw)
                {
                    var before = ProcessorTime();
                    frame.Run(plan, screenshotPath: null);
                    pacer.PictureCost((ProcessorTime() - before).TotalSeconds);
                }
                else if (plan.Poll)
                {
                    frame.Idle(plan);
                }

                geometry.Update(now);
                SleepUntil(started, plan.NextWake);
            }

            geometry.Flush();
        }

        // Disposing the session runs the game's leaving save, as closing the window should.
        return 0;
    }

    /// <summary>Processor time of the whole process so far: the renderer's threads draw on the processor too.</summary>
    private static TimeSpan ProcessorTime() => Environment.CpuUsage.TotalTime;

    /// <summary>Sleeps until <paramref name="wake"/> seconds after <paramref name="started"/>, in whole milliseconds rounded up.</summary>
    private static void SleepUntil(long started, double wake)
    {
        double wait = wake - Stopwatch.GetElapsedTime(started).TotalSeconds;
        if (wait > 0)
        {
            Thread.Sleep((int)Math.Ceiling(wait * 1000));
        }
    }

    /// <summary>
    /// The session of a played window; null when its save is being played in another window, which the
    /// player is told on the terminal and in a small window of its own.
    /// </summary>
    private static GameSession? OpenPlaySession(CommandLine line)
    {
        try
        {
            return new GameSession(line, temporarySaveByDefault: false, LogLevel.Warning);
        }
        catch (IOException ex) when (ex.InnerException is SaveFileException { Problem: SaveFileProblem.InUse } refusal)
        {
            Console.Error.WriteLine("Isleworks: " + ex.Message);
            SaveInUseNotice.Show(Path.GetFileName(refusal.FilePath));
            return null;
        }
    }

    public static int Screenshot(CommandLine line)
    {
        var wall = Stopwatch.StartNew();
        using var session = new GameSession(line, temporarySaveByDefault: true, LogLevel.Warning);
        GameWindow window;
        try
        {
            // The drawing benchmark: uncapped, with every rasteriser thread the driver would take.
            window = GameWindow.Open(new GameWindowOptions { VSync = false, Msaa = line.Msaa, RasteriserThreads = null });
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine("Isleworks: " + ex.Message);
            return 1;
        }

        var drawMs = new FrameStats();
        bool saved = false;
        long steadyStart = 0;
        int steadyFrames = 0;
        double openingSeconds = 0;
        UiDrawStats ui = default;

        // Allocations are counted over the second half of the run, when start-up and a preset are behind.
        int allocFrom = line.Frames / 2;
        long allocStart = 0;
        long allocEnd = 0;
        TimeSpan cpuStart = default;
        TimeSpan cpuEnd = default;
        Dictionary<string, object?>? audio = null;
        using (window)
        using (ShutdownSignals.Install(window))
        using (var frame = new FrameLoop(session, window, drawsAtFullSpeed: true))
        {
            for (int i = 0; i < line.Frames && !window.ShouldClose; i++)
            {
                bool last = i == line.Frames - 1;
                if (i == allocFrom)
                {
                    allocStart = GC.GetAllocatedBytesForCurrentThread();
                    cpuStart = ProcessorTime();
                }

                saved |= frame.Run(FramePlan.Once(1f / 60f), last ? line.Out : null);
                drawMs.Add(window.DrawMilliseconds);
                ui = frame.UiStats;

                // Frame rate is judged once start-up's first frames (shader and font loading) are behind.
                if (i == Math.Min(10, line.Frames / 4))
                {
                    steadyStart = Stopwatch.GetTimestamp();
                    steadyFrames = 0;
                }
                else if (steadyStart != 0)
                {
                    steadyFrames++;
                    if (steadyFrames == OpeningFrames)
                    {
                        openingSeconds = Stopwatch.GetElapsedTime(steadyStart).TotalSeconds;
                    }
                }
            }

            // Counted before the closing and the report, which are not frames.
            allocEnd = GC.GetAllocatedBytesForCurrentThread();
            cpuEnd = ProcessorTime();
            audio = frame.AudioReport();
        }

        double steadySeconds = steadyStart == 0 ? 0 : Stopwatch.GetElapsedTime(steadyStart).TotalSeconds;
        var report = new Dictionary<string, object?>
        {
            ["frames"] = line.Frames,
            ["wall_ms"] = Math.Round(wall.Elapsed.TotalMilliseconds, 1),
            ["fps"] = steadySeconds > 0 ? Math.Round(steadyFrames / steadySeconds, 1) : 0,
            ["fps_opening"] = openingSeconds > 0 ? Math.Round(OpeningFrames / openingSeconds, 1) : 0,
            ["draw_ms_p99"] = Math.Round(drawMs.Percentile(99), 2),
            ["alloc_bytes_per_frame"] = line.Frames - allocFrom > 1
                ? Math.Round((allocEnd - allocStart) / (double)(line.Frames - allocFrom), 1)
                : 0,
            ["cpu_ms_per_frame"] = line.Frames - allocFrom > 1
                ? Math.Round((cpuEnd - cpuStart).TotalMilliseconds / (line.Frames - allocFrom), 2)
                : 0,
            ["out"] = saved ? Path.GetFullPath(line.Out!) : null,
            ["started"] = session.Launch.IsStartGame,
            ["smoothing"] = window.Smoothing.ToString().ToLowerInvariant(),
            ["renderer"] = window.Renderer,
            ["audio"] = audio,
            ["ui"] = new Dictionary<string, object?>
            {
                ["images"] = ui.Images,
                ["texts"] = ui.Texts,
                ["draw_calls"] = ui.DrawCalls,
            },
        };
        Console.Out.WriteLine(JsonSerializer.Serialize(report));
        return saved ? 0 : 1;
    }

    /// <summary>
    /// One frame of the desktop game: the picture of the game as it stands, then, while the picture is
    /// rasterised, input and the game's steps for the next one.
    /// </summary>
    private sealed class FrameLoop : IDisposable
    {
        private readonly GameSession _session;
        private readonly GameWindow _window;
        private readonly GameView _view;
        private readonly EventSystem _events;
        private readonly RaylibPointerInput _pointer;
        private readonly DesktopShortcuts _shortcuts;
        private readonly Action _advance;
        private FramePlan _plan;
        private bool _primed;

        /// <param name="drawsAtFullSpeed">
        /// Frames follow one another as fast as they can (the benchmark): the scene is handed to the rasteriser
        /// in parts, a few more frames for more processor time. A paced window wants the processor time.
        /// </param>
        public FrameLoop(GameSession session, GameWindow window, bool drawsAtFullSpeed)
        {
            Audio = GameAudio.Open(static () => DesktopSettings.Instance.SfxLevel, static () => DesktopSettings.Instance.MusicLevel);
            _session = session;
            _window = window;
            _view = new GameView();
            _view.Scene.SubmitInParts &= drawsAtFullSpeed;

            // Chinese is offered where the system has a font for it; DejaVu draws the rest.
            string? wide = WideFontLocator.FindChinese(Path.Combine(Path.GetTempPath(), "isleworks-fonts"));
            DesktopSettings.ChineseOffered = wide is not null;
            _view.Ui.UseWideFont(wide, static () => Game.Data.RefLanguage.IsChinese ? Game.Data.RefLanguage.ChineseCodepoints() : Array.Empty<int>());
            _events = new EventSystem(session.Host);
            _events.MakeCurrent();
            _pointer = new RaylibPointerInput(_events);
            _shortcuts = new DesktopShortcuts();
            _advance = Advance;
        }

        /// <summary>
        /// Draws a frame and steps the game as <paramref name="plan"/> says while it is rasterised; saves the
        /// picture when a path is given.
        /// </summary>
        public bool Run(in FramePlan plan, string? screenshotPath)
        {
            var host = _session.Host;
            _plan = plan;
            _window.BeginFrame(host);
            if (!_primed)
            {
                // The first picture shows the game stepped once, as every later one does.
                _primed = true;
                Advance();
            }

            _view.Draw(host, _events.UiRoot, _window.Repaint);
            bool saved = screenshotPath is not null && _window.SaveScreenshot(screenshotPath);
            _window.EndFrame(_advance);
            return saved;
        }

        /// <summary>The game changed outside its step (a key the loop handles): the picture folded ahead is folded again.</summary>
        public void StateChanged() => _view.DropAhead();

        /// <summary>A wake that draws nothing (a minimised window): the window's events, then the plan's steps.</summary>
        public void Idle(in FramePlan plan)
        {
            _view.DropAhead();
            _window.Poll(_session.Host);
            for (int i = 0; i < plan.Steps; i++)
            {
                _session.Step(plan.StepSeconds);
            }

            Audio.Update(paused: !plan.Running);
        }

        private void Advance()
        {
            _events.UiRoot = UIRootTwoD.Instance?.Node;
            _pointer.Update();
            _shortcuts.Update();
            for (int i = 0; i < _plan.Steps; i++)
            {
                _session.Step(_plan.StepSeconds);
            }

            Audio.Update(paused: !_plan.Running);

            // The next picture is folded while this one is rasterised; it draws the state just stepped.
            if (_window.Repaint is { } repaint)
            {
                _view.PrepareAhead(_session.Host, _events.UiRoot, repaint);
            }
        }

        /// <summary>What the interface drew in the last frame.</summary>
        public UiDrawStats UiStats => _view.Ui.LastFrame;

        /// <summary>The sound of the window: the game's effects and music, or silence without a device.</summary>
        public GameAudio Audio { get; }

        /// <summary>How the sound went, for the report.</summary>
        public Dictionary<string, object?> AudioReport() => new()
        {
            ["device"] = Audio.DeviceOpen,
            ["problem"] = Audio.Problem,
            ["loaded"] = Audio.Loaded,
            ["music"] = Audio.MusicPlaying,
            ["started"] = Audio.Started,
            ["skipped"] = Audio.Skipped,
            ["handing_frames"] = Audio.HandingFrames,
            ["update_us_max"] = Math.Round(Audio.LongestUpdateMicroseconds, 1),
            ["update_us_mean_handing"] = Math.Round(Audio.MeanHandingMicroseconds, 2),
            ["update_us_mean_quiet"] = Math.Round(Audio.MeanQuietMicroseconds, 2),
            ["synthesis_ms"] = Math.Round(Audio.SynthesisMilliseconds, 1),
            ["upload_ms"] = Math.Round(Audio.UploadMilliseconds, 2),
        };

        public void Dispose()
        {
            _view.Dispose();
            Audio.Dispose();
        }
    }
}
