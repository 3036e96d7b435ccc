using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Frontend;

/// <summary>
/// Narrows a wide layout (panels of buttons laid out for a 16:9 window) to a narrower window: the
/// widths, the horizontal offsets and the type of the widgets under each panel shrink by one factor,
/// so every button stays on the screen and its label in its box; heights stay as they are. Back at
/// full size once the window is wide enough again.
/// </summary>
public sealed class FitToWidth : Behaviour
{
    public const float Margin = 20f;

    /// <summary>The width the layout was made for, panels included.</summary>
    public float DesignWidth = 1280f;

    private readonly List<(UiElement Widget, Vector2 Offset, Vector2 Size, float Font)> _widgets = new();
    private Vector2 _canvas = new(-1, -1);

    /// <summary>Takes a panel and every widget under it, at their present places and sizes.</summary>
    public FitToWidth Add(SceneObject panel)
    {
        Collect(panel);
        _canvas = new Vector2(-1, -1);
        return this;
    }

    private void Collect(SceneObject o)
    {
        foreach (var b in o.Behaviours)
            if (b is UiElement e) _widgets.Add((e, e.Offset, e.Size, FontOf(e)));
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i));
    }

    protected override void OnFrame()
    {
        var canvas = World.Ui.CanvasSize;
        if (canvas == _canvas) return;
        _canvas = canvas;
        float k = MathF.Min(1f, (canvas.X - 2 * Margin) / DesignWidth);
        foreach (var (e, offset, size, font) in _widgets)
        {
            e.Offset = new Vector2(offset.X * k, offset.Y);
            e.Size = new Vector2(size.X * k, size.Y);
            // Whole sizes: the type is drawn at whole pixel sizes, and a rounded-up size could break a label.
            float type = k < 1f ? MathF.Floor(font * k) : font;
            if (e is UiButton button) button.FontSize = type;
            else if (e is UiText text) text.FontSize = type;
        }
    }

    private static float FontOf(UiElement e) => e switch
    {
        UiButton b => b.FontSize,
        UiText t => t.FontSize,
        _ => 0f,
    };
}
