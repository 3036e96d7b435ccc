using System.Numerics;
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.Animation;

/// <summary>A local transform: where a part sits, how it is turned and scaled relative to its parent.</summary>
public readonly record struct LocalPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static LocalPose Of(SceneObject o) => new(o.LocalPosition, o.LocalRotation, o.LocalScale);

    public void ApplyTo(SceneObject o)
    {
        o.LocalPosition = Position;
        o.LocalRotation = Rotation;
        o.LocalScale = Scale;
    }

    /// <summary>The same pose moved by an offset in the parent's axes.</summary>
    public LocalPose Moved(Vector3 offset) => this with { Position = Position + offset };

    public LocalPose Moved(float x, float y, float z) => Moved(new Vector3(x, y, z));

    /// <summary>The same pose turned further by Euler degrees about its own axes.</summary>
    public LocalPose Turned(float pitch, float yaw, float roll) =>
        this with { Rotation = Quaternion.Normalize(Rotation * Rotations.FromEuler(pitch, yaw, roll)) };

    public LocalPose Scaled(Vector3 factor) => this with { Scale = Scale * factor };
}
