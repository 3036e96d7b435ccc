using System.Runtime.InteropServices;

namespace Bitewater.Engine.Platform;

/// <summary>Files that are whole on the disk before anyone is told they are written.</summary>
public static class DurableFile
{
    /// <summary>
    /// Binds the system calls now. The runtime binds one at its first call, looking the library up
    /// under a few names made as strings: the first save would leave them as garbage in play.
    /// </summary>
    public static void BindCalls() => Bind(typeof(DurableFile));

    internal static void Bind(Type withCalls)
    {
        if (!OperatingSystem.IsLinux()) return;
        try { Marshal.PrelinkAll(withCalls); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // the first call tells
    }

    /// <summary>Writes a new file and has its bytes on the disk before returning.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (OperatingSystem.IsLinux() && path.Length <= MaxStackPath) { WriteByCalls(path, bytes); return; }
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Why a write failed, in a few words a player can act on: a full disk and a refusal are the
    /// common ones; anything else is told as the system tells it.
    /// </summary>
    public static string Why(Exception e)
    {
        if (e is UnauthorizedAccessException) return "access denied";
        // ENOSPC and EDQUOT where the system's error is kept; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
        int code = e.HResult & 0xFFFF;
        if (e is IOException && (code is 28 or 122 && !OperatingSystem.IsWindows() || code is 0x70 or 0x27 && OperatingSystem.IsWindows()))
            return "the disk is full";
        return e.Message;
    }

    private const int MaxStackPath = 1024;
    private const int WriteOnly = 0x1, Create = 0x40, Truncate = 0x200, CloseOnExec = 0x80000, Interrupted = 4, Denied = 13, NotPermitted = 1;

    // The same steps as the file stream's, straight to the system: a stream, its handle and its buffer
    // are garbage at every save, and saves come every few seconds of play.
    private static void WriteByCalls(string path, ReadOnlySpan<byte> bytes)
    {
        Span<byte> name = stackalloc byte[MaxStackPath * 3 + 1];
        int n = System.Text.Encoding.UTF8.GetBytes(path, name);
        name[n] = 0;
        int fd = openMode(ref MemoryMarshal.GetReference(name), WriteOnly | Create | Truncate | CloseOnExec, 0x1B6 /* 0666, less the umask */);
        if (fd < 0) throw Failure("create", path, Marshal.GetLastPInvokeError());
        try
        {
            int done = 0;
            while (done < bytes.Length)
            {
                var rest = bytes[done..];
                long wrote = write(fd, ref MemoryMarshal.GetReference(rest), rest.Length);
                if (wrote < 0)
                {
                    int error = Marshal.GetLastPInvokeError();
                    if (error == Interrupted) continue;
                    throw Failure("write", path, error);
                }
                done += (int)wrote;
            }
            if (fsync(fd) != 0) throw Failure("sync", path, Marshal.GetLastPInvokeError());
        }
        finally { close(fd); }
    }

    private static Exception Failure(string what, string path, int error) => error is Denied or NotPermitted
        ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
        : new IOException($"cannot {what} {path}: {Marshal.GetPInvokeErrorMessage(error)}", error);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int openMode(ref byte path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref byte data, nint count);
}
