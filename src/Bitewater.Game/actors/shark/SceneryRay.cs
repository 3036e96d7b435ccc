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
    // The game runs on one thread; one buffer serves every cast.
    private static readonly RayHit[] Hits = new RayHit[16];

    public static bool Cast(World world, Vector3 origin, Vector3 direction, float maxDistance, SceneObject? ignore, out RayHit hit)
    {
        int n = world.Physics.RayCastAll(origin, direction, maxDistance, Hits, hitTriggers: false, ignore: ignore);
        for (int i = 0; i < n; i++)
        {
            var c = Hits[i].Collider;
            if (c.Body != null || c.Object.CompareTag("people")) continue;
            hit = Hits[i];
            Array.Clear(Hits, 0, n);
            return true;
        }
        Array.Clear(Hits, 0, n);
        hit = default;
        return false;
    }
}
