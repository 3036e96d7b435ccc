using System.Numerics;
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public SceneObject Object => Collider.Object;
    public string Name => Collider.Object.Name;
}
