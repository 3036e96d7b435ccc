using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.Physics;

/// <summary>
/// A shape on an object that takes part in contacts; a trigger reports overlaps and blocks nothing.
/// A collider belongs to the <see cref="PhysicsBody"/> on its own object or the nearest ancestor
/// that has one; a collider without a body is scenery that never moves by physics. Contacts and
/// trigger overlaps are only reported for pairs where at least one side has a body.
/// Events go to the behaviours of the collider's object and, when the body sits on an ancestor,
/// to the behaviours of the body's object as well.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre from the object, in the object's own axes.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Set while the physics world knows the collider (it registers when it wakes).</summary>
    internal int Id;

    /// <summary>The body this collider moves with, or null for scenery.</summary>
    public PhysicsBody? Body
    {
        get
        {
            for (SceneObject? o = Object; o != null; o = o.Parent)
            {
                var b = o.Get<PhysicsBody>();
                if (b != null) return b;
            }
            return null;
        }
    }

    /// <summary>The shape in world space at the object's current transform.</summary>
    internal abstract WorldShape ToWorld();

    protected internal override void OnWake() => World.Physics.Add(this);

    protected internal override void OnRemoved() => World.Physics.Remove(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
