using System.Numerics;
using Bitewater.Desktop.Rendering;
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.View;
using Raylib_cs;

namespace Bitewater.Bench;

/// <summary>
/// The naive way to draw a frame: every shown solid of the scene, one <c>DrawMesh</c> call each with
/// raylib's default shader and mesh generators, from the same camera, and nothing else (no sea,
/// sky, effects or HUD). The game's frame is measured against it.
/// </summary>
public sealed unsafe class Baseline : IDisposable
{
    private readonly record struct Solid(ShapeKind Kind, Matrix4x4 Transform, Color Color);

    private readonly Dictionary<ShapeKind, Mesh> _meshes = new()
    {
        [ShapeKind.Box] = Raylib.GenMeshCube(1, 1, 1),
        [ShapeKind.Sphere] = Raylib.GenMeshSphere(0.5f, 6, 10),
        [ShapeKind.Capsule] = Raylib.GenMeshSphere(0.5f, 6, 10),
        [ShapeKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1, 10),
        [ShapeKind.Cone] = Raylib.GenMeshCone(0.5f, 1, 10),
        [ShapeKind.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1),
    };
    private readonly Material _material = Raylib.LoadMaterialDefault();
    private readonly List<Solid> _solids = new(4096);

    public int SolidCount => _solids.Count;

    /// <summary>Takes every shown solid of the world as it stands now, in raylib's frame and matrix layout.</summary>
    public void Snapshot(World world)
    {
        _solids.Clear();
        foreach (var r in world.PersistentRoots) Walk(r, Matrix4x4.Identity);
        foreach (var r in world.SceneRoots) Walk(r, Matrix4x4.Identity);
    }

    private void Walk(SceneObject o, in Matrix4x4 parent)
    {
        if (o.IsRemoved || !o.ActiveSelf) return;
        var world = o.LocalMatrix * parent;
        foreach (var b in o.Behaviours)
            if (b is Shape { Enabled: true } s)
            {
                var m = Matrix4x4.CreateScale(s.Size) * world * ShapeEmitter.Mirror;
                _solids.Add(new Solid(s.Kind, Matrix4x4.Transpose(m), new Color(s.Color.R, s.Color.G, s.Color.B, s.Color.A)));
            }
        for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), world);
    }

    public void Draw(Camera3D camera)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < _solids.Count; i++)
        {
            _material.Maps[0].Color = _solids[i].Color;
            Raylib.DrawMesh(_meshes[_solids[i].Kind], _material, _solids[i].Transform);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// A cleared frame with nothing in it: the hand-over of the picture to the screen, which every
    /// way of drawing pays alike, so what a frame costs above it can be read off the table.
    /// </summary>
    public static void DrawEmpty()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
    }
}
