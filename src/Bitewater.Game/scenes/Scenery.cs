using Bitewater.Game.Actors.Civilians;
using Bitewater.Game.Core;
using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Level;

namespace Bitewater.Game.Scenes;

/// <summary>
/// The coast of a level, all of it from the level's one reading of its file: the sea, the sea floor,
/// the slope up to the land, a wide strip of sand with dunes, hills and headlands behind it, rocks,
/// coral and kelp under water, palms along the back of the sand, and the file's own layout (its beach
/// with the wet shore in front of it, piers, rocks, boats, props, its light). The sand is fitted to
/// the file's beach (its shoreline and height), and a pier, a boat and beach furniture are added only
/// when the file has none, so a level never shows two shores. All of it is static: one mesh for the
/// renderer. The ground and whatever a swimmer can reach (rocks, reef, headlands, pier, boat, buoys) is solid.
/// </summary>
public static class Scenery
{
    private static readonly UiColor Seabed = new(190, 172, 124);
    private static readonly UiColor Grass = new(112, 168, 82);
    private static readonly UiColor Wood = new(146, 102, 64);
    private static readonly UiColor DarkWood = new(104, 72, 46);
    private static readonly UiColor Leaf = new(62, 150, 70);

    /// <summary>How far out from the shoreline the sea floor starts to rise.</summary>
    private const float SlopeRun = 72f;

    public static void Build(World w, LevelParts parts)
    {
        var layout = parts.File.Layout;
        var root = w.Create("Scenery");
        var rng = parts.Random;
        // Without its table (a broken install, said in the log) the coast is bare but the level plays.
        var d = CoastDressing.For(w.Log);
        float sea = Coast.WaterHeight, floor = Coast.SeabedHeight;

        var water = w.Create("Sea", root);
        water.LocalPosition = new Vector3(0, sea, 0);
        var surface = water.Add<WaterSurface>();
        // Clear enough from the chase camera's height to see the shark under it; the edge of view still turns to sky.
        surface.Color = new UiColor(36, 150, 176, 120);
        surface.DeepColor = new UiColor(24, 98, 126);
        if (layout.Water is UiColor tint)
        {
            surface.Color = tint.WithAlpha(120);
            surface.DeepColor = new UiColor((byte)(tint.R * 0.62f), (byte)(tint.G * 0.65f), (byte)(tint.B * 0.72f));
        }
        bool island = layout.Shore == LevelLayout.Island;

        // Fitted to the file's sand: its seaward edge is the shoreline, its top the height of the land.
        float shore = layout.BeachCenter.Z - layout.BeachSize.Z / 2f;
        float back = layout.BeachCenter.Z + layout.BeachSize.Z / 2f;
        // A hair under the file's beach, so the two tops never fight over the same pixels.
        float land = layout.BeachCenter.Y + layout.BeachSize.Y / 2f - 0.3f;
        float slopeStart = shore - SlopeRun, slopeEnd = shore + 4f;

        // Ground: sea floor, the slope up to the beach, the beach and the grass behind it; an island
        // has only the floor all round and its own sand.
        if (island)
        {
            Solid(w, root, "SeaFloor", ShapeKind.Box, new Vector3(0, floor - 2, 0), new Vector3(900, 4, 900), Seabed, collide: true);
            Shoreline.Island(w, root, layout, floor);
        }
        else
        {
            Solid(w, root, "SeaFloor", ShapeKind.Box, new Vector3(0, floor - 2, slopeStart - 210), new Vector3(760, 4, 420), Seabed, collide: true);
            var slopeDir = new Vector3(0, land - floor, slopeEnd - slopeStart);
            var slope = Solid(w, root, "Slope", ShapeKind.Box, new Vector3(0, (floor + land) / 2f - 2.5f, (slopeStart + slopeEnd) / 2f),
                new Vector3(760, 5, slopeDir.Length() + 2f), Coast.WetSand, collide: true);
            slope.LocalRotation = Rotations.LookRotation(slopeDir, Vector3.UnitY);
            float dunes = MathF.Max(back, slopeEnd + 30f);
            Solid(w, root, "Sand", ShapeKind.Box, new Vector3(0, land - 6, (slopeEnd + dunes + 40f) / 2f), new Vector3(760, 12, dunes + 40f - slopeEnd), Coast.DrySand, collide: true);
            Solid(w, root, "Dunes", ShapeKind.Box, new Vector3(0, land + 0.4f, dunes + 70), new Vector3(760, 1.2f, 140), Grass);
            if (d != null) Hills(w, root, rng, d, land, dunes);
            Shoreline.Headlands(w, root, layout.Shore, layout, shore, floor);
            if (layout.Shore == LevelLayout.Harbour) Shoreline.HarbourWalls(w, root, layout, shore, floor);
            if (layout.Shore == LevelLayout.Reef) Shoreline.Reef(w, root, shore);
        }

        if (!layout.ListsPiers) BuildPier(w, root, new Vector3(45, land - 0.6f, 0), shore, floor);
        if (layout.Boats.Count == 0) BuildBoat(w, root, new Vector3(-38, sea, shore - 50));

        if (d != null) Dress(w, root, rng, d, parts.File, new Ground(slopeStart, slopeEnd, floor, land), shore, back);

        BuildLayout(w, layout);
    }

