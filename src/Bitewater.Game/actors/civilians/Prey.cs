using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Civilians;

/// <summary>Which person the shark should hunt next: the nearest one it can bite.</summary>
public static class Prey
{
    public const string Tag = "people";

    /// <summary>People whose feet are below this stand or swim in the water, where the shark can bite them.</summary>
    public const float InWaterBelow = Coast.WaterHeight + 0.5f;

    /// <summary>
    /// The nearest person still whole (not being bitten or removed), one in the water before any on
    /// the shore: from the water the shark takes a swimmer at once, while a walker on the sand needs
    /// a leap from the water's edge. Null when no one is left. <paramref name="scratch"/> is reused.
    /// </summary>
    public static SceneObject? Nearest(World world, Vector3 from, List<SceneObject> scratch, out float distance)
    {
        scratch.Clear();
        world.FindAllWithTag(Tag, scratch);
        SceneObject? wet = null, dry = null;
        float wetSq = float.MaxValue, drySq = float.MaxValue;
        for (int i = 0; i < scratch.Count; i++)
        {
            var p = scratch[i];
            if (world.IsPendingRemoval(p)) continue;
            var body = p.Get<Collider>();
            if (body == null || !body.Enabled) continue;
            float d = Vector3.DistanceSquared(p.Position, from);
            if (p.Position.Y < InWaterBelow) { if (d < wetSq) { wetSq = d; wet = p; } }
            else if (d < drySq) { drySq = d; dry = p; }
        }
        scratch.Clear();
        var best = wet ?? dry;
        distance = best == null ? 0f : MathF.Sqrt(wet != null ? wetSq : drySq);
        return best;
    }
}
