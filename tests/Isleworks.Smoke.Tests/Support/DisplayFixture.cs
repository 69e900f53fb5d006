using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>
/// An X display for tests that open the real window: the one in DISPLAY when it is set, otherwise a
/// virtual one this fixture starts (Xvfb on a free display number) and stops again on dispose.
/// <see cref="UnavailableReason"/> tells, without starting anything, why no display can be had.
/// The virtual display does not reset when its last client leaves, as a bare X server would: each
/// xdotool run, screen capture or probe would otherwise leave a moment in which the next client,
/// such as a window opening, is refused.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private const int FirstNumber = 90;
    private const int LastNumber = 250;
    private const int SigTerm = 15;

    private static readonly Lazy<string?> Reason = new(ProbeReason);

    private readonly Process? _server;
    private readonly StringBuilder _serverLog = new();

    public DisplayFixture()
        : this(useExisting: true, resetWhenIdle: false, Array.Empty<string>())
    {
    }

    private DisplayFixture(bool useExisting, bool resetWhenIdle, string[] options)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (useExisting && !string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(ProbeReason() ?? "No display.");
        for (int number = FirstNumber; number <= LastNumber; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var server = TryStart(xvfb, number, resetWhenIdle, options);
            if (server is not null)
            {
                _server = server;
                Display = $":{number}";
                return;
            }
        }

        throw new InvalidOperationException($"Xvfb did not start on any free display: {_serverLog}");
    }

    /// <summary>True when the environment promises a display (ISLEWORKS_REQUIRE_DISPLAY=1): window tests then never skip.</summary>
    public static bool DisplayRequired => Environment.GetEnvironmentVariable("ISLEWORKS_REQUIRE_DISPLAY") == "1";

    /// <summary>Null when a display can be had (DISPLAY is set, or Xvfb is on the PATH); otherwise why not.</summary>
    public static string? UnavailableReason => Reason.Value;

    /// <summary>Null when Xvfb can be started here; otherwise why not.</summary>
    public static string? XvfbUnavailableReason =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() ? "Xvfb runs on Linux and BSD." :
        FindOnPath("Xvfb") is null ? "Xvfb is not installed (apt-get install xvfb)." :
        null;

    /// <summary>
    /// A virtual display of its own even where DISPLAY is set, which resets whenever its last client
    /// leaves, as Xvfb started bare (or by xvfb-run) does; <paramref name="options"/> go to Xvfb.
    /// </summary>
    public static DisplayFixture StartResettingServer(params string[] options) => new(useExisting: false, resetWhenIdle: true, options);

    /// <summary>The display name, such as ":0" or ":91".</summary>
    public string Display { get; } = string.Empty;

    /// <summary>True when this fixture started its own virtual display.</summary>
    public bool StartedServer => _server is not null;

    /// <summary>Points a child process at this display.</summary>
    public void ApplyTo(ProcessStartInfo info) => info.Environment["DISPLAY"] = Display;

    public void Dispose()
    {
        if (_server is null || _server.HasExited)
        {
            _server?.Dispose();
            return;
        }

        // A polite stop lets Xvfb remove its lock file; kill only if it lingers.
        _ = kill(_server.Id, SigTerm);
        if (!_server.WaitForExit(3000))
        {
            _server.Kill();
            _server.WaitForExit(3000);
        }

        _server.Dispose();
    }

    internal static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static string? ProbeReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
                ? null
                : "No display: this platform has neither X nor a desktop the window can open on.";
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        return FindOnPath("Xvfb") is null
            ? "No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)."
            : null;
    }

    private Process? TryStart(string xvfb, int number, bool resetWhenIdle, string[] options)
    {
        var info = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(arg);
        }

        if (!resetWhenIdle)
        {
            info.ArgumentList.Add("-noreset");
        }

        foreach (var option in options)
        {
            info.ArgumentList.Add(option);
        }

        // TERM when the host dies, so Xvfb removes its lock file as it goes.
        var server = ChildProcesses.Start(info, "TERM");
        server.ErrorDataReceived += (_, e) =>
        {
            lock (_serverLog)
            {
                _serverLog.AppendLine(e.Data);
            }
        };
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();

        var socket = $"/tmp/.X11-unix/X{number}";
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (server.HasExited)
            {
                // Another process took the number first; the caller tries the next one.
                server.Dispose();
                return null;
            }

            if (File.Exists(socket))
            {
                return server;
            }

            Thread.Sleep(25);
        }

        server.Kill();
        server.Dispose();
        return null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
