using Bitewater.Engine.Logging;
using Raylib_cs;

namespace Bitewater.Desktop.Input;

/// <summary>
/// Follows the event stream of the pad raylib reports: opened when the pad comes, read once a
/// frame, dropped when it goes. raylib (GLFW) reads pads only by polling their state once a frame,
/// so without the stream a tap shorter than a frame is lost; where the stream cannot be had (no
/// device, no permission, another system) or fails, the log says so once and the pad works as before.
/// </summary>
public sealed class PadButtonEvents : IDisposable
{
    public delegate JoystickEvents? Opener(out string? reason);

    /// <summary>The start of the log line for a pad whose events cannot be read.</summary>
    public const string MissedLine = "Pad button taps shorter than a frame may be missed: ";

    private readonly GameLog _log;
    private readonly Opener _open;
    private JoystickEvents? _stream;
    private bool _tried; // since the pad came; a failed open or read waits for it to come again

    public PadButtonEvents(GameLog log, Opener open)
    {
        _log = log;
        _open = open;
    }

    /// <summary>Once a frame: whether raylib has the pad, and its polled state indexed by <see cref="GamepadButton"/>.</summary>
    public void Take(bool available, ReadOnlySpan<bool> padDown)
    {
        if (!available)
        {
            Dispose();
            _tried = false;
            return;
        }
        if (_stream == null && !_tried)
        {
            _tried = true;
            _stream = _open(out string? reason);
            if (_stream == null) _log.Write(MissedLine + reason);
        }
        if (_stream != null && !_stream.Read(padDown, out string? error))
        {
            _log.Write(MissedLine + error);
            Dispose();
        }
    }

    /// <summary>The button went down at least once in the events the last <see cref="Take"/> read.</summary>
    public bool WentDown(GamepadButton button) => _stream != null && _stream.Presses(button) > 0;

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
