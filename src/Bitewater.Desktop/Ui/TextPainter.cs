using System.Numerics;
using Bitewater.Engine.UI;
using Raylib_cs;

namespace Bitewater.Desktop.Ui;

/// <summary>
/// Draws text laid out in a box (wrapped by <see cref="TextLayout"/>, aligned, centred
/// vertically) glyph by glyph, so no string is made per frame.
/// </summary>
public sealed class TextPainter
{
    private readonly UiFont _font;
    private readonly TextLayout _layout;

    public TextPainter(UiFont font)
    {
        _font = font;
        _layout = new TextLayout(font.Advances);
    }

    public const float LineSpacing = TextLayout.LineSpacing;

    /// <summary>The program the caller draws its shapes with, if not raylib's own; text goes back to raylib's, which reads the glyphs.</summary>
    public Shader? ShapesShader { get; set; }

    public void Draw(string text, Rectangle box, float size, TextAlign align, Color color, bool shadow)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f) return;
        if (ShapesShader is { } shapes)
        {
            Raylib.EndShaderMode();
            DrawLines(text, box, size, align, color, shadow);
            Raylib.BeginShaderMode(shapes);
        }
        else DrawLines(text, box, size, align, color, shadow);
    }

    /// <summary>
    /// The box with whatever of the text runs out of it (a word wider than the box, more lines than
    /// fit), glyphs' overhang and shadow included: where <see cref="Draw"/> may put pixels.
    /// </summary>
    public Rectangle Bounds(string text, Rectangle box, float size, TextAlign align)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f) return box;
        _layout.Layout(text, size, box.Width);
        float lineHeight = size * LineSpacing;
        float top = box.Y + (box.Height - lineHeight * _layout.LineCount) / 2f;
        float left = box.X, right = box.X + box.Width;
        for (int i = 0; i < _layout.LineCount; i++)
        {
            var line = _layout[i];
            float x = LineStart(box, line.Width, align);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.Width);
        }
        float y0 = MathF.Min(top, box.Y), y1 = MathF.Max(top + lineHeight * _layout.LineCount, box.Y + box.Height);
        float pad = size * 0.2f;
        return new Rectangle(left - pad, y0 - pad, right - left + 2 * pad, y1 - y0 + 2 * pad);
    }

    private static float LineStart(Rectangle box, float width, TextAlign align) => align switch
    {
        TextAlign.Left => box.X,
        TextAlign.Right => box.X + box.Width - width,
        _ => box.X + (box.Width - width) / 2f,
    };

    private void DrawLines(string text, Rectangle box, float size, TextAlign align, Color color, bool shadow)
    {
        _layout.Layout(text, size, box.Width);
        float lineHeight = size * LineSpacing;
        float y = box.Y + (box.Height - lineHeight * _layout.LineCount) / 2f + (lineHeight - size) / 2f;
        for (int i = 0; i < _layout.LineCount; i++)
        {
            var line = _layout[i];
            float x = LineStart(box, line.Width, align);
            if (shadow)
            {
                var sc = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
                DrawLine(text, line, x + size * 0.05f, y + size * 0.06f, size, sc);
            }
            DrawLine(text, line, x, y, size, color);
            y += lineHeight;
        }
    }

    private void DrawLine(string text, TextLayout.Line line, float x, float y, float size, Color color)
    {
        for (int k = line.Start; k < line.Start + line.Length; k++)
        {
            char c = text[k];
            _font.DrawChar(c, new Vector2(x, y), size, color);
            x += _font.Advance(c, size);
        }
    }
}