    // ---- the coast's dressing, from its table; each draws in its own fixed order ----

    /// <summary>The ground's height along the bay: the flat floor, then the straight slope up to the land.</summary>
    private readonly record struct Ground(float SlopeStart, float SlopeEnd, float Floor, float Land)
    {
        public float At(float z) => GroundAt(z, SlopeStart, SlopeEnd, Floor, Land);
    }

    private static void Dress(World w, SceneObject root, Random rng, CoastDressing d, LevelFile file, Ground ground, float shore, float back)
    {
        var layout = file.Layout;
        bool island = layout.Shore == LevelLayout.Island;
        float sea = Coast.WaterHeight;
        // Sea-floor dressing stays where the ground is the flat floor or the slope's foot.
        float reefEnd = ground.SlopeStart + d.ReefReach;
        FloorRocks(w, root, rng, d, ground, reefEnd);
        if (!island && layout.Shore != LevelLayout.Harbour) ShoreRocks(w, root, rng, d, file, sea, shore);
        Coral(w, root, rng, d.Coral, ground, reefEnd);
        Kelp(w, root, rng, d.Kelp, ground, reefEnd);
        if (!island) Palms(w, root, rng, d.Palms, ground.Land, back);
        if (layout.Props.Count == 0) Umbrellas(w, root, rng, d.Umbrellas, ground.Land, ground.SlopeEnd);
        Buoys(w, root, d.Buoys, file, sea, shore);
    }

    private static void Hills(World w, SceneObject root, Random rng, CoastDressing d, float land, float dunes)
    {
        var t = d.Hills;
        for (int i = 0; i < t.Row.Count; i++)
        {
            float x = t.Row.FirstX + i * t.Row.StepX + rng.Range(t.Row.Jitter);
            Solid(w, root, "Hill", ShapeKind.Sphere, new Vector3(x, land - t.Sink, dunes + t.Behind + rng.Range(t.Back)),
                new Vector3(rng.Range(t.Width), rng.Range(t.Height), rng.Range(t.Depth)), new UiColor(t.Red, (byte)rng.Range(t.Green), t.Blue), collide: true);
        }
    }

    private static void FloorRocks(World w, SceneObject root, Random rng, CoastDressing d, Ground ground, float reefEnd)
    {
        var t = d.FloorRocks;
        for (int i = 0; i < t.Strew.Count; i++)
        {
            float z = rng.Range(reefEnd, t.Strew.Z);
            var p = new Vector3(rng.Range(t.Strew.X), ground.At(z), z);
            float s = rng.Range(t.Size);
            var rock = Solid(w, root, "Rock", ShapeKind.Sphere, p, new Vector3(s * rng.Range(t.Stretch), s * rng.Range(t.Squash), s), Grey(rng, d.RockGrey), collide: true);
            rock.LocalRotation = Rotations.FromEuler(rng.Range(t.Tilt), rng.Range(t.Turn), rng.Range(t.Tilt));
        }
    }

