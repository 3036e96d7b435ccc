using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;

namespace Bitewater.Game.Actors.Wildlife;

/// <summary>
/// A patroller on a character mover: it walks from waypoint to waypoint at its own height,
/// turning smoothly, dwells <see cref="pauseDuration"/> at each, starts over after the last when
/// <see cref="loop"/> is set, and sinks while it is off the ground.
/// </summary>
public sealed class WayPoint : Behaviour
{
    public const float ArriveDistance = 0.5f;

    public List<SceneObject> waypoint = new();
    public float patrolSpeed = 3f;
    public bool loop = true;
    public float dampingLook = 6f;
    public float pauseDuration;
    public CharacterMover? character;

    private float curTime;
    private int currentWaypoint;

    public int CurrentWaypoint => currentWaypoint;

    protected override void OnStart()
    {
        character = Get<CharacterMover>();
        if (character == null) World.Log.Write($"WayPoint on '{Object.Name}': no character mover; it stays put.");
    }

    protected override void OnFrame()
    {
        if (character == null) return;
        float dt = Clock.DeltaTime;
        if (!character.IsGrounded)
        {
            // The fall leans along +X and +Z as well as down: the patrols were laid out with that drift.
            var fall = Vector3.Normalize(new Vector3(1f, 1f - 500f * dt, 1f));
            character.Move(fall * patrolSpeed * dt);
        }
        if (currentWaypoint < waypoint.Count) patrol();
        else if (loop) currentWaypoint = 0;
    }

    public void patrol()
    {
        var point = waypoint[currentWaypoint];
        if (point == null || point.IsRemoved)
        {
            // A point that has gone is passed over rather than walked to.
            currentWaypoint++;
            return;
        }
        var own = Object.Position;
        var target = point.Position;
        target.Y = own.Y;
        var direction = target - own;

        if (direction.Length() < ArriveDistance)
        {
            float now = (float)Clock.Time;
            if (curTime == 0f) curTime = now;
            if (now - curTime >= pauseDuration)
            {
                curTime = 0f;
                currentWaypoint++;
            }
            return;
        }

        float dt = Clock.DeltaTime;
        var look = Rotations.LookRotation(direction, Vector3.UnitY);
        Object.Rotation = Quaternion.Normalize(Quaternion.Slerp(Object.Rotation, look, MathF.Min(1f, dt * dampingLook)));
        if (!character!.IsGrounded) direction.Y += -20f * dt;
        character.Move(Vector3.Normalize(direction) * patrolSpeed * dt);
    }
}
