using Bitewater.Engine;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Scenes;

/// <summary>Short hands for laying out the widgets of a scene.</summary>
public static class Widgets
{
    public static readonly UiColor Ink = new(245, 248, 250);
    public static readonly UiColor DialogBlue = new(14, 38, 62, 235);
    public static readonly UiColor HudBack = new(8, 24, 40, 170);
    public static readonly UiColor Accent = new(255, 196, 64);

    /// <summary>
    /// Where a level's hints and toasts show: under the clock at the top, between the counters on
    /// the left and the buttons and minimap on the right, clear of the bottom banner and of the
    /// steering controls, at every window shape (the canvas is never narrower than 1280).
    /// </summary>
    public const float NoticeTop = 88f, NoticeWidth = 520f, NoticeHeight = 50f;

    /// <summary>A hidden notice panel at the one place for hints and toasts, with its line of words.</summary>
    public static SceneObject Notice(World w, string name, SceneObject? parent, string text, out UiText words)
    {
        var panel = Panel(w, name, parent, 0.5f, 0f, 0, NoticeTop, NoticeWidth, NoticeHeight);
        panel.Get<UiPanel>()!.CornerRadius = 14f;
        words = Text(w, name + "Text", panel, text, 0.5f, 0.5f, 0, 0, NoticeWidth - 16, NoticeHeight - 4, 24);
        return panel;
    }

    /// <summary>
    /// A null colour becomes HudBack, since a UiColor built at run time cannot be a default
    /// parameter value. Input blocking is off unless asked for.
    /// </summary>
    public static SceneObject Panel(World w, string name, SceneObject? parent, float ax, float ay, float x, float y,
        float width, float height, UiColor? color = null, bool blocks = false)
    {
        var o = w.Create(name, parent);
        var p = o.Add<UiPanel>();
        p.Place(ax, ay, x, y, width, height);
        p.Color = color ?? HudBack;
        p.BlocksInput = blocks;
        return o;
    }

    /// <summary>
    /// Text starts in Ink; callers wanting another colour set it on the returned widget.
    /// </summary>
    public static UiText Text(World w, string name, SceneObject? parent, string text, float ax, float ay, float x, float y,
        float width, float height, float size = 28f, TextAlign align = TextAlign.Center)
    {
        var o = w.Create(name, parent);
        var t = o.Add<UiText>();
        t.Place(ax, ay, x, y, width, height);
        t.Text = text;
        t.FontSize = size;
        t.Align = align;
        t.Color = Ink;
        return t;
    }

    /// <summary>
    /// The operation is a method name on the target, so pass it with nameof to let the compiler
    /// catch renames.
    /// </summary>
    public static UiButton Button(World w, string name, SceneObject? parent, string label, float ax, float ay, float x, float y,
        float width, float height, Behaviour target, string operation, ButtonStyle style = ButtonStyle.Primary, string? shortcut = null)
    {
        var o = w.Create(name, parent);
        var b = o.Add<UiButton>();
        b.Place(ax, ay, x, y, width, height);
        b.Label = label;
        b.Style = style;
        b.Shortcut = shortcut;
        b.Bind(target, operation);
        return b;
    }

    public static UiImage Image(World w, string name, SceneObject? parent, float ax, float ay, float x, float y,
        float width, float height, UiColor color, string? icon = null)
    {
        var o = w.Create(name, parent);
        var i = o.Add<UiImage>();
        i.Place(ax, ay, x, y, width, height);
        i.Color = color;
        i.Icon = icon;
        return i;
    }

    /// <summary>Three star icons on a clear row, placed like any widget; lit by <see cref="StarRow"/>.</summary>
    public static SceneObject StarRowOf(World w, string name, SceneObject parent, float ax, float ay, float x, float y, float size)
    {
        float pitch = size * 1.15f;
        var row = Image(w, name, parent, ax, ay, x, y, pitch * 2 + size, size, UiColor.Clear);
        for (int i = 0; i < Records.MaxStars; i++)
            Image(w, "Star" + (i + 1), row.Object, 0.5f, 0.5f, (i - 1) * pitch, 0, size, size, StarRow.Unlit, "star");
        StarRow.Show(row.Object, 0);
        return row.Object;
    }
}