    /// <summary>Rocks at the water's edge, breaking the surface beside the sand.</summary>
    private static void ShoreRocks(World w, SceneObject root, Random rng, CoastDressing d, LevelFile file, float sea, float shore)
    {
        var t = d.ShoreRocks;
        for (int i = 0; i < t.Strew.Count; i++)
        {
            var p = new Vector3(rng.Range(t.Strew.X), sea - t.Sunk, rng.Range(shore, t.Strew.Z));
            float s = rng.Range(t.Size);
            var grey = Grey(rng, d.RockGrey);
            float turn = rng.Range(t.Turn), tilt = rng.Range(t.Tilt);
            // The level's people stand where its file says; a rock drawn over one would hide them
            // inside it, out of reach of any bite. Drawn all the same, so the dressing after it is as before.
            if (NearAPerson(file, p, t.PersonClearance * s + t.PersonMargin)) continue;
            var rock = Solid(w, root, "ShoreRock", ShapeKind.Sphere, p, new Vector3(s * t.Stretch, s, s), grey, collide: true);
            rock.LocalRotation = Rotations.FromEuler(0, turn, tilt);
        }
    }

    private static void Coral(World w, SceneObject root, Random rng, CoralTable t, Ground ground, float reefEnd)
    {
        for (int i = 0; i < t.Strew.Count; i++)
        {
            float z = rng.Range(reefEnd, t.Strew.Z);
            var at = new Vector3(rng.Range(t.Strew.X), ground.At(z), z);
            var color = t.Colours[i % t.Colours.Length];
            int blobs = t.MinBlobs + (int)rng.Range(t.ExtraBlobs);
            for (int k = 0; k < blobs; k++)
            {
                float s = rng.Range(t.BlobSize);
                Solid(w, root, "Coral", ShapeKind.Sphere, at + new Vector3(rng.Range(t.Spread), s * 0.4f, rng.Range(t.Spread)), new Vector3(s, s * 1.2f, s), color, collide: true);
            }
        }
    }

    private static void Kelp(World w, SceneObject root, Random rng, KelpTable t, Ground ground, float reefEnd)
    {
        for (int i = 0; i < t.Strew.Count; i++)
        {
            float h = rng.Range(t.Height);
            float z = rng.Range(reefEnd, t.Strew.Z);
            var kelp = Solid(w, root, "Kelp", ShapeKind.Box, new Vector3(rng.Range(t.Strew.X), ground.At(z) + h / 2f, z),
                new Vector3(t.Width, h, t.Thickness), new UiColor(t.Red, (byte)rng.Range(t.Green), t.Blue));
            kelp.LocalRotation = Rotations.FromEuler(rng.Range(t.Tilt), rng.Range(t.Turn), rng.Range(t.Tilt));
        }
    }

    /// <summary>A row of palms along the back of the sand, across the whole bay.</summary>
    private static void Palms(World w, SceneObject root, Random rng, PalmTable t, float land, float back)
    {
        for (int i = 0; i < t.Row.Count; i++)
        {
            float x = t.Row.FirstX + i * t.Row.StepX + rng.Range(t.Row.Jitter);
            BuildPalm(w, root, new Vector3(x, land, back + t.Behind + rng.Range(t.Back)), rng, t);
        }
    }

    private static void Umbrellas(World w, SceneObject root, Random rng, UmbrellaTable t, float land, float slopeEnd)
    {
        for (int i = 0; i < t.Row.Count; i++)
        {
            var at = new Vector3(t.Row.FirstX + i * t.Row.StepX + rng.Range(t.Row.Jitter), land, slopeEnd + t.Up + rng.Range(t.Back));
            Solid(w, root, "UmbrellaPole", ShapeKind.Cylinder, at + new Vector3(0, 2.2f, 0), new Vector3(0.25f, 4.4f, 0.25f), new UiColor(240, 240, 240));
            Solid(w, root, "Umbrella", ShapeKind.Cone, at + new Vector3(0, 4.8f, 0), new Vector3(5.5f, 1.6f, 5.5f), t.Colours[i % t.Colours.Length]);
            var towel = Solid(w, root, "Towel", ShapeKind.Box, at + new Vector3(2.5f, 0.06f, -1.5f), new Vector3(1.8f, 0.12f, 3.6f), t.Colours[(i + 2) % t.Colours.Length]);
            towel.LocalRotation = Rotations.FromEuler(0, rng.Range(t.TowelTurn), 0);
        }
    }

