using System.Numerics;
using Bitewater.Engine.View;

namespace Bitewater.Desktop.Rendering;

/// <summary>
/// The triangle lists of the drawable solids, made once: each fits a unit cube centred on the
/// origin, with outward winding. Spheres, boxes and cones are faceted for the low-poly look;
/// capsules and cylinder sides are smooth so people read as round. Corners that share a position
/// and a normal are one vertex, so smooth surfaces cost a third of the vertices.
/// </summary>
public sealed class ShapeMesh
{
    public readonly Vector3[] Positions;
    public readonly Vector3[] Normals;
    /// <summary>Capsules only: -1 or +1 for the cap a vertex belongs to, which keeps caps round when stretched.</summary>
    public readonly sbyte[]? Caps;
    /// <summary>Three vertex numbers a triangle.</summary>
    public readonly ushort[] Indices;

    public ShapeMesh(List<Vector3> p, List<Vector3> n, List<sbyte>? caps, List<ushort> indices)
    {
        Positions = p.ToArray();
        Normals = n.ToArray();
        Caps = caps?.ToArray();
        Indices = indices.ToArray();
    }

    public int VertexCount => Positions.Length;
    public int IndexCount => Indices.Length;
}

public static class ShapeMeshes
{
    private static readonly ShapeMesh[] ByKind = Build();
    private static readonly ShapeMesh SmoothSphere = Sphere(10, 6, smooth: true);
    private static readonly ShapeMesh[] CoarseByKind = BuildCoarse();
    private static readonly ShapeMesh CoarseSmoothSphere = Sphere(6, 4, smooth: true);

    /// <summary>The mesh of a solid. Scenery gets the faceted sphere (rocks, coral); moving things a
    /// smooth one, which shares its vertices and so costs a quarter of the work every frame.
    /// <paramref name="coarse"/> gives round shapes fewer facets, for things too far away to show them.</summary>
    public static ShapeMesh Of(ShapeKind kind, bool moving = false, bool coarse = false) =>
        kind == ShapeKind.Sphere && moving ? (coarse ? CoarseSmoothSphere : SmoothSphere)
        : coarse ? CoarseByKind[(int)kind] : ByKind[(int)kind];

    private static ShapeMesh[] BuildCoarse()
    {
        var all = (ShapeMesh[])ByKind.Clone();
        all[(int)ShapeKind.Sphere] = Sphere(6, 4);
        all[(int)ShapeKind.Capsule] = Capsule(6, 2);
        all[(int)ShapeKind.Cylinder] = Cylinder(6, cone: false);
        all[(int)ShapeKind.Cone] = Cylinder(6, cone: true);
        return all;
    }

    private static ShapeMesh[] Build()
    {
        var all = new ShapeMesh[Enum.GetValues<ShapeKind>().Length];
        all[(int)ShapeKind.Box] = Box();
        all[(int)ShapeKind.Sphere] = Sphere(8, 5);
        all[(int)ShapeKind.Capsule] = Capsule(10, 3);
        all[(int)ShapeKind.Cylinder] = Cylinder(10, cone: false);
        all[(int)ShapeKind.Cone] = Cylinder(10, cone: true);
        all[(int)ShapeKind.Plane] = Plane();
        return all;
    }

    private sealed class Builder
    {
        public readonly List<Vector3> P = new(), N = new();
        public readonly List<sbyte> Caps = new();
        public readonly List<ushort> Indices = new();
        private readonly Dictionary<(Vector3, Vector3, sbyte), ushort> _known = new();
        public bool WithCaps;

