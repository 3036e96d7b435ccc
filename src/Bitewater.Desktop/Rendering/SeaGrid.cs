using System.Numerics;
using Raylib_cs;

namespace Bitewater.Desktop.Rendering;

/// <summary>
/// The sea's surface: a square grid of cells that follows the camera in whole cells, so the waves
/// stay put while the sea has no edge in view. Software GL shades every corner it is handed on the
/// drawing thread and clips every triangle that crosses the eye, seen or not, so each frame only
/// the blocks of cells the camera can see are handed over; half the grid lies behind the camera.
/// </summary>
public sealed unsafe class SeaGrid : IDisposable
{
    public const int Cells = 64;
    public const float Cell = 8f;
    /// <summary>Cells a side of a block, the unit that is kept or left out.</summary>
    public const int BlockCells = 8;
    public const int Blocks = Cells / BlockCells;
    private const int Side = Cells + 1;
    private const int IndicesPerBlock = BlockCells * BlockCells * 6;

    private Mesh _mesh;
    // Every block's triangles, block after block; a frame copies the seen blocks' runs.
    private readonly ushort[] _all = new ushort[Blocks * Blocks * IndicesPerBlock];
    private readonly int[] _seen = new int[Blocks * Blocks];

    public int TrianglesDrawn { get; private set; }

    public SeaGrid()
    {
        _mesh = new Mesh(Side * Side, Cells * Cells * 2);
        _mesh.AllocVertices();
        _mesh.AllocIndices();
        var pos = new Span<float>(_mesh.Vertices, Side * Side * 3);
        const float half = Cells * Cell / 2f;
        for (int z = 0; z < Side; z++)
        for (int x = 0; x < Side; x++)
        {
            int v = (z * Side + x) * 3;
            pos[v] = x * Cell - half; pos[v + 1] = 0; pos[v + 2] = z * Cell - half;
        }
        int k = 0;
        for (int bz = 0; bz < Blocks; bz++)
        for (int bx = 0; bx < Blocks; bx++)
        for (int cz = bz * BlockCells; cz < (bz + 1) * BlockCells; cz++)
        for (int cx = bx * BlockCells; cx < (bx + 1) * BlockCells; cx++)
        {
            ushort a = (ushort)(cz * Side + cx), b = (ushort)(a + 1), c = (ushort)(a + Side), d = (ushort)(c + 1);
            _all[k++] = a; _all[k++] = c; _all[k++] = b;
            _all[k++] = b; _all[k++] = c; _all[k++] = d;
        }
        _all.CopyTo(new Span<ushort>(_mesh.Indices, _all.Length));
        Raylib.UploadMesh(ref _mesh, true);
    }

    /// <summary>Where the grid's middle goes for an eye at <paramref name="eye"/> (raylib's frame): the nearest whole cell.</summary>
    public static Vector3 Centre(Vector3 eye, float level) =>
        new(MathF.Round(eye.X / Cell) * Cell, level, MathF.Round(eye.Z / Cell) * Cell);

    /// <summary>
    /// The blocks of a grid centred at <paramref name="centre"/> (raylib's frame, Z mirrored from
    /// the game's) that the view may see, with the waves' reach above and below the surface;
    /// writes their numbers into <paramref name="blocks"/> and returns how many.
    /// </summary>
    public static int InView(in Frustum view, Vector3 centre, float waveHeight, Span<int> blocks)
    {
        const float blockSize = BlockCells * Cell;
        float radius = blockSize * 0.7072f + MathF.Abs(waveHeight) * 1.25f + 0.5f;
        int n = 0;
        for (int bz = 0; bz < Blocks; bz++)
        for (int bx = 0; bx < Blocks; bx++)
        {
            var c = centre + new Vector3((bx + 0.5f) * blockSize - Cells * Cell / 2f, 0, (bz + 0.5f) * blockSize - Cells * Cell / 2f);
            if (view.Sees(new Vector3(c.X, c.Y, -c.Z), radius)) blocks[n++] = bz * Blocks + bx;
        }
        return n;
    }

    /// <summary>Draws the blocks the view may see (all of them when <paramref name="cull"/> is off); returns the draw calls made.</summary>
    public int Draw(Material material, in Frustum view, Vector3 centre, float waveHeight, bool cull)
    {
        int count = cull ? InView(view, centre, waveHeight, _seen) : Blocks * Blocks;
        TrianglesDrawn = 0;
        if (count == 0) return 0;
        var indices = new Span<ushort>(_mesh.Indices, _all.Length);
        for (int i = 0; i < count; i++)
        {
            int block = cull ? _seen[i] : i;
            _all.AsSpan(block * IndicesPerBlock, IndicesPerBlock).CopyTo(indices.Slice(i * IndicesPerBlock));
        }
        Raylib.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, count * IndicesPerBlock * sizeof(ushort), 0);
        var m = _mesh;
        m.TriangleCount = count * IndicesPerBlock / 3;
        TrianglesDrawn = m.TriangleCount;
        Raylib.DrawMesh(m, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(centre)));
        return 1;
    }

    public void Dispose()
    {
        if (_mesh.Vertices == null) return;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }
}
