using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Isleworks.Engine.Prefs;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>
/// The built game playing in its window on a test display, on a data folder of the test's own, played
/// with real X input (<see cref="XInput"/>) and watched from outside: its window on screen
/// (<see cref="Shot"/>), its log file, and its save once it has been closed (<see cref="Close"/>).
/// </summary>
public sealed class PlayedGame : IDisposable
{
    /// <summary>Seed of the played game's random numbers (and of the measured layout's).</summary>
    public const int Seed = 1;

    private const int SigTerm = 15;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private PlayedGame(Process process, string display, string data)
    {
        _process = process;
        Input = new XInput(display);
        Data = data;
    }

    public XInput Input { get; }

    /// <summary>The data folder: save, log, window geometry.</summary>
    public string Data { get; }

    public string SaveFile => Path.Combine(Data, "save.db");

    public string LogFile => Path.Combine(Data, "isleworks.log");

    /// <summary>The game's X window id.</summary>
    public string Window { get; private set; } = string.Empty;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>What the game printed on its console so far.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>
    /// Starts the game on <paramref name="data"/> and returns once its start-up has finished and
    /// <see cref="GameLayoutProbe.SettleSeconds"/> more have passed, with its window focused.
    /// </summary>
    public static PlayedGame Start(string display, string data)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var arg in new[] { AppProcess.AssemblyPath, "--data", data, "--seed", Seed.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        var game = new PlayedGame(ChildProcesses.Start(start), display, data);
        try
        {
            game.Attach();
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Writes string values into the save at <paramref name="saveFile"/> before a game opens it.</summary>
    public static void SeedSave(string saveFile, IReadOnlyDictionary<string, string> values)
    {
        using var prefs = SqlitePrefs.Open(saveFile);
        foreach (var pair in values)
        {
            prefs.SetString(pair.Key, pair.Value);
        }

        prefs.Commit();
    }

    /// <summary>A press and release at once at a window point: both reach the game within one poll.</summary>
    public void Click(Vector2 point)
    {
        MoveTo(point);
        Input.Click();
        Thread.Sleep(300);
    }

    /// <summary>Holds the left button at a window point for <paramref name="milliseconds"/>.</summary>
    public void Hold(Vector2 point, int milliseconds)
    {
        MoveTo(point);
        Input.Down();
        Thread.Sleep(milliseconds);
        Input.Up();
        Thread.Sleep(300);
    }

    /// <summary>Presses <paramref name="button"/> at <paramref name="from"/>, moves to <paramref name="to"/> in steps a frame or so apart, and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int button = 1, int steps = 20)
    {
        MoveTo(from);
        Input.Down(button);
        Thread.Sleep(100);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps), settleMs: 20);
        }

        // Held still before the lift: the camera eases towards the drag's target and stops where it is at the lift.
        Thread.Sleep(1000);
        Input.Up(button);
        Thread.Sleep(300);
    }

    public void Key(string name)
    {
        Input.Focus(Window);
        Input.Key(name);
        Thread.Sleep(300);
    }

    /// <summary>The window as the X server shows it now.</summary>
    public PngImage Shot() => XScreen.Capture(Input.Display, Window);

    /// <summary>
    /// The window as the X server shows it once <paramref name="shows"/> holds, or as it shows it when
    /// <paramref name="seconds"/> have passed: a loaded machine may take longer than a click's settling time
    /// to draw what the click brought about.
    /// </summary>
    public PngImage ShotWhen(Func<PngImage, bool> shows, double seconds = 3)
    {
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        var shot = Shot();
        while (!shows(shot) && deadline.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(100);
            shot = Shot();
        }

        return shot;
    }

    /// <summary>The window's place and size on the screen now.</summary>
    public (int X, int Y, int Width, int Height) Geometry() => Input.Geometry(Window);

    public string ReadLog() => File.Exists(LogFile) ? File.ReadAllText(LogFile) : string.Empty;

    /// <summary>Asks the game to end as a desktop does (SIGTERM, which runs the same save as closing the window) and waits; returns its exit code.</summary>
    public int Close()
    {
        if (!_process.HasExited)
        {
            _ = kill(_process.Id, SigTerm);
        }

        if (!_process.WaitForExit(30_000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not end within 30 s of SIGTERM. Output: " + Output);
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>The closed game's save.</summary>
    public SqlitePrefs OpenSave()
    {
        Assert.True(_process.HasExited, "read the save after Close");
        return SqlitePrefs.Open(SaveFile);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }

        _process.Dispose();
    }

    private void Attach()
    {
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();

        Window = Input.FindWindow(_process.Id, "Isleworks", StartTimeout);
        var deadline = Stopwatch.StartNew();
        while (!ReadLog().Contains("Game started after", StringComparison.Ordinal))
        {
            if (_process.HasExited)
            {
                throw new InvalidOperationException($"The game ended during start-up ({_process.ExitCode}): {Output}");
            }

            if (deadline.Elapsed > StartTimeout)
            {
                throw new TimeoutException("The game did not finish its start-up in time. Output: " + Output);
            }

            Thread.Sleep(100);
        }

        // Wall time, which the game's clock follows one to one while frames are short.
        Thread.Sleep(TimeSpan.FromSeconds(GameLayoutProbe.SettleSeconds));
        var geometry = Input.Geometry(Window);
        Width = geometry.Width;
        Height = geometry.Height;
        Input.Focus(Window);
    }

    private void MoveTo(Vector2 point, int settleMs = 100)
    {
        Input.MoveTo(Window, (int)MathF.Round(point.X), (int)MathF.Round(point.Y));
        Thread.Sleep(settleMs);
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
