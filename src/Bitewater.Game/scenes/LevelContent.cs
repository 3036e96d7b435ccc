using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Paths;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Core;
using Bitewater.Game.Level;
using Bitewater.Game.Actors.Civilians;

namespace Bitewater.Game.Scenes;

/// <summary>
/// Fills a level scene from its data file: the coast's layout, the shark's start and the people
/// on their paths. The file is read and checked whole first, so a bad one stops the build before
/// any of its content exists (the world then falls back to the main menu).
/// </summary>
public static class LevelContent
{
    public const string PeopleTag = "people";
    public const string SharkName = "Player";

    private static readonly UiColor Wood = new(140, 98, 60);
    private static readonly UiColor DarkWood = new(96, 66, 40);
    private static readonly UiColor Stone = new(128, 126, 122);
    private static readonly UiColor Leaf = new(52, 150, 70);
    private static readonly UiColor Hull = new(245, 245, 240);
    private static readonly UiColor HullStripe = new(210, 60, 50);
    private static readonly UiColor Sea = new(40, 120, 170, 170);

    public static void Build(World w, LevelParts parts)
    {
        var file = LevelLoader.Load(parts.Run.LevelFolder, parts.LevelName);
        BuildLayout(w, file.Layout);
        var shark = w.FindIncludingHidden(SharkName);
        if (shark != null)
        {
            shark.Position = file.SharkStart;
            shark.Rotation = Rotations.FromEuler(0, file.SharkYaw, 0);
        }
        var tracers = TracerPool.Build(w);
        int seed = StableHash(parts.LevelName) ^ parts.Run.Seed;
        for (int i = 0; i < file.People.Count; i++)
            BuildPerson(w, file.People[i], shark, parts, tracers, seed * 31 + i);
    }

    /// <summary>A hash that stays the same between runs, so a level's draws replay.</summary>
    private static int StableHash(string s)
    {
        int h = 17;
        foreach (char c in s) h = h * 31 + c;
        return h & 0x7fffffff;
    }

    // ---- people ----

    /// <summary>
    /// One person, as a level file describes it. An armed one needs the level's HUD parts and tracers
    /// to hurt the shark and show it; without them it still aims and fires, harmlessly to the eye.
    /// </summary>
    public static SceneObject BuildPerson(World w, PersonData data, SceneObject? shark, LevelParts? parts = null, TracerPool? tracers = null, int seed = 0)
    {
        var person = w.Create(data.Name);
        person.Tag = PeopleTag;
        person.Position = data.Path[0].At;
        PersonModel.Build(w, person, data.Look, data.Armed != null);

        var animation = person.Add<ClipPlayer>();
        foreach (var clip in PersonClips.All) animation.Add(clip);
        animation.PlayOnStart = "Idle";

        Civilian civilian;
        if (data.Armed is ArmedData a)
        {
            var t2 = person.Add<TerrorBehaviour2>();
            t2.enemyLevel = a.EnemyLevel;
            t2.shotRange = a.ShotRange;
            t2.rotInterpolation = a.RotInterpolation;
            t2.shotDelay = a.ShotDelay;
            t2.shootAccuracy = a.ShootAccuracy;
            t2.shootStyle = a.ShootStyle;
            t2.target = shark;
            t2.shotPos = person.FindDescendant(PersonModel.MuzzleName);
            t2.bullet = tracers?.Template;
            var audio = w.Create("ShotAudio", person).Add<SoundSource>();
            audio.Clip = "shot";
            t2.shotAudio = audio;
            t2.slider = parts?.HealthSlider;
            t2.blood = parts?.Blood;
            civilian = t2;
        }
        else civilian = person.Add<TerrorBehaviour1>();
        civilian.moveSpeed = data.MoveSpeed;
        civilian.random = new Random(seed);

        var path = new WaypointPath { Name = data.Name, Loop = data.Loop };
        foreach (var point in data.Path) path.Add(point.At, point.Wait, ToActions(point.Actions));
        var mover = person.Add<PathMover>();
        mover.Path = path;
        mover.Speed = data.PathSpeed;

        var controller = person.Add<CharacterMover>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0, 0.9f, 0);
        var body = person.Add<CapsuleVolume>();
        if (data.Path[0].At.Y < Coast.WaterHeight)
        {
            // In the water a person wades chest-deep or lies along the surface: the body reaches
            // below the feet's mark, where the shark swims.
            body.Radius = 0.6f;
            body.Height = 2.6f;
            body.Center = new Vector3(0, 0.6f, 0);
        }
        else
        {
            body.Radius = 0.5f;
            body.Height = 1.9f;
            body.Center = new Vector3(0, 0.95f, 0);
        }
        person.Add<MinimapMarker>();

