using Bitewater.Game.Core;
using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Level;

namespace Bitewater.Game.Scenes;

/// <summary>
/// The coast around a level: sea floor, the slope up to the sand, a wide strip of beach with dunes,
/// hills and headlands behind it, rocks, coral and kelp under water, palms along the back of the
/// sand. A level's data file lays out its own beach, piers, boats and props; this coast is fitted to
/// that beach (its shoreline and height) and only adds a pier, a boat and beach furniture when the
/// file has none, so a level never shows two shores. All of it is static: one mesh for the renderer.
/// The ground and whatever a swimmer can reach (rocks, reef, headlands, pier, boat, buoys) is solid.
/// </summary>
public static class Scenery
{
    private static readonly UiColor Seabed = new(190, 172, 124);
    private static readonly UiColor Grass = new(112, 168, 82);
    private static readonly UiColor Wood = new(146, 102, 64);
    private static readonly UiColor DarkWood = new(104, 72, 46);
    private static readonly UiColor Leaf = new(62, 150, 70);

    /// <summary>The shoreline when no level file says where its sand starts.</summary>
    public const float ShoreZ = 100f;
    private const float DefaultLand = 34f;

    /// <summary>How far out from the shoreline the sea floor starts to rise.</summary>
    private const float SlopeRun = 72f;

