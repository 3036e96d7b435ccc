using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bitewater.Desktop.Input;

/// <summary>
/// Reads a pad's button events from the Linux joystick interface (/dev/input/js*), which queues
/// every press and release, so a press and release that fall between two of raylib's polls still
/// make one press here. Read without blocking, once a frame.
///
/// The event stream numbers buttons in the driver's order, and drivers disagree on which code the
/// top and left face buttons get, so no fixed table is trusted: a button learns which of raylib's
/// buttons it is from raylib itself, when it is the only one held through a whole frame. Until
/// then its presses are not counted; a press that lasts a frame, as most do, reaches the game
/// through raylib's polled state anyway.
/// </summary>
public sealed unsafe class JoystickEvents : IDisposable
{
    public const int RecordSize = 8; // struct js_event: u32 time, s16 value, u8 type, u8 number
    public const byte EventButton = 0x01;
    public const byte EventInit = 0x80;

    private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int Interrupted = 4, TryAgain = 11;
    private const sbyte Unknown = -1;

    private int _fd;
    private readonly string _path;
    private readonly byte[] _buffer = new byte[RecordSize * 64];
    private readonly bool[] _held = new bool[256];
    private readonly bool[] _changed = new bool[256];
    private readonly sbyte[] _buttonOf = new sbyte[256];
    private readonly int[] _presses = new int[(int)GamepadButton.RightThumb + 1];
    private int _heldCount;

    private JoystickEvents(int fd, string path)
    {
        _fd = fd;
        _path = path;
        Array.Fill(_buttonOf, Unknown);
    }

    /// <summary>Opens an event stream (a js device, or in tests a file of records); null with the reason where it cannot.</summary>
    public static JoystickEvents? Open(string path, out string? reason)
    {
        int fd = OpenFile(path, out reason);
        return fd < 0 ? null : new JoystickEvents(fd, path);
    }

    /// <summary>
    /// The js device of the pad raylib reports: the one of that name, else the only one there is.
    /// </summary>
    public static JoystickEvents? OpenPad(string? padName, out string? reason)
    {
        if (!OperatingSystem.IsLinux()) { reason = "pad events are read only on Linux"; return null; }
        string[] paths;
        try { paths = Directory.GetFiles("/dev/input", "js*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { paths = Array.Empty<string>(); }
        if (paths.Length == 0) { reason = "no joystick device in /dev/input"; return null; }
        Array.Sort(paths, StringComparer.Ordinal);

        int only = -1, opened = 0;
        string? onlyPath = null, refused = null;
        foreach (var path in paths)
        {
            int fd = OpenFile(path, out string? why);
            if (fd < 0) { refused ??= why; continue; }
            if (padName != null && NameOf(fd) == padName)
            {
                if (only >= 0) close(only);
                reason = null;
                return new JoystickEvents(fd, path);
            }
            if (opened++ == 0) { only = fd; onlyPath = path; }
            else close(fd);
        }
        if (opened == 1) { reason = null; return new JoystickEvents(only, onlyPath!); }
        if (only >= 0) close(only);
        reason = opened > 1 ? $"none of the joystick devices is named '{padName}'" : refused;
        return null;
    }

    /// <summary>
    /// Reads what came since the last call; <paramref name="padDown"/> is raylib's polled state,
    /// indexed by <see cref="GamepadButton"/>. False, with the reason, once the stream fails (a pad
    /// pulled out); it is closed then.
    /// </summary>
    public bool Read(ReadOnlySpan<bool> padDown, out string? error)
    {
        error = null;
        Array.Clear(_presses);
        Array.Clear(_changed);
        if (_fd < 0) { error = _path + ": closed"; return false; }
        while (true)
        {
            nint n;
            fixed (byte* p = _buffer) n = read(_fd, p, _buffer.Length);
            if (n < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == Interrupted) continue;
                if (errno == TryAgain) break;
                error = _path + ": " + Marshal.GetPInvokeErrorMessage(errno);
                Dispose();
                return false;
            }
            // The device hands out whole records only; a file's end or a short read is all there is for now.
            for (int at = 0; at + RecordSize <= n; at += RecordSize) Take(_buffer.AsSpan(at, RecordSize));
            if (n < _buffer.Length) break;
        }
        Learn(padDown);
        return true;
    }

    /// <summary>Presses of raylib's button in what the last <see cref="Read"/> took.</summary>
    public int Presses(GamepadButton button) => (uint)button < (uint)_presses.Length ? _presses[(int)button] : 0;

    private void Take(ReadOnlySpan<byte> record)
    {
        short value = (short)(record[4] | record[5] << 8);
        byte type = record[6];
        int number = record[7];
        if ((type & ~EventInit) != EventButton) return;
        bool down = value != 0;
        _changed[number] = true;
        if (down != _held[number]) _heldCount += down ? 1 : -1;
        _held[number] = down;
        // Init records are the buttons' state when the device was opened, not presses.
        if (down && (type & EventInit) == 0 && _buttonOf[number] > 0) _presses[_buttonOf[number]]++;
    }

    // A button held alone since the last read was held at raylib's poll in between, so the one
    // button raylib shows down is this one (none: it is a button the game has no name for).
    private void Learn(ReadOnlySpan<bool> padDown)
    {
        if (_heldCount != 1) return;
        int number = Array.IndexOf(_held, true);
        if (_changed[number]) return;
        int seen = 0, count = 0;
        for (int b = 1; b < padDown.Length && b < _presses.Length; b++)
            if (padDown[b]) { seen = b; count++; }
        if (count <= 1) _buttonOf[number] = (sbyte)seen;
    }

    private static int OpenFile(string path, out string? reason)
    {
        int fd = open(path, ReadOnly | NonBlocking | CloseOnExec);
        reason = fd < 0 ? path + ": " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()) : null;
        return fd;
    }

    private static string? NameOf(int fd)
    {
        const int size = 128;
        byte* name = stackalloc byte[size];
        // JSIOCGNAME(len): _IOC(_IOC_READ, 'j', 0x13, len)
        nuint request = (2u << 30) | ((nuint)size << 16) | ('j' << 8) | 0x13;
        int n = ioctl(fd, request, name);
        return n <= 0 ? null : Marshal.PtrToStringUTF8((IntPtr)name, Math.Min(n, size)).TrimEnd('\0');
    }

    public void Dispose()
    {
        if (_fd >= 0) close(_fd);
        _fd = -1;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)]
    private static extern nint read(int fd, byte* buffer, nint count);
    [DllImport("libc", SetLastError = true)]
    private static extern int ioctl(int fd, nuint request, byte* argument);
    [DllImport("libc")]
    private static extern int close(int fd);
}
