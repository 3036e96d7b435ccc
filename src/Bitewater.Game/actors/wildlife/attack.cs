using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;

namespace Bitewater.Game.Actors.Wildlife;

/// <summary>
/// Keeps going forward a fixed step each frame and, 1 s after it starts and every 3 s after
/// that, turns to face one of its points picked at random.
/// </summary>
public sealed class attack : Behaviour
{
    public const float StepPerFrame = 0.15f;
    public const float FirstTurn = 1f;
    public const float TurnInterval = 3f;

    public List<SceneObject> points = new();
    public System.Numerics.Vector3 target;

    // Seeded, never the shared one, so a run replays; the level build hands each its own draw.

    public Random Rng = new(1);

    protected override void OnStart() => ScheduleRepeating(nameof(PickRandomTarget), FirstTurn, TurnInterval);

    protected override void OnFrame() => Object.Translate(new System.Numerics.Vector3(0f, 0f, StepPerFrame));

    public void PickRandomTarget()
    {
        // Without points it keeps its heading rather than failing every 3 s.
        if (points.Count == 0) return;
        var point = points[Rng.Next(0, points.Count)];
        if (point == null || point.IsRemoved) return;
        target = point.Position;
        Object.LookAt(target);
    }
}
