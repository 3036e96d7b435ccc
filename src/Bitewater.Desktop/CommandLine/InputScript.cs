using System.Globalization;
using System.Numerics;
using Bitewater.Engine;

namespace Bitewater.Desktop.CommandLine;

/// <summary>
/// A timeline of input, one event a line: "AT press NAME", "AT key down KEY", "AT key up KEY",
/// "AT stick H V", "AT click X Y", "AT mouse down X Y", "AT mouse move X Y", "AT mouse up X Y" (the
/// pointer as the window's mouse moves it: held on a hold-to-act button, dragging the stick or a
/// slider), "AT mouse look DX DY" and "AT mouse wheel N" (the free camera's look axes and the wheel),
/// "AT focus lost", "AT focus back", "AT quit". AT is in seconds of unscaled run time; '#' starts a
/// comment. Each line goes into the game's input queue as the window's input does, so keys act as
/// the window's keys do (W/A/S/D and the arrows steer); "quit" ends the run before the frame at its
/// time, as a recording (<c>--record</c>) ends where its run ended.
/// </summary>
public sealed class InputScript
{
    public enum Kind { Press, KeyDown, KeyUp, Stick, Click, MouseDown, MouseMove, MouseUp, Look, Wheel, FocusLost, FocusBack, Quit }

    public readonly record struct Event(double At, Kind Kind, string Name, float X, float Y);

    private readonly List<Event> _events;
    private int _next;

    private InputScript(List<Event> events) => _events = events;

    public IReadOnlyList<Event> Events => _events;

    /// <summary>The most an input file may hold: a recorded hour of play is a few megabytes.</summary>
    public const int MaxChars = 16 << 20;

    public static InputScript Load(string path)
    {
        var text = new System.Text.StringBuilder();
        try
        {
            // Read as it comes (a pipe from another program is a fine input) but not without end:
            // /dev/zero or a runaway writer would fill the memory before a line was checked.
            using var reader = new StreamReader(path);
            var block = new char[8192];
            for (int n; (n = reader.Read(block)) > 0;)
            {
                if (text.Length + n > MaxChars) throw new FormatException($"input file '{path}' is too large (over {MaxChars >> 20} MiB)");
                text.Append(block, 0, n);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"input file '{path}' cannot be read: {e.Message}");
        }
        var lines = text.ToString().ReplaceLineEndings("\n").Split('\n');
        if (lines.Length > 0 && lines[^1].Length == 0) lines = lines[..^1]; // the last line's end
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
                "mouse" when parts.Length == 5 && MouseKind(parts[2]) is { } mouse && TryFloat(parts[3], out float mx) && TryFloat(parts[4], out float my)
                    => new Event(at, mouse, "", mx, my),
                "mouse" when parts.Length == 4 && parts[2].Equals("wheel", StringComparison.OrdinalIgnoreCase) && TryFloat(parts[3], out float wheel)
                    => new Event(at, Kind.Wheel, "", wheel, 0),
                "focus" when parts.Length == 3 && parts[2].Equals("lost", StringComparison.OrdinalIgnoreCase) => new Event(at, Kind.FocusLost, "", 0, 0),
                "focus" when parts.Length == 3 && parts[2].Equals("back", StringComparison.OrdinalIgnoreCase) => new Event(at, Kind.FocusBack, "", 0, 0),
                "quit" when parts.Length == 2 => new Event(at, Kind.Quit, "", 0, 0),
                _ => throw new FormatException($"{Where()}: expected 'AT press NAME', 'AT key down|up KEY', 'AT stick H V', 'AT click X Y', 'AT mouse down|move|up X Y', 'AT mouse look DX DY', 'AT mouse wheel N', 'AT focus lost|back' or 'AT quit'"),
            };
            events.Add(e);
        }
        // Stable: events at the same time keep their file order.
        var ordered = events.Select((e, i) => (e, i)).OrderBy(p => p.e.At).ThenBy(p => p.i).Select(p => p.e).ToList();
        return new InputScript(ordered);
    }

    private static Kind? MouseKind(string word) => word.ToLowerInvariant() switch
    {
        "down" => Kind.MouseDown,
        "move" => Kind.MouseMove,
        "up" => Kind.MouseUp,
        "look" => Kind.Look,
        _ => null,
    };

    /// <summary>
    /// Queues every event whose time has come for the frame that runs at <paramref name="runTime"/>.
    /// After "quit" the world has been asked to quit, and the host runs no further frame.
    /// </summary>
    public void Apply(World world, double runTime)
    {
        var queue = world.InputEvents;
        while (_next < _events.Count && _events[_next].At <= runTime + 1e-6 && !world.QuitRequested)
        {
            var e = _events[_next++];
            var at = new Vector2(e.X, e.Y);
            switch (e.Kind)
            {
                case Kind.Press: queue.Press(e.Name); break;
                case Kind.KeyDown: queue.Key(e.Name, true); break;
                case Kind.KeyUp: queue.Key(e.Name, false); break;
                case Kind.Stick: queue.Stick(at, at != Vector2.Zero); break;
                case Kind.Click: queue.Click(at); break;
                case Kind.MouseDown: queue.PointerDown(at); break;
                case Kind.MouseMove: queue.PointerMove(at); break;
                case Kind.MouseUp: queue.PointerUp(at); break;
                case Kind.Look: queue.Look(at); break;
                case Kind.Wheel: queue.Wheel(e.X); break;
                case Kind.FocusLost: queue.Focus(false); break;
                case Kind.FocusBack: queue.Focus(true); break;
                case Kind.Quit: world.Quit(); break;
            }
        }
    }

    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
