using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// A ray that sees only solid scenery (colliders without a body that are not people): what the
/// chase camera must stay out of and what a leap must not pass through. Swimmers, fish and
/// triggers are looked past.
/// </summary>
public static class SceneryRay
{
    // A game runs on one thread, but runs side by side (tests, the balance report) each have their
    // own: one buffer a thread serves every cast without one run's hits landing in another's.
    [ThreadStatic] private static RayHit[]? _hits;

    /// <summary>Solid scenery: a collider without a body that is not a person.</summary>
    public static bool IsScenery(Collider c) => c.Body == null && !c.Object.CompareTag("people");

    public static bool Cast(World world, Vector3 origin, Vector3 direction, float maxDistance, SceneObject? ignore, out RayHit hit)
    {
        var hits = _hits ??= new RayHit[16];
        int n = world.Physics.RayCastAll(origin, direction, maxDistance, hits, hitTriggers: false, ignore: ignore, withBodies: false);
        for (int i = 0; i < n; i++)
        {
            if (!IsScenery(hits[i].Collider)) continue;
            hit = hits[i];
            Array.Clear(hits, 0, n);
            return true;
        }
        Array.Clear(hits, 0, n);
        hit = default;
        return false;
    }
}
