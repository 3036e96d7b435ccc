namespace Bitewater.Engine.Platform;

/// <summary>Files that are whole on the disk before anyone is told they are written.</summary>
public static class DurableFile
{
    /// <summary>Writes a new file and has its bytes on the disk before returning.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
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
}
