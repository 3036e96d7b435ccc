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

    public void Dispose() => _world.Dispose();
}
