using System.Numerics;

namespace Bitewater.Engine.Physics;

/// <summary>
/// The broad phase of the physics world's queries (rays, balls, overlaps). Static scenery is most
/// of a level's colliders and never moves, so its bounds go once into a grid over the ground (X
/// and Z); a query then looks at the scenery in the cells that its own bounds cover, and at every
/// collider that can move, as placed now (a kept shape while it has not moved). Only those whose
/// bounds meet the query's are handed on. The candidates come out in the order the colliders were added, so a
/// query meets them as a walk over all of them would: the same hits, the same winner of a tie.
/// The grid is made again when colliders come or go; a query allocates nothing.
/// </summary>
internal sealed class QueryGrid
{
    /// <summary>About this many cells along the longer side of the scenery, none smaller than <see cref="SmallestCell"/>.</summary>
    public const int CellsAcross = 32;
    public const float SmallestCell = 4f;

    // A margin round every query's bounds: a hit found on a shape's very edge is never lost to rounding.
    private const float Margin = 0.01f;

    private readonly List<Collider> _static = new(256);
    private readonly List<Collider> _moving = new(64);
    // The moving colliders without a body (people), for the queries that look past bodies; sorted
    // out again when a body is attached or an object changes parent.
    private readonly List<Collider> _bodyless = new(64);
    private int _bodylessVersion = -1;
    private readonly World _world;
    private readonly List<Collider> _candidates = new(256);
    // The static colliders of each cell, by their place in _static: cell c holds _items[_start[c]] up to _items[_start[c + 1]].
    private int[] _start = new int[2];
    private int[] _items = new int[256];
    private int[] _fill = new int[1];
    private ulong[] _marks = new ulong[4];
    private float _minX, _minZ, _cell = SmallestCell;
    private int _nx = 1, _nz = 1;
    private bool _stale = true;

    public QueryGrid(World world) => _world = world;

    /// <summary>Colliders came or went: the grid is made again at the next step or query.</summary>
    public void Invalidate() => _stale = true;

    /// <summary>Makes the grid again if colliders came or went; the physics step calls it, so a query in a frame finds it made.</summary>
    public void Refresh(List<Collider> all)
    {
        if (_stale) Rebuild(all);
    }

    /// <summary>
    /// The colliders of <paramref name="all"/> that a query within these bounds may touch, in the
    /// order of <paramref name="all"/>. The list is the grid's own and is reused by the next query.
    /// </summary>
    /// <paramref name="withBodies"/> false leaves out the colliders that move with a body.
    public List<Collider> Near(List<Collider> all, Vector3 min, Vector3 max, bool withBodies = true)
    {
        Refresh(all);
        int words = (_static.Count + 63) >> 6;
        Array.Clear(_marks, 0, words);
        var lo = min - new Vector3(Margin);
        var hi = max + new Vector3(Margin);
        Cells(lo.X, lo.Z, hi.X, hi.Z, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = z * _nx + x;
                for (int k = _start[c]; k < _start[c + 1]; k++)
                {
                    int s = _items[k];
                    _marks[s >> 6] |= 1UL << (s & 63);
                }
            }

        // Both lists keep the order of the colliders as added (their ids rise with it): merge them by id.
        _candidates.Clear();
        var moving = _moving;
        if (!withBodies)
        {
            if (_bodylessVersion != _world.BodyTreeVersion)
            {
                _bodyless.Clear();
                for (int i = 0; i < _moving.Count; i++)
                    if (_moving[i].Body == null) _bodyless.Add(_moving[i]);
                _bodylessVersion = _world.BodyTreeVersion;
            }
            moving = _bodyless;
        }
        int m = 0;
        for (int w = 0; w < words; w++)
        {
            ulong bits = _marks[w];
            while (bits != 0)
            {
                int s = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                var sc = _static[s];
                for (; m < moving.Count && moving[m].Id < sc.Id; m++) TakeMoving(moving[m], lo, hi);
                if (Meets(sc.PlacedRef(), lo, hi)) _candidates.Add(sc);
            }
        }
        for (; m < moving.Count; m++) TakeMoving(moving[m], lo, hi);
        return _candidates;
    }

    private void TakeMoving(Collider c, Vector3 lo, Vector3 hi)
    {
        if (Meets(c.PlacedRef(), lo, hi)) _candidates.Add(c);
    }

    // Bounds that are not numbers meet everything, as they would reach the exact test without a grid.
    private static bool Meets(in WorldShape s, Vector3 lo, Vector3 hi) =>
        !(s.Min.X > hi.X || s.Max.X < lo.X || s.Min.Y > hi.Y || s.Max.Y < lo.Y || s.Min.Z > hi.Z || s.Max.Z < lo.Z);

    private void Rebuild(List<Collider> all)
    {
        _stale = false;
        _static.Clear();
        _moving.Clear();
        _bodylessVersion = -1;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.Static) { _moving.Add(c); continue; }
            _static.Add(c);
            var s = c.Placed();
            if (!Finite(s.Min) || !Finite(s.Max)) continue; // such a shape goes into every cell
            minX = MathF.Min(minX, s.Min.X); minZ = MathF.Min(minZ, s.Min.Z);
            maxX = MathF.Max(maxX, s.Max.X); maxZ = MathF.Max(maxZ, s.Max.Z);
        }
        if (minX > maxX) { minX = minZ = 0f; maxX = maxZ = 0f; }
        _minX = minX;
        _minZ = minZ;
        _cell = MathF.Max(SmallestCell, MathF.Max(maxX - minX, maxZ - minZ) / CellsAcross);
        _nx = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / _cell));
        _nz = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / _cell));
        int cells = _nx * _nz;

        Fit(ref _start, cells + 1);
        Fit(ref _fill, cells);
        Fit(ref _marks, (_static.Count + 63) >> 6);
        Array.Clear(_start, 0, cells + 1);
        // Count each cell's colliders, turn the counts into starts, then place them.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                int total = 0;
                for (int c = 0; c < cells; c++) { int n = _start[c]; _start[c] = total; _fill[c] = total; total += n; }
                _start[cells] = total;
                Fit(ref _items, total);
            }
            for (int s = 0; s < _static.Count; s++)
            {
                var shape = _static[s].Placed();
                int x0 = 0, z0 = 0, x1 = _nx - 1, z1 = _nz - 1;
                if (Finite(shape.Min) && Finite(shape.Max)) Cells(shape.Min.X, shape.Min.Z, shape.Max.X, shape.Max.Z, out x0, out z0, out x1, out z1);
                for (int z = z0; z <= z1; z++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int c = z * _nx + x;
                        if (pass == 0) _start[c]++;
                        else _items[_fill[c]++] = s;
                    }
            }
        }
    }

    // The cells that bounds cover, clamped to the grid; bounds that are not numbers cover it all.
    private void Cells(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Clamp((minX - _minX) / _cell, _nx, 0);
        z0 = Clamp((minZ - _minZ) / _cell, _nz, 0);
        x1 = Clamp((maxX - _minX) / _cell, _nx, _nx - 1);
        z1 = Clamp((maxZ - _minZ) / _cell, _nz, _nz - 1);
    }

    private static int Clamp(float at, int count, int ifNotANumber)
    {
        if (float.IsNaN(at)) return ifNotANumber;
        if (at <= 0f) return 0;
        if (at >= count - 1) return count - 1;
        return (int)at;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void Fit<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[Math.Max(size, array.Length * 2)];
    }
}
