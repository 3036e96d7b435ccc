using System.Numerics;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.Paths;

/// <summary>
/// Carries its object along a <see cref="WaypointPath"/> at <see cref="Speed"/> units a second of
/// game time, turning to face its way. It starts on the first point; on reaching each point
/// (the first included) it runs that point's actions, stays for the point's wait, then goes on.
/// </summary>
public sealed class PathMover : Behaviour
{
    public WaypointPath? Path { get; set; }
    public float Speed { get; set; } = 2f;
    /// <summary>How fast the object turns toward its way, degrees a second; 0 turns at once.</summary>
    public float TurnSpeed { get; set; } = 360f;

    /// <summary>Index of the point it is heading for (or staying at).</summary>
    public int Target { get; private set; }
    public bool IsStopped { get; private set; }
    /// <summary>An open path has been walked to its end.</summary>
    public bool IsFinished { get; private set; }

    private float _waitLeft;

    /// <summary>Stops for good: the object stays where it is.</summary>
    public void Stop() => IsStopped = true;

    /// <summary>A level action: go on at another speed (a person who starts to flee).</summary>
    public void SetSpeed(float speed) => Speed = MathF.Max(0f, speed);

    /// <summary>A level action: leave the point it is staying at now instead of after its wait.</summary>
    public void EndWait() => _waitLeft = 0f;

    protected internal override void OnStart()
    {
        if (Path == null || Path.Points.Count == 0) { IsFinished = true; return; }
        foreach (var point in Path.Points)
            foreach (var action in point.Actions) action.Prepare(Object);
        Object.Position = Path.Points[0].Position;
        if (Path.Points.Count > 1) Face(Path.Points[1].Position - Object.Position, 0f);
        Arrive(0);
    }

    protected internal override void OnFrame()
    {
        if (IsStopped || IsFinished || Path == null) return;
        float dt = Clock.DeltaTime;
        if (_waitLeft > 0f)
        {
            _waitLeft -= dt;
            return;
        }
        var goal = Path.Points[Target].Position;
        var here = Object.Position;
        var toGoal = goal - here;
        float distance = toGoal.Length();
        float step = Speed * dt;
        if (distance <= step || distance < 1e-4f)
        {
            Object.Position = goal;
            Arrive(Target);
            return;
        }
        var dir = toGoal / distance;
        Object.Position = here + dir * step;
        Face(dir, dt);
    }

    private void Arrive(int index)
    {
        var point = Path!.Points[index];
        _waitLeft = point.Wait;
        int next = index + 1;
        if (next >= Path.Points.Count)
        {
            if (Path.Loop && Path.Points.Count > 1) next = 0;
            else IsFinished = true;
        }
        Target = IsFinished ? index : next;
        // Actions may stop the mover or remove the object; that is why the next target is set first.
        for (int i = 0; i < point.Actions.Count; i++)
        {
            if (Dead) return;
            point.Actions[i].Run(World, Object);
        }
    }

    private void Face(Vector3 direction, float dt)
    {
        direction.Y = 0;
        if (direction.LengthSquared() < 1e-8f) return;
        var want = Objects.Rotations.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        if (TurnSpeed <= 0f || dt <= 0f) { Object.Rotation = want; return; }
        var have = Object.Rotation;
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(have, want)), 0f, 1f)) * 180f / MathF.PI;
        float turn = TurnSpeed * dt;
        Object.Rotation = angle <= turn ? want : Quaternion.Slerp(have, want, turn / angle);
    }
}
