using System.Numerics;

namespace Bitewater.Engine.Physics;

/// <summary>A block turned with its object; <see cref="Size"/> is the full extent before scaling.</summary>
public sealed class BoxVolume : Collider
{
    public Vector3 Size
    {
        get => _size;
        set { _size = value; Reshaped(); }
    }

    private Vector3 _size = Vector3.One;

    internal override WorldShape ToWorld()
    {
        var rot = Object.Rotation;
        var s = Object.LossyScale;
        var half = new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), MathF.Abs(Size.Z * s.Z)) * 0.5f;
        return WorldShape.Box(Object.TransformPoint(Center), rot, half);
    }
}
