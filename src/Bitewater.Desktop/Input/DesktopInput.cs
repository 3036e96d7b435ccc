using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Input;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Raylib_cs;

namespace Bitewater.Desktop.Input;

/// <summary>
/// Turns the desktop's devices into the engine's input before each frame. Keys are written only
/// when they change, so an input script holding a key is not undone by an idle keyboard; likewise
/// the steering stick is fed only while the gamepad or a mouse drag steers, and let go once.
/// A key or button pressed and released between two samples still makes one press: down for one frame.
/// </summary>
public sealed class DesktopInput
{
    private readonly record struct Binding(string Name, KeyboardKey Key, KeyboardKey Alt);
    private readonly record struct PadBinding(string Name, GamepadButton Button);

    private static readonly Binding[] Keys = BuildKeys();
    private static readonly PadBinding[] Pad =
    {
        new("PadA", GamepadButton.RightFaceDown), new("PadB", GamepadButton.RightFaceRight),
        new("PadX", GamepadButton.RightFaceLeft), new("PadY", GamepadButton.RightFaceUp),
        new("PadStart", GamepadButton.MiddleRight), new("PadLB", GamepadButton.LeftTrigger1),
        new("PadRB", GamepadButton.RightTrigger1),
    };

    public const float PadDeadZone = 0.2f;
    /// <summary>Mouse axes per pixel moved, so a sweep across the window is a few units.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    private readonly IInputDevice _device;
    private readonly bool[] _keyWas = new bool[Keys.Length];
    private readonly bool[] _padWas = new bool[Pad.Length];
    private bool _mouseWas, _steering;
    private VirtualStick? _dragStick;
    private UiSlider? _dragSlider;

    public DesktopInput(IInputDevice device) => _device = device;

    /// <summary>When set (<c>--record</c>), told everything this back end feeds the engine.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>F11 went down this frame; the window toggles full screen.</summary>
    public bool FullScreenPressed { get; private set; }
    private bool _f11Was;

    private static Binding[] BuildKeys()
    {
        var list = new List<Binding>();
        for (int i = 0; i < 26; i++) list.Add(new(((char)('A' + i)).ToString(), KeyboardKey.A + i, KeyboardKey.Null));
        for (int i = 0; i < 10; i++) list.Add(new(((char)('0' + i)).ToString(), KeyboardKey.Zero + i, KeyboardKey.Kp0 + i));
        list.Add(new("Space", KeyboardKey.Space, KeyboardKey.Null));
        list.Add(new("Enter", KeyboardKey.Enter, KeyboardKey.KpEnter));
        list.Add(new("Escape", KeyboardKey.Escape, KeyboardKey.Null));
        list.Add(new("Tab", KeyboardKey.Tab, KeyboardKey.Null));
        list.Add(new("Backspace", KeyboardKey.Backspace, KeyboardKey.Null));
        list.Add(new("Up", KeyboardKey.Up, KeyboardKey.Null));
        list.Add(new("Down", KeyboardKey.Down, KeyboardKey.Null));
        list.Add(new("Left", KeyboardKey.Left, KeyboardKey.Null));
        list.Add(new("Right", KeyboardKey.Right, KeyboardKey.Null));
        list.Add(new("LeftShift", KeyboardKey.LeftShift, KeyboardKey.Null));
        list.Add(new("LeftControl", KeyboardKey.LeftControl, KeyboardKey.Null));
        for (int i = 0; i < 12; i++) list.Add(new("F" + (i + 1), KeyboardKey.F1 + i, KeyboardKey.Null));
        return list.ToArray();
    }

    private bool Down(KeyboardKey k) => k != KeyboardKey.Null && _device.IsKeyDown(k);
    private bool WentDown(KeyboardKey k) => k != KeyboardKey.Null && _device.KeyWentDown(k);

    /// <summary>The UI canvas for the window (see <see cref="UiSystem.CanvasFor"/>).</summary>
    public static Vector2 CanvasFor(Vector2 window) => UiSystem.CanvasFor(window);

