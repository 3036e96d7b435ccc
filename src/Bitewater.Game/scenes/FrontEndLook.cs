using Bitewater.Engine;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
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

    /// <summary>Wide enough for any window shape; the canvas only grows sideways.</summary>
    private const float BandWidth = 4000f;

    public static SceneObject Backdrop(World w)
    {
        var back = w.Create("Backdrop");
        var p = back.Add<UiPanel>();
        p.Stretch = true;
        p.Color = SeaDeep;
        p.CornerRadius = 0;
        var band = Panel(w, "Shallows", back, 0.5f, 1f, 0, 0, BandWidth, 240, SeaShallow);
        band.Get<UiPanel>()!.CornerRadius = 0;
        return back;
    }

    public static UiText Title(World w, string text, SceneObject? parent = null, float y = 40)
    {
        var t = Text(w, "Title", parent, text, 0.5f, 0f, 0, y, 1000, 70, TitleSize);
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

    public static UiText Body(World w, string name, SceneObject parent, string text, float y, float width, float height)
    {
        var t = Text(w, name, parent, text, 0.5f, 0f, 0, y, width, height, BodySize);
        t.Color = Soft;
        return t;
    }
}
