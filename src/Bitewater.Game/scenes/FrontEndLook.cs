using Bitewater.Engine;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Frontend;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>The pieces every front-end screen shares: the sea backdrop, the title, dialogs over a dimmed screen.</summary>
public static class FrontEndLook
{
    public static readonly UiColor SeaDeep = new(6, 30, 52);
    public static readonly UiColor SeaShallow = new(12, 58, 92);
    public static readonly UiColor Dim = new(0, 8, 16, 170);
    public static readonly UiColor Soft = new(190, 210, 225);

    public const float TitleSize = 56f;
    public const float HeadingSize = 40f;
    public const float BodySize = 26f;
    public const float SmallSize = 24f;

    /// <summary>Wide enough for any window shape.</summary>
    public const float BandWidth = 4000f;

    /// <summary>Bands of the shade over the sea view: enough that the steps between them do not show.</summary>
    private const int ShadeBands = 90;

    /// <summary>
    /// The renderer draws a live view over the open sea behind a screen with no camera. Over it,
    /// a shade that is deep at the top and the bottom and clear across the middle keeps titles
    /// and the bottom row of buttons readable while the sea shows through.
    /// </summary>
    public static SceneObject Backdrop(World w)
    {
        var back = w.Create("Backdrop");
        var p = back.Add<UiPanel>();
        p.Stretch = true;
        p.Color = UiColor.Clear;
        p.CornerRadius = 0;
        AddShade(w, back, opaque: false);
        return back;
    }

    /// <summary>
    /// Fills the parent's width with the sea shade, top to bottom. Opaque, it is a sea of its own
    /// that hides whatever lies under it (the splash's cover over its consent card).
    /// </summary>
    public static void AddShade(World w, SceneObject parent, bool opaque)
    {
        float band = w.Ui.CanvasSize.Y / ShadeBands;
        var fit = parent.Add<ShadeToHeight>();
        for (int i = 0; i < ShadeBands; i++)
        {
            float t = (i + 0.5f) / ShadeBands;
            var color = opaque ? Mix(SeaShallow, SeaDeep, t) : SeaDeep.WithAlpha(ShadeAt(t));
            // Edge to edge, not overlapping: translucent bands that overlap draw a darker seam.
            var shade = Panel(w, "Shade", parent, 0.5f, 0f, 0, i * band, BandWidth, band, color);
            shade.Get<UiPanel>()!.CornerRadius = 0;
            fit.Bands.Add(shade.Get<UiPanel>()!);
        }
        fit.Fit();
    }

    private static UiColor Mix(UiColor a, UiColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));

    /// <summary>Opacity of the shade at a height (0 top, 1 bottom).</summary>
    public static byte ShadeAt(float t)
    {
        float top = MathF.Max(0f, 1f - t / 0.5f);
        float bottom = MathF.Max(0f, (t - 0.6f) / 0.4f);
        return (byte)(50 + 120 * top * top + 110 * bottom * bottom);
    }

    public static UiText Title(World w, string text, SceneObject? parent = null, float y = 40)
    {
        // Narrow enough to stay clear of the corner buttons beside it.
        var t = Text(w, "Title", parent, text, 0.5f, 0f, 0, y, 760, 70, TitleSize);
        t.Color = Accent;
        return t;
    }

    /// <summary>A hidden full-screen dim that blocks the screen under it, holding a centred card; returns the dim.</summary>
    public static SceneObject Dialog(World w, string name, float width, float height, string heading, out SceneObject card)
    {
        var dim = w.Create(name);
        var p = dim.Add<UiPanel>();
        p.Stretch = true;
        p.Color = Dim;
        p.CornerRadius = 0;
        p.BlocksInput = true;
        card = Panel(w, name + "Card", dim, 0.5f, 0.5f, 0, 0, width, height, DialogBlue, blocks: true);
        card.Get<UiPanel>()!.Border = Accent.WithAlpha(120);
        Text(w, name + "Heading", card, heading, 0.5f, 0f, 0, 24, width - 40, 56, HeadingSize).Color = Accent;
        dim.Hide();
        return dim;
    }

    /// <summary>A button bound to an operation that takes one argument fixed here (a level number, an operation name).</summary>
    public static UiButton ButtonWith<T>(World w, string name, SceneObject? parent, string label, float ax, float ay, float x, float y,
        float width, float height, Behaviour target, string operation, T argument, ButtonStyle style = ButtonStyle.Primary)
    {
        var o = w.Create(name, parent);
        var b = o.Add<UiButton>();
        b.Place(ax, ay, x, y, width, height);
        b.Label = label;
        b.Style = style;
        b.Bind(target, operation, argument);
        return b;
    }

    /// <summary>The hidden line of a screen's <see cref="LinkNotice"/>.</summary>
    public static LinkNotice Notice(World w, SceneObject owner, float ax, float ay, float x, float y, float width, float height,
        TextAlign align)
    {
        var notice = owner.Add<LinkNotice>();
        notice.text = Text(w, "LinkNotice", null, LinkNotice.CouldNotOpen, ax, ay, x, y, width, height, SmallSize, align);
        notice.text.Color = new UiColor(255, 150, 120);
        notice.text.Object.Hide();
        return notice;
    }

    public static UiText Body(World w, string name, SceneObject parent, string text, float y, float width, float height)
    {
        var t = Text(w, name, parent, text, 0.5f, 0f, 0, y, width, height, BodySize);
        t.Color = Soft;
        return t;
    }
}
