using System.Diagnostics;
using System.Text.Json;
using Isleworks.Engine.Logging;
using Isleworks.Engine.UI;
using Isleworks.Game.Input;
using Isleworks.Game.UI;
using Isleworks.Raylib.Input;
using Isleworks.Raylib.Ui;
using Isleworks.Raylib.Window;
using Isleworks.Game.Flow;

namespace Isleworks;

/// <summary>Play in the window, or draw a fixed number of frames and save the last one.</summary>
public static class WindowCommand
{
    /// <summary>Longest step the game takes for one frame; a stalled window does not jump the game far ahead.</summary>
    private const float MaxFrameStep = 0.25f;

    /// <summary>Pause between the polls of a minimised window.</summary>
    private const int MinimizedPollMs = 40;

    public static int Play(CommandLine line)
    {
        using var session = new GameSession(line, temporarySaveByDefault: false, LogLevel.Warning);
        var remembered = WindowGeometry.Load(session.Data.WindowFile);
        var defaults = new GameWindowOptions();
        GameWindow window;
        try
        {
            window = GameWindow.Open(new GameWindowOptions
            {
                Msaa = line.Msaa,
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

        using (window)
        using (ShutdownSignals.Install(window))
        using (var frame = new FrameLoop(session, window))
        {
            window.FocusLost += () => session.Launch.OnApplicationFocus(false);
            window.FocusRegained += () => session.Launch.OnApplicationFocus(true);
            var keys = new KeyboardInput();
            var geometry = new WindowGeometryKeeper(session.Data.WindowFile, remembered, () =>
                window.WindowedGeometry() is { } g ? new WindowGeometry(g.X, g.Y, g.Width, g.Height) : null);
            long started = Stopwatch.GetTimestamp();
            while (!window.ShouldClose)
            {
                keys.Update();
                if (keys.FullscreenPressed)
                {
                    window.ToggleFullscreen();
                }

                if (keys.BackPressed)
                {
                    DesktopKeys.Back();
                }

                if (window.IsMinimized)
                {
                    // No game time passes while minimised (minimising already ran the focus-loss save);
                    // a few polls a second notice the restoring and a close request.
                    window.BeginFrame(session.Host);
                    window.EndFrame();
                    Thread.Sleep(MinimizedPollMs);
                }
                else
                {
                    frame.Run(Math.Min(window.FrameSeconds, MaxFrameStep), screenshotPath: null);
                }

                geometry.Update(Stopwatch.GetElapsedTime(started).TotalSeconds);
            }

            geometry.Flush();
        }

        // Disposing the session runs the game's leaving save, as closing the window should.
        return 0;
    }

    public static int Screenshot(CommandLine line)
    {
        var wall = Stopwatch.StartNew();
        using var session = new GameSession(line, temporarySaveByDefault: true, LogLevel.Warning);
        GameWindow window;
        try
        {
            window = GameWindow.Open(new GameWindowOptions { VSync = false, Msaa = line.Msaa });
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
        UiDrawStats ui = default;

        // Allocations are counted over the second half of the run, when start-up and a preset are behind.
        int allocFrom = line.Frames / 2;
        long allocStart = 0;
        using (window)
        using (ShutdownSignals.Install(window))
        using (var frame = new FrameLoop(session, window))
        {
            for (int i = 0; i < line.Frames && !window.ShouldClose; i++)
            {
                bool last = i == line.Frames - 1;
                if (i == allocFrom)
                {
                    allocStart = GC.GetAllocatedBytesForCurrentThread();
                }

                saved |= frame.Run(1f / 60f, last ? line.Out : null);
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
                }
            }
        }

        double steadySeconds = steadyStart == 0 ? 0 : Stopwatch.GetElapsedTime(steadyStart).TotalSeconds;
        var report = new Dictionary<string, object?>
        {
            ["frames"] = line.Frames,
            ["wall_ms"] = Math.Round(wall.Elapsed.TotalMilliseconds, 1),
            ["fps"] = steadySeconds > 0 ? Math.Round(steadyFrames / steadySeconds, 1) : 0,
            ["draw_ms_p99"] = Math.Round(drawMs.Percentile(99), 2),
            ["alloc_bytes_per_frame"] = line.Frames - allocFrom > 1
                ? Math.Round((GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)(line.Frames - allocFrom), 1)
                : 0,
            ["out"] = saved ? Path.GetFullPath(line.Out!) : null,
            ["started"] = session.Launch.IsStartGame,
            ["smoothing"] = window.Smoothing.ToString().ToLowerInvariant(),
            ["renderer"] = window.Renderer,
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

    /// <summary>One frame of the desktop game: input, the game's step, the picture.</summary>
    private sealed class FrameLoop : IDisposable
    {
        private readonly GameSession _session;
        private readonly GameWindow _window;
        private readonly GameView _view;
        private readonly EventSystem _events;
        private readonly RaylibPointerInput _pointer;
        private readonly DesktopShortcuts _shortcuts;

        public FrameLoop(GameSession session, GameWindow window)
        {
            _session = session;
            _window = window;
            _view = new GameView();
            _events = new EventSystem(session.Host);
            _events.MakeCurrent();
            _pointer = new RaylibPointerInput(_events);
            _shortcuts = new DesktopShortcuts();
        }

        /// <summary>Runs a frame of <paramref name="step"/> game seconds; saves it when a path is given.</summary>
        public bool Run(float step, string? screenshotPath)
        {
            var host = _session.Host;
            _window.BeginFrame(host);
            _events.UiRoot = UIRootTwoD.Instance?.Node;
            _pointer.Update();
            _shortcuts.Update();
            _session.Step(step);
            _view.Draw(host, _events.UiRoot);
            bool saved = screenshotPath is not null && _window.SaveScreenshot(screenshotPath);
            _window.EndFrame();
            return saved;
        }

        /// <summary>What the interface drew in the last frame.</summary>
        public UiDrawStats UiStats => _view.Ui.LastFrame;

        public void Dispose() => _view.Dispose();
    }
}
