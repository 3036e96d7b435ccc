using System.Numerics;
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject Object => Collider.Object;
    public string Name => Collider.Object.Name;
}

/// <summary>A collider reaching into another: the way out (unit) and how far to go along it.</summary>
public readonly record struct Overlap(Vector3 Normal, float Depth, Collider Other);
