using System.Numerics;
using Bitewater.Desktop.Rendering;
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Raylib_cs;

namespace Bitewater.Desktop.Ui;

/// <summary>
/// Draws the UI over the 3D view in the UI's drawing order (the scene's trees in order, children
/// after their parent, then what outlives scene loads), so later widgets are on top. UI units become pixels by the target's height over the canvas height.
/// </summary>
public sealed class UiRenderer
{
    private readonly TextPainter _text;
    private float _scale = 1f;
    private ReadOnlySpan<SceneRenderer.Marker> Markers => _scene.Markers;
    private readonly SceneRenderer _scene;

    public UiRenderer(UiFont font, SceneRenderer scene)
    {
        _text = new TextPainter(font);
        _scene = scene;
    }

    public TextPainter Text => _text;

    public static readonly Color Disabled = new(120, 130, 140, 170);

    // Shapes are drawn in flat colour: raylib's own program reads a one-pixel white texture for
    // every pixel of them, which on software GL is a third of the HUD's cost.
    private const string FlatFragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main() { finalColor = fragColor * colDiffuse; }";
    private Shader _flat;

    /// <summary>Shapes in flat colour (the bench turns it off to measure it).</summary>
    public bool FlatShapes { get; set; } = true;

    /// <summary>
    /// The HUD's still part kept in a picture between changes. Off as the game ships: measured side by
    /// side it took 1-1.5 ms of CPU off a frame, but a frame that redraws the picture (about one in
    /// ten: the clock's text each second) costs more than drawing straight, and the busiest level's
    /// slowest frames (p99) were 0.4-0.6 ms slower with it. A redraw of only the tiles that changed
    /// would take that away; until then the bench measures it as a lever.
    /// </summary>
    public bool Cached { get; set; }

    private readonly HudCache _cache = new();
    // This frame's drawing copies the kept picture and draws only the live widgets, at this size.
    private bool _useCache;
    private int _preparedWidth, _preparedHeight;
    // From the last survey: something shown that the picture cannot stand in for, the live
    // widgets in drawing order, and each kept widget's drawn extent with its place in that order.
    private bool _straightBySurvey;
    private readonly List<(UiElement Widget, int Order)> _live = new(16);
    // A round button's pixels stay within a disc (Radius 0: none), which lets it sit beside the map.
    private readonly List<(Rectangle Extent, int Order, Vector2 Centre, float Radius)> _kept = new(256);

    /// <summary>Frames of the HUD drawn from the kept picture, of those the picture was redrawn in, and drawn straight.</summary>
    public long CachedFrames { get; private set; }
    public long Redraws { get; private set; }
    public long StraightFrames { get; private set; }

    /// <summary>The share of the window the kept picture's regions cover now.</summary>
    public float CopiedShare => _cache.CopiedShare;

    /// <summary>
    /// Readies this frame's HUD before the window's drawing begins: redraws the kept picture where
    /// what it shows changed, or chooses to draw everything straight where the picture would show
    /// something wrongly: a dialog's dim, the fade and the test ads go over every widget, photo
    /// mode shows only its own, and a live widget drawn over the copy must not lie over a kept one
    /// drawn after it.
    /// </summary>
    public void Prepare(World world, int width, int height)
    {
        _useCache = false;
        if (!Cached) return;
        StraightFrames++;
        var ui = world.Ui;
        if (width <= 0 || height <= 0 || ui.DrawOnly != null || world.Fader.Alpha > 0.001f || ui.CanvasSize.Y <= 0) return;
        _scale = height / ui.CanvasSize.Y;
        _default = ui.ButtonForKey("Enter");
        if (!_cache.Settle(ui.ChangeCount, width, height, _default)) return;
        if (!_cache.Surveyed) Survey(world);
        if (_straightBySurvey || LiveOverKept()) return;
        if (!_cache.Current)
        {
            if (!Redraw(world)) return;
            Redraws++;
        }
        StraightFrames--;
        CachedFrames++;
        _useCache = true;
        _preparedWidth = width;
        _preparedHeight = height;
    }

