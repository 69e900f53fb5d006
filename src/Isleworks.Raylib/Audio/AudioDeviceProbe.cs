namespace Isleworks.Raylib.Audio;

/// <summary>
/// Tells whether an audio device may exist before raylib is asked to open one. On Linux the ALSA library
/// prints a page of errors to the terminal when there is no sound card, so a machine with neither a
/// card, a sound server nor an ALSA configuration of its own is taken as silent without asking.
/// </summary>
public static class AudioDeviceProbe
{
    /// <summary>Null when a device can be attempted; otherwise why not.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || File.Exists("/etc/asound.conf") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
        {
            return null;
        }

        string? home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc")))
        {
            return null;
        }

        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return null;
        }

        return "no sound card (/dev/snd), sound server or ALSA configuration";
    }
}
