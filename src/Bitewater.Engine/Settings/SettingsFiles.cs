using System.Runtime.InteropServices;

namespace Bitewater.Engine.Settings;

/// <summary>
/// The file operations the settings store makes, each one step a crash can fall between. Tests
/// put a failing disk, a folder that refuses moves, or a read-only folder in its place.
/// </summary>
public class SettingsFiles
{
    /// <summary>Binds the system calls a save makes now, not at the first save (see <see cref="Platform.DurableFile.BindCalls"/>).</summary>
    public static void BindCalls()
    {
        Platform.DurableFile.BindCalls();
        Platform.DurableFile.Bind(typeof(SettingsFiles));
    }

    public virtual bool FileExists(string path) => File.Exists(path);

    public virtual bool DirectoryExists(string path) => Directory.Exists(path);

    public virtual void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    /// <summary>The most a settings file may hold: the game's own are a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// The whole of a regular file of at most <see cref="MaxBytes"/>. Anything else is an
    /// <see cref="IOException"/> that says what it is, told before a byte is read: opening a named
    /// pipe waits for a writer that never comes, and a link to a device like /dev/zero never ends.
    /// </summary>
    public virtual byte[] Read(string path)
    {
        string? kind = Platform.FileKind.NotRegular(path);
        if (kind != null) throw new IOException($"not a regular file but {kind}");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        // The size on disk is a hint only (the file may grow while it is read, or a device report 0):
        // reading stops one byte past the limit whatever it says.
        var bytes = new byte[(int)Math.Min(fs.CanSeek ? fs.Length : 0, MaxBytes) + 1];
        int total = 0;
        while (true)
        {
            if (total == bytes.Length)
            {
                if (total > MaxBytes) throw new IOException($"too large (over {MaxBytes} bytes)");
                Array.Resize(ref bytes, Math.Min(bytes.Length * 2, MaxBytes + 1));
            }
            int n = fs.Read(bytes, total, bytes.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > MaxBytes) throw new IOException($"too large (over {MaxBytes} bytes)");
        Array.Resize(ref bytes, total);
        return bytes;
    }


    /// <summary>Writes a new file and has its bytes on the disk before returning.</summary>
    public virtual void WriteDurably(string path, ReadOnlySpan<byte> bytes) => Platform.DurableFile.Write(path, bytes);

    /// <summary>Renames over any file at <paramref name="to"/> in one step.</summary>
    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Puts the folder's entries (the renames just made) on the disk, so a power cut after a save
    /// cannot bring back the old names. Windows keeps renames in its journal and has no such call.
    /// </summary>
    public virtual void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        int fd;
        try { fd = open(folder, 0 /* O_RDONLY */); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new IOException("this system offers no way to sync a folder", e);
        }
        if (fd < 0) throw new IOException($"cannot open the folder {folder} to sync it (error {Marshal.GetLastPInvokeError()})");
        try
        {
            if (fsync(fd) != 0) throw new IOException($"cannot sync the folder {folder} (error {Marshal.GetLastPInvokeError()})");
        }
        finally { close(fd); }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