    /// <summary>The kept picture is drawn again when next used, as if the HUD had changed (for the bench).</summary>
    public void ForgetPicture() => _cache.Forget();

    public void Draw(World world, int width, int height)
    {
        if (_useCache && width == _preparedWidth && height == _preparedHeight)
        {
            _cache.Copy();
            DrawLive();
            return;
        }
        BeginShapes();
        DrawWidgets(world, width, height);
        EndShapes();
    }

    private void BeginShapes()
    {
        if (!FlatShapes) return;
        if (_flat.Id == 0) _flat = Raylib.LoadShaderFromMemory(null, FlatFragment);
        Raylib.BeginShaderMode(_flat);
        _text.ShapesShader = _flat;
    }

    private void EndShapes()
    {
        if (!FlatShapes) return;
        _text.ShapesShader = null;
        Raylib.EndShaderMode();
    }

    // The button Enter (or the pad's A) presses now, drawn lit so the player sees what it does.
    private UiButton? _default;

    /// <summary>The rim around the button Enter would press.</summary>
    public static readonly Color DefaultRim = new(255, 214, 90, 255);

    private void DrawWidgets(World world, int width, int height)
    {
        _scale = height / world.Ui.CanvasSize.Y;
        _default = world.Ui.ButtonForKey("Enter");
        if (world.Ui.DrawOnly is { } only)
        {
            DrawAll(world.Ui.SceneWidgets, only, width, height);
            DrawAll(world.Ui.PersistentWidgets, only, width, height);
            return;
        }
        DrawAll(world.Ui.SceneWidgets, null, width, height);

        float fade = world.Fader.Alpha;
        if (fade > 0.001f) Raylib.DrawRectangle(0, 0, width, height, new Color((byte)0, (byte)0, (byte)0, (byte)(Math.Clamp(fade, 0f, 1f) * 255)));

        // What outlives scene loads (the test ads) goes over the scene and its fade.
        DrawAll(world.Ui.PersistentWidgets, null, width, height);
    }

    private void DrawAll(ReadOnlySpan<UiElement> widgets, SceneObject? under, int width, int height)
    {
        for (int i = 0; i < widgets.Length; i++)
        {
            var e = widgets[i];
            if (!e.IsShown || (under != null && !e.Object.IsUnder(under))) continue;
            DrawOne(e, width, height);
        }
    }

    private void DrawOne(UiElement e, int width, int height)
    {
        switch (e)
        {
            case UiButton b: DrawButton(b); break;
            case UiPanel { Enabled: true } p:
                // A dialog at the top level dims the game behind it, so it reads as the thing to answer.
                if (p.BlocksInput && p.Object.Parent == null) Raylib.DrawRectangle(0, 0, width, height, new Color(0, 10, 20, 150));
                DrawPanel(p);
                break;
            case UiImage { Enabled: true } img: DrawImage(img); break;
            case UiText { Enabled: true } t: DrawText(t); break;
            case UiSlider { Enabled: true } s: DrawSlider(s); break;
            case VirtualStick { Enabled: true } v: DrawStick(v, v.Object); break;
            case UiMinimap { Enabled: true } m: DrawMinimap(m); break;
        }
    }

    // Whether the widget draws anything at all (a button draws whether or not it is enabled).
    private static bool Draws(UiElement e) => e.IsShown && (e.Enabled || e is UiButton);

    // ---- the kept picture -------------------------------------------------------------------

