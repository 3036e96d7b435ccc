using System.Numerics;

namespace Bitewater.Engine.Physics;

public enum CapsuleAxis { X, Y, Z }

/// <summary>
/// A pill: a cylinder with round ends along one of the object's axes. <see cref="Height"/> is the
/// full length, ends included; a height below twice the radius makes it a ball.
/// </summary>
public sealed class CapsuleVolume : Collider
{
    public float Radius
    {
        get => _radius;
        set { _radius = value; Reshaped(); }
    }

    private float _radius = 0.5f;
    public float Height
    {
        get => _height;
        set { _height = value; Reshaped(); }
    }

    private float _height = 2f;
    public CapsuleAxis Axis
    {
        get => _axis;
        set { _axis = value; Reshaped(); }
    }

    private CapsuleAxis _axis = CapsuleAxis.Y;

    internal override WorldShape ToWorld()
    {
        var s = Object.LossyScale;
        Vector3 axis;
        float along, across;
        switch (Axis)
        {
            case CapsuleAxis.X: axis = Vector3.UnitX; along = MathF.Abs(s.X); across = MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)); break;
            case CapsuleAxis.Z: axis = Vector3.UnitZ; along = MathF.Abs(s.Z); across = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); break;
            default: axis = Vector3.UnitY; along = MathF.Abs(s.Y); across = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)); break;
        }
        float r = Radius * across;
        float half = MathF.Max(0f, Height * along * 0.5f - r);
        var c = Object.TransformPoint(Center);
        var dir = Vector3.Transform(axis, Object.Rotation);
        return WorldShape.Sweep(c - dir * half, c + dir * half, r);
    }
}
