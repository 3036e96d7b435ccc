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
    private Vector2 _anchor = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _offset, _size = new(100, 40);
    private bool _stretch;
    private float _margin;

    public Vector2 Anchor { get => _anchor; set => Set(ref _anchor, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 Offset { get => _offset; set => Set(ref _offset, value); }
    public Vector2 Size { get => _size; set => Set(ref _size, value); }

    /// <summary>When set, the widget stretches to fill its parent, less this margin on each side.</summary>
    public bool Stretch { get => _stretch; set => Set(ref _stretch, value); }
    public float Margin { get => _margin; set => Set(ref _margin, value); }

    /// <summary>
    /// Drawn afresh every frame rather than kept with the rest of the HUD: the kinds that change
    /// nearly every frame of play (the map, the steering stick, a pointing arrow) and whatever sits
    /// on their object or under it. Their changes leave <see cref="UiSystem.ChangeCount"/> alone.
    /// </summary>
    public bool DrawnEveryFrame
    {
        get
        {
            for (var o = Object; o != null; o = o.Parent)
            {
                var behaviours = o.Behaviours;
                for (int i = 0; i < behaviours.Count; i++)
                    if (behaviours[i] is UiMinimap or VirtualStick or UiImage { Icon: UiImage.ArrowIcon }) return true;
            }
            return false;
        }
    }

    /// <summary>Sets a field that the drawing reads, telling the UI when it changed.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    /// <summary>What this widget draws changed (before it is added, the adding tells).</summary>
    protected void Changed()
    {
        if (Object?.World is { } world && !DrawnEveryFrame) world.Ui.Changed();
    }

    protected internal override void OnEnabledChanged() => Changed();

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
