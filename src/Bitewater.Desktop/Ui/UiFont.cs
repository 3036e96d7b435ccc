using System.Numerics;
using Raylib_cs;

namespace Bitewater.Desktop.Ui;

/// <summary>
/// The game's one TrueType font, rasterised once at a large size. A small white block is added to
/// its atlas and handed to raylib as the texture of shapes, so panels, buttons and text all draw
/// from one texture and the UI costs one or two draw calls instead of one per switch.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    private const int BaseSize = GlyphAdvances.BaseSize;
    private readonly int[] _glyphOf = new int[256];
    private Font _font;

    public UiFont(string path)
    {
        var codepoints = GlyphAdvances.Codepoints();
        _font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (_font.GlyphCount == 0 || _font.Texture.Id == 0)
            throw new InvalidOperationException($"font '{path}' could not be loaded");
        for (int c = 0; c < 256; c++) _glyphOf[c] = -1;
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            int cp = _font.Glyphs[i].Value;
            if (cp >= 0 && cp < 256) _glyphOf[cp] = i;
        }
        Advances = GlyphAdvances.FromGlyphs(_font.Glyphs, _font.GlyphCount);
        AddWhiteBlock();
    }

    public static string DefaultPath() => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName);

    private void AddWhiteBlock()
    {
        var image = Raylib.LoadImageFromTexture(_font.Texture);
        int w = image.Width, h = image.Height;
        Raylib.ImageResizeCanvas(ref image, w, h + 16, 0, 0, Color.Blank);
        Raylib.ImageDrawRectangle(ref image, 0, h + 2, 12, 12, Color.White);
        // Mipmaps made on the CPU and uploaded with the atlas: software GL's own mipmap
        // generation takes several times as long, and it is a large part of start-up.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.UnloadTexture(_font.Texture);
        _font.Texture = texture;
        Raylib.SetShapesTexture(texture, new Rectangle(4, h + 6, 4, 4));
    }

    public Font Font => _font;

    /// <summary>The pen advances that layout measures with, the same as drawing moves by.</summary>
    public GlyphAdvances Advances { get; }

    /// <summary>Width in pixels of one character at <paramref name="size"/> pixels.</summary>
    public float Advance(char c, float size) => Advances.Of(c, size);

    public void DrawChar(char c, Vector2 at, float size, Color color)
    {
        if (c == ' ' || c == '\n') return;
        int g = Glyph(c);
        if (g < 0) return;
        Raylib.DrawTextCodepoint(_font, _font.Glyphs[g].Value, at, size, color);
    }

    private int Glyph(char c)
    {
        int g = c < 256 ? _glyphOf[c] : -1;
        return g >= 0 ? g : _glyphOf['?'];
    }

    public void Dispose()
    {
        Raylib.SetShapesTexture(new Texture2D { Id = 0 }, new Rectangle(0, 0, 0, 0));
        Raylib.UnloadFont(_font);
    }
}
