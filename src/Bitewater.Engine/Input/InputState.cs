using System.Numerics;

namespace Bitewater.Engine.Input;

/// <summary>
/// The input of the current frame, as the frame's input step left it: what came through the
/// <see cref="InputQueue"/> is written here and latched, so a key pressed mid-frame counts as
/// pressed in the next one.
/// Axes: "Horizontal" and "Vertical" (-1..1, fed through the steering stick when one is in the
/// scene), "Mouse X", "Mouse Y" and "Mouse ScrollWheel". Keys by name, case-insensitive.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScroll = "Mouse ScrollWheel";

    // ReleasedForStep outlives frames without a physics step, until a step has seen it. UpAfterLatch
    // holds a release that came in the same input step as its press: a tap faster than a frame is
    // down for one frame instead of never.
    private sealed class KeyState { public string Name = ""; public bool Next, Down, WasDown, ReleasedForStep, UpAfterLatch; }

    // Room for every key of a keyboard and a pad, so a key first pressed in play only adds its state.
    private readonly Dictionary<string, KeyState> _keys = new(128, StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _nextAxes = new(StringComparer.Ordinal);
    private readonly List<KeyState> _keyList = new(128);

    public InputState()
    {
        foreach (var a in new[] { Horizontal, Vertical, MouseX, MouseY, MouseScroll })
        {
            _axes[a] = 0f;
            _nextAxes[a] = 0f;
        }
        Bindings = new KeyBindings();
    }

    /// <summary>Mouse position in UI units (see <see cref="UI.UiSystem.CanvasSize"/>).</summary>
    public Vector2 Pointer
    {
        get => _pointer;
        internal set { _pointer = value; HasPointer = true; }
    }

    public bool PointerDown
    {
        get => _pointerDown;
        internal set { _pointerDown = value; HasPointer = true; }
    }

    /// <summary>False until a pointer is first reported: a headless run has none to hover or press with.</summary>
    public bool HasPointer { get; private set; }

    private Vector2 _pointer;
    private bool _pointerDown, _pointerWasDown;

    /// <summary>Asked for by free-look tools; the desktop hides and captures the cursor.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Which keys do what; readers of actions look their keys up here.</summary>
    public KeyBindings Bindings
    {
        get => _bindings;
        set
        {
            _bindings = value;
            // The keys that play uses have their state from the start, not from their first press.
            foreach (var b in value.All)
            {
                Key(b.Key);
                if (b.AlsoKey != null) Key(b.AlsoKey);
            }
        }
    }

    private KeyBindings _bindings = null!;

    /// <summary>
    /// True while the keyboard was the last thing used (a key went down after the last pointer
    /// press, gamepad button or held stick), so on-screen buttons can name their keys. True at start:
    /// a desktop player has a keyboard in front of them.
    /// </summary>
    public bool KeyboardUsedLast { get; private set; } = true;

    /// <summary>The pointer or the gamepad steered: the keyboard is no longer the last used.</summary>
    public void NoteOtherDeviceUsed() => KeyboardUsedLast = false;

    /// <summary>Set while a free camera flies on w/s/a/d: those keys move it and no longer steer.</summary>
    public bool CameraTakesWasd { get; set; }

    // ---- the input step's side (what the queue's events write) ---------------------------

    internal void SetKey(string name, bool down)
    {
        var k = Key(name);
        k.UpAfterLatch = !down && k.Next && !k.Down;
        if (!k.UpAfterLatch) k.Next = down;
    }

    /// <summary>Adds motion to a per-frame axis (the mouse's look axes, the wheel) for this frame.</summary>
    internal void AddAxis(string name, float delta) =>
        _nextAxes[name] = (_nextAxes.TryGetValue(name, out var v) ? v : 0f) + delta;

    internal void Latch()
    {
        foreach (var k in _keyList)
        {
            k.WasDown = k.Down;
            k.Down = k.Next;
            if (k.UpAfterLatch) k.Next = k.UpAfterLatch = false;
            if (k.WasDown && !k.Down) k.ReleasedForStep = true;
            if (k.Down && !k.WasDown) KeyboardUsedLast = !k.Name.StartsWith("Pad", StringComparison.OrdinalIgnoreCase);
        }
        if (_pointerDown && !_pointerWasDown) KeyboardUsedLast = false;
        _pointerWasDown = _pointerDown;
        foreach (var (name, v) in _nextAxes) _axes[name] = v;
        // Mouse motion and the wheel are per-frame deltas; they must not repeat.
        _nextAxes[MouseX] = 0f;
        _nextAxes[MouseY] = 0f;
        _nextAxes[MouseScroll] = 0f;
    }

    /// <summary>The frame's physics steps have run: the releases they saw are spent.</summary>
    internal void StepsSawReleases()
    {
        foreach (var k in _keyList) k.ReleasedForStep = false;
    }

    /// <summary>Stick axes set straight from game code within the frame (the steering stick does this).</summary>
    public void SetAxisNow(string name, float value)
    {
        if (name == Horizontal || name == Vertical) value = Math.Clamp(value, -1f, 1f);
        _axes[name] = value;
        _nextAxes[name] = value;
    }

    // ---- game side ----------------------------------------------------------------------

    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public bool IsKeyDown(string name) => _keys.TryGetValue(name, out var k) && k.Down;
    public bool WasKeyPressed(string name) => _keys.TryGetValue(name, out var k) && k.Down && !k.WasDown;
    public bool WasKeyReleased(string name) => _keys.TryGetValue(name, out var k) && !k.Down && k.WasDown;

    /// <summary>
    /// For physics-step hooks: released in this frame or in an earlier one that ran no physics step.
    /// At a low frame rate or while game time is stopped, a tap would otherwise miss every step.
    /// </summary>
    public bool WasKeyReleasedForStep(string name) => _keys.TryGetValue(name, out var k) && k.ReleasedForStep;

    /// <summary>Keys that went down this frame, by index, for shortcut dispatch without allocating.</summary>
    internal int KnownKeyCount => _keyList.Count;
    internal string KnownKeyName(int i) => _keyList[i].Name;
    internal bool KnownKeyPressed(int i) => _keyList[i].Down && !_keyList[i].WasDown;

    private KeyState Key(string name)
    {
        if (!_keys.TryGetValue(name, out var k))
        {
            k = new KeyState { Name = name };
            _keys[name] = k;
            _keyList.Add(k);
        }
        return k;
    }
}
