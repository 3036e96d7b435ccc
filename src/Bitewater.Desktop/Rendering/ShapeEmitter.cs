using System.Numerics;
using Bitewater.Engine.UI;

namespace Bitewater.Desktop.Rendering;

/// <summary>
/// Writes a solid's triangles, already in world space, into vertex buffers. The game's world is
/// left-handed (Z forward) and raylib's is right-handed, so every point is mirrored in Z here and
/// the winding turned back where the mirror (or a negative scale) turned it.
/// </summary>
public static class ShapeEmitter
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>
    /// Writes the vertices at vertex <paramref name="at"/> and the triangles' vertex numbers at
    /// <paramref name="indexAt"/>; returns false (writing nothing) for a solid scaled flat.
    /// </summary>
    public static bool Emit(ShapeMesh mesh, in Matrix4x4 objectWorld, Vector3 size, UiColor color,
        Span<float> pos, Span<float> nrm, Span<byte> col, int at, Span<ushort> indices, int indexAt)
    {
        bool capsule = mesh.Caps != null;
        Matrix4x4 t = capsule ? objectWorld * Mirror : Matrix4x4.CreateScale(size) * objectWorld * Mirror;
        float det = t.GetDeterminant();
        if (MathF.Abs(det) < 1e-12f) return false;
        if (!Matrix4x4.Invert(t, out var inv)) return false;
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool flip = det < 0;

        float radius = MathF.Min(size.X, size.Z) * 0.5f;
        float half = MathF.Max(size.Y * 0.5f - radius, 0f);
        var capScale = new Vector3(size.X, 2f * radius, size.Z);
        var capNormalScale = new Vector3(SafeInverse(capScale.X), SafeInverse(capScale.Y), SafeInverse(capScale.Z));

        var positions = mesh.Positions;
        var normals = mesh.Normals;
        int count = positions.Length;
        for (int i = 0; i < count; i++)
        {
            int src = i;
            Vector3 p = positions[src], n = normals[src];
            if (capsule)
            {
                p = p * capScale + new Vector3(0, mesh.Caps![src] * half, 0);
                n *= capNormalScale;
            }
            var wp = Vector3.Transform(p, t);
            var wn = Vector3.TransformNormal(n, normalMatrix);
            float len = wn.Length();
            if (len > 1e-8f) wn /= len;
            int v = (at + i) * 3;
            pos[v] = wp.X; pos[v + 1] = wp.Y; pos[v + 2] = wp.Z;
            nrm[v] = wn.X; nrm[v + 1] = wn.Y; nrm[v + 2] = wn.Z;
            int c = (at + i) * 4;
            col[c] = color.R; col[c + 1] = color.G; col[c + 2] = color.B; col[c + 3] = color.A;
        }
        var source = mesh.Indices;
        for (int k = 0; k < source.Length; k += 3)
        {
            // Swap the 2nd and 3rd corner of each triangle when the transform mirrors.
            indices[indexAt + k] = (ushort)(at + source[k]);
            indices[indexAt + k + 1] = (ushort)(at + source[flip ? k + 2 : k + 1]);
            indices[indexAt + k + 2] = (ushort)(at + source[flip ? k + 1 : k + 2]);
        }
        return true;
    }

    private static float SafeInverse(float v) => MathF.Abs(v) < 1e-6f ? 0f : 1f / v;
}
