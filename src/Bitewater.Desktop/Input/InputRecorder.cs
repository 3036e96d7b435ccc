using System.Globalization;
using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.UI;

namespace Bitewater.Desktop.Input;

/// <summary>
/// Writes what the window's devices feed the engine as an input timeline that <c>--input</c> reads:
/// key changes, the steering stick (drag or gamepad; the steering keys travel as keys), clicks that
/// press a button, and the mouse held on a hold-to-act button (the HUD's up and down), each at the
/// run time of the frame they feed, then "quit" at the run's end.
/// Replayed headless at the same frame time, the timeline plays the same run.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _out;
    private Vector2 _stick;
    private bool _stickHeld;
    private UiButton? _pressedOn;
    private bool _holding;

    public InputRecorder(TextWriter output, string header)
    {
        _out = output;
        _out.WriteLine("# " + header);
    }

    /// <summary>Opens the file; null with a reason when it cannot be written.</summary>
    public static InputRecorder? Create(string path, string header, out string? error)
    {
        error = null;
        try { return new InputRecorder(new StreamWriter(path, append: false), header); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--record: '{path}' cannot be written: {e.Message}";
            return null;
        }
    }

    public void Key(World world, string name, bool down) => Line(world, down ? "key down " : "key up ", name);

    /// <summary>The stick as the window holds it this frame; written only when it changes.</summary>
    public void Stick(World world, Vector2 value, bool held)
    {
        if (!held) value = Vector2.Zero;
        if (held == _stickHeld && value == _stick) return;
        _stick = value;
        _stickHeld = held;
        Line(world, "stick ", Number(value.X) + " " + Number(value.Y));
    }

    /// <summary>
    /// The mouse button went down or up at a point of the canvas. A press and release on the same
    /// button is what presses it, so that pair is written as one click at the release; on a button
    /// that acts while held, the mouse's own down and up are written instead.
    /// </summary>
    public void Pointer(World world, Vector2 point, bool down)
    {
        var button = world.Ui.InputBlocked ? null : world.Ui.ButtonAt(point);
        string at = Number(point.X) + " " + Number(point.Y);
        if (down)
        {
            _pressedOn = button;
            _holding = button?.OnDown != null || button?.OnUp != null;
            if (_holding) Line(world, "mouse down ", at);
            return;
        }
        if (_holding) Line(world, "mouse up ", at);
        else if (button != null && button == _pressedOn) Line(world, "click ", at);
        _pressedOn = null;
        _holding = false;
    }

    /// <summary>The run ends here: the replay stops at the same frame.</summary>
    public void End(World world) => Line(world, "quit", "");

    private void Line(World world, string verb, string rest)
    {
        // Round-trip digits: the replay compares these times with its own sums of frame times.
        _out.Write(world.Clock.UnscaledTime.ToString("R", CultureInfo.InvariantCulture));
        _out.Write(' ');
        _out.Write(verb);
        _out.WriteLine(rest);
    }

    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose() => _out.Dispose();
}