    /// <summary>
    /// A line of buoys marks the swimming area's seaward edge. One where the shark starts would be
    /// the first thing a player bumps into, hiding the way in; that one is left out.
    /// </summary>
    private static void Buoys(World w, SceneObject root, BuoyTable t, LevelFile file, float sea, float shore)
    {
        for (int i = 0; i < t.Count; i++)
        {
            var at = new Vector3(t.FirstX + i * t.StepX, sea + 0.2f, shore - t.Out);
            if (new Vector2(at.X - file.SharkStart.X, at.Z - file.SharkStart.Z).LengthSquared() < BuoyStartClearance * BuoyStartClearance) continue;
            Solid(w, root, "Buoy", ShapeKind.Sphere, at, new Vector3(1.4f), i % 2 == 0 ? t.Even : t.Odd, collide: true);
        }
    }

    // ---- the level file's own layout ----

    // The file's piers, boats and props keep their own timber and leaf, a shade off the scenery's.
    private static readonly UiColor LayoutWood = new(140, 98, 60);
    private static readonly UiColor LayoutDarkWood = new(96, 66, 40);
    private static readonly UiColor LayoutLeaf = new(52, 150, 70);
    private static readonly UiColor Stone = new(128, 126, 122);
    private static readonly UiColor Hull = new(245, 245, 240);
    private static readonly UiColor HullStripe = new(210, 60, 50);
    private static readonly UiColor LayoutSea = new(40, 120, 170, 170);

    /// <summary>A time of day's light: toward the sun, the sun's colour, sky and ground ambient, horizon and zenith.</summary>
    private readonly record struct DayLight(Vector3 SunTowards, Vector3 Sun, Vector3 Sky, Vector3 Ground, Vector3 Horizon, Vector3 Zenith)
    {
        public void ApplyTo(SkyLight l)
        {
            l.SunTowards = SunTowards;
            l.SunColor = Sun;
            l.SkyAmbient = Sky;
            l.GroundAmbient = Ground;
            l.Horizon = Horizon;
            l.Zenith = Zenith;
        }
    }

    /// <summary>
    /// The light of each time of day. The midday of a scene without a sky light is "day"; the others
    /// keep the shark, people and the HUD readable: the dimmest (night) still lights what is near
    /// with a bright moon and a sky that is dark but not black.
    /// </summary>
    private static readonly Dictionary<string, DayLight> Lights = new()
    {
        // A low sun ahead over the sea's left, pink sky, soft shade.
        [LevelLayout.Dawn] = new(new(-0.55f, 0.3f, 0.75f), new Vector3(1.0f, 0.76f, 0.62f) * 0.85f, new(0.56f, 0.52f, 0.62f), new(0.4f, 0.32f, 0.32f), new(0.98f, 0.76f, 0.68f), new(0.42f, 0.52f, 0.8f)),
        // The sun overhead, short shade, deep blue.
        [LevelLayout.Noon] = new(new(0.1f, 1f, 0.12f), new Vector3(1.0f, 0.98f, 0.92f) * 0.95f, new(0.5f, 0.6f, 0.74f), new(0.36f, 0.34f, 0.28f), new(0.62f, 0.84f, 0.98f), new(0.1f, 0.4f, 0.9f)),
        // A hidden sun, grey sky all round, little shade.
        [LevelLayout.Overcast] = new(new(-0.3f, 0.9f, -0.2f), new Vector3(0.82f, 0.84f, 0.88f) * 0.4f, new(0.7f, 0.72f, 0.76f), new(0.48f, 0.48f, 0.48f), new(0.72f, 0.74f, 0.77f), new(0.52f, 0.55f, 0.6f)),
        // A low sun in the west: warm light, long shade, an orange horizon under a deep blue sky.
        [LevelLayout.Evening] = new(new(0.85f, 0.28f, -0.3f), new Vector3(1.0f, 0.68f, 0.42f) * 0.9f, new(0.46f, 0.42f, 0.55f), new(0.36f, 0.26f, 0.22f), new(0.96f, 0.64f, 0.42f), new(0.18f, 0.24f, 0.52f)),
        // A bright moon high behind, a navy sky; the lamps along the sand are the warm light.
        [LevelLayout.Night] = new(new(0.3f, 0.8f, -0.5f), new Vector3(0.64f, 0.72f, 0.98f) * 0.8f, new(0.44f, 0.48f, 0.66f), new(0.3f, 0.3f, 0.38f), new(0.2f, 0.25f, 0.44f), new(0.04f, 0.07f, 0.2f)),
    };