        if (data.SharkNear is SharkNearData near)
        {
            var cue = person.Add<SharkNear>();
            cue.Range = near.Range;
            cue.Shark = shark;
            cue.Actions.AddRange(ToActions(near.Actions));
        }
        return person;
    }

    private static PathAction[] ToActions(IReadOnlyList<ActionData> list)
    {
        var actions = new PathAction[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            actions[i] = a.Kind switch
            {
                PathArgumentKind.Int => PathAction.Call(a.Operation, a.Int),
                PathArgumentKind.Float => PathAction.Call(a.Operation, a.Float),
                PathArgumentKind.Text => PathAction.Call(a.Operation, a.Text),
                _ => PathAction.Call(a.Operation),
            };
        }
        return actions;
    }

    // ---- layout ----

    /// <summary>
    /// The light of each time of day. The midday of a scene without a sky light is "day"; the others
    /// keep the shark, people and the HUD readable: the dimmest (night) still lights what is near
    /// with a cool moon and a sky that is dark but not black.
    /// </summary>
    private static void Light(SkyLight l, string time)
    {
        switch (time)
        {
            case LevelLayout.Dawn: // a low sun ahead over the sea's left, pink sky, soft shade
                l.SunTowards = new Vector3(-0.55f, 0.3f, 0.75f);
                l.SunColor = new Vector3(1.0f, 0.76f, 0.62f) * 0.85f;
                l.SkyAmbient = new Vector3(0.56f, 0.52f, 0.62f);
                l.GroundAmbient = new Vector3(0.4f, 0.32f, 0.32f);
                l.Horizon = new Vector3(0.98f, 0.76f, 0.68f);
                l.Zenith = new Vector3(0.42f, 0.52f, 0.8f);
                break;
            case LevelLayout.Noon: // the sun overhead, short shade, deep blue
                l.SunTowards = new Vector3(0.1f, 1f, 0.12f);
                l.SunColor = new Vector3(1.0f, 0.98f, 0.92f) * 0.95f;
                l.SkyAmbient = new Vector3(0.5f, 0.6f, 0.74f);
                l.GroundAmbient = new Vector3(0.36f, 0.34f, 0.28f);
                l.Horizon = new Vector3(0.62f, 0.84f, 0.98f);
                l.Zenith = new Vector3(0.1f, 0.4f, 0.9f);
                break;
            case LevelLayout.Overcast: // a hidden sun, grey sky all round, little shade
                l.SunTowards = new Vector3(-0.3f, 0.9f, -0.2f);
                l.SunColor = new Vector3(0.82f, 0.84f, 0.88f) * 0.4f;
                l.SkyAmbient = new Vector3(0.7f, 0.72f, 0.76f);
                l.GroundAmbient = new Vector3(0.48f, 0.48f, 0.48f);
                l.Horizon = new Vector3(0.72f, 0.74f, 0.77f);
                l.Zenith = new Vector3(0.52f, 0.55f, 0.6f);
                break;
            case LevelLayout.Evening: // a low sun in the west: warm light, long shade, an orange horizon under a deep blue sky
                l.SunTowards = new Vector3(0.85f, 0.28f, -0.3f);
                l.SunColor = new Vector3(1.0f, 0.68f, 0.42f) * 0.9f;
                l.SkyAmbient = new Vector3(0.46f, 0.42f, 0.55f);
                l.GroundAmbient = new Vector3(0.36f, 0.26f, 0.22f);
                l.Horizon = new Vector3(0.96f, 0.64f, 0.42f);
                l.Zenith = new Vector3(0.18f, 0.24f, 0.52f);
                break;
            case LevelLayout.Night: // a bright moon high behind, a navy sky; the lamps along the sand are the warm light
                l.SunTowards = new Vector3(0.3f, 0.8f, -0.5f);
                l.SunColor = new Vector3(0.64f, 0.72f, 0.98f) * 0.8f;
                l.SkyAmbient = new Vector3(0.44f, 0.48f, 0.66f);
                l.GroundAmbient = new Vector3(0.3f, 0.3f, 0.38f);
                l.Horizon = new Vector3(0.2f, 0.25f, 0.44f);
                l.Zenith = new Vector3(0.04f, 0.07f, 0.2f);
                break;
        }
    }

    private static void BuildLayout(World w, LevelLayout layout)
    {
        var root = w.Create("Layout");
        root.Tag = "env";
        if (layout.Light != LevelLayout.Day) Light(root.Add<SkyLight>(), layout.Light);

        if (layout.WaterSize.X > 0)
        {
            var colour = layout.Water is UiColor c ? c.WithAlpha(Sea.A) : Sea;
            var sea = Solid(w, root, "Water", ShapeKind.Plane, new Vector3(layout.WaterSize.X, 0, layout.WaterSize.Y), new Vector3(0, Coast.WaterHeight, 0), colour);
            sea.Get<Shape>()!.Static = true;
        }

        var beach = Solid(w, root, "Beach", ShapeKind.Box, layout.BeachSize, layout.BeachCenter, Coast.DrySand);
        beach.Add(new BoxVolume { Size = layout.BeachSize, Static = true });
        // A wet strip that slopes from the sand's edge down under the water, so the shore reads as a shore.
        float top = layout.BeachCenter.Y + layout.BeachSize.Y / 2f;
        float edge = layout.BeachCenter.Z - layout.BeachSize.Z / 2f;
        var shore = Solid(w, root, "Shore", ShapeKind.Box, new Vector3(layout.BeachSize.X, 1f, 14f),
            new Vector3(layout.BeachCenter.X, top - 2.6f, edge - 5.5f), Coast.WetSand);
        SceneryColliders.Fit(shore);
        shore.LocalRotation = Rotations.FromEuler(-22, 0, 0);

        foreach (var p in layout.Piers) Pier(w, root, p);
        foreach (var r in layout.Rocks)
        {
            var rock = Solid(w, root, "Rock", ShapeKind.Sphere, new Vector3(r.Size * 1.3f, r.Size, r.Size * 1.1f), r.At, Stone);
            rock.LocalRotation = Rotations.FromEuler(0, r.At.X * 7f % 360f, 8f);
            SceneryColliders.Fit(rock);
        }
        foreach (var b in layout.Boats) Boat(w, root, b);
        foreach (var p in layout.Props) Prop(w, root, p);

        MarkStatic(root);
    }

    private static void Pier(World w, SceneObject root, PierData p)
    {
        var pier = w.Create("Pier", root);
        pier.Position = p.At;
        pier.Rotation = Rotations.FromEuler(0, p.Yaw, 0);
        SceneryColliders.Fit(Solid(w, pier, "Deck", ShapeKind.Box, new Vector3(p.Width, 0.4f, p.Length), new Vector3(0, -0.2f, p.Length / 2f), Wood));
        float postDepth = 8f;
        for (float z = 2f; z <= p.Length; z += 5f)
            for (int side = -1; side <= 1; side += 2)
                SceneryColliders.Fit(Solid(w, pier, "Post", ShapeKind.Cylinder, new Vector3(0.35f, postDepth, 0.35f),
                    new Vector3(side * (p.Width / 2f - 0.2f), -postDepth / 2f, z), DarkWood));
    }

    private static void Boat(World w, SceneObject root, BoatData b)
    {
        var boat = w.Create("Boat", root);
        boat.Position = b.At;
        boat.Rotation = Rotations.FromEuler(0, b.Yaw, 0);
        float beam = b.Length * 0.36f;
        SceneryColliders.Fit(Solid(w, boat, "Hull", ShapeKind.Box, new Vector3(beam, 1.2f, b.Length), new Vector3(0, 0.2f, 0), Hull));
        Solid(w, boat, "Stripe", ShapeKind.Box, new Vector3(beam + 0.05f, 0.25f, b.Length + 0.05f), new Vector3(0, 0.5f, 0), HullStripe);
        SceneryColliders.Fit(Solid(w, boat, "Bow", ShapeKind.Cone, new Vector3(beam, b.Length * 0.3f, 1.2f), new Vector3(0, 0.2f, b.Length / 2f + b.Length * 0.12f), Hull))
            .LocalRotation = Rotations.FromEuler(90, 0, 0);
        Solid(w, boat, "Cabin", ShapeKind.Box, new Vector3(beam * 0.7f, 1.3f, b.Length * 0.3f), new Vector3(0, 1.45f, -b.Length * 0.1f), Hull);
    }

    private static void Prop(World w, SceneObject root, PropData p)
    {
        var prop = w.Create(p.Kind, root);
        prop.Position = p.At;
        prop.Rotation = Rotations.FromEuler(0, p.Yaw, 0);
        switch (p.Kind)
        {
            case "palm":
                SceneryColliders.Fit(Solid(w, prop, "Trunk", ShapeKind.Cylinder, new Vector3(0.5f, 7f, 0.5f), new Vector3(0, 3.5f, 0), DarkWood)).LocalRotation = Rotations.FromEuler(6, 0, 4);
                for (int i = 0; i < 5; i++)
                {
                    var leaf = Solid(w, prop, "Leaf", ShapeKind.Box, new Vector3(0.9f, 0.12f, 3.6f), new Vector3(0, 7f, 0), Leaf);
                    leaf.LocalRotation = Rotations.FromEuler(24, i * 72f, 0);
                    leaf.LocalPosition += Vector3.Transform(new Vector3(0, 0, 1.6f), leaf.LocalRotation);
                }
                break;
            case "umbrella":
                Solid(w, prop, "Pole", ShapeKind.Cylinder, new Vector3(0.1f, 2.6f, 0.1f), new Vector3(0, 1.3f, 0), UiColor.White);
                Solid(w, prop, "Canopy", ShapeKind.Cone, new Vector3(3f, 0.8f, 3f), new Vector3(0, 2.7f, 0), PersonModel.ClothesColours[(int)MathF.Abs(p.At.X) % PersonModel.ClothesColours.Length]);
                break;
            case "towel":
                Solid(w, prop, "Towel", ShapeKind.Box, new Vector3(1f, 0.05f, 2f), new Vector3(0, 0.03f, 0), PersonModel.ClothesColours[(int)MathF.Abs(p.At.Z) % PersonModel.ClothesColours.Length]);
                break;
            case "hut":
                SceneryColliders.Fit(Solid(w, prop, "Walls", ShapeKind.Box, new Vector3(4f, 2.6f, 4f), new Vector3(0, 1.3f, 0), Wood));
                Solid(w, prop, "Roof", ShapeKind.Cone, new Vector3(5.6f, 1.8f, 5.6f), new Vector3(0, 3.5f, 0), new UiColor(200, 170, 90));
                break;
            case "chair":
                Solid(w, prop, "Seat", ShapeKind.Box, new Vector3(0.7f, 0.08f, 1.6f), new Vector3(0, 0.35f, 0), UiColor.White).LocalRotation = Rotations.FromEuler(-12, 0, 0);
                Solid(w, prop, "Legs", ShapeKind.Box, new Vector3(0.7f, 0.35f, 0.1f), new Vector3(0, 0.17f, 0), UiColor.White);
                break;
            case "lamp":
                // A promenade lamp: a dark post, a warm globe, and the pale pool of its light on the ground.
                Solid(w, prop, "Post", ShapeKind.Cylinder, new Vector3(0.25f, 5f, 0.25f), new Vector3(0, 2.5f, 0), new UiColor(50, 54, 60));
                Solid(w, prop, "Globe", ShapeKind.Sphere, new Vector3(0.9f), new Vector3(0, 5.2f, 0), new UiColor(255, 238, 160));
                Solid(w, prop, "Glow", ShapeKind.Cylinder, new Vector3(7f, 0.04f, 7f), new Vector3(0, 0.05f, 0), new UiColor(255, 226, 140, 110));
                break;
            case "buoy":
                SceneryColliders.Fit(Solid(w, prop, "Float", ShapeKind.Sphere, new Vector3(0.9f, 0.9f, 0.9f), Vector3.Zero, new UiColor(250, 80, 40)));
                break;
        }
    }

    private static SceneObject Solid(World w, SceneObject parent, string name, ShapeKind kind, Vector3 size, Vector3 at, UiColor colour) =>
        Shape.Create(w, name, parent, kind, size, colour, at).Object;

    private static void MarkStatic(SceneObject o)
    {
        var s = o.Get<Shape>();
        if (s != null) s.Static = true;
        for (int i = 0; i < o.ChildCount; i++) MarkStatic(o.GetChild(i));
    }
}
