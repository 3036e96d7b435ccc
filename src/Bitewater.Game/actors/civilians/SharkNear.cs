using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Paths;

namespace Bitewater.Game.Actors.Civilians;

/// <summary>
/// A level event on a person: the first time the shark comes within <see cref="Range"/>, the
/// level's actions for it run on the person (a flinch, a run for it), as waypoint actions do.
/// </summary>
public sealed class SharkNear : Behaviour
{
    public float Range = 12f;
    public readonly List<PathAction> Actions = new();
    public SceneObject? Shark;

    public bool Fired { get; private set; }

    // The operations are looked up now, so the moment the shark comes near costs the frame nothing.
    protected override void OnStart()
    {
        for (int i = 0; i < Actions.Count; i++) Actions[i].Prepare(Object);
    }

    protected override void OnFrame()
    {
        if (Fired) return;
        var shark = Shark;
        if (shark == null || shark.IsRemoved) return;
        if (Vector3.DistanceSquared(shark.Position, Object.Position) > Range * Range) return;
        Fired = true;
        for (int i = 0; i < Actions.Count; i++)
        {
            if (Object.IsRemoved || World.IsPendingRemoval(Object)) return;
            Actions[i].Run(World, Object);
        }
    }
}
