using System.Diagnostics;
using Isleworks.Engine;
using Isleworks.Engine.Logging;
using Raylib_cs;

namespace Isleworks.Raylib.Window;

// The namespace Isleworks.Raylib would hide raylib's class otherwise.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The native window and its frame loop. One may be open per process, and every member except
/// <see cref="RequestClose"/> and <see cref="CloseRequested"/> must be called on the thread that opened it.
/// A frame is <see cref="BeginFrame"/>, the game's step and drawing, then <see cref="EndFrame()"/>
/// (which presents and polls input); or the drawing first and <see cref="EndFrame(Action)"/>, which steps the
/// game for the next picture while this one is rasterised. Between frames <see cref="Poll"/> keeps a window
/// that draws nothing (minimised) listening. Esc does not close the window; closing it, <see cref="RequestClose"/>
/// or a shutdown signal (<see cref="ShutdownSignals"/>) all end the loop through <see cref="ShouldClose"/>.
/// A minimised window counts as unfocused, so minimising raises <see cref="FocusLost"/> like switching away.
/// Frames are drawn offscreen when edges are smoothed (<see cref="Smoothing"/>), so the way of smoothing
/// can follow the renderer found once the window is open.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static readonly object Gate = new();
    private static GameWindow? _open;

    private readonly int _threadId;
    private readonly FrameTarget _target = new();
    private EdgeSmoothing _smoothing;
    private volatile bool _closeRequested;
    private bool _inFrame;
    private bool _closed;
    private bool _focused;
    private bool _fullscreen;
    private (int X, int Y, int Width, int Height) _windowed;
    private long _frameStart;
    private long _lastBegin;
    private EngineHost? _frameHost;
    private bool _vsync;

    private GameWindow(int threadId, string renderer, EdgeSmoothing smoothing)
    {
        _threadId = threadId;
        Renderer = renderer;
        _smoothing = smoothing;
    }

    /// <summary>Raised where the window's state is read (<see cref="BeginFrame"/>, <see cref="Poll"/>, <see cref="EndFrame(Action)"/>) when it lost focus.</summary>
    public event Action? FocusLost;

    /// <summary>Raised where the window's state is read when it got focus back.</summary>
    public event Action? FocusRegained;

    /// <summary>True until <see cref="Close"/>.</summary>
    public bool IsOpen => !_closed;

    /// <summary>True when the loop should end: the window was closed, or a close was requested.</summary>
    public bool ShouldClose
    {
        get
        {
            if (_closed || _closeRequested)
            {
                return true;
            }

            CheckThread();
            return Raylib.WindowShouldClose();
        }
    }

    /// <summary>True once <see cref="RequestClose"/> ran (from any thread).</summary>
    public bool CloseRequested => _closeRequested;

    /// <summary>Window size in pixels as of the last read of the window's state (a frame's start or end, a <see cref="Poll"/>; or the opening).</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>True when the size changed at the last read of the window's state.</summary>
    public bool Resized { get; private set; }

    public bool IsFocused => _focused;

    /// <summary>True from the read of the window's state that found focus lost until the next read.</summary>
    public bool FocusLostThisFrame { get; private set; }

    /// <summary>True from the read of the window's state that found focus back until the next read.</summary>
    public bool FocusRegainedThisFrame { get; private set; }

    public bool IsMinimized { get; private set; }

    /// <summary>True while the window covers its monitor (<see cref="ToggleFullscreen"/>).</summary>
    public bool IsFullscreen => _fullscreen;

    /// <summary>
    /// The frame being drawn, when it can be drawn in part (<see cref="GameView.Draw(EngineHost, Node?, FrameRepaint?)"/>
    /// draws only what changed); null outside a frame and where edges are not filtered.
    /// </summary>
    public FrameRepaint? Repaint => _inFrame ? _target.Repaint : null;

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool InFrame => _inFrame;

    /// <summary>Seconds the previous frame took, start to start (the delta time to step the game by); 0 on the first frame.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>Focused, behind other windows or minimised, as of the last poll.</summary>
    public WindowActivity Activity => IsMinimized ? WindowActivity.Minimized : _focused ? WindowActivity.Focused : WindowActivity.Unfocused;

    /// <summary>
    /// Whether presenting waits for the display's refresh (where the driver honours it; a virtual display
    /// does not). Starts as <see cref="GameWindowOptions.VSync"/>; set it between frames.
    /// </summary>
    public bool VSync
    {
        get => _vsync;
        set
        {
            CheckOpen();
            if (value == _vsync)
            {
                return;
            }

            if (value)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            _vsync = value;
        }
    }

    /// <summary>The refresh rate of the monitor the window is on, in hertz; 0 when the system reports none.</summary>
    public int RefreshRate
    {
        get
        {
            CheckOpen();
            return Math.Max(0, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        }
    }

    /// <summary>Milliseconds from <see cref="BeginFrame"/> to the start of presenting: the game's CPU work and draw submission.</summary>
    public double DrawMilliseconds { get; private set; }

    /// <summary>Milliseconds spent presenting: finishing the GPU work, the vsync wait and the frame cap.</summary>
    public double PresentMilliseconds { get; private set; }

    /// <summary>Frames per second as raylib averages them.</summary>
    public int Fps => Raylib.GetFPS();

    /// <summary>Frames ended since the window opened.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The OpenGL renderer's name (GL_RENDERER), empty when it could not be read.</summary>
    public string Renderer { get; }

    /// <summary>
    /// How edges are smoothed from the next frame on: chosen at opening from <see cref="GameWindowOptions.Msaa"/>
    /// and the renderer. Multisampling the driver cannot provide falls back to <see cref="EdgeSmoothing.Filter"/>.
    /// Change it between frames only.
    /// </summary>
    public EdgeSmoothing Smoothing
    {
        get => _smoothing;
        set
        {
            CheckOpen();
            if (_inFrame)
            {
                throw new InvalidOperationException("Edge smoothing changes between frames, not during one.");
            }

            _smoothing = value;
        }
    }

    /// <summary>Opens the window on the calling thread, which becomes the window thread.</summary>
    /// <exception cref="InvalidOperationException">A window is already open, or no window could be opened (no display).</exception>
    public static GameWindow Open(GameWindowOptions? options = null)
    {
        var o = options ?? new GameWindowOptions();
        lock (Gate)
        {
            if (_open is not null)
            {
                throw new InvalidOperationException("A game window is already open in this process.");
            }

            // Held until the window is open: a bare X server resets when the check lets go, and GLFW
            // connecting during that reset crashes raylib.
            using var display = DisplayProbe.Hold(out string? problem);
            if (problem is not null)
            {
                throw new InvalidOperationException("The game window could not be opened: " + problem);
            }

            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            RasteriserThreads.Apply(o.RasteriserThreads);

            // No multisampled window: smoothing is done offscreen, once the renderer is known.
            // Always-run: raylib would otherwise block in its poll while minimised, so the loop would
            // neither notice the minimising (focus-loss save) nor a close request until restored.
            ConfigFlags flags = ConfigFlags.AlwaysRunWindow;
            if (o.VSync)
            {
                flags |= ConfigFlags.VSyncHint;
            }

            if (o.Resizable)
            {
                flags |= ConfigFlags.ResizableWindow;
            }

            if (o.Hidden)
            {
                flags |= ConfigFlags.HiddenWindow;
            }

            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Math.Max(1, o.Width), Math.Max(1, o.Height), o.Title);
            if (!Raylib.IsWindowReady())
            {
                throw new InvalidOperationException("The game window could not be opened: no usable display or OpenGL 3.3.");
            }

            // Esc belongs to the game (closing panels), not to raylib.
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Apply();
            if (o.Resizable)
            {
                Raylib.SetWindowMinSize(Math.Max(1, o.MinWidth), Math.Max(1, o.MinHeight));
            }

            if (o.X is int x && o.Y is int y)
            {
                PlaceAt(x, y, Math.Max(1, o.Width), Math.Max(1, o.Height));
            }

            Raylib.SetTargetFPS(FrameCap(o));
            string renderer = GlFunctions.RendererName() ?? string.Empty;
            var smoothing = ChooseSmoothing(o.Msaa, renderer);
            Log.Info($"Window: OpenGL renderer '{renderer}', edges: {smoothing}.");
            var window = new GameWindow(Environment.CurrentManagedThreadId, renderer, smoothing)
            {
                Width = Raylib.GetScreenWidth(),
                Height = Raylib.GetScreenHeight(),
                _focused = Raylib.IsWindowFocused(),
                _vsync = o.VSync,
            };
            if (smoothing == EdgeSmoothing.Filter && SoftwareRenderer.Matches(renderer) && WindowCopy.Open() is { } copy)
            {
                // A software rasteriser pays for every pixel it copies: the window keeps the picture itself.
                window._target.KeepInWindow(copy);
                WindowExposure.Install();
                Log.Info("Window: the picture is kept in the window; only what changed is shown again.");
            }

            _open = window;
            return window;
        }
    }

    /// <summary>Asks the loop to end; safe from any thread (signal handlers).</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// Starts a frame: reads the window size (copied into <paramref name="host"/>'s screen size so
    /// <see cref="Engine.Rendering.CameraView.WorldToScreen"/> agrees with the picture), the focus edges and the
    /// frame time, then begins drawing. Nothing is cleared here; the scene renderer clears.
    /// </summary>
    public void BeginFrame(EngineHost? host = null)
    {
        CheckOpen();
        if (_inFrame)
        {
            throw new InvalidOperationException("EndFrame must end the previous frame before BeginFrame.");
        }

        long now = Stopwatch.GetTimestamp();
        FrameSeconds = _lastBegin == 0 ? 0f : (float)Stopwatch.GetElapsedTime(_lastBegin, now).TotalSeconds;
        _lastBegin = now;
        _frameHost = host;
        ReadState(host);
        Raylib.BeginDrawing();
        _smoothing = _target.Begin(_smoothing, Width, Height);
        _inFrame = true;
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Between frames: reads the window system's events and the window's state (size, focus and their edges,
    /// as <see cref="BeginFrame"/> does) without drawing, so a window that shows nothing still notices being
    /// restored or closed.
    /// </summary>
    public void Poll(EngineHost? host = null)
    {
        CheckOpen();
        if (_inFrame)
        {
            throw new InvalidOperationException("Poll runs between frames; a frame polls when it ends.");
        }

        Raylib.PollInputEvents();
        ReadState(host);
    }

    /// <summary>Size, minimise and focus as the last poll left them; raises the focus events on their edges.</summary>
    private void ReadState(EngineHost? host)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        Resized = width != Width || height != Height;
        Width = width;
        Height = height;
        if (host is not null)
        {
            host.ScreenWidth = width;
            host.ScreenHeight = height;
        }

        IsMinimized = Raylib.IsWindowMinimized();
        bool focused = Raylib.IsWindowFocused() && !IsMinimized;
        FocusLostThisFrame = _focused && !focused;
        FocusRegainedThisFrame = !_focused && focused;
        _focused = focused;
        if (FocusLostThisFrame)
        {
            FocusLost?.Invoke();
        }
        else if (FocusRegainedThisFrame)
        {
            FocusRegained?.Invoke();
        }
    }

    /// <summary>
    /// The smoothing a window opened with <paramref name="msaa"/> on <paramref name="renderer"/> uses: as asked
    /// when asked; otherwise multisampling on a graphics card and the filter on a software rasteriser.
    /// </summary>
    public static EdgeSmoothing ChooseSmoothing(bool? msaa, string? renderer) => msaa switch
    {
        true => EdgeSmoothing.Multisample,
        false => EdgeSmoothing.None,
        null => SoftwareRenderer.Matches(renderer) ? EdgeSmoothing.Filter : EdgeSmoothing.Multisample,
    };

    /// <summary>Presents the frame and polls input (raylib polls while presenting).</summary>
    public void EndFrame()
    {
        CheckOpen();
        if (!_inFrame)
        {
            throw new InvalidOperationException("BeginFrame must start a frame before EndFrame.");
        }

        long presentStart = Stopwatch.GetTimestamp();
        DrawMilliseconds = Stopwatch.GetElapsedTime(_frameStart, presentStart).TotalMilliseconds;
        _target.Finish();
        Raylib.EndDrawing();
        _target.Swapped();
        PresentMilliseconds = Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds;
        _inFrame = false;
        FrameCount++;
    }

    /// <summary>
    /// Ends the frame so that <paramref name="meanwhile"/> runs while the picture is rasterised: what was drawn
    /// is handed to the renderer (a software rasteriser's threads start on it at once), input is polled and
    /// the window's state read (focus events included), <paramref name="meanwhile"/> runs (the game's step for
    /// the next picture, and that picture's folds (<see cref="GameView.PrepareAhead"/>): it must not draw), then
    /// the frame is smoothed into the window and presented. The window's own frame cap
    /// (<see cref="GameWindowOptions.TargetFps"/>) does not apply here: the caller paces.
    /// </summary>
    public void EndFrame(Action meanwhile)
    {
        CheckOpen();
        if (!_inFrame)
        {
            throw new InvalidOperationException("BeginFrame must start a frame before EndFrame.");
        }

        long presentStart = Stopwatch.GetTimestamp();
        DrawMilliseconds = Stopwatch.GetElapsedTime(_frameStart, presentStart).TotalMilliseconds;
        Rlgl.DrawRenderBatchActive();
        GlFunctions.Flush();
        Raylib.PollInputEvents();
        ReadState(_frameHost);

        // What is smoothed of this frame is settled first: the next frame may be folded meanwhile.
        _target.Seal();
        meanwhile();
        long finishStart = Stopwatch.GetTimestamp();
        _target.Finish();
        Rlgl.DrawRenderBatchActive();
        if (!_target.Present(whole: WindowExposure.TakeExposed() || !_focused))
        {
            Raylib.SwapScreenBuffer();
        }

        PresentMilliseconds = Stopwatch.GetElapsedTime(finishStart).TotalMilliseconds;
        _inFrame = false;
        FrameCount++;
    }

    /// <summary>
    /// Saves what has been drawn so far in this frame (call it after the UI, just before
    /// <see cref="EndFrame"/>) to <paramref name="path"/>, edges smoothed as the window shows them; the
    /// format follows the extension (.png). Drawing after it in the same frame is not smoothed.
    /// Missing folders are created. False, with an error logged, when the file could not be written.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        CheckOpen();
        if (!_inFrame)
        {
            throw new InvalidOperationException("SaveScreenshot reads the frame being drawn: call it between BeginFrame and EndFrame.");
        }

        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot '{path}' not saved: {e.Message}");
            return false;
        }

        // The offscreen frame is smoothed into the window now, and queued 2D drawing (the UI) must
        // reach the framebuffer before it is read back.
        _target.Finish();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, fullPath))
            {
                return true;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Log.Error($"Screenshot '{fullPath}' not saved: the image could not be written (unknown extension or unwritable path).");
        return false;
    }

    /// <summary>Resizes the window (the new size shows at a later <see cref="BeginFrame"/>).</summary>
    public void SetSize(int width, int height)
    {
        CheckOpen();
        Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>
    /// Switches between the window and a borderless window covering its monitor (no change of video mode,
    /// so a portrait game does not flip the desktop's resolution). Coming back restores the windowed size
    /// and position it had before. The new size shows at a later <see cref="BeginFrame"/>; call between frames.
    /// </summary>
    public void ToggleFullscreen()
    {
        CheckOpen();
        if (_inFrame)
        {
            throw new InvalidOperationException("Full screen is toggled between frames, not during one.");
        }

        if (!_fullscreen)
        {
            var position = Raylib.GetWindowPosition();
            _windowed = ((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = true;
            return;
        }

        Raylib.ToggleBorderlessWindowed();
        _fullscreen = false;

        // raylib restores what it stored itself; the size and place from before are set again so a
        // resize made by the window manager on the way back does not stick.
        Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
        Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
    }

    /// <summary>
    /// Where the window stands and its size when windowed: while full screen, the geometry it returns to;
    /// null while minimised (a minimised window has no place worth keeping).
    /// </summary>
    public (int X, int Y, int Width, int Height)? WindowedGeometry()
    {
        CheckOpen();
        if (_fullscreen)
        {
            return _windowed;
        }

        if (Raylib.IsWindowMinimized())
        {
            return null;
        }

        var position = Raylib.GetWindowPosition();
        return ((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Closes the window; a frame still open is presented first. Safe to call twice.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }

        CheckThread();
        if (_inFrame)
        {
            _target.Finish();
            Raylib.EndDrawing();
            _inFrame = false;
        }

        _target.Dispose();
        Raylib.CloseWindow();
        _closed = true;
        lock (Gate)
        {
            if (ReferenceEquals(_open, this))
            {
                _open = null;
            }
        }
    }

    public void Dispose() => Close();

    /// <summary>
    /// Moves the new window's top-left corner to (<paramref name="x"/>, <paramref name="y"/>) when its top
    /// edge would show on a monitor, and shrinks it to that monitor when it is larger; otherwise leaves it
    /// where the system put it. One log line tells what was not taken.
    /// </summary>
    private static void PlaceAt(int x, int y, int width, int height)
    {
        int monitors = Raylib.GetMonitorCount();
        if (monitors <= 0)
        {
            // Nothing to judge the place by: trust it.
            Raylib.SetWindowPosition(x, y);
            return;
        }

        for (int i = 0; i < monitors; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            int mx = (int)origin.X, my = (int)origin.Y;
            int mw = Raylib.GetMonitorWidth(i), mh = Raylib.GetMonitorHeight(i);
            if (!TopEdgeShows(x, y, width, height, mx, my, mw, mh))
            {
                continue;
            }

            if (width > mw || height > mh)
            {
                width = Math.Min(width, mw);
                height = Math.Min(height, mh);
                Log.Info($"Window: the remembered size is larger than the screen; {width} × {height} instead.");
                Raylib.SetWindowSize(width, height);
            }

            Raylib.SetWindowPosition(x, y);
            return;
        }

        Log.Info($"Window: the remembered position {x}, {y} is off every screen; the window opens where the system puts it.");
    }

    /// <summary>True when enough of the window's top band lies on the monitor to grab it and drag it back.</summary>
    internal static bool TopEdgeShows(int x, int y, int width, int height, int mx, int my, int mw, int mh)
    {
        const int band = 40;
        const int grip = 100;
        int overlapWidth = Math.Min(x + width, mx + mw) - Math.Max(x, mx);
        int overlapHeight = Math.Min(y + Math.Min(band, height), my + mh) - Math.Max(y, my);
        return overlapWidth >= Math.Min(grip, width) && overlapHeight >= Math.Min(band, height) / 2;
    }

    private static int FrameCap(GameWindowOptions o)
    {
        if (o.PacedByCaller)
        {
            return 0;
        }

        if (o.TargetFps > 0)
        {
            return o.TargetFps;
        }

        if (!o.VSync)
        {
            return 0;
        }

        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate > 0 ? rate : 60;
    }

    private void CheckOpen()
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        CheckThread();
    }

    private void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != _threadId)
        {
            throw new InvalidOperationException("The game window must be used on the thread that opened it.");
        }
    }
}
