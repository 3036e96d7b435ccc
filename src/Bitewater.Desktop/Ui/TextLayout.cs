namespace Bitewater.Desktop.Ui;

/// <summary>
/// Breaks text into lines that fit a width: at explicit line breaks and, where a line would run
/// past the width, at its last space. The one place text is wrapped, for drawing and for measuring.
/// </summary>
public sealed class TextLayout
{
    public struct Line { public int Start, Length; public float Width; }

    public const float LineSpacing = 1.18f;

    private readonly GlyphAdvances _advances;
    private Line[] _lines = new Line[16];

    public TextLayout(GlyphAdvances advances) => _advances = advances;

    public int LineCount { get; private set; }
    public Line this[int i] => _lines[i];

    public float Advance(char c, float size) => _advances.Of(c, size);

    /// <summary>Height the laid-out lines take at that size.</summary>
    public float Height(float size) => LineCount * size * LineSpacing;

    public float WidestLine()
    {
        float w = 0;
        for (int i = 0; i < LineCount; i++) w = MathF.Max(w, _lines[i].Width);
        return w;
    }

    public void Layout(string text, float size, float maxWidth)
    {
        LineCount = 0;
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
            float adv = _advances.Of(c, size);
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            if (width + adv > maxWidth && lastSpace > start && c != ' ')
            {
                AddLine(start, lastSpace - start, widthAtSpace);
                start = lastSpace + 1;
                width = 0;
                for (int k = start; k < i; k++) width += _advances.Of(text[k], size);
                lastSpace = -1;
            }
            width += adv;
        }
        AddLine(start, text.Length - start, width);
    }

    private void AddLine(int start, int length, float width)
    {
        if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[LineCount++] = new Line { Start = start, Length = length, Width = width };
    }
}
