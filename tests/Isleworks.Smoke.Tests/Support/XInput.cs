using System.Diagnostics;
using System.Globalization;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>
/// Real X input through xdotool (the XTEST extension): pointer moves, button presses and key presses
/// as the X server delivers them to whatever window lies under the pointer or holds the focus, so the
/// game reads them through the same path as a player's mouse.
/// </summary>
public sealed class XInput
{
    private static readonly Lazy<string?> Tool = new(() => DisplayFixture.FindOnPath("xdotool"));

    public XInput(string display)
    {
        Display = display;
    }

    /// <summary>Null when xdotool can be run; otherwise why not.</summary>
    public static string? UnavailableReason =>
        Tool.Value is null ? "No xdotool: the tests that play the game with real X input need it (apt-get install xdotool)." : null;

    public string Display { get; }

    /// <summary>The first window whose name is exactly <paramref name="name"/> owned by <paramref name="pid"/>, waited for.</summary>
    public string FindWindow(int pid, string name, TimeSpan timeout)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < timeout)
        {
            var (code, output) = TryRun("search", "--all", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", "^" + name + "$");
            string first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? string.Empty;
            if (code == 0 && first.Length > 0)
            {
                return first;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException($"No window named '{name}' of process {pid} appeared within {timeout.TotalSeconds} s.");
    }

    /// <summary>Where the window's drawing area stands on the screen and its size, in pixels.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        // --shell prints X=, Y=, WIDTH=, HEIGHT= lines.
        var values = new Dictionary<string, int>();
        foreach (var line in Run("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('=', 2);
            if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            {
                values[parts[0].Trim()] = value;
            }
        }

        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The size of the display's screen in pixels.</summary>
    public (int Width, int Height) DisplaySize()
    {
        var parts = Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Gives the window the keyboard focus (no window manager needed).</summary>
    public void Focus(string window) => Run("windowfocus", "--sync", window);

    /// <summary>Moves the pointer to a point of the window, in its own pixels from its top-left corner.</summary>
    public void MoveTo(string window, int x, int y) => Run("mousemove", "--window", window, Int(x), Int(y));

    public void Down(int button = 1) => Run("mousedown", Int(button));

    public void Up(int button = 1) => Run("mouseup", Int(button));

    /// <summary>
    /// Press and release from one xdotool run with no pause between (its own click command waits 12 ms),
    /// so both reach the game within one poll, as a touchpad tap does.
    /// </summary>
    public void Click(int button = 1) => Run("mousedown", Int(button), "mouseup", Int(button));

    /// <summary>Presses and releases a key (an X key name: Escape, F11) on the focused window.</summary>
    public void Key(string name) => Run("key", "--clearmodifiers", name);

    public void Resize(string window, int width, int height) => Run("windowsize", window, Int(width), Int(height));

    public void Move(string window, int x, int y) => Run("windowmove", window, Int(x), Int(y));

    public string Run(params string[] args)
    {
        var (code, output) = TryRun(args);
        if (code != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {output}");
        }

        return output;
    }

    private (int Code, string Output) TryRun(params string[] args)
    {
        var start = new ProcessStartInfo(Tool.Value ?? throw new InvalidOperationException(UnavailableReason))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = Display;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " hung.");
        }

        return (process.ExitCode, stdout + stderr.Result);
    }

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);
}
