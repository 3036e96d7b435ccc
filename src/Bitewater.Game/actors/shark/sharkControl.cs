using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Input;
using Bitewater.Engine.Physics;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// A stick-driven walker on a <see cref="CharacterMover"/>: on the ground the stick sets its
/// velocity in its own frame; in the air it keeps that velocity and falls under gravity.
/// </summary>
public sealed class sharkControl : Behaviour
{
    public float speed = 6f;
    public float gravity = 20f;
    public Vector3 moveDirection;

    protected override void OnFrame()
    {
        var mover = Get<CharacterMover>();
        if (mover == null) return;
        float dt = Clock.DeltaTime;
        if (mover.IsGrounded)
        {
            float h = World.Input.GetAxis(InputState.Horizontal);
            float v = World.Input.GetAxis(InputState.Vertical);
            moveDirection = Object.TransformDirection(new Vector3(h, 0f, v)) * speed;
        }
        moveDirection.Y -= gravity * dt;
        mover.Move(moveDirection * dt);
    }
}
