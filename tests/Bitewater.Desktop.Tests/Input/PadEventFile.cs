using System.Runtime.InteropServices;
using Bitewater.Desktop.Input;
using Raylib_cs;

namespace Bitewater.Desktop.Tests.Input;

/// <summary>
/// A stand-in for a pad's js device: records written into a named pipe that a <see cref="JoystickEvents"/>
/// reads like the device (with nothing new in it, a read finds nothing to take yet, as on the device),
/// and raylib's polled state beside it.
/// </summary>
internal sealed class PadEventFile : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "bitewater-pad-" + Guid.NewGuid().ToString("N"));
    private readonly FileStream _file;
    private uint _time;

    public PadEventFile()
    {
        if (mkfifo(_path, 0x180) != 0) throw new InvalidOperationException("mkfifo failed: " + Marshal.GetLastPInvokeError());
        // The reader first: a pipe's writer waits for one.
        Events = JoystickEvents.Open(_path, out string? reason) ?? throw new InvalidOperationException(reason);
        _file = new FileStream(_path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public JoystickEvents Events { get; }

    /// <summary>raylib's state at its last poll, indexed by <see cref="GamepadButton"/>.</summary>
    public readonly bool[] RaylibDown = new bool[(int)GamepadButton.RightThumb + 1];

    public void Button(int number, bool down, bool init = false) =>
        Record(down ? (short)1 : (short)0, (byte)(JoystickEvents.EventButton | (init ? JoystickEvents.EventInit : 0)), number);

    public void Record(short value, byte type, int number)
    {
        _time += 5;
        Span<byte> r = stackalloc byte[JoystickEvents.RecordSize];
        BitConverter.TryWriteBytes(r, _time);
        BitConverter.TryWriteBytes(r[4..], value);
        r[6] = type;
        r[7] = (byte)number;
        _file.Write(r);
        _file.Flush();
    }

    /// <summary>One frame's read of what was appended since the last.</summary>
    public void Read()
    {
        Assert.True(Events.Read(RaylibDown, out string? error), error);
    }

    public void Dispose()
    {
        Events.Dispose();
        _file.Dispose();
        File.Delete(_path);
    }
}
