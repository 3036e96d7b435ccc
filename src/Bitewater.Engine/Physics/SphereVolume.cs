using System.Numerics;

namespace Bitewater.Engine.Physics;

/// <summary>A ball; its radius grows with the largest of the object's scale factors.</summary>
public sealed class SphereVolume : Collider
{
    public float Radius
    {
        get => _radius;
        set { _radius = value; Reshaped(); }
    }

    private float _radius = 0.5f;

    internal override WorldShape ToWorld()
    {
        var c = Object.TransformPoint(Center);
        return WorldShape.Sweep(c, c, Radius * MaxAbs(Object.LossyScale));
    }
}
