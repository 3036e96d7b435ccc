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
    public ShapeKind Kind
    {
        get => _kind;
        set { _kind = value; Changed(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Changed(); }
    }

    public UiColor Color
    {
        get => _color;
        set { _color = value; Changed(); }
    }

    /// <summary>Scenery that never moves after the scene is built; the renderer merges it, and any change to it bumps <see cref="World.StaticVersion"/>.</summary>
    public bool Static
    {
        get => _static;
        set
        {
            if (value == _static) return;
            _static = value;
            // Not yet on an object: the world marks it when it is added.
            if (Object == null) return;
            if (value) Object.MarkHoldsStatic();
            World.StaticChanged();
        }
    }

    private ShapeKind _kind = ShapeKind.Box;
    private Vector3 _size = Vector3.One;
    private UiColor _color = UiColor.White;
    private bool _static;

    private void Changed()
    {
        if (_static && Object != null) World.StaticChanged();
    }

    protected internal override void OnEnabledChanged() => Changed();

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
