using System.Runtime.InteropServices;
using Isleworks.Engine.Logging;

namespace Isleworks.Raylib.Input;

// The namespace Isleworks.Raylib would hide raylib's class otherwise.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Finds a function of the window toolkit that raylib's library links in without exporting it (the setters
/// of the toolkit's event handlers): from the export if there is one, else from the library's symbol table
/// on Linux, placed by two exported neighbours, so a stale file on disk is noticed.
/// </summary>
internal static class GlfwFunction
{
    private static readonly string[] Anchors = { "InitWindow", "CloseWindow" };

    /// <summary>The address of <paramref name="name"/>, or zero (logged under <paramref name="topic"/>, with what the caller does instead).</summary>
    public static IntPtr Find(string name, string topic, string instead)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            return IntPtr.Zero;
        }

        if (NativeLibrary.TryGetExport(library, name, out var exported))
        {
            return exported;
        }

        if (!OperatingSystem.IsLinux() || LoadedPath("libraylib") is not { } path)
        {
            Log.Info($"{topic}: raylib's library does not give {name} here; {instead}");
            return IntPtr.Zero;
        }

        var symbols = ElfSymbolTable.Find(path, new[] { name, Anchors[0], Anchors[1] });
        long? loadBase = null;
        foreach (var anchor in Anchors)
        {
            if (!symbols.TryGetValue(anchor, out ulong value) || !NativeLibrary.TryGetExport(library, anchor, out var address))
            {
                return IntPtr.Zero;
            }

            long thisBase = (long)address - (long)value;
            if (loadBase is { } earlier && earlier != thisBase)
            {
                Log.Warning($"{topic}: {path} does not match the loaded library; {instead}");
                return IntPtr.Zero;
            }

            loadBase = thisBase;
        }

        if (loadBase is not { } start || !symbols.TryGetValue(name, out ulong function))
        {
            Log.Info($"{topic}: raylib's library has no {name}; {instead}");
            return IntPtr.Zero;
        }

        return (IntPtr)(start + (long)function);
    }

    /// <summary>The file of the mapped library whose name starts with <paramref name="name"/>, from the process's memory map.</summary>
    private static string? LoadedPath(string name)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0)
                {
                    continue;
                }

                var path = line[slash..];
                if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal) && File.Exists(path))
                {
                    return path;
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}
