using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.View;

namespace Bitewater.Game.Scenes;

/// <summary>
/// Gives a piece of scenery a collider that matches its shape, so what looks solid is solid: the
/// shark stops at it and the chase camera stays out of it. Soft things (kelp, leaves, towels) and
/// things out of every swimmer's reach get none.
/// </summary>
public static class SceneryColliders
{
    /// <summary>Adds the collider that fits the object's shape; returns the object for chaining.</summary>
    public static SceneObject Fit(SceneObject o)
    {
        var shape = o.Get<Shape>();
        if (shape == null) return o;
        var size = shape.Size;
        Collider? c = null;
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                c = o.Add(new BoxVolume { Size = size });
                break;
            case ShapeKind.Cylinder:
                c = o.Add(new CapsuleVolume { Radius = MathF.Max(size.X, size.Z) * 0.5f, Height = size.Y });
                break;
            case ShapeKind.Sphere:
            case ShapeKind.Cone: // a cone's tip is thin; the stretched ball around its middle is close enough
                c = o.Add(new EllipsoidVolume { Size = size });
                break;
        }
        if (c != null) c.Static = true;
        return o;
    }
}
