using System.Numerics;

namespace Bitewater.Engine.Physics;

/// <summary>
/// A stretched ball turned with its object, for rocks, reefs and headlands that a ball would fit
/// badly; <see cref="Size"/> is the full extent along each of the object's axes before scaling.
/// Against a box it counts as its bounding block.
/// </summary>
public sealed class EllipsoidVolume : Collider
{
    public Vector3 Size
    {
        get => _size;
        set { _size = value; Reshaped(); }
    }

    private Vector3 _size = Vector3.One;

    internal override WorldShape ToWorld()
    {
        var s = Object.LossyScale;
        var half = new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), MathF.Abs(Size.Z * s.Z)) * 0.5f;
        return WorldShape.Ellipsoid(Object.TransformPoint(Center), Object.Rotation, half);
    }
}
