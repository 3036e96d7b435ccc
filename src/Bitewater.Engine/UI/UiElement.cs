using System.Numerics;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.UI;

/// <summary>A rectangle in UI units (origin top left, Y down).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
}

/// <summary>
/// Base of every widget. Placement: <see cref="Anchor"/> picks a point of the parent's rectangle
/// (0,0 top left, 1,1 bottom right), <see cref="Offset"/> moves from there in UI units, and
/// <see cref="Pivot"/> says which point of this widget sits there. The parent is the nearest
/// ancestor object that carries a widget, else the whole canvas. Shown while its object is active.
/// </summary>
public abstract class UiElement : Behaviour
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>When set, the widget stretches to fill its parent, less this margin on each side.</summary>
    public bool Stretch { get; set; }
    public float Margin { get; set; }

    public bool IsShown => !Dead && Object.ActiveInHierarchy;

    public UiRect ScreenRect()
    {
        var parent = ParentRect();
        if (Stretch)
            return new UiRect(parent.X + Margin, parent.Y + Margin, parent.Width - 2 * Margin, parent.Height - 2 * Margin);
        var scale = Object.LocalScale;
        var size = new Vector2(Size.X * scale.X, Size.Y * scale.Y);
        float ax = parent.X + parent.Width * Anchor.X + Offset.X;
        float ay = parent.Y + parent.Height * Anchor.Y + Offset.Y;
        return new UiRect(ax - size.X * Pivot.X, ay - size.Y * Pivot.Y, size.X, size.Y);
    }

    private UiRect ParentRect()
    {
        for (var p = Object.Parent; p != null; p = p.Parent)
        {
            var e = p.Get<UiElement>();
            if (e != null) return e.ScreenRect();
        }
        var c = World.Ui.CanvasSize;
        return new UiRect(0, 0, c.X, c.Y);
    }

    /// <summary>Places the widget: anchor and pivot at the same point of parent and self.</summary>
    public UiElement Place(float anchorX, float anchorY, float offsetX, float offsetY, float width, float height)
    {
        Anchor = new Vector2(anchorX, anchorY);
        Pivot = Anchor;
        Offset = new Vector2(offsetX, offsetY);
        Size = new Vector2(width, height);
        return this;
    }
}
