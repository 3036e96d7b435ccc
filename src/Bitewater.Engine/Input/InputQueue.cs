using System.Numerics;

namespace Bitewater.Engine.Input;

public enum InputEventKind : byte
{
    KeyDown, KeyUp,
    PointerDown, PointerMove, PointerUp,
    /// <summary>The steering stick held at a value (a pad, a script, a pilot), or let go.</summary>
    Stick,
    /// <summary>Mouse-look motion in the look axes' units ("Mouse X", "Mouse Y").</summary>
    Look,
    Wheel,
    /// <summary>The button of the shown object of that name, pressed as a click on it would.</summary>
    Press,
    /// <summary>A press of the button under a point of the canvas, without the pointer going there.</summary>
    Click,
    FocusLost, FocusBack,
}

/// <summary>One thing a device, a script, a replay or a pilot told the game. Points are in UI units.</summary>
public readonly record struct InputEvent(InputEventKind Kind, string? Name, Vector2 Value, bool Held = false);

/// <summary>Something that acts at the frame's input step, as a player would (the simple player).</summary>
public interface IInputSource
{
    /// <summary>Called at each frame's input step with the frame's real time step; acts through the queue only.</summary>
    void Step(World world, float realDelta);
}

/// <summary>
/// The one way input reaches the game: the window, an input script, a replayed recording and the
/// simple player all queue what they do here at any time, and the frame takes it all at its input
/// step, in the order it came, before anything else reads input. So a script's press and a window's
/// click land at the same point of the frame, the UI alone decides what a pointer is over, and a
/// recording of the queue replays the run. A <see cref="Source"/> acts at the input step itself,
/// after what was queued before, and what it queues is taken at once, so a pilot that presses
/// Start sees the level started when it next looks, as a player's eyes would.
/// </summary>
public sealed class InputQueue
{
    private readonly World _world;
    private readonly List<InputEvent> _events = new(64);
    private readonly List<InputEvent> _taking = new(64);
    private bool _atOnce;

    internal InputQueue(World world) => _world = world;

    /// <summary>Acts at every input step (<c>--autoplay</c>, the bench's and the balance report's pilots).</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Told of each event as the frame takes it (<c>--record</c> writes them down).</summary>
    public Action<InputEvent>? Taken { get; set; }

    public int Count => _events.Count;

    public void Add(in InputEvent e)
    {
        if (_atOnce) Take(e);
        else _events.Add(e);
    }

    private void Take(in InputEvent e)
    {
        Taken?.Invoke(e);
        _world.Dispatch(e);
    }

    public void Key(string name, bool down) => Add(new(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, name, default));
    public void PointerDown(Vector2 at) => Add(new(InputEventKind.PointerDown, null, at));
    public void PointerMove(Vector2 to) => Add(new(InputEventKind.PointerMove, null, to));
    public void PointerUp(Vector2 at) => Add(new(InputEventKind.PointerUp, null, at));
    /// <summary>The stick held at <paramref name="value"/> until told otherwise; <paramref name="held"/> false lets it go.</summary>
    public void Stick(Vector2 value, bool held) => Add(new(InputEventKind.Stick, null, held ? value : Vector2.Zero, held));
    public void Look(Vector2 delta) => Add(new(InputEventKind.Look, null, delta));
    public void Wheel(float amount) => Add(new(InputEventKind.Wheel, null, new Vector2(amount, 0)));
    public void Press(string objectName) => Add(new(InputEventKind.Press, objectName, default));
    public void Click(Vector2 at) => Add(new(InputEventKind.Click, null, at));
    public void Focus(bool focused) => Add(new(focused ? InputEventKind.FocusBack : InputEventKind.FocusLost, null, default));

    /// <summary>
    /// Hands what has come since the last frame to the world, in order, then lets the source act.
    /// Events that their own handling queues wait for the next frame.
    /// </summary>
    internal void Drain(float realDelta)
    {
        if (_events.Count > 0)
        {
            _taking.Clear();
            _taking.AddRange(_events);
            _events.Clear();
            for (int i = 0; i < _taking.Count; i++) Take(_taking[i]);
            _taking.Clear();
        }
        if (Source == null) return;
        _atOnce = true;
        try { Source.Step(_world, realDelta); }
        finally { _atOnce = false; }
    }
}
