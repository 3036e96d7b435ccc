using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Input;
using Bitewater.Engine.Physics;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// A stick-driven mover that slides its object in its own frame (the horizontal axis moves it
/// sideways, it does not turn it) and keeps a small spin going on its body.
/// </summary>
public sealed class shark : Behaviour
{
    public float maxWalkSpeed = 10f;
    public float maxTurnSpeed = 10f;
    public float turnThrust;

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        float h = World.Input.GetAxis(InputState.Horizontal);
        float v = World.Input.GetAxis(InputState.Vertical);
        Object.Translate(new Vector3(h * maxTurnSpeed * dt, 0f, v * maxWalkSpeed * dt));
        if (h > 0.1f) turnThrust = 2f;
        if (h < 0.1f) turnThrust = -2f;
        Get<PhysicsBody>()?.AddRelativeTorque(new Vector3(0f, turnThrust, 0f), ForceMode.Force);
    }
}
