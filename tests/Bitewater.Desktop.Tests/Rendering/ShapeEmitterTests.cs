/*
 * Checks the triangles ShapeEmitter writes for the solids: winding, normals, size, colour and the
 * mirrored Z. The helper Emit sizes the buffers from the mesh, lets the emitter fill them from an
 * offset, and follows the indices back to plain corner positions and normals. The tests then work
 * on those arrays three corners at a time, so they don't depend on how a mesh shares its vertices.
 */
using System.Numerics;
using Bitewater.Desktop.Rendering;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;

namespace Bitewater.Desktop.Tests.Rendering;

public class ShapeEmitterTests
{
    /// <summary>The solid written after a vertex already in the buffers, unrolled into triangle corners.</summary>
    private static (Vector3[] P, Vector3[] N, byte[] C) Emit(ShapeKind kind, Matrix4x4 world, Vector3 size, bool moving = false)
    {
        var mesh = ShapeMeshes.Of(kind, moving);
        // Starting at vertex 1 and index 3 instead of zero shows whether the emitter honours both
        // offsets, as it must when several solids share one buffer.
        const int at = 1, indexAt = 3;
        var pos = new float[(mesh.VertexCount + at) * 3];
        var nrm = new float[(mesh.VertexCount + at) * 3];
        var col = new byte[(mesh.VertexCount + at) * 4];
        var idx = new ushort[mesh.IndexCount + indexAt];
        // A false result means nothing was written; empty arrays let a test assert that directly.
        if (!ShapeEmitter.Emit(mesh, world, size, new UiColor(10, 20, 30, 40), pos, nrm, col, at, idx, indexAt))
            return (Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<byte>());
        var p = new Vector3[mesh.IndexCount];
        var no = new Vector3[mesh.IndexCount];
        for (int k = 0; k < mesh.IndexCount; k++)
        {
            int i = idx[indexAt + k];
            // Indices count from the start of the shared buffer, not of the mesh: with 24 vertices
            // written at 1, they must lie in 1 to 24.
            Assert.InRange(i, at, at + mesh.VertexCount - 1);
            p[k] = new Vector3(pos[i * 3], pos[i * 3 + 1], pos[i * 3 + 2]);
            no[k] = new Vector3(nrm[i * 3], nrm[i * 3 + 1], nrm[i * 3 + 2]);
        }
        // Colours stay one per vertex, four bytes each, with the unused first vertex cut off;
        // unlike the other two arrays they are not unrolled by index.
        return (p, no, col[(at * 4)..]);
    }

    public static TheoryData<ShapeKind, bool, bool> Solids()
    {
        var d = new TheoryData<ShapeKind, bool, bool>();
        // The plane is left out because it has no inside for a triangle to face away from; it has
        // its own test below.
        foreach (var k in new[] { ShapeKind.Box, ShapeKind.Sphere, ShapeKind.Capsule, ShapeKind.Cylinder, ShapeKind.Cone })
        foreach (bool moving in new[] { false, true })
        {
            d.Add(k, false, moving);
            d.Add(k, true, moving);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_triangle_faces_out_in_the_right_handed_view_even_when_the_object_is_mirrored(ShapeKind kind, bool negativeScale, bool moving)
    {
        var centre = new Vector3(3, -2, 7);
        // A negative scale on one axis turns the solid inside out, so the winding has to be
        // reversed to keep its faces outward.
        var world = Matrix4x4.CreateScale(negativeScale ? -1.5f : 1.5f, 1, 1)
            * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(centre);
        var (p, n, _) = Emit(kind, world, new Vector3(1, 2.2f, 1.4f), moving);
        // The renderer's frame mirrors Z; outward triangles must wind counter-clockwise seen from outside.
        var c = new Vector3(centre.X, centre.Y, -centre.Z);
        // Without this, an emitter that wrote nothing would pass, since the loop would have no
        // triangles to check.
        Assert.NotEmpty(p);
        for (int i = 0; i < p.Length; i += 3)
        {
            var face = Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]);
            var middle = (p[i] + p[i + 1] + p[i + 2]) / 3f;
            // A triangle with next to no area has no reliable direction, so its winding and normal
            // are both skipped.
            if (face.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(face, middle - c) > 0, $"triangle {i / 3} of {kind} winds inward");
            Assert.True(Vector3.Dot(n[i], middle - c) > 0, $"normal at {i} of {kind} points inward");
        }
    }

    [Fact]
    public void A_capsule_spans_its_size_and_keeps_round_caps_when_stretched()
    {
        // Width 0.6 gives a radius of 0.3, and height 2 puts the ends at -1 and 1, so the upper
        // cap's centre is at 1 - 0.3 = 0.7.
        var (p, _, _) = Emit(ShapeKind.Capsule, Matrix4x4.Identity, new Vector3(0.6f, 2f, 0.6f));
        Assert.Equal(-1f, p.Min(v => v.Y), 3);
        Assert.Equal(1f, p.Max(v => v.Y), 3);
        Assert.Equal(0.3f, p.Max(v => v.X), 2);
        // Every point of the upper cap lies on a sphere of the capsule's radius around the cap's centre.
        foreach (var v in p.Where(v => v.Y > 0.71f))
            Assert.Equal(0.3f, Vector3.Distance(v, new Vector3(0, 0.7f, 0)), 2);
    }

    [Fact]
    public void Points_are_mirrored_in_z_coloured_and_a_flattened_solid_writes_nothing()
    {
        var (p, _, c) = Emit(ShapeKind.Box, Matrix4x4.CreateTranslation(0, 0, 10), Vector3.One);
        // The unit box around z = 10 spans 9.5 to 10.5, which the mirrored frame turns into -10.5
        // to -9.5.
        Assert.All(p, v => Assert.InRange(v.Z, -10.5f, -9.5f));
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, c[..4]);
        Assert.Empty(Emit(ShapeKind.Sphere, Matrix4x4.CreateScale(1, 0, 1), Vector3.One).P);
    }

    [Fact]
    public void A_plane_faces_up()
    {
        var (p, n, _) = Emit(ShapeKind.Plane, Matrix4x4.Identity, new Vector3(4, 1, 4));
        for (int i = 0; i < p.Length; i += 3)
        {
            Assert.True(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]).Y > 0);
            Assert.Equal(1f, n[i].Y, 4);
        }
    }
}