    /// <summary>Sorts the widgets into kept and live, finds what rules the picture out, and marks the tiles the kept ones cover.</summary>
    private void Survey(World world)
    {
        _straightBySurvey = false;
        _live.Clear();
        _kept.Clear();
        _cache.BeginSurvey();
        var persistent = world.Ui.PersistentWidgets;
        for (int i = 0; i < persistent.Length; i++)
            if (persistent[i].IsShown) _straightBySurvey = true;
        var widgets = world.Ui.SceneWidgets;
        for (int i = 0; i < widgets.Length && !_straightBySurvey; i++)
        {
            var e = widgets[i];
            if (e.DrawnEveryFrame) { _live.Add((e, i)); continue; }
            if (!Draws(e)) continue;
            if (e is UiPanel { BlocksInput: true }) _straightBySurvey = true;
            var extent = Extent(e);
            _kept.Add((extent, i, default, 0f));
            if (e is UiButton b && ButtonLayout.IsRound(b))
            {
                var r = Px(b);
                // Its rim around the Enter default reaches out 9 px (at 720 high), its shadow 5 down.
                _kept[^1] = (extent, i, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), MathF.Min(r.Width, r.Height) / 2f + 9f * _scale + 2f);
            }
            _cache.Mark(extent);
        }
        _cache.EndSurvey();
    }

    /// <summary>
    /// Where a kept widget may put pixels: its rectangle, its text where it runs over, and room for
    /// what reaches past it (a button's rim and the shadow under it, the lit rim of the Enter
    /// default, a slider's knob, a border); every pixel of it is copied each frame, so no more.
    /// </summary>
    private Rectangle Extent(UiElement e)
    {
        var r = Px(e);
        var extent = r;
        float pad = 3f * _scale + 2f, below = 0f;
        switch (e)
        {
            case UiText t:
                extent = Union(extent, _text.Bounds(t.Text, r, t.FontSize * _scale, t.Align));
                break;
            case UiButton b:
                if (!string.IsNullOrEmpty(b.Label))
                {
                    var (box, size) = ButtonLayout.Label(b, r, _scale);
                    extent = Union(extent, _text.Bounds(b.Label, box, size, TextAlign.Center));
                }
                below = 5f * _scale;
                if (b == _default) pad += 9f * _scale;
                break;
            case UiSlider:
                extent.X -= r.Height * 0.7f;
                extent.Width += r.Height * 1.4f;
                pad += r.Height * 0.15f;
                below = 2f * _scale;
                break;
        }
        return new Rectangle(extent.X - pad, extent.Y - pad, extent.Width + 2 * pad, extent.Height + 2 * pad + below);
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    /// <summary>A shown live widget that a kept one drawn after it would cover: drawn over the copy it would lie on top instead.</summary>
    private bool LiveOverKept()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var (e, order) = _live[i];
            if (!Draws(e)) continue;
            var r = Px(e);
            // The prey's ring on the map's rim reaches a little past it, and edges are smoothed.
            float pad = 2f * _scale + 1f;
            // The map and the stick are discs: a button beside one may cover the corners of its square.
            bool disc = e is UiMinimap or VirtualStick;
            var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            float radius = MathF.Min(r.Width, r.Height) / 2f + pad;
            r = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            for (int k = 0; k < _kept.Count; k++)
            {
                var kept = _kept[k];
                if (kept.Order < order) continue;
                bool covered = (disc, kept.Radius > 0) switch
                {
                    (true, true) => Vector2.Distance(c, kept.Centre) < radius + kept.Radius,
                    (true, false) => Raylib.CheckCollisionCircleRec(c, radius, kept.Extent),
                    (false, true) => Raylib.CheckCollisionCircleRec(kept.Centre, kept.Radius, r),
                    _ => Raylib.CheckCollisionRecs(r, kept.Extent),
                };
                if (covered) return true;
            }
        }
        return false;
    }

    private bool Redraw(World world)
    {
        if (!_cache.BeginRedraw()) return false;
        BeginShapes();
        var widgets = world.Ui.SceneWidgets;
        for (int i = 0; i < widgets.Length; i++)
        {
            var e = widgets[i];
            if (e.IsShown && !e.DrawnEveryFrame) DrawOne(e, 0, 0);
        }
        EndShapes();
        _cache.EndRedraw();
        return true;
    }

    private void DrawLive()
    {
        BeginShapes();
        for (int i = 0; i < _live.Count; i++)
        {
            var e = _live[i].Widget;
            if (e.IsShown) DrawOne(e, 0, 0);
        }
        EndShapes();
    }

    private Rectangle Px(UiElement e)
    {
        var r = e.ScreenRect();
        return new Rectangle(r.X * _scale, r.Y * _scale, r.Width * _scale, r.Height * _scale);
    }

    private static float Roundness(Rectangle r, float radiusPx)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0 ? 0 : Math.Clamp(2f * radiusPx / m, 0f, 1f);
    }

    public static Color ToColor(UiColor c) => new(c.R, c.G, c.B, c.A);

    private void DrawPanel(UiPanel p)
    {
        var r = Px(p);
        if (r.Width <= 0 || r.Height <= 0) return;
        float radius = p.CornerRadius * _scale;
        // A stretched blocking panel is a cover over the screen, not a card: no drop shadow or rim,
        // which would show as a band along its edges.
        bool card = p.BlocksInput && !p.Stretch;
        if (card)
        {
            var shadow = new Rectangle(r.X + 3 * _scale, r.Y + 8 * _scale, r.Width, r.Height);
            Raylib.DrawRectangleRounded(shadow, Roundness(shadow, radius), 8, new Color(0, 0, 0, 80));
        }
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), 8, ToColor(p.Color));
        if (p.Border.A > 0)
            Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), 8, 2f * _scale, ToColor(p.Border));
        else if (card)
            Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), 8, 2f * _scale, new Color(255, 255, 255, 40));
    }

    public static Color StyleColor(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => new Color(255, 168, 38, 255),
        ButtonStyle.Secondary => new Color(46, 112, 168, 255),
        ButtonStyle.Danger => new Color(210, 70, 58, 255),
        ButtonStyle.Icon => new Color(8, 28, 46, 185),
        ButtonStyle.Level => new Color(32, 142, 196, 255),
        _ => new Color(255, 168, 38, 255),
    };

    /// <summary>A level tile that cannot be chosen (locked): dark, so it reads as closed, not as a button.</summary>
    public static readonly Color Locked = new(34, 50, 66, 235);

    /// <summary>The chosen level tile or setting: lit, where open ones are blue and locked ones dark.</summary>
    public static readonly Color Chosen = new(255, 196, 64, 255);

    /// <summary>
    /// The look of a button in its state: pressed darker, hovered lighter, unusable grey. A level
    /// tile that is shown but not pressable is the chosen one, and a disabled one is locked.
    /// </summary>
    public static Color ButtonColor(UiButton b)
    {
        var c = StyleColor(b.Style);
        if (IsChosen(b)) return Chosen;
        if (b.Style == ButtonStyle.Level && !b.Enabled) return Locked;
        if (!b.Enabled || !b.Interactable) return b.Style == ButtonStyle.Icon ? new Color(40, 48, 56, 140) : Disabled;
        if (b.IsHeld) return Shade(c, 0.8f);
        if (b.IsHovered) return Shade(c, 1.15f);
        return c;
    }

    private static bool IsChosen(UiButton b) => b.Enabled && b.Chosen;

    public static Color Shade(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    private static Color InkOf(UiButton b, bool usable)
    {
        if (usable || IsChosen(b)) return Color.White;
        if (b.Style == ButtonStyle.Level) return b.Enabled ? Color.White : new Color(120, 138, 156, 220);
        return new Color(220, 225, 230, 150);
    }

    private void DrawButton(UiButton b)
    {
        var r = Px(b);
        if (r.Width <= 0 || r.Height <= 0 || b.Style == ButtonStyle.Area) return;
        bool usable = b.Enabled && b.Interactable;
        bool chosen = IsChosen(b);
        bool round = ButtonLayout.IsRound(b);
        float radius = round ? MathF.Min(r.Width, r.Height) / 2f : 18f * _scale;
        float lift = usable && !b.IsHeld ? 5f * _scale : 2f * _scale;
        var body = ButtonColor(b);
        if (!round || usable)
        {
            var under = new Rectangle(r.X, r.Y + lift, r.Width, r.Height);
            Raylib.DrawRectangleRounded(under, Roundness(under, radius), 10, new Color((byte)0, (byte)0, (byte)0, (byte)(body.A * 0.35f)));
        }
        if (b.IsHeld) r.Y += 2f * _scale;
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), 10, body);
        if ((usable || chosen) && !round)
        {
            // A lighter upper half gives the button some body.
            var top = new Rectangle(r.X + 4 * _scale, r.Y + 3 * _scale, r.Width - 8 * _scale, r.Height * 0.42f);
            Raylib.DrawRectangleRounded(top, Roundness(top, radius * 0.8f), 8, new Color(255, 255, 255, 38));
        }
        if (round && usable)
            Raylib.DrawRing(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), radius - 2.5f * _scale, radius, 0, 360, 40, new Color(255, 255, 255, 60));
        if (b.IsHovered && usable)
            Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), 10, 3f * _scale, new Color(255, 255, 255, 150));
        if (b == _default)
        {
            float grow = 5f * _scale;
            var rim = new Rectangle(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
            Raylib.DrawRectangleRoundedLinesEx(rim, Roundness(rim, radius + grow), 10, 4f * _scale, DefaultRim);
        }

        var ink = InkOf(b, usable);
        if (b.Icon != null) Icons.Draw(b.Icon, ButtonLayout.IconBox(b, r), ink, _text);
        if (!string.IsNullOrEmpty(b.Label))
        {
            var (box, size) = ButtonLayout.Label(b, r, _scale);
            _text.Draw(b.Label, box, size, TextAlign.Center, ink, shadow: usable || chosen);
        }
    }

    private void DrawImage(UiImage img)
    {
        var r = Px(img);
        if (r.Width <= 0 || r.Height <= 0) return;
        var color = ToColor(img.Color);
        if (img.Icon == "arrow")
        {
            float turn = img.Rotation * MathF.PI / 180f;
            Icons.Arrow(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), new Vector2(MathF.Sin(turn), -MathF.Cos(turn)),
                MathF.Min(r.Width, r.Height), color, new Color((byte)10, (byte)20, (byte)30, color.A));
            return;
        }
        if (img.Icon != null && img.Fill == FillMethod.None)
        {
            Icons.Draw(img.Icon, r, color, _text);
            return;
        }
        float radius = img.CornerRadius * _scale;
        float f = img.FillAmount;
        switch (img.Fill)
        {
            case FillMethod.Horizontal:
                if (f <= 0) return;
                r.Width *= f;
                break;
            case FillMethod.Vertical:
                if (f <= 0) return;
                r.Y += r.Height * (1 - f);
                r.Height *= f;
                break;
            case FillMethod.Radial:
                if (f <= 0) return;
                var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                Raylib.DrawCircleSector(c, MathF.Min(r.Width, r.Height) / 2f, -90f, -90f + 360f * f, 48, color);
                return;
        }
        // A rounding wider than a nearly empty bar would draw a blob; shrink it with the bar.
        if (radius > 0) Raylib.DrawRectangleRounded(r, Roundness(r, radius), 8, color);
        else Raylib.DrawRectangleRec(r, color);
        if (img.Icon != null) Icons.Draw(img.Icon, Px(img), Color.White, _text);
    }

    private void DrawText(UiText t)
    {
        var r = Px(t);
        _text.Draw(t.Text, r, t.FontSize * _scale, t.Align, ToColor(t.Color), t.Shadow);
    }

    private void DrawSlider(UiSlider s)
    {
        var r = Px(s);
        if (r.Width <= 0 || r.Height <= 0) return;
        float radius = r.Height / 2f;
        Raylib.DrawRectangleRounded(r, 1f, 10, ToColor(s.BackColor));
        float f = Math.Clamp(s.Normalized, 0f, 1f);
        if (f > 0)
        {
            float inset = MathF.Min(4f * _scale, r.Height * 0.2f);
            var fill = new Rectangle(r.X + inset, r.Y + inset, (r.Width - 2 * inset) * f, r.Height - 2 * inset);
            Raylib.DrawRectangleRounded(fill, 1f, 10, ToColor(s.FillColor));
        }
        if (s.Interactable)
        {
            var knob = new Vector2(r.X + r.Width * f, r.Y + radius);
            Raylib.DrawCircleV(knob + new Vector2(0, 2 * _scale), radius * 1.25f, new Color(0, 0, 0, 70));
            Raylib.DrawCircleV(knob, radius * 1.25f, Color.White);
        }
    }

    private void DrawStick(VirtualStick v, SceneObject o)
    {
        var r = Px(v);
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        if (o.Get<UiImage>() is not { Enabled: true })
        {
            Raylib.DrawCircleV(c, radius, new Color(255, 255, 255, 35));
            Raylib.DrawRing(c, radius - 3 * _scale, radius, 0, 360, 48, new Color(255, 255, 255, 110));
        }
        var knob = c + new Vector2(v.Value.X, -v.Value.Y) * radius * 0.55f;
        Raylib.DrawCircleV(knob, radius * 0.36f, new Color((byte)255, (byte)255, (byte)255, v.IsDragged ? (byte)230 : (byte)170));
        Raylib.DrawRing(knob, radius * 0.3f, radius * 0.36f, 0, 360, 32, new Color(20, 60, 90, 120));
    }

    private static readonly Color MapRing = new(255, 255, 255, 60), MapRim = new(255, 255, 255, 160);
    private static readonly Color PreyRing = new(255, 214, 64, 255), MapInk = new(10, 20, 30, 230);

    private void DrawMinimap(UiMinimap m)
    {
        var r = Px(m);
        if (r.Width <= 0 || r.Height <= 0) return;
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        Raylib.DrawCircleV(c, radius, ToColor(m.Background));
        Raylib.DrawRing(c, radius * 0.5f - _scale, radius * 0.5f, 0, 360, 40, MapRing);
        Raylib.DrawRing(c, radius - 3 * _scale, radius, 0, 360, 48, MapRim);
        // The inner ring's distance, so the map reads as a scale and not only as directions.
        var label = new Rectangle(c.X - radius * 0.5f, c.Y + radius * 0.5f - 1 * _scale, radius, 18 * _scale);
        _text.Draw(m.RingLabel, label, 15 * _scale, TextAlign.Center, MapRim, shadow: false);

        Vector3 centre = m.Center is { IsRemoved: false } co ? co.Position : Vector3.Zero;
        var heading = m.HeadingUp && m.Center is { IsRemoved: false } ho ? ho.Forward : Vector3.UnitZ;
        float worldRadius = m.WorldRadius > 0 ? m.WorldRadius : 1f;
        var markers = Markers;
        for (int i = 0; i < markers.Length; i++)
        {
            float dotRadius = markers[i].Source.Radius * _scale;
            // Held inside the white rim (3 px): on it, a pale dot is lost against a dawn or evening sky.
            var p = UiMinimap.Place(markers[i].Position - centre, heading, worldRadius, radius, dotRadius + 3 * _scale, out bool beyond);
            var colour = ToColor(markers[i].Source.Color);
            bool prey = m.Highlight != null && markers[i].Source.Object == m.Highlight;
            // Those out of the map's reach wait at the rim as small arrows pointing on out, toward them.
            if (beyond) Icons.Arrow(c + p, p, dotRadius * 2.4f, colour with { A = (byte)(colour.A * 0.85f) });
            else Raylib.DrawCircleV(c + p, dotRadius, colour);
            // The nearest person to hunt, ringed in gold.
            if (prey) Raylib.DrawRing(c + p, dotRadius + 2 * _scale, dotRadius + 4.5f * _scale, 0, 360, 24, PreyRing);
        }
        // The shark: a dart pointing the way it swims (up when the map turns with it).
        var dir = m.HeadingUp ? new Vector2(0, -1) : new Vector2(heading.X, -heading.Z);
        if (!m.HeadingUp && m.Center is { IsRemoved: false } h) dir = new Vector2(h.Forward.X, -h.Forward.Z);
        Icons.Arrow(c, dir, 22f * _scale, ToColor(m.CenterColor), MapInk);
    }
}
