using Bitewater.Desktop.Hosting;
using Bitewater.Desktop.Tests.Hosting;
using Bitewater.Desktop.Tests.Rendering;
using Bitewater.Engine;
using Bitewater.Engine.Scenes;
using Bitewater.Engine.UI;
using Raylib_cs;

namespace Bitewater.Desktop.Tests.Ui;

/// <summary>The HUD drawn in a hidden window of this process.</summary>
public sealed class UiRendererTests : IClassFixture<HiddenWindow>, IDisposable
{
    private readonly GameWindow? _window;
    private readonly World _world = new(new SceneCatalog().Add("empty", _ => { }));

    public UiRendererTests(HiddenWindow fixture)
    {
        _window = fixture.Window;
        _world.LoadSceneNow(0);
    }

    private Color[] Drawn(bool flat)
    {
        var ui = _window!.Ui;
        ui.FlatShapes = flat;
        var target = Raylib.LoadRenderTexture(320, 180);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(40, 90, 120, 255));
        ui.Draw(_world, 320, 180);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var pixels = new Color[320 * 180];
        for (int y = 0; y < 180; y++)
        for (int x = 0; x < 320; x++)
            pixels[y * 320 + x] = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        ui.FlatShapes = true;
        return pixels;
    }

    /// <summary>
    /// Shapes drawn in flat colour look as when raylib's program reads the font atlas's white block
    /// for them (which left a few edge pixels a shade lighter, where the atlas's smaller copies were
    /// read), and the text among them still shows its glyphs, not the boxes they sit in.
    /// </summary>
    [DisplayFact]
    public void Flat_shapes_draw_the_same_pixels_and_text_keeps_its_glyphs()
    {
        foreach (var (label, style, x) in new[] { ("Jump", ButtonStyle.Icon, -400f), ("Burst", ButtonStyle.Primary, 0f), ("Up", ButtonStyle.Secondary, 400f) })
        {
            var b = _world.Create(label).Add<UiButton>();
            b.Place(0.5f, 0.5f, x, 0, 300, 300);
            b.Label = label;
            b.Style = style;
        }
        var text = _world.Create("Count").Add<UiText>();
        text.Place(0.5f, 0.15f, 0, 0, 900, 240);
        text.Text = "0/6";
        text.FontSize = 200;
        text.Shadow = true;
        _world.Frame(1f / 60f);

        var flat = Drawn(flat: true);
        var textured = Drawn(flat: false);
        int differ = 0;
        var where = new System.Text.StringBuilder();
        for (int i = 0; i < flat.Length; i++)
            if (Math.Abs(flat[i].R - textured[i].R) > 12 || Math.Abs(flat[i].G - textured[i].G) > 12 || Math.Abs(flat[i].B - textured[i].B) > 12)
            {
                if (differ++ < 12) where.Append($" ({i % 320},{i / 320}) {flat[i].R},{flat[i].G},{flat[i].B} vs {textured[i].R},{textured[i].G},{textured[i].B};");
            }
        // Shapes' edge pixels only: a few hundred. Glyphs drawn as the boxes they sit in would add thousands.
        Assert.True(differ < 1000, $"{differ} pixels differ:{where}");
    }

    private const int W = 640, H = 360;
    private static readonly Color Backdrop = new(40, 90, 120, 255);

    /// <summary>The HUD drawn as the window draws a frame: readied, then drawn over a backdrop.</summary>
    private Color[] Frame(bool cached)
    {
        var ui = _window!.Ui;
        bool was = ui.Cached;
        ui.Cached = cached;
        var target = Raylib.LoadRenderTexture(W, H);
        ui.Prepare(_world, W, H);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Backdrop);
        ui.Draw(_world, W, H);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        var pixels = new Color[W * H];
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
            pixels[y * W + x] = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        ui.Cached = was;
        return pixels;
    }

    private UiElement Hud()
    {
        var bar = _world.Create("Bar").Add<UiPanel>();
        bar.Place(0f, 0f, 16, 16, 340, 120);
        var count = _world.Create("Count", bar.Object).Add<UiText>();
        count.Place(0f, 0.5f, 10, 0, 320, 80);
        count.Text = "0/6";
        // Wrapped into more lines than its box holds: its text runs out above and below.
        var hint = _world.Create("Hint").Add<UiText>();
        hint.Place(0f, 0.5f, 20, 0, 200, 30);
        hint.Text = "a line that runs well past its box, above and below";
        count.FontSize = 44;
        count.Align = TextAlign.Left;
        var pause = _world.Create("Pause").Add<UiButton>();
        pause.Place(1f, 0f, -250, 20, 72, 72);
        pause.Style = ButtonStyle.Icon;
        pause.Icon = "pause";
        pause.Shortcut = "Enter";
        var map = _world.Create("Map").Add<UiMinimap>();
        map.Place(1f, 0f, -16, 16, 200, 200);
        var stick = _world.Create("Stick").Add<VirtualStick>();
        stick.Place(0f, 1f, 40, -40, 220, 220);
        var health = _world.Create("Health").Add<UiSlider>();
        health.Place(0.5f, 1f, 0, -30, 400, 30);
        health.Value = 0.6f;
        var arrow = _world.Create("Arrow").Add<UiImage>();
        arrow.Place(0.5f, 0.5f, 0, 0, 56, 56);
        arrow.Icon = UiImage.ArrowIcon;
        arrow.Rotation = 30;
        _world.Frame(1f / 60f);
        return count;
    }

    /// <summary>
    /// The HUD put on screen from its kept picture (the live map, stick and arrow drawn over it)
    /// looks as when drawn straight, to the 8-bit rounding of keeping colour multiplied by its
    /// coverage (a few levels where translucent layers pile up); the picture follows a change; and
    /// where a kept widget lies over a live one drawn before it, or a dialog is up, it is drawn straight.
    /// </summary>
    [DisplayFact]
    public void The_kept_hud_looks_as_drawn_straight_and_follows_its_changes()
    {
        var count = (UiText)Hud();
        var ui = _window!.Ui;
        var steps = new (string What, Action Change, bool Kept)[]
        {
            ("as built", () => { }, true),
            ("a text changed", () => count.Text = "1/6", true),
            ("the stick steered", () => _world.Find("Stick")!.Get<VirtualStick>()!.Feed(new System.Numerics.Vector2(0.7f, 0.3f), held: true), true),
            ("a kept card drawn after the map, over it", () =>
            {
                var card = _world.Create("Card").Add<UiPanel>();
                card.Place(1f, 0f, -40, 60, 160, 80);
            }, false),
            ("a dialog up", () =>
            {
                _world.Find("Card")!.Remove();
                var dialog = _world.Create("Dialog").Add<UiPanel>();
                dialog.Place(0.5f, 0.5f, 0, 0, 500, 300);
                dialog.BlocksInput = true;
            }, false),
            ("the dialog gone", () => _world.Find("Dialog")!.Remove(), true),
        };
        foreach (var (what, change, kept) in steps)
        {
            change();
            _world.Frame(1f / 60f);
            var straight = Frame(cached: false);
            long before = ui.CachedFrames;
            var fromPicture = Frame(cached: true);
            Assert.True((ui.CachedFrames > before) == kept, $"{what}: drawn {(kept ? "straight" : "from the picture")}");
            int differ = 0, worst = 0;
            for (int i = 0; i < straight.Length; i++)
            {
                int d = Math.Max(Math.Abs(straight[i].R - fromPicture[i].R), Math.Max(Math.Abs(straight[i].G - fromPicture[i].G), Math.Abs(straight[i].B - fromPicture[i].B)));
                worst = Math.Max(worst, d);
                if (d > 4) differ++;
            }
            Assert.True(differ == 0, $"{what}: {differ} pixels differ by more than 4 levels (worst {worst})");
        }
    }

    public void Dispose() => _world.Dispose();
}
