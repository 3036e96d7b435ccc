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
    private const int Padding = 4;
    private readonly int[] _glyphOf = new int[256];
    private Font _font;

    /// <summary>
    /// The font rasterised into its atlas with the white block and the mipmaps, on the CPU alone:
    /// no window or GL is needed, so it is made while the window opens. Uploading it is all that
    /// is left for the window's thread.
    /// </summary>
    public sealed class Atlas : IDisposable
    {
        internal Image Image;
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal int Count;
        internal Rectangle White;
        internal readonly string Path;

        private Atlas(string path) => Path = path;

        public static Atlas Rasterise(string path)
        {
            var atlas = new Atlas(path);
            byte[] bytes;
            try { bytes = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new InvalidOperationException($"font '{path}' could not be loaded: {e.Message}", e);
            }
            var codepoints = GlyphAdvances.Codepoints();
            fixed (byte* data = bytes)
            fixed (int* cps = codepoints)
                atlas.Glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (atlas.Glyphs == null) throw new InvalidOperationException($"font '{path}' could not be loaded");
            atlas.Count = codepoints.Length;
            Rectangle* recs = null;
            atlas.Image = Raylib.GenImageFontAtlas(atlas.Glyphs, &recs, atlas.Count, BaseSize, Padding, 0);
            atlas.Recs = recs;
            // Drawing reads the atlas only; each glyph's own picture is dropped (its size stays).
            for (int i = 0; i < atlas.Count; i++)
            {
                Raylib.UnloadImage(atlas.Glyphs[i].Image);
                atlas.Glyphs[i].Image.Data = null;
            }
            int w = atlas.Image.Width, h = atlas.Image.Height;
            Raylib.ImageResizeCanvas(ref atlas.Image, w, h + 16, 0, 0, Color.Blank);
            Raylib.ImageDrawRectangle(ref atlas.Image, 0, h + 2, 12, 12, Color.White);
            // Mipmaps made here and uploaded with the atlas: software GL's own mipmap generation
            // takes several times as long.
            Raylib.ImageMipmaps(ref atlas.Image);
            atlas.White = new Rectangle(4, h + 6, 4, 4);
            return atlas;
        }

        /// <summary>Frees what no font took over (an atlas made for a window that never opened).</summary>
        public void Dispose()
        {
            if (Image.Data != null) Raylib.UnloadImage(Image);
            Image = default;
            if (Glyphs != null) Raylib.UnloadFontData(Glyphs, Count);
            Glyphs = null;
            if (Recs != null) Raylib.MemFree(Recs);
            Recs = null;
        }
    }

    public UiFont(string path) : this(Atlas.Rasterise(path)) { }

    /// <summary>Uploads the atlas (needs the window's GL context) and takes over its glyphs.</summary>
    public UiFont(Atlas atlas)
    {
        var texture = Raylib.LoadTextureFromImage(atlas.Image);
        if (texture.Id == 0)
        {
            atlas.Dispose();
            throw new InvalidOperationException($"font '{atlas.Path}' could not be loaded");
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _font = new Font
        {
            BaseSize = BaseSize, GlyphCount = atlas.Count, GlyphPadding = Padding,
            Texture = texture, Recs = atlas.Recs, Glyphs = atlas.Glyphs,
        };
        var white = atlas.White;
        atlas.Glyphs = null;
        atlas.Recs = null;
        // The pixels live on in the texture; the CPU copy is not kept.
        atlas.Dispose();
        for (int c = 0; c < 256; c++) _glyphOf[c] = -1;
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            int cp = _font.Glyphs[i].Value;
            if (cp >= 0 && cp < 256) _glyphOf[cp] = i;
        }
        Advances = GlyphAdvances.FromGlyphs(_font.Glyphs, _font.GlyphCount);
        Raylib.SetShapesTexture(texture, white);
    }

    public static string DefaultPath() => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName);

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
