using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Input;
using Bitewater.Engine.UI;
using Raylib_cs;

namespace Bitewater.Desktop.Input;

/// <summary>
/// Turns the desktop's devices into events on the engine's input queue before each frame. Only
/// changes are queued, so an input script holding a key is not undone by an idle keyboard; likewise
/// the pad's stick is queued while it steers and let go once. What the pointer presses or drags is
/// the UI's to decide. A key or button pressed and released between two samples still makes one
/// press: down for one frame.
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
    private Vector2 _pointerWas = new(float.NaN);
    private Vector2 _stickWas;

    public DesktopInput(IInputDevice device) => _device = device;

    /// <summary>F11 went down this frame; the window toggles full screen.</summary>
    public bool FullScreenPressed { get; private set; }
    private bool _f11Was;

    /// <summary>
    /// Every key the input names (<see cref="KeyNames"/>), on raylib's key of that name; the keypad's
    /// digits and Enter count as the main ones.
    /// </summary>
    private static Binding[] BuildKeys() => KeyNames.All.Select(n => new Binding(n, RaylibKey(n), KeypadTwin(n))).ToArray();

    private static KeyboardKey RaylibKey(string name) =>
        name.Length == 1 && char.IsAsciiDigit(name[0]) ? KeyboardKey.Zero + (name[0] - '0') : Enum.Parse<KeyboardKey>(name);

    private static KeyboardKey KeypadTwin(string name) =>
        name.Length == 1 && char.IsAsciiDigit(name[0]) ? KeyboardKey.Kp0 + (name[0] - '0')
        : name == "Enter" ? KeyboardKey.KpEnter : KeyboardKey.Null;

    private bool Down(KeyboardKey k) => k != KeyboardKey.Null && _device.IsKeyDown(k);
    private bool WentDown(KeyboardKey k) => k != KeyboardKey.Null && _device.KeyWentDown(k);

    /// <summary>The UI canvas for the window (see <see cref="UiSystem.CanvasFor"/>).</summary>
    public static Vector2 CanvasFor(Vector2 window) => UiSystem.CanvasFor(window);

    public void Sample(World world)
    {
        var queue = world.InputEvents;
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
            if (down != _keyWas[i]) queue.Key(Keys[i].Name, down);
            _keyWas[i] = down;
        }
        bool pad = _device.IsPadAvailable;
        for (int i = 0; i < Pad.Length; i++)
        {
            bool down = pad && (_device.IsPadButtonDown(Pad[i].Button) || (!_padWas[i] && _device.PadWentDown(Pad[i].Button)));
            // The UI hears A as Enter and Start as Escape (UiSystem), so a script's pad keys act alike.
            if (down != _padWas[i]) queue.Key(Pad[i].Name, down);
            _padWas[i] = down;
        }
        bool f11 = _device.IsKeyDown(KeyboardKey.F11) || _device.KeyWentDown(KeyboardKey.F11);
        FullScreenPressed = f11 && !_f11Was;
        _f11Was = f11;

        var pointer = _device.MousePosition / scale;
        // Likewise a click or a touchpad tap shorter than a frame: down now, up at the next sample.
        bool mouse = _device.IsMouseDown || (!_mouseWas && _device.MouseWentDown);
        if (mouse != _mouseWas)
        {
            if (mouse) queue.PointerDown(pointer); else queue.PointerUp(pointer);
        }
        else if (pointer != _pointerWas) queue.PointerMove(pointer);
        _mouseWas = mouse;
        _pointerWas = pointer;
        var delta = _device.MouseDelta;
        if (delta != Vector2.Zero) queue.Look(new Vector2(delta.X * MouseAxisPerPixel, -delta.Y * MouseAxisPerPixel));
        float wheel = _device.MouseWheel;
        if (wheel != 0) queue.Wheel(wheel);

        PadSteer(queue, pad);
    }

    // The steering keys reach the stick through the engine's keys (UiSystem.KeySteering), a drag of
    // the on-screen stick through the pointer; the pad's stick is queued as a held stick.
    private void PadSteer(InputQueue queue, bool pad)
    {
        var s = pad ? _device.PadLeftStick : Vector2.Zero;
        bool held = s.Length() > PadDeadZone;
        var v = held ? new Vector2(s.X, -s.Y) : Vector2.Zero;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        if (held && (!_steering || v != _stickWas)) queue.Stick(v, true);
        else if (!held && _steering) queue.Stick(Vector2.Zero, false);
        _steering = held;
        _stickWas = v;
    }
}
