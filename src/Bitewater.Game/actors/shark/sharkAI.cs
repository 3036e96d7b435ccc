using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Input;
using Bitewater.Engine.Physics;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// A stick-driven mover that pushes its body: the horizontal axis twists it about the world's
/// vertical, the vertical axis pushes it along world +Z whatever its heading.
/// </summary>
public sealed class sharkAI : Behaviour
{
    public float turnSpeed = 10000f;
    public float accellerateSpeed = 1000f;
    public PhysicsBody? rbody;

    protected override void OnStart() => rbody = Get<PhysicsBody>();

    protected override void OnFrame()
    {
        if (rbody == null) return;
        float dt = Clock.DeltaTime;
        float h = World.Input.GetAxis(InputState.Horizontal);
        float v = World.Input.GetAxis(InputState.Vertical);
        rbody.AddTorque(new Vector3(0f, h * turnSpeed * dt, 0f));
        rbody.AddForce(Vector3.UnitZ * (v * accellerateSpeed * dt));
    }
}