    public static void Build(World w, LevelParts parts)
    {
        var layout = LayoutOf(parts.Run.LevelFolder, parts.LevelName);
        var root = w.Create("Scenery");
        var rng = new Lcg(20260101);
        float sea = Coast.WaterHeight, floor = Coast.SeabedHeight;

        var water = w.Create("Sea", root);
        water.LocalPosition = new Vector3(0, sea, 0);
        var surface = water.Add<WaterSurface>();
        // Clear enough from the chase camera's height to see the shark under it; the edge of view still turns to sky.
        surface.Color = new UiColor(36, 150, 176, 120);
        surface.DeepColor = new UiColor(24, 98, 126);
        if (layout?.Water is UiColor tint)
        {
            surface.Color = tint.WithAlpha(120);
            surface.DeepColor = new UiColor((byte)(tint.R * 0.62f), (byte)(tint.G * 0.65f), (byte)(tint.B * 0.72f));
        }
        string shape = layout?.Shore ?? LevelLayout.Bay;
        bool island = shape == LevelLayout.Island;

        // Fitted to the file's sand: its seaward edge is the shoreline, its top the height of the land.
        float shore = ShoreZ, land = DefaultLand, back = ShoreZ + 40f;
        if (layout != null)
        {
            shore = layout.BeachCenter.Z - layout.BeachSize.Z / 2f;
            back = layout.BeachCenter.Z + layout.BeachSize.Z / 2f;
            // A hair under the file's beach, so the two tops never fight over the same pixels.
            land = layout.BeachCenter.Y + layout.BeachSize.Y / 2f - 0.3f;
        }
        float slopeStart = shore - SlopeRun, slopeEnd = shore + 4f;

        // Ground: sea floor, the slope up to the beach, the beach and the grass behind it; an island
        // has only the floor all round and its own sand.
        if (island)
        {
            Solid(w, root, "SeaFloor", ShapeKind.Box, new Vector3(0, floor - 2, 0), new Vector3(900, 4, 900), Seabed, collide: true);
            Shoreline.Island(w, root, layout!, floor);
        }
        else
        {
            Solid(w, root, "SeaFloor", ShapeKind.Box, new Vector3(0, floor - 2, slopeStart - 210), new Vector3(760, 4, 420), Seabed, collide: true);
            var slopeDir = new Vector3(0, land - floor, slopeEnd - slopeStart);
            var slope = Solid(w, root, "Shore", ShapeKind.Box, new Vector3(0, (floor + land) / 2f - 2.5f, (slopeStart + slopeEnd) / 2f),
                new Vector3(760, 5, slopeDir.Length() + 2f), Coast.WetSand, collide: true);
            slope.LocalRotation = Rotations.LookRotation(slopeDir, Vector3.UnitY);
            float dunes = MathF.Max(back, slopeEnd + 30f);
            Solid(w, root, "Beach", ShapeKind.Box, new Vector3(0, land - 6, (slopeEnd + dunes + 40f) / 2f), new Vector3(760, 12, dunes + 40f - slopeEnd), Coast.DrySand, collide: true);
            Solid(w, root, "Dunes", ShapeKind.Box, new Vector3(0, land + 0.4f, dunes + 70), new Vector3(760, 1.2f, 140), Grass);
            for (int i = 0; i < 7; i++)
            {
                float x = -300 + i * 100 + rng.Range(-20, 20);
                Solid(w, root, "Hill", ShapeKind.Sphere, new Vector3(x, land - 6, dunes + 90 + rng.Range(0, 40)),
                    new Vector3(rng.Range(90, 150), rng.Range(40, 70), rng.Range(60, 90)), new UiColor(88, (byte)rng.Range(140, 165), 78), collide: true);
            }
            Shoreline.Headlands(w, root, shape, layout, shore, floor);
            if (shape == LevelLayout.Harbour) Shoreline.HarbourWalls(w, root, layout!, shore, floor);
            if (shape == LevelLayout.Reef) Shoreline.Reef(w, root, shore);
        }

        if (layout == null || !layout.ListsPiers) BuildPier(w, root, new Vector3(45, land - 0.6f, 0), shore, floor);
        if (layout == null || layout.Boats.Count == 0) BuildBoat(w, root, new Vector3(-38, sea, shore - 50));

        // Sea-floor dressing stays where the ground is the flat floor or the slope's foot.
        float reefEnd = slopeStart + 20f;
        for (int i = 0; i < 44; i++)
        {
            float z = rng.Range(reefEnd - 200, reefEnd);
            var p = new Vector3(rng.Range(-170, 170), GroundAt(z, slopeStart, slopeEnd, floor, land), z);
            float s = rng.Range(2.5f, 9f);
            var rock = Solid(w, root, "Rock", ShapeKind.Sphere, p, new Vector3(s * rng.Range(0.8f, 1.4f), s * rng.Range(0.5f, 0.9f), s), Grey(rng), collide: true);
            rock.LocalRotation = Rotations.FromEuler(rng.Range(-10, 10), rng.Range(0, 360), rng.Range(-10, 10));
        }
        for (int i = 0; i < (island || shape == LevelLayout.Harbour ? 0 : 9); i++)
        {
            // Rocks at the water's edge, breaking the surface beside the sand.
            var p = new Vector3(rng.Range(-200, -140), sea - 2, rng.Range(shore - 30, shore));
            float s = rng.Range(5, 12);
            var rock = Solid(w, root, "ShoreRock", ShapeKind.Sphere, p, new Vector3(s * 1.3f, s, s), Grey(rng), collide: true);
            rock.LocalRotation = Rotations.FromEuler(0, rng.Range(0, 360), rng.Range(-15, 15));
        }
        UiColor[] coral = { new(255, 118, 118), new(255, 168, 76), new(186, 112, 222), new(255, 214, 110), new(96, 200, 190) };
        for (int i = 0; i < 40; i++)
        {
            float z = rng.Range(reefEnd - 170, reefEnd + 10);
            var at = new Vector3(rng.Range(-140, 140), GroundAt(z, slopeStart, slopeEnd, floor, land), z);
            var color = coral[i % coral.Length];
            int blobs = 2 + (int)rng.Range(0, 3);
            for (int k = 0; k < blobs; k++)
            {
                float s = rng.Range(1.2f, 3f);
                Solid(w, root, "Coral", ShapeKind.Sphere, at + new Vector3(rng.Range(-2, 2), s * 0.4f, rng.Range(-2, 2)), new Vector3(s, s * 1.2f, s), color, collide: true);
            }
        }
        for (int i = 0; i < 36; i++)
        {
            float h = rng.Range(6, 16);
            float z = rng.Range(reefEnd - 190, reefEnd - 10);
            var kelp = Solid(w, root, "Kelp", ShapeKind.Box, new Vector3(rng.Range(-150, 150), GroundAt(z, slopeStart, slopeEnd, floor, land) + h / 2f, z),
                new Vector3(0.5f, h, 0.25f), new UiColor(56, (byte)rng.Range(120, 160), 72));
            kelp.LocalRotation = Rotations.FromEuler(rng.Range(-8, 8), rng.Range(0, 180), rng.Range(-8, 8));
        }

        // A row of palms along the back of the sand, across the whole bay.
        for (int i = 0; i < (island ? 0 : 13); i++)
        {
            float x = -180 + i * 30 + rng.Range(-8, 8);
            BuildPalm(w, root, new Vector3(x, land, back + 6 + rng.Range(0, 22)), rng);
        }
        if (layout == null || layout.Props.Count == 0)
        {
            UiColor[] bright = { new(230, 60, 60), new(255, 200, 40), new(40, 130, 230), new(240, 110, 180), new(60, 190, 120) };
            for (int i = 0; i < 7; i++)
            {
                var at = new Vector3(-120 + i * 32 + rng.Range(-6, 6), land, slopeEnd + 4 + rng.Range(0, 6));
                Solid(w, root, "UmbrellaPole", ShapeKind.Cylinder, at + new Vector3(0, 2.2f, 0), new Vector3(0.25f, 4.4f, 0.25f), new UiColor(240, 240, 240));
                Solid(w, root, "Umbrella", ShapeKind.Cone, at + new Vector3(0, 4.8f, 0), new Vector3(5.5f, 1.6f, 5.5f), bright[i % bright.Length]);
                var towel = Solid(w, root, "Towel", ShapeKind.Box, at + new Vector3(2.5f, 0.06f, -1.5f), new Vector3(1.8f, 0.12f, 3.6f), bright[(i + 2) % bright.Length]);
                towel.LocalRotation = Rotations.FromEuler(0, rng.Range(-30, 30), 0);
            }
        }
        // A line of buoys marks the swimming area's seaward edge.
        for (int i = 0; i < 6; i++)
            Solid(w, root, "Buoy", ShapeKind.Sphere, new Vector3(-100 + i * 40, sea + 0.2f, shore - 100), new Vector3(1.4f), i % 2 == 0 ? new UiColor(235, 70, 50) : new UiColor(245, 245, 240), collide: true);

        // Start the cameras above the surface, looking in to the beach; the player's camera takes over from there.
        parts.ChaseCamera.LocalPosition = new Vector3(0, sea + 8, -14);
        parts.ChaseCamera.LookAt(new Vector3(0, sea + 1, 45));
        parts.SecondCamera.LocalPosition = new Vector3(0, sea + 45, -50);
        parts.SecondCamera.LookAt(new Vector3(0, sea, 50));
    }

