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
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Reshaped(); }
    }

    private Vector3 _center;

    /// <summary>
    /// Scenery that never moves once the scene is built: its placed shape is worked out once, at
    /// its first use, instead of at every step and every query.
    /// </summary>
    public bool Static
    {
        get => _static;
        set
        {
            if (_static == value) return;
            _static = value;
            if (Id != 0) World.Physics.StaticChanged();
        }
    }

    private bool _static;

    private WorldShape _placed;
    private bool _hasPlaced;
    // A moving collider's shape as last placed, and the transform clock's tick then: a crowded frame
    // asks for the same people's shapes in every ray and ball, most of them unmoved since the last ask.
    private WorldShape _movedShape;
    private long _movedShapeAt = -1;

    /// <summary>The shape in world space: as placed now, or as first placed for a static collider.</summary>
    internal WorldShape Placed() => PlacedRef();

    /// <summary>As <see cref="Placed"/>, without the copy: a query looks at every moving collider's bounds.</summary>
    internal ref readonly WorldShape PlacedRef()
    {
        if (!Static)
        {
            if (_movedShapeAt < 0 || !Object.UnmovedSince(_movedShapeAt))
            {
                _movedShapeAt = World.TransformClock;
                _movedShape = ToWorld();
            }
            return ref _movedShape;
        }
        if (!_hasPlaced) { _placed = ToWorld(); _hasPlaced = true; }
        return ref _placed;
    }

    /// <summary>A size or offset of the shape changed: a moving collider is placed again at its next use.</summary>
    protected void Reshaped() => _movedShapeAt = -1;

    /// <summary>Set while the physics world knows the collider (it registers when it wakes).</summary>
    internal int Id;

    /// <summary>The body this collider moves with, or null for scenery.</summary>
    public PhysicsBody? Body
    {
        get
        {
            // Looked up again only when a body was attached or an object changed parent somewhere:
            // the queries ask it of every moving collider.
            if (Object == null) return null;
            int version = World.BodyTreeVersion;
            if (_bodyVersion == version) return _body;
            _body = null;
            for (SceneObject? o = Object; o != null; o = o.Parent)
            {
                var b = o.Get<PhysicsBody>();
                if (b != null) { _body = b; break; }
            }
            _bodyVersion = version;
            return _body;
        }
    }

    private PhysicsBody? _body;
    private int _bodyVersion = -1;

    /// <summary>
    /// The shape in world space at the object's current transform. The engine's volumes (ball,
    /// pill, box) give their own; any other kind of collider counts as a point at its centre.
    /// </summary>
    internal virtual WorldShape ToWorld()
    {
        var c = Object.TransformPoint(Center);
        return WorldShape.Sweep(c, c, 0f);
    }

    protected internal sealed override void OnWake() => World.Physics.Add(this);

    protected internal sealed override void OnRemoved() => World.Physics.Remove(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
