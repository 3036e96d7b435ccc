using Bitewater.Engine.UI;
using Raylib_cs;

namespace Bitewater.Desktop.Ui;

/// <summary>
/// The part of the HUD that stays the same from frame to frame, kept in a picture of the window's
/// size and put on screen by copying only the rectangles it covers. On software GL every pixel of
/// a blended copy costs about as much as drawing it, so a copy of the whole window would cost more
/// than the HUD itself; the rectangles are whole tiles of <see cref="Tile"/> pixels around the
/// kept widgets, joined into as few rectangles as rows of equal runs allow, and never overlapping
/// (a pixel copied twice would be blended twice).
/// </summary>
public sealed class HudCache
{
    public const int Tile = 16;

    // Blending as straight drawing does, but with the colour left multiplied by its coverage:
    // into the cleared picture colour SRC_ALPHA / ONE_MINUS_SRC_ALPHA and alpha ONE /
    // ONE_MINUS_SRC_ALPHA, then onto the view ONE / ONE_MINUS_SRC_ALPHA gives what drawing each
    // widget onto the view gives, to 8-bit rounding.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>After this many frames in a row that change the kept HUD, it is drawn straight until it holds still.</summary>
    public const int ChurnLimit = 3;

    private RenderTexture2D _picture;
    private bool[] _tiles = Array.Empty<bool>();
    private int _cols, _rows, _width, _height;
    private readonly List<Rectangle> _regions = new(128);
    private readonly List<(int C0, int C1, int Row)> _runs = new(128);

    private long _changeCount = -1;
    private UiButton? _enter;
    private int _changedRun;

    /// <summary>The rectangles copied each frame, in pixels of the window (top left origin).</summary>
    public IReadOnlyList<Rectangle> Regions => _regions;

    /// <summary>Whether the picture holds what the kept widgets draw now.</summary>
    public bool Current { get; private set; }

    /// <summary>Whether the survey of the widgets (regions, live parts, dialogs) is for what is shown now.</summary>
    public bool Surveyed { get; private set; }

    /// <summary>
    /// Takes this frame's state: what the UI's count says, the window's size and the button Enter
    /// lights. False while it keeps changing frame after frame (<see cref="ChurnLimit"/>): then a
    /// picture would be redrawn every frame and cost more than drawing straight.
    /// </summary>
    public bool Settle(long changeCount, int width, int height, UiButton? enter)
    {
        bool changed = changeCount != _changeCount || width != _width || height != _height || enter != _enter;
        if (!changed)
        {
            _changedRun = 0;
            return true;
        }
        _changeCount = changeCount;
        _enter = enter;
        if (width != _width || height != _height) Resize(width, height);
        Current = false;
        Surveyed = false;
        return ++_changedRun <= ChurnLimit;
    }

    /// <summary>The picture is drawn again the next time it is used (the bench draws one frame several ways, each paying for its own).</summary>
    public void Forget() => Current = false;

    private void Resize(int width, int height)
    {
        _width = width;
        _height = height;
        _cols = (width + Tile - 1) / Tile;
        _rows = (height + Tile - 1) / Tile;
        if (_tiles.Length < _cols * _rows) _tiles = new bool[_cols * _rows];
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
    }

    /// <summary>Starts the survey: no tiles marked.</summary>
    public void BeginSurvey() => Array.Clear(_tiles, 0, _cols * _rows);

    /// <summary>Marks the tiles a kept widget may draw on (its drawn extent, in window pixels).</summary>
    public void Mark(Rectangle r)
    {
        int c0 = Math.Max(0, (int)MathF.Floor(r.X / Tile)), c1 = Math.Min(_cols - 1, (int)MathF.Floor((r.X + r.Width) / Tile));
        int r0 = Math.Max(0, (int)MathF.Floor(r.Y / Tile)), r1 = Math.Min(_rows - 1, (int)MathF.Floor((r.Y + r.Height) / Tile));
        for (int row = r0; row <= r1; row++)
        for (int col = c0; col <= c1; col++)
            _tiles[row * _cols + col] = true;
    }

    /// <summary>Joins the marked tiles into rectangles: runs along each row, a run under an equal one adding to it.</summary>
    public void EndSurvey()
    {
        _regions.Clear();
        _runs.Clear();
        for (int row = 0; row < _rows; row++)
        {
            int col = 0;
            while (col < _cols)
            {
                if (!_tiles[row * _cols + col]) { col++; continue; }
                int start = col;
                while (col < _cols && _tiles[row * _cols + col]) col++;
                int end = col - 1, above = -1;
                for (int i = 0; i < _runs.Count; i++)
                    if (_runs[i].Row == row - 1 && _runs[i].C0 == start && _runs[i].C1 == end) { above = i; break; }
                if (above >= 0)
                {
                    _runs[above] = (start, end, row);
                    var r = _regions[above];
                    _regions[above] = r with { Height = MathF.Min((row + 1) * Tile, _height) - r.Y };
                }
                else
                {
                    _runs.Add((start, end, row));
                    float x = start * Tile, y = row * Tile;
                    _regions.Add(new Rectangle(x, y, MathF.Min((end + 1) * Tile, _width) - x, MathF.Min(y + Tile, _height) - y));
                }
            }
        }
        Surveyed = true;
        float copied = 0;
        for (int i = 0; i < _regions.Count; i++) copied += _regions[i].Width * _regions[i].Height;
        CopiedShare = copied / MathF.Max(1f, (float)_width * _height);
    }

    /// <summary>The share of the window's pixels the regions copy.</summary>
    public float CopiedShare { get; private set; }

    /// <summary>Clears the picture and sets the blending for drawing the kept widgets into it; false where no picture can be made.</summary>
    public bool BeginRedraw()
    {
        if (_picture.Id == 0)
        {
            _picture = Raylib.LoadRenderTexture(_width, _height);
            if (_picture.Id == 0) return false;
        }
        Raylib.BeginTextureMode(_picture);
        // Only the regions are ever copied, so only they are cleared: software GL pays for every
        // pixel a clear covers, and the whole window's clear made a redraw frame slower than
        // drawing the HUD straight.
        for (int i = 0; i < _regions.Count; i++)
        {
            var r = _regions[i];
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.EndScissorMode();
        }
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    public void EndRedraw()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Current = true;
    }

    /// <summary>Puts the kept HUD on the target (of the window's size) by its regions.</summary>
    public void Copy()
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var texture = _picture.Texture;
        for (int i = 0; i < _regions.Count; i++)
        {
            var r = _regions[i];
            // A render target's rows run bottom up: window row y is picture row height - y.
            Raylib.DrawTextureRec(texture, new Rectangle(r.X, _height - r.Y - r.Height, r.Width, -r.Height), new System.Numerics.Vector2(r.X, r.Y), Color.White);
        }
        Raylib.EndBlendMode();
    }
}
