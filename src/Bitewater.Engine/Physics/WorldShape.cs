using System.Numerics;

namespace Bitewater.Engine.Physics;

/// <summary>
/// A collider's shape placed in the world. Balls and pills are both "swept balls" (a segment from
/// A to B with a radius; a ball has A = B), which keeps the contact tests to three kinds.
/// </summary>
internal struct WorldShape
{
    public bool IsBox;
    public bool IsEllipsoid;      // uses Center, Rotation and Half, as a box does
    public Vector3 A, B;          // swept ball: the segment
    public float Radius;
    public Vector3 Center;        // box
    public Quaternion Rotation;
    public Vector3 Half;
    public Vector3 Min, Max;      // bounds for the broad phase

    public static WorldShape Sweep(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            A = a, B = b, Radius = radius, Center = (a + b) * 0.5f, Rotation = Quaternion.Identity,
            Min = Vector3.Min(a, b) - r, Max = Vector3.Max(a, b) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        // Bounds of a turned box: each world axis gathers the box's axes' reach along it.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var ext = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new WorldShape { IsBox = true, Center = center, Rotation = rotation, Half = half, Min = center - ext, Max = center + ext };
    }

    public static WorldShape Ellipsoid(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var e = Box(center, rotation, half);
        e.IsBox = false;
        e.IsEllipsoid = true;
        return e;
    }

    /// <summary>The block around an ellipsoid, which stands in for it against boxes and other ellipsoids.</summary>
    public readonly WorldShape AsBox() => IsEllipsoid ? Box(Center, Rotation, Half) : this;

    public readonly bool BoundsOverlap(in WorldShape o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
}

/// <summary>Where two shapes touch: the normal points from the second shape toward the first.</summary>
internal struct Contact
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Depth;
}
