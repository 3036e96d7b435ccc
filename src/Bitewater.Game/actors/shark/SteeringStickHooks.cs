using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Input;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// What the steering stick tells the rest of the level: a drag marks "Buttons" (so climb and dive
/// presses are refused while steering), a press frees the shark's body for physics, and a release
/// clears "Buttons", centres the axes and makes the body kinematic so that it stays put.
/// Sits on the stick's own object.
/// </summary>
public sealed class SteeringStickHooks : Behaviour
{
    // A press with the shark between these heights nudges it down a little; the levels rely on it.
    private const float StuckLow = 13f, StuckHigh = 14f, StuckDrop = 0.2f;

    private VirtualStick? _stick;
    // Made with the level: the stick's object wakes when the briefing hands over, in play.
    private readonly Action _onPressed, _onDragged, _onReleased;

    public SteeringStickHooks()
    {
        _onPressed = OnPressed;
        _onDragged = OnDragged;
        _onReleased = OnReleased;
    }

    protected override void OnWake()
    {
        // The two keys describe controls being held right now. A level left mid-drag or with up
        // held (a win, a quit, a crash) never saw the release, and the stored 1 would refuse
        // every climb and dive of the next level; nothing is held when a level begins.
        World.Settings.SetInt(StoredKeys.Buttons, 0);
        World.Settings.SetInt(StoredKeys.UpdownMovement, 0);
        _stick = Get<VirtualStick>();
        if (_stick == null) return;
        _stick.Pressed += _onPressed;
        _stick.Dragged += _onDragged;
        _stick.Released += _onReleased;
    }

    protected override void OnRemoved()
    {
        if (_stick == null) return;
        _stick.Pressed -= _onPressed;
        _stick.Dragged -= _onDragged;
        _stick.Released -= _onReleased;
    }

    // On a desktop the keys and a pad steer through the stick too, but they leave a hand free for
    // Q/E and the shoulders: only a hand on the stick itself is busy steering.
    public void OnDragged()
    {
        if (_stick == null || _stick.ByPointer) World.Settings.SetInt(StoredKeys.Buttons, 1);
    }

    public void OnPressed()
    {
        var player = World.FindWithTag("Player");
        if (player == null) return;
        var body = player.Get<PhysicsBody>();
        if (body != null) body.IsKinematic = false;
        var p = player.Position;
        if (p.Y >= StuckLow && p.Y <= StuckHigh) player.Position = p with { Y = p.Y - StuckDrop };
    }

    public void OnReleased()
    {
        World.Settings.SetInt(StoredKeys.Buttons, 0);
        World.Input.SetAxisNow(InputState.Horizontal, 0f);
        World.Input.SetAxisNow(InputState.Vertical, 0f);
        var body = World.FindWithTag("Player")?.Get<PhysicsBody>();
        if (body != null) body.IsKinematic = true;
    }
}
