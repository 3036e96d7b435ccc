using Bitewater.Game.Scenes;
using System.Diagnostics;
using System.Numerics;
using Bitewater.Desktop.Hosting;
using Bitewater.Desktop.Rendering;
using Bitewater.Engine;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Settings;
using Bitewater.Engine.View;
using Raylib_cs;

namespace Bitewater.Bench;

/// <summary>
/// Frame time of the busiest level against a bare raylib baseline that draws the same meshes one
/// call each, and the managed bytes allocated per frame, in one run:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Bitewater.Bench [-- --shot FILE]</c>.
/// </summary>
public static class Program
{
    private const int Warm = 120, Measured = 600;
    private const float Dt = 1f / 60f;

    public static int Main(string[] args)
    {
        var startUp = Stopwatch.StartNew();
        using var log = new GameLog();
        using var window = GameWindow.Open(log, out var error, targetFps: 0, withAudio: false);
        if (window == null) { Console.Error.WriteLine("bench: " + error); return 1; }
        using var world = GameApp.CreateWorld(new SettingsStore(), log, new HeadlessPlatform(log));
        GameApp.PrepareDirectStart(world, 2);
        world.LoadSceneNow(2);
        world.Build(Crowd.Add);
        window.SampleInput(world);
        world.Simulate(Dt);
        window.Present(world);
        world.FinishFrame();
        double firstFrame = startUp.Elapsed.TotalMilliseconds;
        world.Ui.Press("StartMission");

        var times = new double[Measured];
        long bytesBefore = 0;
        int calls = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < Warm + Measured; i++)
        {
            if (i == Warm) bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            window.SampleInput(world);
            world.Simulate(Dt);
            window.Present(world);
            world.FinishFrame();
            if (i >= Warm) { times[i - Warm] = sw.Elapsed.TotalMilliseconds; calls = Math.Max(calls, window.Scene.DrawCalls); }
        }
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)Measured;
        // "--shot FILE": a picture of the busy level as measured, to see what was drawn.
        int shotAt = Array.IndexOf(args, "--shot");
        if (shotAt >= 0 && shotAt + 1 < args.Length) window.Capture(world, args[shotAt + 1]);
        var shapes = Snapshot(world);
        Report("level", times, bytesPerFrame, calls, firstFrame);

        var baseline = Baseline(shapes, window);
        Report("baseline", baseline.Times, baseline.Bytes, shapes.Count, double.NaN);
        return 0;
    }

    private static void Report(string name, double[] times, double bytes, int calls, double firstFrameMs)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        string startUp = double.IsNaN(firstFrameMs) ? "" : FormattableString.Invariant($"  start-up to first frame {firstFrameMs:0} ms");
        Console.WriteLine(FormattableString.Invariant(
            $"{name,-9} frames {times.Length}  p50 {P(0.5):0.00} ms  p99 {P(0.99):0.00} ms  max {sorted[^1]:0.00} ms  bytes/frame {bytes:0}  3D draw calls {calls}{startUp}"));
    }

    private readonly record struct Solid(ShapeKind Kind, Matrix4x4 Transform, Color Color);

    /// <summary>Every shown solid of the level as drawn now, in raylib's frame and matrix layout.</summary>
    private static List<Solid> Snapshot(World world)
    {
        var list = new List<Solid>();
        void Walk(SceneObject o)
        {
            if (o.IsRemoved || !o.ActiveSelf) return;
            foreach (var b in o.Behaviours)
                if (b is Shape { Enabled: true } s)
                {
                    var m = Matrix4x4.CreateScale(s.Size) * o.WorldMatrix * ShapeEmitter.Mirror;
                    list.Add(new Solid(s.Kind, Matrix4x4.Transpose(m), new Color(s.Color.R, s.Color.G, s.Color.B, s.Color.A)));
                }
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
        foreach (var r in world.SceneRoots) Walk(r);
        return list;
    }

    private static (double[] Times, double Bytes) Baseline(List<Solid> solids, GameWindow window)
    {
        var meshes = new Dictionary<ShapeKind, Mesh>
        {
            [ShapeKind.Box] = Raylib.GenMeshCube(1, 1, 1),
            [ShapeKind.Sphere] = Raylib.GenMeshSphere(0.5f, 6, 10),
            [ShapeKind.Capsule] = Raylib.GenMeshSphere(0.5f, 6, 10),
            [ShapeKind.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1, 10),
            [ShapeKind.Cone] = Raylib.GenMeshCone(0.5f, 1, 10),
            [ShapeKind.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1),
        };
        var materials = new Material[solids.Count];
        for (int i = 0; i < solids.Count; i++)
        {
            materials[i] = Raylib.LoadMaterialDefault();
            unsafe { materials[i].Maps[0].Color = solids[i].Color; }
        }
        var cam = new Camera3D
        {
            Position = new Vector3(0, 38, 14), Target = new Vector3(0, 31, -45), Up = Vector3.UnitY,
            FovY = 60, Projection = CameraProjection.Perspective,
        };
        var times = new double[Measured];
        long before = 0;
        var sw = new Stopwatch();
        for (int f = 0; f < Warm + Measured; f++)
        {
            if (f == Warm) before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(cam);
            for (int i = 0; i < solids.Count; i++) Raylib.DrawMesh(meshes[solids[i].Kind], materials[i], solids[i].Transform);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (f >= Warm) times[f - Warm] = sw.Elapsed.TotalMilliseconds;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Measured;
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        return (times, bytes);
    }
}
