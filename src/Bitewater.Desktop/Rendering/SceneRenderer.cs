using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Raylib_cs;
using EngineCamera = Bitewater.Engine.View.Camera;

namespace Bitewater.Desktop.Rendering;

/// <summary>
/// Draws the scene graph in 3D: every shown solid at its world transform, the sea, the sky and the
/// particles, from the enabled camera. Draw calls are what software GL pays for, so solids are
/// written into shared vertex buffers: static scenery into one buffer made when the scene changes,
/// everything else into one buffer refilled each frame. A frame costs about eight calls.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    public struct Marker
    {
        public Vector3 Position;
        public MinimapMarker Source;
    }

    private struct Item
    {
        public ShapeKind Kind;
        public ShapeMesh Mesh;
        public Matrix4x4 World;
        public Vector3 Size;
        public UiColor Color;
    }

    // A clear midday, for scenes that bring no light of their own.
    private static readonly SkyLight Midday = new();
    private SkyLight _light = Midday;
    private Vector3 Horizon => _light.Horizon;

    /// <summary>A program of the 3D view with its material and the places of the light's values in it.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly Material Material;
        public readonly int[] Locs;

        public Program(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            var m = Raylib.LoadMaterialDefault();
            m.Shader = Shader;
            Material = m;
            Locs = new int[CommonUniforms.Length];
            for (int i = 0; i < Locs.Length; i++) Locs[i] = Raylib.GetShaderLocation(Shader, CommonUniforms[i]);
        }

        public int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
    }

    // Each drawn two ways: for a view from above the sea and one from below it.
    private Program _litAbove = null!, _litBelow = null!, _waterAbove = null!, _waterBelow = null!, _sky = null!;
    private Program _lit = null!, _water = null!;
    private readonly int[] _waterColorLoc = new int[2], _waterHorizonLoc = new int[2], _waterLightLoc = new int[2], _waveLoc = new int[2];
    private int _skySunLoc, _skyZenithLoc, _skyHorizonLoc;
    // Software GL keeps a dynamic batch's whole capacity in memory. The busiest levels draw about 15k
    // moving vertices a frame; a frame with more than this flushes once more, which is all it costs.
    private readonly MeshBatch _opaque = new(32_768, 3 * 65_536, dynamic: true);
    private readonly MeshBatch _translucent = new(32_768, 3 * 65_536, dynamic: true);
    /// <summary>Scenery in a few pieces of ground, each one batch or more with a ball around it, so a piece out of view costs nothing.</summary>
    private struct Chunk
    {
        public MeshBatch Batch;
        /// <summary>The same scenery with fewer facets, for when the whole piece is far away; null where nothing differs.</summary>
        public MeshBatch? Coarse;
        public Vector3 Centre;
        public float Radius;
        /// <summary>Its scenery is see-through (surf, a lamp's glow): drawn blended, after what it is seen against.</summary>
        public bool SeeThrough;
    }

    private readonly List<Chunk> _static = new();
    // The world's static version the batches were made at: any change to the scenery moves it on.
    private int _staticBuilt;
    private World? _staticWorld;
    private Frustum _frustum;
    private Vector3 _frustumEye;

    /// <summary>Pieces of scenery per side of the grid they are split into.</summary>
    public const int ChunksPerSide = 6;

    /// <summary>
    /// Static shapes with a reach beyond this are ground (the sea floor, the slope, the sand, hills):
    /// they are in view nearly always, so they go into pieces of their own, and the grid is laid
    /// over the rest. A ground shape in a piece of the grid would make that piece's ball as wide as
    /// the land and keep every rock and coral in it drawn wherever the camera looks. Ground keeps its
    /// full shape at any distance: a hill that changed its outline as the camera moved would show.
    /// </summary>
    public const float GroundReach = 40f;

    private static bool IsGround(in Item it) => Reach(it) > GroundReach;

    /// <summary>Moving solids farther than this from the eye are drawn with coarser shapes.</summary>
    public const float CoarseBeyond = 60f;

    /// <summary>Skip what lies outside the view (the bench turns it off to measure it).</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Distant moving solids with fewer facets (the bench turns it off to measure it).</summary>
    public bool CoarseFar { get; set; } = true;

    /// <summary>
    /// Hand the view's finished parts to software GL as they are done, not all at the end (the bench
    /// turns it off to measure it). Software GL starts to fill pixels only when it is handed the work,
    /// and meanwhile its raster threads wait; handed over after the scenery and after the sky, they
    /// fill those while this thread works out the moving solids, the sea and the HUD. It took a quarter
    /// off the busiest levels' frame time here, for a few per cent more CPU.
    /// </summary>
    public bool HandOverEarly { get; set; } = true;

    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)GlLibrary.Export("glFlush");

    private void HandOver()
    {
        if (!HandOverEarly || GlFlush == null) return;
        Rlgl.DrawRenderBatchActive();
        GlFlush();
    }

    /// <summary>Times the scenery's batches were made, for tests and the bench.</summary>
    public int StaticBuilds { get; private set; }
    private Mesh _skyMesh;
    private SeaGrid? _sea;
    private bool _gpuLoaded, _disposed;
    // Particles are small blobs: the coarsest round shape reads the same.
    private readonly ShapeMesh _particleMesh = ShapeMeshes.Of(ShapeKind.Sphere, moving: true, coarse: true);

    private Item[] _opaqueItems = new Item[1024];
    private Item[] _translucentItems = new Item[256];
    private int _opaqueCount, _translucentCount;
    private Marker[] _markers = new Marker[128];

    private SceneObject? _cameraObject;
    private EngineCamera? _camera;
    private Matrix4x4 _cameraWorld;
    private Vector3 _viewForward = Vector3.UnitZ;
    private WaterSurface? _waterSurface;
    private Vector3 _sunThrough = Vector3.One;

    private static readonly string[] CommonUniforms =
        { "sunDir", "sunColor", "skyAmbient", "groundAmbient", "fogColor", "fogDensity", "viewPos", "waterLevel", "deepColor", "time", "tint", "sunThrough" };

    /// <summary>
    /// The renderer's CPU side: its GL programs and meshes come with <see cref="LoadGpu"/>, once a
    /// window is open. Made before the window, it builds the first scene's scenery meanwhile.
    /// </summary>
    public SceneRenderer() { }

    /// <summary>Compiles the 3D view's programs and makes the sea's and the sky's meshes; needs the window's GL context. Once.</summary>
    public void LoadGpu()
    {
        if (_gpuLoaded) return;
        _gpuLoaded = true;
        _litAbove = new Program(Shaders.LitVertex(underwater: false), Shaders.LitFragment(underwater: false));
        _litBelow = new Program(Shaders.LitVertex(underwater: true), Shaders.LitFragment(underwater: true));
        _waterAbove = new Program(Shaders.WaterVertex(underwater: false), Shaders.WaterFragment(underwater: false));
        _waterBelow = new Program(Shaders.WaterVertex(underwater: true), Shaders.WaterFragment(underwater: true));
        _sky = new Program(Shaders.SkyVertex, Shaders.SkyFragment);
        _lit = _litAbove;
        _water = _waterAbove;
        var waters = new[] { _waterAbove, _waterBelow };
        for (int i = 0; i < waters.Length; i++)
        {
            _waterColorLoc[i] = waters[i].Loc("waterColor");
            _waterHorizonLoc[i] = waters[i].Loc("horizonColor");
            _waterLightLoc[i] = waters[i].Loc("waterLight");
            _waveLoc[i] = waters[i].Loc("waveHeight");
        }
        _skySunLoc = _sky.Loc("sunDir");
        _skyZenithLoc = _sky.Loc("zenithColor");
        _skyHorizonLoc = _sky.Loc("horizonColor");

        _sea = new SeaGrid();
        _skyMesh = Raylib.GenMeshSphere(SkyRadius, 12, 18);
    }

    private const float SkyRadius = 100f;

    /// <summary>Draw calls of the last frame's 3D view.</summary>
    public int DrawCalls { get; private set; }
    public int VerticesDrawn { get; private set; }
    public int StaticVerticesDrawn { get; private set; }
    /// <summary>Triangles of the sea handed to the GL in the last 3D view.</summary>
    public int SeaTrianglesDrawn => _sea?.TrianglesDrawn ?? 0;

    public ReadOnlySpan<Marker> Markers => new(_markers, 0, _markerCount);
    private int _markerCount;

    /// <summary>The capture request found in the scene this frame, if any.</summary>

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _opaque.Dispose();
        _translucent.Dispose();
        foreach (var c in _static) { c.Batch.Dispose(); c.Coarse?.Dispose(); }
        if (!_gpuLoaded) return;
        _sea?.Dispose();
        Raylib.UnloadMesh(_skyMesh);
        foreach (var p in new[] { _litAbove, _litBelow, _waterAbove, _waterBelow, _sky }) Raylib.UnloadShader(p.Shader);
    }

    // ---- gathering ------------------------------------------------------------------------

    /// <summary>Reads the world's lists: solids, the camera, the light, the sea, markers. Call once per frame before drawing.</summary>
    public void Gather(World world) => PrepareScenery(world);

    /// <summary>
    /// Reads the world's lists as <see cref="Gather"/> does and makes the scenery's batches where they
    /// are not current, without touching GL (they upload when first drawn). The window has this done
    /// for the first scene while it opens, so the first frame finds the scenery made.
    /// </summary>
    public void PrepareScenery(World world)
    {
        _opaqueCount = _translucentCount = _markerCount = 0;
        var registry = world.Registry;
        var shapes = registry.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.Static || !s.IsLive) continue;
            if (s.Color.A < 255) Push(ref _translucentItems, ref _translucentCount, s, s.Object.WorldMatrix);
            else Push(ref _opaqueItems, ref _opaqueCount, s, s.Object.WorldMatrix);
        }

        // The last camera and light shown win, the first sea: as the scene's own order has them.
        _camera = null; _cameraObject = null;
        var cameras = registry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsLive) _camera = cameras[i];
        if (_camera != null) { _cameraObject = _camera.Object; _cameraWorld = _cameraObject.WorldMatrix; }
        _light = Midday;
        var lights = registry.SkyLights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].IsLive) _light = lights[i];
        _waterSurface = null;
        var waters = registry.Waters;
        for (int i = 0; i < waters.Count && _waterSurface == null; i++)
            if (waters[i].IsLive) _waterSurface = waters[i];
        var markers = registry.Markers;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.IsLive) continue;
            if (_markerCount == _markers.Length) Array.Resize(ref _markers, _markers.Length * 2);
            _markers[_markerCount++] = new Marker { Position = m.Object.Position, Source = m };
        }

        if (world.StaticVersion != _staticBuilt || !ReferenceEquals(world, _staticWorld)) RebuildStatic(world);
    }

    private static void Push(ref Item[] items, ref int count, Shape s, in Matrix4x4 world)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = new Item { Kind = s.Kind, Mesh = ShapeMeshes.Of(s.Kind, moving: true), World = world, Size = s.Size, Color = s.Color };
    }

    private readonly List<Item> _staticBuild = new();

    private void AddStatic(Shape s, in Matrix4x4 world) =>
        _staticBuild.Add(new Item { Kind = s.Kind, Mesh = ShapeMeshes.Of(s.Kind), World = world, Size = s.Size, Color = s.Color });

    private void RebuildStatic(World world)
    {
        _staticBuild.Clear();
        var shapes = world.Registry.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.Static && s.IsLive) AddStatic(s, s.Object.WorldMatrix);
        }
        foreach (var c in _static) { c.Batch.Dispose(); c.Coarse?.Dispose(); }
        _static.Clear();
        StaticBuilds++;
        if (_staticBuild.Count > 0)
        {
            // A grid over the scenery's ground; each piece fills as few batches as 16-bit vertex numbers allow.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var it in _staticBuild)
            {
                if (IsGround(it)) continue;
                var c = new Vector2(it.World.Translation.X, it.World.Translation.Z);
                min = Vector2.Min(min, c);
                max = Vector2.Max(max, c);
            }
            var cell = Vector2.Max((max - min) / ChunksPerSide, new Vector2(1f));
            const int groundCell = ChunksPerSide * ChunksPerSide;
            // See-through scenery gets pieces of its own, drawn after the solids and the sky it is seen against.
            int CellOf(in Item it) => it.Color.A < 255 ? groundCell + 1 + PlaceOf(it) : PlaceOf(it);
            int PlaceOf(in Item it)
            {
                if (IsGround(it)) return groundCell;
                int x = Math.Clamp((int)((it.World.Translation.X - min.X) / cell.X), 0, ChunksPerSide - 1);
                int z = Math.Clamp((int)((it.World.Translation.Z - min.Y) / cell.Y), 0, ChunksPerSide - 1);
                return z * ChunksPerSide + x;
            }
            _staticBuild.Sort((a, b) => CellOf(a).CompareTo(CellOf(b)));
            int next = 0;
            while (next < _staticBuild.Count)
            {
                int piece = CellOf(_staticBuild[next]);
                int vertices = 0, indices = 0, end = next;
                while (end < _staticBuild.Count && CellOf(_staticBuild[end]) == piece
                    && vertices + _staticBuild[end].Mesh.VertexCount <= MeshBatch.MaxVertices)
                {
                    vertices += _staticBuild[end].Mesh.VertexCount;
                    indices += _staticBuild[end].Mesh.IndexCount;
                    end++;
                }
                var batch = new MeshBatch(vertices, indices, dynamic: false);
                int coarseVertices = 0, coarseIndices = 0;
                for (int k = next; k < end; k++)
                {
                    var mesh = ShapeMeshes.Of(_staticBuild[k].Kind, coarse: true);
                    coarseVertices += mesh.VertexCount;
                    coarseIndices += mesh.IndexCount;
                }
                var coarse = coarseVertices < vertices ? new MeshBatch(coarseVertices, coarseIndices, dynamic: false) : null;
                var lo = new Vector3(float.MaxValue);
                var hi = new Vector3(float.MinValue);
                bool seeThrough = _staticBuild[next].Color.A < 255;
                for (; next < end; next++)
                {
                    var it = _staticBuild[next];
                    batch.Append(it.Mesh, it.World, it.Size, it.Color);
                    coarse?.Append(ShapeMeshes.Of(it.Kind, coarse: true), it.World, it.Size, it.Color);
                    float r = Reach(it);
                    lo = Vector3.Min(lo, it.World.Translation - new Vector3(r));
                    hi = Vector3.Max(hi, it.World.Translation + new Vector3(r));
                }
                _static.Add(new Chunk { Batch = batch, Coarse = coarse, Centre = (lo + hi) / 2, Radius = (hi - lo).Length() / 2, SeeThrough = seeThrough });
            }
        }
        _staticBuilt = world.StaticVersion;
        _staticWorld = world;
        _staticBuild.Clear();
    }

    // ---- drawing --------------------------------------------------------------------------

    public bool IsUnderwater { get; private set; }

    /// <summary>The camera of the last 3D view drawn, in raylib's frame.</summary>
    public Camera3D ViewCamera { get; private set; }

    /// <summary>The camera this frame's 3D view is drawn from, in raylib's frame (the bench's baseline draws from it too).</summary>
    public Camera3D CameraOf(World world)
    {
        Gather(world);
        return BuildCamera(out _, out _);
    }

    /// <summary>Draws the 3D view into the current target (window or capture texture).</summary>
    public void Draw(World world)
    {
        LoadGpu();
        DrawCalls = 0;
        VerticesDrawn = StaticVerticesDrawn = 0;
        var cam = BuildCamera(out float near, out float far);
        ViewCamera = cam;
        float aspect = Rlgl.GetFramebufferHeight() > 0 ? (float)Rlgl.GetFramebufferWidth() / Rlgl.GetFramebufferHeight() : 16f / 9f;
        _frustumEye = Mirror(cam.Position);
        // A moving solid narrower than half a pixel across covers a pixel's centre seldom, and then
        // only one: it is left out (distant people's eyes, fins and buttons are most of it).
        int viewHeight = Math.Max(1, Rlgl.GetFramebufferHeight());
        _smallestSeen = SmallestPixels * (cam.FovY * MathF.PI / 180f) / viewHeight / 2f;
        _frustum = new Frustum(Mirror(cam.Position), Mirror(cam.Target - cam.Position), Mirror(cam.Up), cam.FovY, aspect, near, far);
        // A scene without a camera (the menus) looks out over a calm sea.
        bool backdrop = _camera == null && _waterSurface == null;
        float waterLevel = _waterSurface?.Height ?? (backdrop ? BackdropSea : -1e6f);
        IsUnderwater = _waterSurface != null && cam.Position.Y < waterLevel;
        // The sea's colours are a clear midday's; the scene's own light colours and dims them.
        var waterLight = UnderwaterLight.Water(_light);
        _sunThrough = UnderwaterLight.Sun(_light);
        var deep = (_waterSurface != null ? ToVec(_waterSurface.DeepColor) : new Vector3(0.1f, 0.41f, 0.5f)) * waterLight;
        var fog = IsUnderwater ? deep : Horizon;
        float fogDensity = IsUnderwater ? 1f / 85f : 1f / MathF.Max(1f, _light.HazeDistance);
        var tint = IsUnderwater ? UnderwaterTint(waterLight) : Vector4.Zero;
        float time = (float)(world.Clock.Time % 10000.0);
        var sunDir = Mirror(-Vector3.Normalize(_light.SunTowards));

        _lit = IsUnderwater ? _litBelow : _litAbove;
        _water = IsUnderwater ? _waterBelow : _waterAbove;
        SetCommon(_lit, sunDir, fog, fogDensity, cam.Position, waterLevel, deep, time, tint);
        SetCommon(_water, sunDir, fog, fogDensity, cam.Position, waterLevel, deep, time, tint);

        // Above the sea the sky's ball covers every pixel that nothing else does, so the colour need not be cleared.
        FrameClear.To(ToColor(Vector3.Lerp(fog, new Vector3(tint.X, tint.Y, tint.Z), tint.W)), covered: !IsUnderwater);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(cam);

        // Solid things cover what is behind them: software GL blends by reading every pixel back,
        // which they are spared.
        Rlgl.DisableColorBlend();
        DrawScenery(seeThrough: false);
        HandOver();
        DrawItems(_opaqueItems, _opaqueCount, _opaque, cam.Position);

        // The sky after the solids: it then only shades the pixels that nothing else covers.
        if (!IsUnderwater)
        {
            Raylib.SetShaderValue(_sky.Shader, _skySunLoc, sunDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sky.Shader, _skyZenithLoc, _light.Zenith, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_sky.Shader, _skyHorizonLoc, Horizon, ShaderUniformDataType.Vec3);
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            float r = far * 0.9f / SkyRadius;
            Raylib.DrawMesh(_skyMesh, _sky.Material, Matrix4x4.Transpose(Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(cam.Position)));
            DrawCalls++;
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }

        Rlgl.EnableColorBlend();
        DrawScenery(seeThrough: true);
        HandOver();
        // See-through things after the solids, without writing depth, so they blend over each other.
        Rlgl.DisableDepthMask();
        DrawItems(_translucentItems, _translucentCount, _translucent, cam.Position, flush: false);
        var particles = world.Particles.Pool;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (!p.Alive || (Culling && !_frustum.Sees(p.Position, p.Size))) continue;
            float fade = 1f - p.Age / p.Life;
            var color = p.Color.WithAlpha((byte)(p.Color.A * Math.Clamp(fade * 1.5f, 0f, 1f)));
            AppendOrFlush(_translucent, _particleMesh, Matrix4x4.CreateTranslation(p.Position), new Vector3(p.Size), color);
        }
        Flush(_translucent);

        if (_waterSurface != null) DrawWater(_waterSurface.Color, _waterSurface.WaveHeight, cam.Position, waterLevel, waterLight);
        else if (backdrop) DrawWater(BackdropColor, 0.35f, cam.Position, waterLevel, waterLight);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        HandOver();
    }

    private void DrawScenery(bool seeThrough)
    {
        for (int i = 0; i < _static.Count; i++)
        {
            var chunk = _static[i];
            if (chunk.SeeThrough != seeThrough || (Culling && !_frustum.Sees(chunk.Centre, chunk.Radius))) continue;
            bool distant = CoarseFar && chunk.Coarse != null && Vector3.Distance(chunk.Centre, _frustumEye) - chunk.Radius > CoarseBeyond;
            var batch = distant ? chunk.Coarse! : chunk.Batch;
            DrawCalls += batch.Draw(_lit.Material);
            VerticesDrawn += batch.Count;
            StaticVerticesDrawn += batch.Count;
        }
    }

    /// <summary>Moving solids whose width on screen is under this many pixels are not drawn.</summary>
    public const float SmallestPixels = 0.5f;
    // Reach over distance below which a solid is narrower than that, for this view.
    private float _smallestSeen;

    private void DrawItems(Item[] items, int count, MeshBatch batch, Vector3 eye, bool flush = true)
    {
        var eyeWorld = Mirror(eye);
        float coarseSquared = CoarseBeyond * CoarseBeyond;
        float smallest = _smallestSeen * _smallestSeen;
        for (int i = 0; i < count; i++)
        {
            ref readonly var it = ref items[i];
            var centre = it.World.Translation;
            float reach = Reach(it);
            float distanceSquared = Vector3.DistanceSquared(centre, eyeWorld);
            if (Culling && (!_frustum.Sees(centre, reach) || reach * reach < smallest * distanceSquared)) continue;
            var mesh = CoarseFar && distanceSquared > coarseSquared
                ? ShapeMeshes.Of(it.Kind, moving: true, coarse: true) : it.Mesh;
            AppendOrFlush(batch, mesh, it.World, it.Size, it.Color);
        }
        if (flush) Flush(batch);
    }

    /// <summary>The radius of a ball around a solid: its unit shape is scaled by its size, then by its object.</summary>
    private static float Reach(in Item it) => 0.5f * it.Size.Length() * MaxScale(it.World);

    private static float MaxScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private void AppendOrFlush(MeshBatch batch, ShapeMesh mesh, in Matrix4x4 world, Vector3 size, UiColor color)
    {
        if (!batch.HasRoom(mesh)) Flush(batch);
        batch.Append(mesh, world, size, color);
    }

    private void Flush(MeshBatch batch)
    {
        VerticesDrawn += batch.Count;
        DrawCalls += batch.Draw(_lit.Material);
        batch.Clear();
    }

    private const float BackdropSea = 30f;
    private static readonly UiColor BackdropColor = new(38, 150, 170, 200);

    private void DrawWater(UiColor color, float waveHeight, Vector3 eye, float level, Vector3 waterLight)
    {
        int w = _water == _waterBelow ? 1 : 0;
        var shader = _water.Shader;
        Raylib.SetShaderValue(shader, _waterLightLoc[w], waterLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _waterColorLoc[w], ToVec4(color), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _waterHorizonLoc[w], Horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _waveLoc[w], waveHeight, ShaderUniformDataType.Float);
        Rlgl.DisableBackfaceCulling();
        DrawCalls += _sea!.Draw(_water.Material, _frustum, SeaGrid.Centre(eye, level), waveHeight, Culling);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The camera's underwater look (its blend colour and how far toward it), when its object
    /// carries one, in the water's light; otherwise none beyond the sea's own fog.
    /// </summary>
    private Vector4 UnderwaterTint(Vector3 waterLight)
    {
        if (_cameraObject == null) return Vector4.Zero;
        var behaviours = _cameraObject.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is CameraTint { Enabled: true } t)
                return new Vector4(t.Color * waterLight, Math.Clamp(t.Amount, 0f, 1f));
        return Vector4.Zero;
    }

    private void SetCommon(Program p, Vector3 sunDir, Vector3 fog, float fogDensity, Vector3 eye, float waterLevel, Vector3 deep, float time, Vector4 tint)
    {
        var s = p.Shader;
        var locs = p.Locs;
        Raylib.SetShaderValue(s, locs[0], sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locs[1], _light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locs[2], _light.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locs[3], _light.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locs[4], fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locs[5], fogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, locs[6], eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locs[7], waterLevel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, locs[8], deep, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locs[9], time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, locs[10], tint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, locs[11], _sunThrough, ShaderUniformDataType.Vec3);
    }

    private Camera3D BuildCamera(out float near, out float far)
    {
        Vector3 pos, fwd, up;
        float fov;
        if (_camera != null)
        {
            pos = _cameraWorld.Translation;
            fwd = Vector3.TransformNormal(Vector3.UnitZ, _cameraWorld);
            up = Vector3.TransformNormal(Vector3.UnitY, _cameraWorld);
            fov = _camera.FieldOfView;
            near = _camera.Near; far = _camera.Far;
        }
        else
        {
            // No camera in the scene (menus): a still view over the sea.
            pos = new Vector3(0, BackdropSea + 9, -30);
            fwd = Vector3.Normalize(new Vector3(0, -0.12f, 1));
            up = Vector3.UnitY;
            fov = 60; near = 0.1f; far = 400f;
        }
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.UnitZ;
        if (up.LengthSquared() < 1e-8f) up = Vector3.UnitY;
        fwd = Vector3.Normalize(fwd);
        _viewForward = fwd;
        near = Math.Clamp(near, 0.01f, 10f);
        far = Math.Max(far, near + 1f);
        return new Camera3D
        {
            Position = Mirror(pos),
            Target = Mirror(pos + fwd),
            Up = Mirror(Vector3.Normalize(up)),
            FovY = Math.Clamp(fov, 10f, 150f),
            Projection = CameraProjection.Perspective,
        };
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);


    private static Vector3 ToVec(UiColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
    private static Vector4 ToVec4(UiColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    private static Color ToColor(Vector3 v) => new((byte)(v.X * 255), (byte)(v.Y * 255), (byte)(v.Z * 255), (byte)255);
}