    public void Sample(World world)
    {
        var input = world.Input;
        var window = _device.WindowSize;
        var canvas = CanvasFor(window);
        if (world.Ui.CanvasSize != canvas) world.Ui.CanvasSize = canvas;
        float scale = window.Y > 0 ? window.Y / canvas.Y : 1f;

        // No focus gate: the window system releases held keys when focus goes, and a window
        // without a window manager (Xvfb) never gets focus yet still sees the mouse.
        _device.TakeEvents();
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = Down(Keys[i].Key) || Down(Keys[i].Alt);
            // A tap that went down and up between two samples is down for this frame and up in the next.
            if (!down && !_keyWas[i] && (WentDown(Keys[i].Key) || WentDown(Keys[i].Alt))) down = true;
            if (down != _keyWas[i])
            {
                input.SetKey(Keys[i].Name, down);
                Recorder?.Key(world, Keys[i].Name, down);
            }
            _keyWas[i] = down;
        }
        bool pad = _device.IsPadAvailable;
        for (int i = 0; i < Pad.Length; i++)
        {
            bool down = pad && (_device.IsPadButtonDown(Pad[i].Button) || (!_padWas[i] && _device.PadWentDown(Pad[i].Button)));
            // The UI hears A as Enter and Start as Escape (UiSystem), so a script's pad keys act alike.
            if (down != _padWas[i])
            {
                input.SetKey(Pad[i].Name, down);
                Recorder?.Key(world, Pad[i].Name, down);
            }
            _padWas[i] = down;
        }
        bool f11 = _device.IsKeyDown(KeyboardKey.F11) || _device.KeyWentDown(KeyboardKey.F11);
        FullScreenPressed = f11 && !_f11Was;
        _f11Was = f11;

        var pointer = _device.MousePosition / scale;
        // Likewise a click or a touchpad tap shorter than a frame: down now, up at the next sample.
        bool mouse = _device.IsMouseDown || (!_mouseWas && _device.MouseWentDown);
        input.Pointer = pointer;
        input.PointerDown = mouse;
        var delta = _device.MouseDelta;
        input.SetAxis(InputState.MouseX, delta.X * MouseAxisPerPixel);
        input.SetAxis(InputState.MouseY, -delta.Y * MouseAxisPerPixel);
        input.SetAxis(InputState.MouseScroll, _device.MouseWheel);

        if (mouse != _mouseWas) Recorder?.Pointer(world, pointer, mouse);
        if (mouse && !_mouseWas && !world.Ui.InputBlocked && world.Ui.ButtonAt(pointer) == null)
        {
            _dragStick = WidgetAt<VirtualStick>(world, pointer);
            _dragSlider = _dragStick == null ? WidgetAt<UiSlider>(world, pointer) : null;
            if (_dragSlider is { Interactable: false }) _dragSlider = null;
        }
        if (!mouse) { _dragStick = null; _dragSlider = null; }
        _mouseWas = mouse;
        if (_dragSlider != null)
        {
            var r = _dragSlider.ScreenRect();
            float t = r.Width > 0 ? Math.Clamp((pointer.X - r.X) / r.Width, 0f, 1f) : 0f;
            _dragSlider.Value = _dragSlider.Min + t * (_dragSlider.Max - _dragSlider.Min);
        }

        Steer(world, pointer, pad);
    }

    private void Steer(World world, Vector2 pointer, bool pad)
    {
        Vector2 v = Vector2.Zero;
        bool held = false, byPointer = false;
        if (_dragStick != null && _dragStick.IsShown)
        {
            var r = _dragStick.ScreenRect();
            float radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) / 2f);
            var d = (pointer - r.Center) / radius;
            v = new Vector2(d.X, -d.Y);
            held = byPointer = true;
        }
        else if (pad)
        {
            // The steering keys reach the stick through the engine's keys (UiSystem.KeySteering).
            var s = _device.PadLeftStick;
            if (s.Length() > PadDeadZone) { v = new Vector2(s.X, -s.Y); held = true; }
        }
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        if (held) world.Ui.SetStick(v, true, byPointer);
        else if (_steering) world.Ui.SetStick(Vector2.Zero, false);
        _steering = held;
        Recorder?.Stick(world, v, held);
    }

    /// <summary>The widget of that kind drawn topmost at the point, unless a dialog panel drawn over it covers it.</summary>
    private static T? WidgetAt<T>(World world, Vector2 p) where T : UiElement
    {
        T? found = null;
        Find(world.Ui.SceneWidgets, p, ref found);
        Find(world.Ui.PersistentWidgets, p, ref found);
        return found;
    }

    private static void Find<T>(ReadOnlySpan<UiElement> widgets, Vector2 p, ref T? found) where T : UiElement
    {
        for (int i = 0; i < widgets.Length; i++)
        {
            var e = widgets[i];
            if (!e.IsShown) continue;
            if (e is T t && t.Enabled && t.ScreenRect().Contains(p)) found = t;
            else if (e is UiPanel { BlocksInput: true } panel && panel.ScreenRect().Contains(p)) found = null;
        }
    }
}
