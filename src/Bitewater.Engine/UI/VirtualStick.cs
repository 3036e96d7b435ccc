using System.Numerics;
using Bitewater.Engine.Input;

namespace Bitewater.Engine.UI;

/// <summary>
/// The on-screen steering stick. Whatever steers (mouse drag, keys, gamepad, an input script)
/// goes through it, so its three hooks fire alike: <see cref="Pressed"/> when a drag begins,
/// <see cref="Dragged"/> on every frame of a drag, <see cref="Released"/> when it ends. It writes
/// the axes "Horizontal" and "Vertical". <see cref="ByPointer"/> tells a hand on the stick itself
/// from the keys or a pad that steer through it.
/// </summary>
public sealed class VirtualStick : UiElement
{
    public Vector2 Value { get; private set; }
    public bool IsDragged { get; private set; }

    /// <summary>
    /// The pointer holds the stick's handle this frame. The keys and a pad leave the pointer, and a
    /// hand, free for the climb and dive buttons, so rules about a busy thumb ask this.
    /// </summary>
    public bool ByPointer { get; private set; }

    public event Action? Pressed;
    public event Action? Dragged;
    public event Action? Released;

    /// <summary>Applies this frame's stick position; <paramref name="held"/> false ends a drag.</summary>
    public void Feed(Vector2 value, bool held, bool byPointer = false)
    {
        if (!IsShown || !Enabled)
        {
            held = false;
            value = Vector2.Zero;
        }
        if (value.LengthSquared() > 1f) value = Vector2.Normalize(value);
        ByPointer = held && byPointer;
        if (held)
        {
            Value = value;
            World.Input.SetAxisNow(InputState.Horizontal, value.X);
            World.Input.SetAxisNow(InputState.Vertical, value.Y);
            if (!IsDragged)
            {
                IsDragged = true;
                Raise(Pressed, "press");
            }
            Raise(Dragged, "drag");
        }
        else if (IsDragged)
        {
            IsDragged = false;
            Value = Vector2.Zero;
            World.Input.SetAxisNow(InputState.Horizontal, 0f);
            World.Input.SetAxisNow(InputState.Vertical, 0f);
            Raise(Released, "release");
        }
    }

    // A faulty hook is reported like a faulty behaviour hook; steering goes on.
    private void Raise(Action? hook, string what)
    {
        if (hook == null) return;
        try { hook(); }
        catch (Exception e)
        {
            World.Log.Write($"VirtualStick on '{Object.Name}' failed in {what}: {e.GetType().Name}: {e.Message}");
        }
    }
}