    /// <summary>
    /// The strip is shallower than the sea floor's slope, so its seaward end stood up to 4 units
    /// over the floor, its dark underside a hard band across the view from under water and a pocket
    /// the shark could swim into. A steep bank of the same sand runs from that end down into the floor.
    /// </summary>
    private static void ShoreBank(World w, SceneObject root, float width, Vector3 stripAt, Quaternion stripTilt)
    {
        const float length = 8f, thickness = 10f, steep = 60f;
        // The strip's seaward top edge: half its depth out along it, half its thickness up.
        var edge = stripAt + Vector3.Transform(new Vector3(0f, 0.5f, -7f), stripTilt);
        var tilt = Rotations.FromEuler(-steep, 0, 0);
        var down = Vector3.Transform(-Vector3.UnitZ, tilt);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var at = edge + down * (length / 2f) - up * (thickness / 2f);
        var bank = Solid(w, root, "ShoreBank", ShapeKind.Box, at, new Vector3(width, thickness, length), Coast.WetSand, collide: true);
        bank.LocalRotation = tilt;
    }

    /// <summary>Whether any point of any person's path lies within <paramref name="radius"/> of <paramref name="p"/> across the ground.</summary>
    /// <summary>How far from the shark's start (across the water) a buoy of the seaward line must be.</summary>
    public const float BuoyStartClearance = 15f;

    private static bool NearAPerson(LevelFile file, Vector3 p, float radius)
    {
        foreach (var person in file.People)
            foreach (var point in person.Path)
                if (new Vector2(point.At.X - p.X, point.At.Z - p.Z).LengthSquared() < radius * radius) return true;
        return false;
    }

    private static void BuildLayout(World w, LevelLayout layout)
    {
        var root = w.Create("Layout");
        root.Tag = "env";
        SkyLight? sky = null;
        if (Lights.TryGetValue(layout.Light, out var light)) light.ApplyTo(sky = root.Add<SkyLight>());
        // A level whose coast lies far off may see farther than its light's usual haze.
        if (layout.Haze > 0f) (sky ??= root.Add<SkyLight>()).HazeDistance = layout.Haze;

        if (layout.WaterSize.X > 0)
        {
            Solid(w, root, "Water", ShapeKind.Plane, new Vector3(0, Coast.WaterHeight, 0), new Vector3(layout.WaterSize.X, 0, layout.WaterSize.Y), layout.Water is UiColor c ? c.WithAlpha(LayoutSea.A) : LayoutSea);
        }

        Solid(w, root, "Beach", ShapeKind.Box, layout.BeachCenter, layout.BeachSize, Coast.DrySand, collide: true);
        // A wet strip that slopes from the sand's edge down under the water, so the shore reads as a shore.
        float top = layout.BeachCenter.Y + layout.BeachSize.Y / 2f;
        float edge = layout.BeachCenter.Z - layout.BeachSize.Z / 2f;
        var stripAt = new Vector3(layout.BeachCenter.X, top - 2.6f, edge - 5.5f);
        var shore = Solid(w, root, "Shore", ShapeKind.Box, stripAt, new Vector3(layout.BeachSize.X, 1f, 14f), Coast.WetSand, collide: true);
        shore.LocalRotation = Rotations.FromEuler(-22, 0, 0);
        ShoreBank(w, root, layout.BeachSize.X, stripAt, shore.LocalRotation);

        foreach (var p in layout.Piers) Pier(w, root, p);
        foreach (var r in layout.Rocks)
        {
            var rock = Solid(w, root, "Rock", ShapeKind.Sphere, r.At, new Vector3(r.Size * 1.3f, r.Size, r.Size * 1.1f), Stone, collide: true);
            rock.LocalRotation = Rotations.FromEuler(0, r.At.X * 7f % 360f, 8f);
        }
        foreach (var b in layout.Boats) Boat(w, root, b);
        foreach (var p in layout.Props) Prop(w, root, p);
    }

