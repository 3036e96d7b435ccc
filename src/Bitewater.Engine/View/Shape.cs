using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;

namespace Bitewater.Engine.View;

public enum ShapeKind { Box, Sphere, Capsule, Cylinder, Cone, Plane }

/// <summary>
/// A solid the renderer draws at its object's world transform: models are trees of objects with
/// shapes, so moving a child (an animated fin, a leg) moves what is drawn. Size is the full extent
/// along X, Y and Z in local units before the object's scale.
/// </summary>
public sealed class Shape : Behaviour
{
    public ShapeKind Kind { get; set; } = ShapeKind.Box;
    public Vector3 Size { get; set; } = Vector3.One;
    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Scenery that never moves after the scene is built; the renderer may merge it.</summary>
    public bool Static { get; set; }

    /// <summary>A new object at a local position that carries one shape: the brick of every model.</summary>
    public static Shape Create(World world, string name, Objects.SceneObject? parent, ShapeKind kind, Vector3 size,
        UiColor color, Vector3 localPosition)
    {
        var o = world.Create(name, parent);
        o.LocalPosition = localPosition;
        var s = o.Add<Shape>();
        s.Kind = kind;
        s.Size = size;
        s.Color = color;
        return s;
    }
}