        /// <summary>Adds a triangle, turning it to face away from the centre (every solid here is convex).</summary>
        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3? na = null, Vector3? nb = null, Vector3? nc = null, sbyte cap = 0, Vector3? outward = null)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) return;
            var dir = outward ?? (a + b + c) / 3f;
            if (Vector3.Dot(face, dir) < 0)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
                face = -face;
            }
            var flat = Vector3.Normalize(face);
            Add(a, na ?? flat, cap); Add(b, nb ?? flat, cap); Add(c, nc ?? flat, cap);
        }

        public void Add(Vector3 p, Vector3 n, sbyte cap)
        {
            // Normals are compared rounded: the two triangles of a flat quad (a facet of a sphere, a
            // cap of a cylinder) give the same normal only up to rounding, and should share corners.
            var key = (p, Round(n), cap);
            if (!_known.TryGetValue(key, out ushort index))
            {
                index = (ushort)P.Count;
                _known[key] = index;
                P.Add(p); N.Add(n);
                if (WithCaps) Caps.Add(cap);
            }
            Indices.Add(index);
        }

        private static Vector3 Round(Vector3 n) => new(MathF.Round(n.X * 4096f), MathF.Round(n.Y * 4096f), MathF.Round(n.Z * 4096f));

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public ShapeMesh Done() => new(P, N, WithCaps ? Caps : null, Indices);
    }

    private static ShapeMesh Box()
    {
        var b = new Builder();
        const float h = 0.5f;
        for (int axis = 0; axis < 3; axis++)
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 Corner(float u, float v)
            {
                var p = new float[3];
                p[axis] = s * h;
                p[(axis + 1) % 3] = u;
                p[(axis + 2) % 3] = v;
                return new Vector3(p[0], p[1], p[2]);
            }
            b.Quad(Corner(-h, -h), Corner(h, -h), Corner(h, h), Corner(-h, h));
        }
        return b.Done();
    }

    private static Vector3 OnSphere(int ring, int rings, int seg, int segments)
    {
        float lat = MathF.PI * ring / rings - MathF.PI / 2f;
        float lon = 2f * MathF.PI * seg / segments;
        return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)) * 0.5f;
    }

    private static ShapeMesh Sphere(int segments, int rings, bool smooth = false)
    {
        var b = new Builder();
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            var a = OnSphere(r, rings, s, segments);
            var c = OnSphere(r, rings, s + 1, segments);
            var d = OnSphere(r + 1, rings, s + 1, segments);
            var e = OnSphere(r + 1, rings, s, segments);
            if (smooth)
            {
                if (r > 0) b.Tri(a, c, d, Dir(a), Dir(c), Dir(d));
                if (r < rings - 1) b.Tri(a, d, e, Dir(a), Dir(d), Dir(e));
                continue;
            }
            if (r > 0) b.Tri(a, c, d);
            if (r < rings - 1) b.Tri(a, d, e);
        }
        return b.Done();
    }

    /// <summary>A sphere split at its equator with a band between: the halves move apart as the capsule stretches.</summary>
    private static ShapeMesh Capsule(int segments, int capRings)
    {
        var b = new Builder { WithCaps = true };
        int rings = capRings * 2;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            sbyte cap = r < capRings ? (sbyte)-1 : (sbyte)1;
            var a = OnSphere(r, rings, s, segments);
            var c = OnSphere(r, rings, s + 1, segments);
            var d = OnSphere(r + 1, rings, s + 1, segments);
            var e = OnSphere(r + 1, rings, s, segments);
            // Smooth: the normal of a point on a sphere is its direction.
            if (r > 0) b.Tri(a, c, d, Dir(a), Dir(c), Dir(d), cap);
            if (r < rings - 1) b.Tri(a, d, e, Dir(a), Dir(d), Dir(e), cap);
        }
        // The band: equator of the lower cap to equator of the upper one.
        for (int s = 0; s < segments; s++)
        {
            var a = OnSphere(capRings, rings, s, segments);
            var c = OnSphere(capRings, rings, s + 1, segments);
            AddBand(b, a, c);
        }
        return b.Done();
    }

    private static void AddBand(Builder b, Vector3 a, Vector3 c)
    {
        // Each triangle has corners on both caps; the cap sign says which end a corner moves to.
        // They are flat before stretching, so the winding is judged with the caps a unit apart.
        BandTri(b, (a, -1), (c, -1), (c, 1));
        BandTri(b, (a, -1), (c, 1), (a, 1));
    }

    private static void BandTri(Builder b, (Vector3 P, sbyte Cap) x, (Vector3 P, sbyte Cap) y, (Vector3 P, sbyte Cap) z)
    {
        Vector3 At((Vector3 P, sbyte Cap) v) => v.P + new Vector3(0, v.Cap, 0);
        var face = Vector3.Cross(At(y) - At(x), At(z) - At(x));
        var outward = new Vector3(x.P.X + z.P.X, 0, x.P.Z + z.P.Z);
        if (Vector3.Dot(face, outward) < 0) (y, z) = (z, y);
        b.Add(x.P, Dir(x.P), x.Cap);
        b.Add(y.P, Dir(y.P), y.Cap);
        b.Add(z.P, Dir(z.P), z.Cap);
    }

    private static Vector3 Dir(Vector3 v) => Vector3.Normalize(v);

    private static ShapeMesh Cylinder(int segments, bool cone)
    {
        var b = new Builder();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments;
            var r0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * 0.5f;
            var r1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * 0.5f;
            var b0 = r0 + bottom; var b1 = r1 + bottom;
            b.Tri(bottom, b0, b1);
            if (cone)
            {
                b.Tri(b0, b1, top);
                continue;
            }
            var t0 = r0 + top; var t1 = r1 + top;
            b.Tri(top, t1, t0);
            var n0 = Dir(r0); var n1 = Dir(r1);
            b.Tri(b0, b1, t1, n0, n1, n1, outward: n0 + n1);
            b.Tri(b0, t1, t0, n0, n1, n0, outward: n0 + n1);
        }
        return b.Done();
    }

    private static ShapeMesh Plane()
    {
        var b = new Builder();
        const float h = 0.5f;
        b.Tri(new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), outward: Vector3.UnitY);
        b.Tri(new(-h, 0, -h), new(h, 0, h), new(-h, 0, h), outward: Vector3.UnitY);
        return b.Done();
    }
}