    private static void Pier(World w, SceneObject root, PierData p)
    {
        var pier = w.Create("Pier", root);
        pier.Position = p.At;
        pier.Rotation = Rotations.FromEuler(0, p.Yaw, 0);
        Solid(w, pier, "Deck", ShapeKind.Box, new Vector3(0, -0.2f, p.Length / 2f), new Vector3(p.Width, 0.4f, p.Length), LayoutWood, collide: true);
        float postDepth = 8f;
        for (float z = 2f; z <= p.Length; z += 5f)
            for (int side = -1; side <= 1; side += 2)
                Solid(w, pier, "Post", ShapeKind.Cylinder, new Vector3(side * (p.Width / 2f - 0.2f), -postDepth / 2f, z), new Vector3(0.35f, postDepth, 0.35f), LayoutDarkWood, collide: true);
    }

    private static void Boat(World w, SceneObject root, BoatData b)
    {
        var boat = w.Create("Boat", root);
        boat.Position = b.At;
        boat.Rotation = Rotations.FromEuler(0, b.Yaw, 0);
        float beam = b.Length * 0.36f;
        Solid(w, boat, "Hull", ShapeKind.Box, new Vector3(0, 0.2f, 0), new Vector3(beam, 1.2f, b.Length), Hull, collide: true);
        Solid(w, boat, "Stripe", ShapeKind.Box, new Vector3(0, 0.5f, 0), new Vector3(beam + 0.05f, 0.25f, b.Length + 0.05f), HullStripe);
        Solid(w, boat, "Bow", ShapeKind.Cone, new Vector3(0, 0.2f, b.Length / 2f + b.Length * 0.12f), new Vector3(beam, b.Length * 0.3f, 1.2f), Hull, collide: true)
            .LocalRotation = Rotations.FromEuler(90, 0, 0);
        Solid(w, boat, "Cabin", ShapeKind.Box, new Vector3(0, 1.45f, -b.Length * 0.1f), new Vector3(beam * 0.7f, 1.3f, b.Length * 0.3f), Hull);
    }

    private static void Prop(World w, SceneObject root, PropData p)
    {
        var prop = w.Create(p.Kind, root);
        prop.Position = p.At;
        prop.Rotation = Rotations.FromEuler(0, p.Yaw, 0);
        switch (p.Kind)
        {
            case "palm":
                Solid(w, prop, "Trunk", ShapeKind.Cylinder, new Vector3(0, 3.5f, 0), new Vector3(0.5f, 7f, 0.5f), LayoutDarkWood, collide: true).LocalRotation = Rotations.FromEuler(6, 0, 4);
                for (int i = 0; i < 5; i++)
                {
                    var leaf = Solid(w, prop, "Leaf", ShapeKind.Box, new Vector3(0, 7f, 0), new Vector3(0.9f, 0.12f, 3.6f), LayoutLeaf);
                    leaf.LocalRotation = Rotations.FromEuler(24, i * 72f, 0);
                    leaf.LocalPosition += Vector3.Transform(new Vector3(0, 0, 1.6f), leaf.LocalRotation);
                }
                break;
            case "umbrella":
                Solid(w, prop, "Pole", ShapeKind.Cylinder, new Vector3(0, 1.3f, 0), new Vector3(0.1f, 2.6f, 0.1f), UiColor.White);
                Solid(w, prop, "Canopy", ShapeKind.Cone, new Vector3(0, 2.7f, 0), new Vector3(3f, 0.8f, 3f), PersonModel.ClothesColours[(int)MathF.Abs(p.At.X) % PersonModel.ClothesColours.Length]);
                break;
            case "towel":
                Solid(w, prop, "Towel", ShapeKind.Box, new Vector3(0, 0.03f, 0), new Vector3(1f, 0.05f, 2f), PersonModel.ClothesColours[(int)MathF.Abs(p.At.Z) % PersonModel.ClothesColours.Length]);
                break;
            case "hut":
                Solid(w, prop, "Walls", ShapeKind.Box, new Vector3(0, 1.3f, 0), new Vector3(4f, 2.6f, 4f), LayoutWood, collide: true);
                Solid(w, prop, "Roof", ShapeKind.Cone, new Vector3(0, 3.5f, 0), new Vector3(5.6f, 1.8f, 5.6f), new UiColor(200, 170, 90));
                break;
            case "chair":
                Solid(w, prop, "Seat", ShapeKind.Box, new Vector3(0, 0.35f, 0), new Vector3(0.7f, 0.08f, 1.6f), UiColor.White).LocalRotation = Rotations.FromEuler(-12, 0, 0);
                Solid(w, prop, "Legs", ShapeKind.Box, new Vector3(0, 0.17f, 0), new Vector3(0.7f, 0.35f, 0.1f), UiColor.White);
                break;
            case "lamp":
                // A promenade lamp: a dark post, a warm globe, and the pale pool of its light on the ground.
                Solid(w, prop, "Post", ShapeKind.Cylinder, new Vector3(0, 2.5f, 0), new Vector3(0.25f, 5f, 0.25f), new UiColor(50, 54, 60));
                Solid(w, prop, "Globe", ShapeKind.Sphere, new Vector3(0, 5.2f, 0), new Vector3(0.9f), new UiColor(255, 238, 160));
                Solid(w, prop, "Glow", ShapeKind.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(7f, 0.04f, 7f), new UiColor(255, 226, 140, 110));
                break;
            case "buoy":
                Solid(w, prop, "Float", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f), new UiColor(250, 80, 40), collide: true);
                break;
        }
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

