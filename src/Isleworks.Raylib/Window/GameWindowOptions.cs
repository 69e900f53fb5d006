namespace Isleworks.Raylib.Window;

/// <summary>How <see cref="GameWindow.Open"/> opens the window. The defaults are those of normal play.</summary>
public sealed class GameWindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>
    /// Where the window's top-left corner goes on the desktop; null (either) lets the system place it.
    /// A position that would put the window's top edge off every monitor is ignored with a log line.
    /// </summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    public string Title { get; init; } = "Isleworks";

    /// <summary>Waits for the display's refresh; turn off for benchmarks and screenshot runs.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Frame cap; 0 means none with vsync off, and the monitor's rate (60 when unknown) with vsync on,
    /// so a display that ignores vsync (a virtual X server) does not spin a core.
    /// </summary>
    public int TargetFps { get; init; }

    /// <summary>The caller spaces the frames itself (see <see cref="FramePacer"/>): raylib adds no frame cap of its own.</summary>
    public bool PacedByCaller { get; init; }

    /// <summary>
    /// True: 4x multisampled edges. False: raw pixels, the cheapest frame. Null (the default): multisampling on a
    /// graphics card, and on a software rasteriser (a virtual display), where multisampling costs a quarter
    /// of the frame rate or more, a screen-space edge filter instead. See <see cref="EdgeSmoothing"/>.
    /// </summary>
    public bool? Msaa { get; init; }

    /// <summary>
    /// At most this many threads for a software rasteriser (see <see cref="RasteriserThreads"/>), for a window whose
    /// frames are capped; null leaves the driver its own count (one a core), for the uncapped drawing benchmark.
    /// </summary>
    public int? RasteriserThreads { get; init; } = Window.RasteriserThreads.Most;

    public bool Resizable { get; init; } = true;

    /// <summary>Opens the window hidden (tests that only need a GL context).</summary>
    public bool Hidden { get; init; }

    public int MinWidth { get; init; } = 270;

    public int MinHeight { get; init; } = 360;
}
