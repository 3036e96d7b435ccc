using System.Numerics;
using Bitewater.Engine.Logging;
using Raylib_cs;

namespace Bitewater.Desktop.Input;

/// <summary>What the keyboard, mouse and gamepad say now; raylib in the window, a fake in tests.</summary>
public interface IInputDevice
{
    /// <summary>Takes the presses the window delivered since the last call; once a frame, before the reads below.</summary>
    void TakeEvents();
    /// <summary>The key went down at least once before the last <see cref="TakeEvents"/>, even if it is already up.</summary>
    bool KeyWentDown(KeyboardKey key);
    /// <summary>The left button went down at least once before the last <see cref="TakeEvents"/>.</summary>
    bool MouseWentDown { get; }
    bool IsKeyDown(KeyboardKey key);
    bool IsPadAvailable { get; }
    bool IsPadButtonDown(GamepadButton button);
    /// <summary>The pad's button went down at least once before the last <see cref="TakeEvents"/>.</summary>
    bool PadWentDown(GamepadButton button) => false;
    /// <summary>The gamepad's left stick, raylib's way: X right, Y down, -1..1.</summary>
    Vector2 PadLeftStick { get; }
    /// <summary>Mouse position in window pixels.</summary>
    Vector2 MousePosition { get; }
    Vector2 MouseDelta { get; }
    float MouseWheel { get; }
    bool IsMouseDown { get; }
    /// <summary>The window's size in pixels.</summary>
    Vector2 WindowSize { get; }
}

/// <summary>
/// The devices as raylib reads them. raylib's state is what it saw at its last poll; presses in
/// between come from its queue of pressed keys, from the window's button events and from the
/// pad's own event stream.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private readonly bool[] _keyWent = new bool[512];
    private bool _mouseWent;
    private readonly bool[] _padDown = new bool[(int)GamepadButton.RightThumb + 1];
    private readonly PadButtonEvents _pad;

    public RaylibInputDevice(GameLog log) =>
        _pad = new PadButtonEvents(log, (out string? reason) => JoystickEvents.OpenPad(Raylib.GetGamepadName_(0), out reason));

    public void TakeEvents()
    {
        Array.Clear(_keyWent);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if ((uint)k < (uint)_keyWent.Length) _keyWent[k] = true;
        _mouseWent = MouseButtonEvents.TakePresses(MouseButton.Left) > 0;
        bool pad = Raylib.IsGamepadAvailable(0);
        for (int b = 1; b < _padDown.Length; b++) _padDown[b] = pad && Raylib.IsGamepadButtonDown(0, (GamepadButton)b);
        _pad.Take(pad, _padDown);
    }

    public bool KeyWentDown(KeyboardKey key) => (uint)key < (uint)_keyWent.Length && _keyWent[(int)key];
    public bool MouseWentDown => _mouseWent;
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsPadAvailable => Raylib.IsGamepadAvailable(0);
    public bool IsPadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(0, button);
    public bool PadWentDown(GamepadButton button) => _pad.WentDown(button);
    public Vector2 PadLeftStick => new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 MouseDelta => Raylib.GetMouseDelta();
    public float MouseWheel => Raylib.GetMouseWheelMove();
    public bool IsMouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);
    public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
