using System.Runtime.InteropServices;

namespace Isleworks.Smoke.Tests.Support;

/// <summary>
/// A folder the game cannot write to. Root writes anywhere, so under root the folder stays root's and
/// the game runs as the user "nobody" (through setpriv); any other user gets a folder without write
/// permission. <see cref="UnavailableReason"/> says when neither can be arranged.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private const int Nobody = 65534;

    private static readonly string? SetPriv = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);

    public ReadOnlyFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "isleworks-readonly-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Writable = System.IO.Path.Combine(Path, "writable");
        Directory.CreateDirectory(Writable);
        SetMode(Writable, "777");
        ReadOnly = System.IO.Path.Combine(Path, "data");
        Directory.CreateDirectory(ReadOnly);
    }

    /// <summary>Null when a read-only folder can be arranged here, else why not.</summary>
    public static string? UnavailableReason =>
        !OperatingSystem.IsLinux() ? "read-only folders are arranged on Linux" :
        IsRoot && SetPriv is null ? "running as root without setpriv to run the game as another user" :
        null;

    /// <summary>The command that runs the game as a user who cannot write <see cref="ReadOnly"/>; none when the tests' own user cannot.</summary>
    public static IReadOnlyList<string>? RunAsOther =>
        IsRoot ? new[] { SetPriv!, "--reuid=" + Nobody, "--regid=" + Nobody, "--clear-groups" } : null;

    public string Path { get; }

    /// <summary>The folder the game cannot write; fill it before <see cref="Seal"/>.</summary>
    public string ReadOnly { get; }

    /// <summary>A folder the game can write to, beside it.</summary>
    public string Writable { get; }

    private static bool IsRoot => OperatingSystem.IsLinux() && geteuid() == 0;

    /// <summary>Takes write permission away from <see cref="ReadOnly"/> and everything in it.</summary>
    public void Seal()
    {
        foreach (var file in Directory.EnumerateFiles(ReadOnly, "*", SearchOption.AllDirectories))
        {
            SetMode(file, "444");
        }

        SetMode(ReadOnly, "555");
    }

    public void Dispose()
    {
        try
        {
            SetMode(ReadOnly, "755");
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void SetMode(string path, string octal)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, (UnixFileMode)Convert.ToInt32(octal, 8));
        }
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}
