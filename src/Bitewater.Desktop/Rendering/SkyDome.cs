using Raylib_cs;

namespace Bitewater.Desktop.Rendering;

/// <summary>
/// The sky's mesh: a ball of unit radius whose corners lie where the sky's colours change. The
/// sky's gradient, the sun's glow and the bands of cloud are worked out at the corners and blended
/// across the faces, so the rings crowd in low over the horizon, where the clouds are, and the
/// slices are fine enough around the bearing for the clouds' puffs.
/// </summary>
public static unsafe class SkyDome
{
    /// <summary>
    /// Heights of the rings, as the sine of the angle above the horizon, from straight down to
    /// straight up: the dome covers every pixel that nothing else does, so the frame need not be
    /// cleared to a colour first. Below the horizon the sky shows through clear water.
    /// </summary>
    public static readonly float[] RingHeights =
        { -1f, -0.9f, -0.75f, -0.6f, -0.45f, -0.3f, -0.18f, -0.1f, -0.04f, 0f, 0.02f, 0.04f, 0.06f, 0.08f, 0.10f, 0.12f, 0.16f, 0.20f, 0.25f, 0.30f, 0.35f, 0.45f, 0.6f, 0.75f, 0.9f, 1f };

    /// <summary>Slices around: the puffs repeat every 40 degrees of bearing, so this gives each puff a dozen corners.</summary>
    public const int Slices = 108;

    public static int VertexCount => RingHeights.Length * (Slices + 1);

    /// <summary>Builds the mesh and hands it to the GL; needs the window's context.</summary>
    public static Mesh Make()
    {
        int rings = RingHeights.Length, side = Slices + 1;
        var mesh = new Mesh(rings * side, (rings - 1) * Slices * 2);
        mesh.AllocVertices();
        mesh.AllocIndices();
        var pos = new Span<float>(mesh.Vertices, rings * side * 3);
        for (int r = 0; r < rings; r++)
        {
            float y = RingHeights[r], across = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            for (int s = 0; s < side; s++)
            {
                // The last slice meets the first at the very same corners, or a hairline could show between them.
                float b = s % Slices * 2f * MathF.PI / Slices;
                int v = (r * side + s) * 3;
                pos[v] = across * MathF.Cos(b); pos[v + 1] = y; pos[v + 2] = across * MathF.Sin(b);
            }
        }
        var idx = new Span<ushort>(mesh.Indices, (rings - 1) * Slices * 6);
        int k = 0;
        for (int r = 0; r < rings - 1; r++)
        for (int s = 0; s < Slices; s++)
        {
            ushort a = (ushort)(r * side + s), b = (ushort)(a + 1), c = (ushort)(a + side), d = (ushort)(c + 1);
            idx[k++] = a; idx[k++] = c; idx[k++] = b;
            idx[k++] = b; idx[k++] = c; idx[k++] = d;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
