using System.Runtime.InteropServices;

namespace Bitewater.Engine.Platform;

/// <summary>
/// Tells a regular file from what only looks like one by its name: a named pipe, whose opening
/// waits for the other end, or a device that never ends. Told without opening it.
/// </summary>
public static class FileKind
{
    /// <summary>What the path is when it is not a regular file (following links), or null (a regular file, or nothing there).</summary>
    public static string? NotRegular(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return null;
        FileStatus status;
        try
        {
            if (SystemStat(path, out status) != 0) return null; // gone or unreadable: opening it says why
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // the bounded read above still keeps a device from filling the memory
        }
        return (status.Mode & 0xF000) switch
        {
            0x8000 => null,
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0x4000 => "a folder",
            0xC000 => "a socket",
            _ => "a special file",
        };
    }

    // The runtime's own portable stat: one layout on every Unix it runs on, where the C library's
    // struct stat differs by system and processor. Mode is the second field; the rest is room.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int SystemStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);
}
