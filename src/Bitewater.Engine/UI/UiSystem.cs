using System.Numerics;
using System.Runtime.InteropServices;
using Bitewater.Engine.Input;
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.UI;

/// <summary>
/// The user interface of the world: the canvas size in UI units, pointer clicks routed to the
/// topmost button, dialog shortcuts and the steering stick's feed.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private UiButton? _pointerTarget;
    private bool _pointerWasDown;
    private Vector2 _stickValue;
    private bool _stickHeld;

    internal UiSystem(World world)
    {
        _world = world;
        // The class's statics made with the world: otherwise the first to need them is play, or the
        // compiler's thread as it optimises a method of this class.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(UiSystem).TypeHandle);
    }

    /// <summary>
    /// Goes up whenever what a widget kept from frame to frame draws may have changed: any of its
    /// settings, its object shown, hidden, scaled, moved in the tree or removed, the canvas, a
    /// hover or a press, the choice the arrows move. The window keeps the HUD in a picture while it
    /// stays the same; <see cref="UiElement.DrawnEveryFrame"/> widgets do not move it.
    /// </summary>
    public long ChangeCount { get; private set; }

    internal void Changed() => ChangeCount++;

    private Vector2 _canvasSize = new(1280, 720);

    /// <summary>Size of the canvas in UI units (<see cref="CanvasFor"/> of the window).</summary>
    public Vector2 CanvasSize
    {
        get => _canvasSize;
        set { if (value != _canvasSize) { _canvasSize = value; Changed(); } }
    }

    /// <summary>The layouts' own shape: every screen is laid out to fit it.</summary>
    public static readonly Vector2 DesignCanvas = new(1280, 720);

    /// <summary>
    /// The canvas for a window of this size: 720 high with the width following a window at least as
    /// wide as 16:9, and 1280 wide with the height following a narrower one (4:3 is 1280x960). So
    /// every window holds the whole 16:9 layout at one scale, and a narrow one adds room above and
    /// below instead of pushing the corners' controls into each other and under the banner.
    /// </summary>
    public static Vector2 CanvasFor(Vector2 window)
    {
        if (window.X <= 0 || window.Y <= 0) return DesignCanvas;
        return window.X * DesignCanvas.Y >= window.Y * DesignCanvas.X
            ? new Vector2(MathF.Round(DesignCanvas.Y * window.X / window.Y), DesignCanvas.Y)
            : new Vector2(DesignCanvas.X, MathF.Round(DesignCanvas.X * window.Y / window.X));
    }

    private bool _inputBlocked;
    private SceneObject? _modalRoot, _drawOnly;

    /// <summary>While set (a full-screen ad is up) the game's widgets get no input.</summary>
    public bool InputBlocked
    {
        get => _inputBlocked;
        set { if (value != _inputBlocked) { _inputBlocked = value; Changed(); } }
    }

    /// <summary>
    /// While set and shown (a full-screen ad is up), only buttons under it get pointer presses,
    /// named presses and shortcuts, and the steering stick is fed nothing. Drawn over everything else.
    /// </summary>
    public SceneObject? ModalRoot
    {
        get => _modalRoot;
        set { if (value != _modalRoot) { _modalRoot = value; Changed(); } }
    }

    /// <summary>
    /// While set, the UI draws this object's tree alone, nothing of the HUD, dialogs or ads
    /// (photo mode shows only its own controls over the frozen scene).
    /// </summary>
    public SceneObject? DrawOnly
    {
        get => _drawOnly;
        set { if (value != _drawOnly) { _drawOnly = value; Changed(); } }
    }

    private SceneObject? ActiveModal => ModalRoot is { IsRemoved: false } m && m.ActiveInHierarchy ? m : null;

    // ---- drawing order ---------------------------------------------------------------

    // Every widget in the order the UI is drawn: the scene's trees in their order, each parent
    // before its children, then what outlives scene loads. Shown and hidden alike (a reader asks
    // IsShown), so showing or hiding costs nothing here; made again only when the trees change.
    private readonly List<UiElement> _sceneWidgets = new(256);
    private readonly List<UiElement> _persistentWidgets = new(32);
    private readonly List<(int Order, SceneObject Root)> _widgetRoots = new(64);
    // Made with the system: a static one would be made when the order is first refreshed, in play.
    private readonly Comparison<(int Order, SceneObject Root)> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);
    private bool _orderStale = true;

    /// <summary>A widget came or went, or a tree moved: the drawing order is made again when next read.</summary>
    internal void OrderChanged()
    {
        _orderStale = true;
        Changed();
    }

    /// <summary>The scene's widgets in drawing order, hidden ones included.</summary>
    public ReadOnlySpan<UiElement> SceneWidgets
    {
        get { RefreshOrder(); return CollectionsMarshal.AsSpan(_sceneWidgets); }
    }

    /// <summary>The widgets of what outlives scene loads (the test ads), drawn over the scene's.</summary>
    public ReadOnlySpan<UiElement> PersistentWidgets
    {
        get { RefreshOrder(); return CollectionsMarshal.AsSpan(_persistentWidgets); }
    }

    private void RefreshOrder()
    {
        if (!_orderStale) return;
        _orderStale = false;
        // Only the trees that hold a widget are walked, in the order the roots stand.
        _widgetRoots.Clear();
        var sceneRoots = _world.SceneRoots;
        var persistentRoots = _world.PersistentRoots;
        var widgets = _world.Registry.UiElements;
        for (int i = 0; i < widgets.Count; i++)
        {
            var o = widgets[i].Object;
            if (o.IsRemoved) continue;
            var root = o.Root;
            if (HasRoot(root)) continue;
            int order = IndexOf(sceneRoots, root);
            if (order < 0 && (order = IndexOf(persistentRoots, root)) >= 0) order += sceneRoots.Count;
            if (order >= 0) _widgetRoots.Add((order, root));
        }
        _widgetRoots.Sort(ByOrder);
        _sceneWidgets.Clear();
        _persistentWidgets.Clear();
        for (int i = 0; i < _widgetRoots.Count; i++)
        {
            var (order, root) = _widgetRoots[i];
            Collect(root, order < sceneRoots.Count ? _sceneWidgets : _persistentWidgets);
        }
    }

    private bool HasRoot(SceneObject root)
    {
        for (int i = 0; i < _widgetRoots.Count; i++)
            if (_widgetRoots[i].Root == root) return true;
        return false;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> roots, SceneObject root)
    {
        for (int i = 0; i < roots.Count; i++)
            if (roots[i] == root) return i;
        return -1;
    }

    private static void Collect(SceneObject o, List<UiElement> into)
    {
        if (o.IsRemoved) return;
        var behaviours = o.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is UiElement { Dead: false } e) into.Add(e);
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i), into);
    }

    /// <summary>The steering stick that is fed: the first one added that is shown.</summary>
    private VirtualStick? Stick
    {
        get
        {
            var sticks = _world.Registry.Sticks;
            for (int i = 0; i < sticks.Count; i++)
                if (sticks[i].IsShown) return sticks[i];
            return null;
        }
    }

    /// <summary>The last button that was pressed, by any means.</summary>
    public UiButton? LastPressed { get; private set; }

    internal void NotifyPressed(UiButton b) => LastPressed = b;

    /// <summary>Sets the steering stick for the coming frames (held until told otherwise): the queue's stick events.</summary>
    internal void SetStick(Vector2 value, bool held)
    {
        if (held) _world.Input.NoteOtherDeviceUsed();
        _stickValue = value;
        _stickHeld = held;
    }

    internal void Latch()
    {
        FollowDrag();
        var stick = Stick;
        if (stick != null)
        {
            // The pointer on the stick itself wins; then a stick that is held (the pad, a script,
            // a pilot); then the steering keys.
            bool dragged = _dragStick == stick;
            var value = dragged ? DragValue(stick) : _stickHeld ? _stickValue : KeySteering(_world.Input);
            bool held = (dragged || _stickHeld || value != Vector2.Zero) && !InputBlocked && ActiveModal == null;
            // Only a hand on the stick itself is busy steering; the keys and a pad leave it free.
            stick.Feed(held ? value : Vector2.Zero, held, held && dragged);
        }
        TrackPointer();
        var input = _world.Input;
        for (int i = 0; i < input.KnownKeyCount; i++)
        {
            if (!input.KnownKeyPressed(i)) continue;
            if (KeyCapture is { } capture)
            {
                KeyCapture = null;
                capture(input.KnownKeyName(i));
            }
            else
            {
                string key = input.KnownKeyName(i);
                if (!(NavigationOf(key, input) is Vector2 way && Navigate(way))) PressShortcut(ShortcutOf(key));
            }
        }
        // A pad's stick pushed over in a menu moves the choice as the arrows do, once a push.
        var push = _stickHeld ? _stickValue : Vector2.Zero;
        bool pushed = push.LengthSquared() > 0.36f;
        if (pushed && !_stickPushed) Navigate(MathF.Abs(push.X) > MathF.Abs(push.Y) ? new Vector2(MathF.Sign(push.X), 0) : new Vector2(0, -MathF.Sign(push.Y)));
        _stickPushed = pushed;
    }

    // ---- choosing a button without a pointer: the arrows, Tab and a pad's stick ------------

    private UiButton? _focus;
    private bool _stickPushed;
    private readonly List<UiButton> _choices = new(32);

    // Down the screen is +Y on the canvas; Tab (and Shift+Tab) steps through the drawing order.
    private static readonly Vector2 NextInOrder = new(float.PositiveInfinity, 0), BackInOrder = new(float.NegativeInfinity, 0);

    private static Vector2? NavigationOf(string key, InputState input) => key switch
    {
        "Up" => new Vector2(0, -1),
        "Down" => new Vector2(0, 1),
        "Left" => new Vector2(-1, 0),
        "Right" => new Vector2(1, 0),
        "Tab" => input.IsKeyDown("LeftShift") ? BackInOrder : NextInOrder,
        _ => null,
    };

    /// <summary>
    /// Moves the choice that Enter takes to the next button that way, where no stick steers (the
    /// menus) or a dialog is up; false where the key is the game's (steering, the objective's Tab).
    /// </summary>
    private bool Navigate(Vector2 way)
    {
        if (InputBlocked || !GatherChoices(out bool dialogUp) || (Stick != null && !dialogUp && ActiveModal == null)) return false;
        var from = ChosenFor("Enter") ?? _choices[0];
        int at = _choices.IndexOf(from);
        if (float.IsInfinity(way.X))
        {
            int step = way.X > 0 ? 1 : -1;
            Focus(_choices[((at < 0 ? 0 : at + step) % _choices.Count + _choices.Count) % _choices.Count]);
            return true;
        }
        var centre = from.ScreenRect().Center;
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _choices)
        {
            if (b == from) continue;
            var d = b.ScreenRect().Center - centre;
            float along = Vector2.Dot(d, way), across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            // Ahead that way, not off to the side (Down from a corner button is not the other
            // corner), and distance off the line counts five times the distance along it.
            if (along <= 1f || along < 0.3f * d.Length()) continue;
            float score = along + 5f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) Focus(best);
        return true;
    }

    /// <summary>The buttons a click could take now, in drawing order; whether a dialog covers the rest.</summary>
    private bool GatherChoices(out bool dialogUp)
    {
        _choices.Clear();
        dialogUp = false;
        var modal = ActiveModal;
        Gather(SceneWidgets, modal, ref dialogUp);
        if (modal != null || !dialogUp) Gather(PersistentWidgets, modal, ref dialogUp);
        return _choices.Count > 0;
    }

    private void Gather(ReadOnlySpan<UiElement> widgets, SceneObject? under, ref bool dialogUp)
    {
        for (int i = 0; i < widgets.Length; i++)
        {
            var e = widgets[i];
            if (!e.IsShown || (under != null && !e.Object.IsUnder(under))) continue;
            if (e is UiPanel { BlocksInput: true, Enabled: true }) { _choices.Clear(); dialogUp = true; }
            else if (e is UiButton { CanPress: true } b) _choices.Add(b);
        }
    }

    // The focus is drawn as the button Enter takes.
    private void Focus(UiButton? b)
    {
        if (b == _focus) return;
        _focus = b;
        Changed();
    }

    /// <summary>The button the arrows moved to, while it can still be taken; else none.</summary>
    private UiButton? Focused()
    {
        if (_focus == null) return null;
        if (_focus.Dead || !_focus.IsShown || !_focus.CanPress || !GatherChoices(out _) || !_choices.Contains(_focus)) Focus(null);
        return _focus;
    }

    private UiButton? ChosenFor(string key) =>
        key == "Enter" && Focused() is { } chosen ? chosen : Topmost(new ForKey(key)) as UiButton;

    // ---- drags: the stick and the sliders follow a pointer that went down on them ----------

    private VirtualStick? _dragStick;
    private UiSlider? _dragSlider;
    private bool _dragPointerWasDown;

    /// <summary>The slider that a pointer drag holds now, if any.</summary>
    public UiSlider? DraggedSlider => _dragSlider;

    private void FollowDrag()
    {
        var input = _world.Input;
        if (!input.HasPointer) return;
        bool down = input.PointerDown;
        // A press on a button is the button's; anywhere else it may take hold of the stick or a slider.
        if (down && !_dragPointerWasDown && !InputBlocked && ButtonAt(input.Pointer) == null)
        {
            var e = Topmost(new DragAt(input.Pointer));
            _dragStick = e as VirtualStick;
            _dragSlider = e is UiSlider { Interactable: true } slider ? slider : null;
        }
        _dragPointerWasDown = down;
        if (!down || _dragStick is { Dead: true } || _dragSlider is { Dead: true }) { _dragStick = null; _dragSlider = null; }
        if (_dragStick is { IsShown: false }) _dragStick = null;
        if (_dragSlider != null)
        {
            var r = _dragSlider.ScreenRect();
            float t = r.Width > 0 ? Math.Clamp((input.Pointer.X - r.X) / r.Width, 0f, 1f) : 0f;
            _dragSlider.Value = _dragSlider.Min + t * (_dragSlider.Max - _dragSlider.Min);
        }
    }

    /// <summary>How far the pointer pulls the stick from its centre, a full radius being 1 (up is positive).</summary>
    private Vector2 DragValue(VirtualStick stick)
    {
        var r = stick.ScreenRect();
        float radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) / 2f);
        var d = (_world.Input.Pointer - r.Center) / radius;
        var v = new Vector2(d.X, -d.Y);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    /// <summary>
    /// While set, the next key to go down is handed to it (once) instead of pressing a button: a
    /// rebinding waiting for its key. The handler may set it again to wait for another.
    /// </summary>
    public Action<string>? KeyCapture { get; set; }

    // A gamepad answers dialogs: A confirms, B and Start back out, as Enter and Escape do.
    private static string ShortcutOf(string key) =>
        key.Equals("PadA", StringComparison.OrdinalIgnoreCase) ? "Enter"
        : key.Equals("PadStart", StringComparison.OrdinalIgnoreCase) || key.Equals("PadB", StringComparison.OrdinalIgnoreCase) ? "Escape"
        : key;

    /// <summary>
    /// The steering keys (W/A/S/D unless rebound, and the arrows), as the stick would be pulled.
    /// The keys are read from the engine's input, so a window's keyboard and an input script's keys
    /// steer alike; a free camera that flies on w/s/a/d leaves the other steering keys to steer.
    /// </summary>
    public static Vector2 KeySteering(InputState input)
    {
        float x = Held(input, KeyBindings.SteerRight) - Held(input, KeyBindings.SteerLeft);
        float y = Held(input, KeyBindings.SteerUp) - Held(input, KeyBindings.SteerDown);
        var v = new Vector2(x, y);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    private static float Held(InputState input, string action)
    {
        var b = input.Bindings.Find(action);
        if (b == null) return 0f;
        bool key = input.IsKeyDown(b.Key) && !(input.CameraTakesWasd && IsWasd(b.Key));
        return key || (b.AlsoKey != null && input.IsKeyDown(b.AlsoKey)) ? 1f : 0f;
    }

    private static bool IsWasd(string key) => key.Length == 1 && "WASDwasd".Contains(key[0]);

    private void TrackPointer()
    {
        var input = _world.Input;
        // No pointer at all (a headless run, a pad only): nothing can be hovered or pressed, so the
        // search over every button is spared.
        if (!input.HasPointer) return;
        bool down = input.PointerDown && !InputBlocked;
        var hovered = InputBlocked ? null : ButtonAt(input.Pointer);
        if (_pointerTarget != null && _pointerTarget.Dead) _pointerTarget = null;
        if (down && !_pointerWasDown)
        {
            _pointerTarget = hovered;
            if (hovered != null && hovered.CanPress) { hovered.IsHeld = true; hovered.Run(hovered.OnDown, "pointer down"); }
        }
        else if (!down && _pointerWasDown && _pointerTarget != null)
        {
            var t = _pointerTarget;
            _pointerTarget = null;
            bool wasHeld = t.IsHeld;
            t.IsHeld = false;
            if (wasHeld) t.Run(t.OnUp, "pointer up");
            if (t == hovered) t.Press();
        }
        _pointerWasDown = down;
        SetHover(hovered);
    }

    private UiButton? _hovered;
    private void SetHover(UiButton? b)
    {
        if (_hovered == b) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = b;
        if (b != null) b.IsHovered = true;
    }

    /// <summary>The pressable button drawn topmost at the point, unless a dialog panel covers it.</summary>
    public UiButton? ButtonAt(Vector2 point)
    {
        var found = Topmost(new AtPoint(point)) as UiButton;
        return found != null && found.CanPress ? found : null;
    }

    // What a search for the topmost widget asks of each widget and of each dialog panel on the way;
    // structs, so the hover search that runs every frame allocates nothing.
    private interface IWidgetQuery
    {
        bool Takes(UiElement widget);
        bool IsCoveredBy(UiPanel dialog);
        /// <summary>The first taken button in drawing order wins instead of the topmost.</summary>
        bool FirstWins { get; }
    }

    private readonly struct AtPoint(Vector2 point) : IWidgetQuery
    {
        public bool Takes(UiElement e) => e is UiButton { Enabled: true } b && b.ScreenRect().Contains(point);
        public bool IsCoveredBy(UiPanel p) => p.ScreenRect().Contains(point);
        public bool FirstWins => false;
    }

    /// <summary>What a pointer going down can take hold of: the steering stick or a slider.</summary>
    private readonly struct DragAt(Vector2 point) : IWidgetQuery
    {
        public bool Takes(UiElement e) => e is VirtualStick or UiSlider && e.Enabled && e.ScreenRect().Contains(point);
        public bool IsCoveredBy(UiPanel p) => p.ScreenRect().Contains(point);
        public bool FirstWins => false;
    }

    private readonly struct ForKey(string key) : IWidgetQuery
    {
        public bool Takes(UiElement e) => e is UiButton b && b.CanPress && b.Answers(key);
        // A dialog that is up covers the keys of everything drawn before it, as it covers their clicks.
        public bool IsCoveredBy(UiPanel p) => p.Enabled;
        // A dialog lists its answers to a key in order of preference (game over: revive, else
        // replay), so the first one that can be taken is the one the key takes.
        public bool FirstWins => true;
    }

    /// <summary>The last widget in drawing order that the query takes, cleared by any dialog drawn after it.</summary>
    private UiElement? Topmost<T>(T query) where T : struct, IWidgetQuery
    {
        UiElement? found = null;
        bool covered = false;
        var modal = ActiveModal;
        if (modal != null)
        {
            Visit(SceneWidgets, modal, query, ref found, ref covered);
            Visit(PersistentWidgets, modal, query, ref found, ref covered);
            return found;
        }
        // Drawn in this order too: what outlives scene loads (test ads) lies over the scene.
        Visit(SceneWidgets, null, query, ref found, ref covered);
        // Those are the ad banners: a scene dialog that is up takes the screen from them too,
        // so a click meant for the dialog never opens an ad.
        if (covered) return found;
        Visit(PersistentWidgets, null, query, ref found, ref covered);
        return found;
    }

    private static void Visit<T>(ReadOnlySpan<UiElement> widgets, SceneObject? under, T query, ref UiElement? found, ref bool covered)
        where T : struct, IWidgetQuery
    {
        for (int i = 0; i < widgets.Length; i++)
        {
            var e = widgets[i];
            if (!e.IsShown || (under != null && !e.Object.IsUnder(under))) continue;
            if (e is UiPanel { BlocksInput: true } panel)
            {
                if (query.IsCoveredBy(panel)) { found = null; covered = true; }
            }
            else if ((found == null || !query.FirstWins) && query.Takes(e)) found = e;
        }
    }

    /// <summary>A click at a point of the canvas: presses the button there, if any.</summary>
    public bool Click(Vector2 point)
    {
        if (InputBlocked) return false;
        _world.Input.NoteOtherDeviceUsed();
        var b = ButtonAt(point);
        return b != null && b.Press();
    }

    /// <summary>Presses the button on the shown object of that name; false if there is none or it ignores presses.</summary>
    public bool Press(string objectName)
    {
        if (InputBlocked) return false;
        // A press by name is a click that a script or a recording names (or the pad's): not the keyboard.
        _world.Input.NoteOtherDeviceUsed();
        return PressableNamed(objectName) is { } b && b.Press();
    }

    /// <summary>Whether a press of that name would be taken now (a pilot looks before it queues one).</summary>
    public bool CanPress(string objectName) => PressableNamed(objectName) != null;

    private UiButton? PressableNamed(string objectName)
    {
        if (InputBlocked) return null;
        var o = _world.Find(objectName);
        if (o == null || (ActiveModal is { } modal && !o.IsUnder(modal))) return null;
        var b = o.Get<UiButton>();
        return b != null && b.CanPress ? b : null;
    }

    /// <summary>Presses the button that key answers now (<see cref="ButtonForKey"/>).</summary>
    public bool PressShortcut(string key)
    {
        if (InputBlocked) return false;
        return ChosenFor(key) is UiButton found && found.Press();
    }

    /// <summary>
    /// The button that key would press now: of the shown buttons with that shortcut under the
    /// topmost dialog (or anywhere, with none up), the first in drawing order that can be pressed.
    /// A dialog's default (Enter) is drawn from this, so what is lit is what the key does.
    /// </summary>
    public UiButton? ButtonForKey(string key) => InputBlocked ? null : ChosenFor(key);
}