    private static void BuildPalm(World w, SceneObject root, Vector3 foot, Random rng, PalmTable t)
    {
        var palm = w.Create("Palm", root);
        palm.LocalPosition = foot;
        palm.LocalRotation = Rotations.FromEuler(0, rng.Range(t.Turn), 0);
        float lean = rng.Range(t.Lean);
        var p = Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            var seg = Solid(w, palm, "Trunk", ShapeKind.Cylinder, p + new Vector3(0, 1.25f, 0), new Vector3(1.1f - i * 0.08f, 2.7f, 1.1f - i * 0.08f), i % 2 == 0 ? Wood : DarkWood);
            seg.LocalRotation = Rotations.FromEuler(lean * i * 0.5f, 0, 0);
            p += Vector3.Transform(new Vector3(0, 2.5f, 0), seg.LocalRotation);
        }
        for (int k = 0; k < t.Fronds; k++)
        {
            var frond = w.Create("Frond", palm);
            frond.LocalPosition = p;
            frond.LocalRotation = Rotations.FromEuler(0, k * 360f / t.Fronds + rng.Range(t.FrondJitter), 0) * Rotations.FromEuler(rng.Range(t.Droop), 0, 0);
            var leaf = Solid(w, frond, "Leaf", ShapeKind.Box, new Vector3(0, -0.3f, 3.2f), new Vector3(1.8f, 0.18f, 6.5f), Leaf);
            leaf.LocalRotation = Rotations.FromEuler(0, 0, rng.Range(t.Twist));
        }
        for (int k = 0; k < 3; k++)
            Solid(w, palm, "Coconut", ShapeKind.Sphere, p + new Vector3(MathF.Cos(k * 2.1f) * 0.6f, -0.6f, MathF.Sin(k * 2.1f) * 0.6f), new Vector3(0.7f), new UiColor(92, 64, 40));
    }

    private static UiColor Grey(Random rng, Span grey)
    {
        byte g = (byte)rng.Range(grey);
        return new UiColor(g, (byte)(g - 4), (byte)(g - 10));
    }

    /// <summary>A static piece of the coast; <paramref name="collide"/> gives it a collider of its shape.</summary>
    internal static SceneObject Solid(World w, SceneObject parent, string name, ShapeKind kind, Vector3 localPosition, Vector3 size, UiColor color, bool collide = false)
    {
        var s = Shape.Create(w, name, parent, kind, size, color, localPosition);
        s.Static = true;
        return collide ? SceneryColliders.Fit(s.Object) : s.Object;
    }

    private static float Range(this Random rng, float lo, float hi) => lo + (hi - lo) * rng.NextSingle();
    private static float Range(this Random rng, Span span) => rng.Range(span.Lo, span.Hi);
    /// <summary>A draw from <paramref name="span"/> measured from <paramref name="from"/>: the ends are placed first, as the same draw always was.</summary>
    private static float Range(this Random rng, float from, Span span) => rng.Range(from + span.Lo, from + span.Hi);
}
