using System.Runtime.InteropServices;

namespace Isleworks.Engine.Prefs;

/// <summary>
/// Tells a regular file from a device, a pipe or a socket, which .NET reports alike. Only Linux is
/// asked (statx, whose layout is the same on every architecture); elsewhere every existing path that
/// is no folder counts as a file.
/// </summary>
internal static unsafe class FileType
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Folder = 0x4000;

    /// <summary>True when <paramref name="path"/> exists and is neither a regular file nor a folder.</summary>
    public static bool IsSpecial(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        byte* buffer = stackalloc byte[256];
        try
        {
            if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
            {
                return false;
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }

        int type = *(ushort*)(buffer + ModeOffset) & TypeMask;
        return type is not (Regular or Folder);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
