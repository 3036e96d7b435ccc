using System.Numerics;
using Raylib_cs;

namespace Bitewater.Desktop.Input;

/// <summary>What the keyboard, mouse and gamepad say now; raylib in the window, a fake in tests.</summary>
public interface IInputDevice
{
    bool IsKeyDown(KeyboardKey key);
    bool IsPadAvailable { get; }
    bool IsPadButtonDown(GamepadButton button);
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

/// <summary>The devices as raylib reads them.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsPadAvailable => Raylib.IsGamepadAvailable(0);
    public bool IsPadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(0, button);
    public Vector2 PadLeftStick => new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 MouseDelta => Raylib.GetMouseDelta();
    public float MouseWheel => Raylib.GetMouseWheelMove();
    public bool IsMouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);
    public Vector2 WindowSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
