using System.Numerics;
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.Physics;

/// <summary>How far a body's colliders reach, measured in the body's own frame.</summary>
public static class ColliderBounds
{
    /// <summary>
    /// The box around <paramref name="colliders"/> in <paramref name="frame"/>'s own axes and units (its
    /// local space); a box of 1 each way around its origin when there are none to measure.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) InFrameOf(SceneObject frame, List<Collider> colliders)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var inverse = Quaternion.Inverse(frame.Rotation);
        var frameScale = frame.LossyScale;
        foreach (var c in colliders)
        {
            var half = c switch
            {
                SphereVolume s => new Vector3(s.Radius * MaxAbs(c.Object.LossyScale)),
                CapsuleVolume p => CapsuleHalf(p),
                BoxVolume b => b.Size * 0.5f * Abs(c.Object.LossyScale),
                _ => Vector3.Zero,
            };
            half /= Abs(frameScale);
            var centre = frame.InverseTransformPoint(c.Object.TransformPoint(c.Center));
            // The axis-aligned box of the collider's box turned into the frame's axes.
            var m = Matrix4x4.CreateFromQuaternion(inverse * c.Object.Rotation);
            var e = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            min = Vector3.Min(min, centre - e);
            max = Vector3.Max(max, centre + e);
        }
        if (min.X > max.X) return (new Vector3(-1f), new Vector3(1f));
        return (min, max);
    }

    private static Vector3 CapsuleHalf(CapsuleVolume p)
    {
        var s = p.Object.LossyScale;
        float r = p.Radius * MaxAbs(s);
        return p.Axis switch
        {
            CapsuleAxis.X => new Vector3(MathF.Max(r, p.Height * 0.5f * MathF.Abs(s.X)), r, r),
            CapsuleAxis.Z => new Vector3(r, r, MathF.Max(r, p.Height * 0.5f * MathF.Abs(s.Z))),
            _ => new Vector3(r, MathF.Max(r, p.Height * 0.5f * MathF.Abs(s.Y)), r),
        };
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
