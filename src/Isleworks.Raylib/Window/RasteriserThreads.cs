using System.Runtime.InteropServices;
using Isleworks.Engine.Logging;

namespace Isleworks.Raylib.Window;

/// <summary>
/// How many threads Mesa's software rasteriser splits a frame among. By default it takes one per core, but a
/// frame of this game (mostly drawn in part) is small: past a handful of threads, waking them all for each pass
/// costs more than they draw. Measured on 15 cores at 540 × 960, four threads draw the window's 60 frames a
/// second with about a third less processor time than fifteen; frames drawn whole (a camera drag) come about a
/// tenth slower. The picture does not depend on the number. A count the user set in the environment is kept;
/// graphics cards ignore it.
/// </summary>
internal static partial class RasteriserThreads
{
    /// <summary>The variable Mesa's llvmpipe reads once, when its screen is made.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The cap a window takes unless it asks for none.</summary>
    public const int Most = 4;

    /// <summary>
    /// The count for a machine of <paramref name="cores"/> cores under a cap of <paramref name="most"/> (null for
    /// none) whose environment holds <paramref name="set"/> (null when unset): null to leave the driver's own.
    /// </summary>
    public static int? Choose(int cores, int? most, string? set) =>
        most is int cap && cap > 0 && string.IsNullOrWhiteSpace(set) && cores > cap ? cap : null;

    /// <summary>Sets the count in the process's own environment before the window's GL context is made; Unix only.</summary>
    public static void Apply(int? most)
    {
        if (OperatingSystem.IsWindows())
        {
            // Mesa's Windows build reads the C runtime's copy of the environment, which a setenv here would not reach.
            return;
        }

        if (Choose(Environment.ProcessorCount, most, Environment.GetEnvironmentVariable(Variable)) is not int count)
        {
            return;
        }

        // The runtime keeps its own copy of the environment on Unix: the driver reads libc's.
        try
        {
            if (SetEnv(Variable, count.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) != 0)
            {
                Log.Warning($"Window: {Variable} could not be set; the software rasteriser uses its own thread count.");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Window: {Variable} could not be set ({e.GetType().Name}).");
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
