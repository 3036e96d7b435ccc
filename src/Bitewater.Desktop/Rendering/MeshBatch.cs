using System.Numerics;
using Bitewater.Engine.UI;
using Raylib_cs;

namespace Bitewater.Desktop.Rendering;

/// <summary>
/// A vertex buffer on the GPU that many solids share: they are written into it in world space and
/// drawn with one call. Dynamic batches are refilled every frame into memory made once; a static
/// batch is filled once, and once uploaded only the GPU keeps it. Vertex numbers are 16-bit, so a
/// batch holds at most 65535 vertices.
/// </summary>
public sealed unsafe class MeshBatch : IDisposable
{
    private Mesh _mesh;
    private readonly bool _dynamic;
    private int _count, _indexCount;
    private bool _uploaded, _disposed;

    public const int MaxVertices = ushort.MaxValue;

    public MeshBatch(int capacity, int indexCapacity, bool dynamic)
    {
        if (capacity > MaxVertices) throw new ArgumentOutOfRangeException(nameof(capacity));
        Capacity = capacity;
        IndexCapacity = indexCapacity;
        _dynamic = dynamic;
        _mesh = new Mesh(capacity, indexCapacity / 3);
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocColors();
        _mesh.AllocIndices();
        // No texture coordinates: the lit shader that draws batches reads none.
    }

    public int Capacity { get; }
    public int IndexCapacity { get; }
    public int Count => _count;
    public int TriangleCount => _indexCount / 3;
    public bool IsEmpty => _count == 0;

    public bool HasRoom(ShapeMesh shape) => _count + shape.VertexCount <= Capacity && _indexCount + shape.IndexCount <= IndexCapacity;

    public void Append(ShapeMesh shape, in Matrix4x4 world, Vector3 size, UiColor color)
    {
        if (_uploaded && !_dynamic) throw new InvalidOperationException("a static batch is filled before it is first drawn");
        var pos = new Span<float>(_mesh.Vertices, Capacity * 3);
        var nrm = new Span<float>(_mesh.Normals, Capacity * 3);
        var col = new Span<byte>(_mesh.Colors, Capacity * 4);
        var idx = new Span<ushort>(_mesh.Indices, IndexCapacity);
        if (!ShapeEmitter.Emit(shape, world, size, color, pos, nrm, col, _count, idx, _indexCount)) return;
        _count += shape.VertexCount;
        _indexCount += shape.IndexCount;
    }

    public void Clear() { _count = 0; _indexCount = 0; }

    /// <summary>Draws what is in the batch; returns the number of draw calls made (0 or 1).</summary>
    public int Draw(Material material)
    {
        if (_count == 0) return 0;
        if (!_uploaded)
        {
            UploadAll();
        }
        else if (_dynamic)
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, _count * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _count * 4, 0);
            Raylib.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, _indexCount * sizeof(ushort), 0);
        }
        var m = _mesh;
        m.VertexCount = _count;
        m.TriangleCount = _indexCount / 3;
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        return 1;
    }

    private void UploadAll()
    {
        // A static batch only needs what it holds; a dynamic one keeps room for the most it can hold.
        if (!_dynamic) { _mesh.VertexCount = _count; _mesh.TriangleCount = _indexCount / 3; }
        Raylib.UploadMesh(ref _mesh, _dynamic);
        _mesh.VertexCount = Capacity;
        _mesh.TriangleCount = IndexCapacity / 3;
        _uploaded = true;
        if (!_dynamic) FreeCpuCopy();
    }

    // Scenery is megabytes of vertices that never change once on the GPU. The (small) index list
    // stays: raylib draws a mesh by its indices only while the mesh has them.
    private void FreeCpuCopy()
    {
        Raylib.MemFree(_mesh.Vertices);
        Raylib.MemFree(_mesh.Normals);
        Raylib.MemFree(_mesh.Colors);
        _mesh.Vertices = null;
        _mesh.Normals = null;
        _mesh.Colors = null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }
}
