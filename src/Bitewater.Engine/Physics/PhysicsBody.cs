using System.Numerics;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.Physics;

public enum ForceMode
{
    /// <summary>Continuous: applied over the step, divided by the mass.</summary>
    Force,
    /// <summary>Continuous, ignoring the mass.</summary>
    Acceleration,
    /// <summary>Instant change of momentum, divided by the mass.</summary>
    Impulse,
    /// <summary>Instant change of velocity, ignoring the mass.</summary>
    VelocityChange,
}

/// <summary>
/// Makes its object move by physics: every physics step the body's velocity and spin carry the
/// object, forces and torques added since the last step change them, and solid contacts push it
/// out of what it runs into. A kinematic body is left where game code puts it: physics neither
/// moves nor pushes it, though it still touches and triggers other colliders.
/// The turning inertia is taken as the mass about every axis; the game's bodies are small and
/// roundish, and a full inertia tensor would only make tuning harder.
/// </summary>
public sealed class PhysicsBody : Behaviour
{
    private Vector3 _force, _torque;

    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World-space spin: the axis, with its length in radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Fraction-like damping per second of the velocity and of the spin.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Keeps the object's rotation out of physics (contacts and torques do not turn it).</summary>
    public bool FreezeRotation { get; set; }

    private float InverseMass => Mass > 1e-6f ? 1f / Mass : 1f;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * Mass; break;
            case ForceMode.Impulse: Velocity += force * InverseMass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>A force along the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Object.Rotation), mode);

    /// <summary>A torque about world axes; its direction is the turning axis.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _torque += torque * Mass; break;
            case ForceMode.Impulse: AngularVelocity += torque * InverseMass; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>A torque about the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Object.Rotation), mode);

    /// <summary>Force and torque gathered for the coming step (for tools and tests).</summary>
    public Vector3 PendingForce => _force;
    public Vector3 PendingTorque => _torque;

    protected internal override void OnWake() => World.Physics.Add(this);

    protected internal override void OnRemoved() => World.Physics.Remove(this);

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (IsKinematic || !IsLive)
        {
            _force = _torque = Vector3.Zero;
            return;
        }
        float im = InverseMass;
        var v = Velocity + _force * im * dt;
        if (UseGravity) v += gravity * dt;
        if (Drag > 0) v *= 1f / (1f + Drag * dt);
        Velocity = v;
        if (v != Vector3.Zero) Object.Position += v * dt;

        if (!FreezeRotation)
        {
            var w = AngularVelocity + _torque * im * dt;
            if (AngularDrag > 0) w *= 1f / (1f + AngularDrag * dt);
            AngularVelocity = w;
            float angle = w.Length() * dt;
            if (angle > 1e-7f)
                Object.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * Object.Rotation);
        }
        _force = _torque = Vector3.Zero;
    }

    /// <summary>Moves the body out of a contact and takes away the speed that drove it in.</summary>
    internal void PushOut(Vector3 normal, float depth)
    {
        Object.Position += normal * depth;
        float into = Vector3.Dot(Velocity, normal);
        if (into < 0) Velocity -= normal * into;
    }

    internal bool Moves => !IsKinematic && IsLive;
}
