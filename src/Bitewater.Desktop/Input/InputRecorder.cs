using System.Globalization;
using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Input;

namespace Bitewater.Desktop.Input;

/// <summary>
/// Writes what the game's input queue takes (the window's keys, pointer, look axes, wheel, pad
/// stick and focus, and whatever a script or the simple player queued beside them) as an input
/// timeline that <c>--input</c> reads, each event at the run time of the frame that took it, then
/// "quit" at the run's end. The UI decides what a pointer presses or drags, so a replay headless at
/// the same frame time, fed the same events, plays the same run.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _out;
    private World? _world;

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

    /// <summary>From now on every event the world's frames take is written down.</summary>
    public void Listen(World world)
    {
        _world = world;
        world.InputEvents.Taken = Write;
    }

    private void Write(InputEvent e)
    {
        var world = _world!;
        switch (e.Kind)
        {
            case InputEventKind.KeyDown: Line(world, "key down ", e.Name!); break;
            case InputEventKind.KeyUp: Line(world, "key up ", e.Name!); break;
            case InputEventKind.PointerDown: Line(world, "mouse down ", Pair(e.Value)); break;
            case InputEventKind.PointerMove: Line(world, "mouse move ", Pair(e.Value)); break;
            case InputEventKind.PointerUp: Line(world, "mouse up ", Pair(e.Value)); break;
            case InputEventKind.Stick: Line(world, "stick ", Pair(e.Held ? e.Value : Vector2.Zero)); break;
            case InputEventKind.Look: Line(world, "mouse look ", Pair(e.Value)); break;
            case InputEventKind.Wheel: Line(world, "mouse wheel ", Number(e.Value.X)); break;
            case InputEventKind.Press: Line(world, "press ", e.Name!); break;
            case InputEventKind.Click: Line(world, "click ", Pair(e.Value)); break;
            case InputEventKind.FocusLost: Line(world, "focus lost", ""); break;
            case InputEventKind.FocusBack: Line(world, "focus back", ""); break;
        }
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
    private static string Pair(Vector2 v) => Number(v.X) + " " + Number(v.Y);

    public void Dispose()
    {
        if (_world != null && _world.InputEvents.Taken == Write) _world.InputEvents.Taken = null;
        _out.Dispose();
    }
}
