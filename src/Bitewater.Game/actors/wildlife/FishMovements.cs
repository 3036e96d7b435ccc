using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;

namespace Bitewater.Game.Actors.Wildlife;

/// <summary>
/// A fish that wanders from one random point to the next within <see cref="maxDist"/> of where it
/// started, at its starting height. It swims a fixed step per frame, so a faster frame rate makes
/// a livelier fish; that is the look the levels were tuned with.
/// </summary>
public sealed class FishMovements : Behaviour
{
    public const float StepPerFrame = 0.1f;
    public const float TurnRate = 5f;

    public Vector3 startingPoint;
    public float maxDist;
    public Vector3 rndShift;

    // Seeded, never the shared one, so a run replays; the level build hands each its own draw.

    public Random Rng = new(1);

    protected override void OnStart()
    {
        startingPoint = Object.Position;
        PickTarget();
    }

    protected override void OnFrame()
    {
        var pos = Object.Position;
        if (Vector3.Distance(pos, rndShift) <= StepPerFrame)
        {
            PickTarget();
            return;
        }
        var next = MoveTowards(pos, rndShift, StepPerFrame);
        Object.Position = next;
        var ahead = rndShift - next;
        // Landing exactly on the target leaves no heading to look along; keep the old one.
        if (ahead.LengthSquared() < 1e-10f) return;
        var look = Rotations.LookRotation(ahead, Vector3.UnitY);
        float t = MathF.Min(1f, TurnRate * Clock.DeltaTime);
        Object.Rotation = Quaternion.Normalize(Quaternion.Lerp(Object.Rotation, look, t));
    }

    /// <summary>
    /// A bump sends the fish toward maxDist times the contact normal, taken as a point in the world
    /// (not around its start), at its starting height; the last contact point decides.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        for (int i = 0; i < collision.ContactCount; i++)
        {
            var shift = maxDist * collision.GetContact(i).Normal;
            shift.Y = startingPoint.Y;
            rndShift = shift;
        }
    }

    private void PickTarget()
    {
        var shift = startingPoint + maxDist * InsideUnitSphere(Rng);
        shift.Y = startingPoint.Y;
        rndShift = shift;
    }

    internal static Vector3 InsideUnitSphere(Random rng)
    {
        while (true)
        {
            var p = new Vector3(rng.NextSingle() * 2f - 1f, rng.NextSingle() * 2f - 1f, rng.NextSingle() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-9f ? to : from + d / len * maxStep;
    }
}
