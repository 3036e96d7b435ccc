using System.Globalization;
using System.Numerics;
using Bitewater.Engine;

namespace Bitewater.Desktop.CommandLine;

/// <summary>
/// A timeline of input, one event a line: "AT press NAME", "AT key down KEY", "AT key up KEY",
/// "AT stick H V", "AT click X Y", "AT mouse down X Y", "AT mouse up X Y" (the mouse held on the
/// canvas, as on a hold-to-act button), "AT quit". AT is in seconds of unscaled run time; '#' starts a
/// comment. Keys act as the window's keys do (W/A/S/D and the arrows steer); "quit" ends the run
/// before the frame at its time, as a recording (<c>--record</c>) ends where its run ended.
/// </summary>
public sealed class InputScript
{
    public enum Kind { Press, KeyDown, KeyUp, Stick, Click, MouseDown, MouseUp, Quit }

    public readonly record struct Event(double At, Kind Kind, string Name, float X, float Y);

    private readonly List<Event> _events;
    private int _next;

    private InputScript(List<Event> events) => _events = events;

    public IReadOnlyList<Event> Events => _events;

    public static InputScript Load(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"input file '{path}' cannot be read: {e.Message}");
        }
        return Parse(lines, path);
    }

    public static InputScript Parse(IReadOnlyList<string> lines, string source = "input")
    {
        var events = new List<Event>();
        for (int n = 0; n < lines.Count; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            string Where() => $"{source} line {n + 1}";
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || !double.IsFinite(at) || at < 0) throw new FormatException($"{Where()}: '{parts[0]}' is not a time in seconds");
            string verb = parts.Length > 1 ? parts[1].ToLowerInvariant() : "";
            Event e = verb switch
            {
                "press" when parts.Length == 3 => new Event(at, Kind.Press, parts[2], 0, 0),
                "key" when parts.Length == 4 && parts[2].Equals("down", StringComparison.OrdinalIgnoreCase) => new Event(at, Kind.KeyDown, parts[3], 0, 0),
                "key" when parts.Length == 4 && parts[2].Equals("up", StringComparison.OrdinalIgnoreCase) => new Event(at, Kind.KeyUp, parts[3], 0, 0),
                "stick" when parts.Length == 4 && TryFloat(parts[2], out float h) && TryFloat(parts[3], out float v)
                    => new Event(at, Kind.Stick, "", Math.Clamp(h, -1, 1), Math.Clamp(v, -1, 1)),
                "click" when parts.Length == 4 && TryFloat(parts[2], out float x) && TryFloat(parts[3], out float y)
                    => new Event(at, Kind.Click, "", x, y),
                "mouse" when parts.Length == 5 && TryFloat(parts[3], out float mx) && TryFloat(parts[4], out float my)
                    && (parts[2].Equals("down", StringComparison.OrdinalIgnoreCase) || parts[2].Equals("up", StringComparison.OrdinalIgnoreCase))
                    => new Event(at, parts[2].Equals("down", StringComparison.OrdinalIgnoreCase) ? Kind.MouseDown : Kind.MouseUp, "", mx, my),
                "quit" when parts.Length == 2 => new Event(at, Kind.Quit, "", 0, 0),
                _ => throw new FormatException($"{Where()}: expected 'AT press NAME', 'AT key down|up KEY', 'AT stick H V', 'AT click X Y', 'AT mouse down|up X Y' or 'AT quit'"),
            };
            events.Add(e);
        }
        // Stable: events at the same time keep their file order.
        var ordered = events.Select((e, i) => (e, i)).OrderBy(p => p.e.At).ThenBy(p => p.i).Select(p => p.e).ToList();
        return new InputScript(ordered);
    }

    /// <summary>
    /// Feeds every event whose time has come, before the frame that runs at <paramref name="runTime"/>.
    /// After "quit" the world has been asked to quit, and the host runs no further frame.
    /// </summary>
    public void Apply(World world, double runTime)
    {
        while (_next < _events.Count && _events[_next].At <= runTime + 1e-6 && !world.QuitRequested)
        {
            var e = _events[_next++];
            switch (e.Kind)
            {
                case Kind.Press:
                    if (!world.Ui.Press(e.Name)) world.Log.Write($"Input: no pressable button on '{e.Name}'");
                    break;
                case Kind.KeyDown: world.Input.SetKey(e.Name, true); break;
                case Kind.KeyUp: world.Input.SetKey(e.Name, false); break;
                case Kind.Stick:
                    var v = new Vector2(e.X, e.Y);
                    world.Ui.SetStick(v, v != Vector2.Zero);
                    break;
                case Kind.Click: world.Ui.Click(new Vector2(e.X, e.Y)); break;
                case Kind.MouseDown:
                case Kind.MouseUp:
                    world.Input.Pointer = new Vector2(e.X, e.Y);
                    world.Input.PointerDown = e.Kind == Kind.MouseDown;
                    break;
                case Kind.Quit: world.Quit(); break;
            }
        }
    }

    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