    /// <summary>
    /// The level file's layout, or none when the level has no readable file: the level's content
    /// reports a bad file itself (and the level falls back to the menu), so here it only means the default coast.
    /// </summary>
    private static LevelLayout? LayoutOf(string folder, string? levelName)
    {
        if (string.IsNullOrEmpty(levelName)) return null;
        try { return LevelLoader.Load(folder, levelName).Layout; }
        catch (LevelFileException) { return null; }
    }

    /// <summary>Height of the ground at <paramref name="z"/>: the flat floor, then the straight slope up to the land.</summary>
    private static float GroundAt(float z, float slopeStart, float slopeEnd, float floor, float land)
    {
        float u = Math.Clamp((z - slopeStart) / (slopeEnd - slopeStart), 0f, 1f);
        return floor + (land - floor) * u;
    }

    private static void BuildPier(World w, SceneObject root, Vector3 landEnd, float shore, float floor)
    {
        const float length = 90f;
        var deckCentre = landEnd + new Vector3(0, 0, shore + 25 - length / 2f);
        Solid(w, root, "PierDeck", ShapeKind.Box, deckCentre, new Vector3(8, 0.8f, length), Wood, collide: true);
        float deckZ0 = deckCentre.Z - length / 2f;
        for (float z = deckZ0 + 2; z < deckCentre.Z + length / 2f; z += 10)
        for (int side = -1; side <= 1; side += 2)
        {
            float top = landEnd.Y, bottom = floor - 1;
            Solid(w, root, "PierPost", ShapeKind.Cylinder, new Vector3(landEnd.X + side * 3.5f, (top + bottom) / 2f, z),
                new Vector3(0.9f, top - bottom, 0.9f), DarkWood, collide: true);
            Solid(w, root, "PierRailPost", ShapeKind.Box, new Vector3(landEnd.X + side * 3.7f, top + 1f, z), new Vector3(0.3f, 2f, 0.3f), DarkWood);
        }
        for (int side = -1; side <= 1; side += 2)
            Solid(w, root, "PierRail", ShapeKind.Box, new Vector3(landEnd.X + side * 3.7f, landEnd.Y + 2f, deckCentre.Z), new Vector3(0.25f, 0.25f, length), DarkWood);
    }

