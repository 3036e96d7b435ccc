using System.Numerics;
using Bitewater.Engine.UI;
using Raylib_cs;

namespace Bitewater.Desktop.Ui;

/// <summary>
/// Lays text out in a box (word wrap, explicit line breaks, alignment, vertical centring) and draws
/// it glyph by glyph, so no string is made per frame.
/// </summary>
public sealed class TextPainter
{
    private struct Line { public int Start, Length; public float Width; }

    private readonly UiFont _font;
    private Line[] _lines = new Line[16];
    private int _lineCount;

    public TextPainter(UiFont font) => _font = font;

    public const float LineSpacing = 1.18f;

    public void Draw(string text, Rectangle box, float size, TextAlign align, Color color, bool shadow)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f) return;
        Layout(text, size, box.Width);
        float lineHeight = size * LineSpacing;
        float y = box.Y + (box.Height - lineHeight * _lineCount) / 2f + (lineHeight - size) / 2f;
        for (int i = 0; i < _lineCount; i++)
        {
            var line = _lines[i];
            float x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.X + box.Width - line.Width,
                _ => box.X + (box.Width - line.Width) / 2f,
            };
            if (shadow)
            {
                var sc = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
                DrawLine(text, line, x + size * 0.05f, y + size * 0.06f, size, sc);
            }
            DrawLine(text, line, x, y, size, color);
            y += lineHeight;
        }
    }

    private void DrawLine(string text, Line line, float x, float y, float size, Color color)
    {
        for (int k = line.Start; k < line.Start + line.Length; k++)
        {
            char c = text[k];
            _font.DrawChar(c, new Vector2(x, y), size, color);
            x += _font.Advance(c, size);
        }
    }

    /// <summary>Breaks the text into lines no wider than <paramref name="maxWidth"/> where it can.</summary>
    private void Layout(string text, float size, float maxWidth)
    {
        _lineCount = 0;
        int start = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(start, i - start, width);
                start = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            float adv = _font.Advance(c, size);
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            if (width + adv > maxWidth && lastSpace > start)
            {
                AddLine(start, lastSpace - start, widthAtSpace);
                start = lastSpace + 1;
                width = 0;
                for (int k = start; k < i; k++) width += _font.Advance(text[k], size);
                lastSpace = -1;
            }
            width += adv;
        }
        AddLine(start, text.Length - start, width);
    }

    private void AddLine(int start, int length, float width)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new Line { Start = start, Length = length, Width = width };
    }
}
