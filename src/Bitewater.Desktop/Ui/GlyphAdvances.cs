using Raylib_cs;

namespace Bitewater.Desktop.Ui;

/// <summary>
/// How far each character of the game's font moves the pen, at a reference size. Read from the
/// TrueType file on the CPU alone, so layouts can be measured where no window can open.
/// </summary>
public sealed class GlyphAdvances
{
    public const int BaseSize = 96;
    public const int FirstCode = 32;
    // Printable ASCII: every text the game shows is written in it. The atlas of these at the base
    // size is half the size of one with Latin-1's accented letters too (2.8 MB less to make, upload
    // and keep); a character outside it draws as '?'.
    public const int CodeCount = 95;

    private readonly float[] _advance = new float[256];
    private readonly bool[] _known = new bool[256];

    /// <summary>Width in pixels of one character at <paramref name="size"/> pixels; unknown characters draw as '?'.</summary>
    public float Of(char c, float size)
    {
        int i = c < 256 && _known[c] ? c : '?';
        return _known[i] ? _advance[i] * size / BaseSize : 0f;
    }

    public bool Knows(char c) => c < 256 && _known[c];

    /// <summary>From the glyphs of a loaded font: raylib leaves the advance 0 on some, where the glyph's width stands in.</summary>
    public static unsafe GlyphAdvances FromGlyphs(GlyphInfo* glyphs, int count)
    {
        var a = new GlyphAdvances();
        for (int i = 0; i < count; i++)
        {
            int cp = glyphs[i].Value;
            if (cp < 0 || cp >= 256) continue;
            float adv = glyphs[i].AdvanceX;
            if (adv == 0) adv = glyphs[i].Image.Width;
            a._advance[cp] = adv;
            a._known[cp] = true;
        }
        return a;
    }

    /// <summary>Reads the advances straight from a font file; needs no window or GPU.</summary>
    public static unsafe GlyphAdvances Load(string ttfPath)
    {
        var bytes = File.ReadAllBytes(ttfPath);
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidOperationException($"font '{ttfPath}' could not be read");
        try { return FromGlyphs(glyphs, codepoints.Length); }
        finally { Raylib.UnloadFontData(glyphs, codepoints.Length); }
    }

    public static int[] Codepoints()
    {
        var codepoints = new int[CodeCount];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = FirstCode + i;
        return codepoints;
    }
}