    private static void BuildBoat(World w, SceneObject root, Vector3 at)
    {
        var boat = w.Create("Boat", root);
        boat.LocalPosition = at;
        boat.LocalRotation = Rotations.FromEuler(0, 24, 0);
        Solid(w, boat, "Hull", ShapeKind.Box, new Vector3(0, 0.5f, 0), new Vector3(6, 2.4f, 14), new UiColor(244, 244, 238), collide: true);
        Solid(w, boat, "Bow", ShapeKind.Cone, new Vector3(0, 0.5f, 8.4f), new Vector3(6, 2.4f, 3.2f), new UiColor(244, 244, 238), collide: true).LocalRotation = Rotations.FromEuler(90, 0, 0);
        Solid(w, boat, "Stripe", ShapeKind.Box, new Vector3(0, 0.2f, 0), new Vector3(6.1f, 0.5f, 14.1f), new UiColor(214, 58, 52));
        Solid(w, boat, "Cabin", ShapeKind.Box, new Vector3(0, 2.6f, -2), new Vector3(4.2f, 2.2f, 5), new UiColor(70, 136, 190));
        Solid(w, boat, "Mast", ShapeKind.Cylinder, new Vector3(0, 5.5f, 2), new Vector3(0.3f, 8, 0.3f), new UiColor(230, 230, 230));
    }

    private static void BuildPalm(World w, SceneObject root, Vector3 foot, Lcg rng)
    {
        var palm = w.Create("Palm", root);
        palm.LocalPosition = foot;
        palm.LocalRotation = Rotations.FromEuler(0, rng.Range(0, 360), 0);
        float lean = rng.Range(3, 9);
        var p = Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            var seg = Solid(w, palm, "Trunk", ShapeKind.Cylinder, p + new Vector3(0, 1.25f, 0), new Vector3(1.1f - i * 0.08f, 2.7f, 1.1f - i * 0.08f), i % 2 == 0 ? Wood : DarkWood);
            seg.LocalRotation = Rotations.FromEuler(lean * i * 0.5f, 0, 0);
            p += Vector3.Transform(new Vector3(0, 2.5f, 0), seg.LocalRotation);
        }
        for (int k = 0; k < 7; k++)
        {
            var frond = w.Create("Frond", palm);
            frond.LocalPosition = p;
            frond.LocalRotation = Rotations.FromEuler(0, k * 360f / 7 + rng.Range(-10, 10), 0) * Rotations.FromEuler(rng.Range(14, 30), 0, 0);
            var leaf = Solid(w, frond, "Leaf", ShapeKind.Box, new Vector3(0, -0.3f, 3.2f), new Vector3(1.8f, 0.18f, 6.5f), Leaf);
            leaf.LocalRotation = Rotations.FromEuler(0, 0, rng.Range(-12, 12));
        }
        for (int k = 0; k < 3; k++)
            Solid(w, palm, "Coconut", ShapeKind.Sphere, p + new Vector3(MathF.Cos(k * 2.1f) * 0.6f, -0.6f, MathF.Sin(k * 2.1f) * 0.6f), new Vector3(0.7f), new UiColor(92, 64, 40));
    }

    private static UiColor Grey(Lcg rng)
    {
        byte g = (byte)rng.Range(100, 140);
        return new UiColor(g, (byte)(g - 4), (byte)(g - 10));
    }

    /// <summary>A static piece of the coast; <paramref name="collide"/> gives it a collider of its shape.</summary>
    internal static SceneObject Solid(World w, SceneObject parent, string name, ShapeKind kind, Vector3 localPosition, Vector3 size, UiColor color, bool collide = false)
    {
        var s = Shape.Create(w, name, parent, kind, size, color, localPosition);
        s.Static = true;
        return collide ? SceneryColliders.Fit(s.Object) : s.Object;
    }

    /// <summary>A fixed sequence, so every run builds the same coast.</summary>
    private sealed class Lcg
    {
        private uint _s;
        public Lcg(uint seed) => _s = seed;
        public float Range(float lo, float hi)
        {
            _s = _s * 1664525u + 1013904223u;
            return lo + (hi - lo) * ((_s >> 8) / 16777216f);
        }
    }
}
