using System.Runtime.InteropServices;

namespace Sprout.Platform.Services;

/// <summary>
/// What kind of thing a path names, asked without opening it. Opening a named pipe waits until something opens the
/// other end, and reading a device may never end, so the game reads and writes its files (settings, scripts,
/// levels, the log, analytics, dumps) only where the path names a regular file, or nothing yet.
/// </summary>
public static class FileKind
{
    /// <summary>
    /// Null when <paramref name="path"/> names a regular file (through any links) or nothing; otherwise what it
    /// names instead ("a named pipe (FIFO)", "a directory", ...), to finish a sentence "... is {kind}, not a
    /// regular file". With <paramref name="allowDevice"/> a character device (/dev/null) is accepted, for files
    /// that are only ever appended to.
    /// </summary>
    public static string? NotRegular(string path, bool allowDevice = false)
    {
        if (Directory.Exists(path)) return "a directory";
        if (!OperatingSystem.IsLinux()) return null;
        int type = UnixType(path);
        return type switch
        {
            -1 or TypeRegular => null,
            TypeFifo => "a named pipe (FIFO)",
            TypeCharDevice => allowDevice ? null : "a character device",
            TypeBlockDevice => "a block device",
            TypeSocket => "a socket",
            TypeDirectory => "a directory",
            _ => "not a file",
        };
    }

    /// <summary>Whether the path names a regular file (through any links).</summary>
    public static bool IsRegular(string path) =>
        OperatingSystem.IsLinux() ? UnixType(path) == TypeRegular : File.Exists(path);

    private const int TypeMask = 0xF000;
    private const int TypeFifo = 0x1000;
    private const int TypeCharDevice = 0x2000;
    private const int TypeDirectory = 0x4000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000;
    private const int TypeSocket = 0xC000;

    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    /// <summary>Where the mode sits in the kernel's extended file status, the same on every architecture.</summary>
    private const int ModeOffset = 28;

    /// <summary>The file type bits of the path's mode, or -1 when it names nothing or cannot be asked.</summary>
    private static int UnixType(string path)
    {
        var status = new byte[256];
        try
        {
            if (statx(AtCurrentFolder, path, 0, WantType, status) != 0) return -1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
        return (status[ModeOffset] | status[ModeOffset + 1] << 8) & TypeMask;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);
}
