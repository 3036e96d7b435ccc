using Bitewater.Game.Core;
using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Actors.Wildlife;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>
/// The sea life of a level: schools of edible fish with their spawn points, turtles, a marker
/// buoy in every level; crabs patrolling the sea floor from level 2; roaming dolphins from level
/// 3; spear divers that hunt the shark from mission 6 on and in the survival level. A level file
/// may place its own fish schools and divers instead of the usual ones around the start. The shark's
/// own part (eating fish, the hurt zone that divers aim at) is hooked up once the whole level has
/// been assembled, whichever order the level's content was added in.
/// </summary>
public static class WildlifeSetup
{
    /// <summary>How busy a level's sea is.</summary>
    public readonly record struct Plan(int Schools, int FishPerSchool, int Crabs, int Dolphins, int Divers);

    public const string RootName = "Wildlife";
    public const string MessageName = "FishGrowMessage";
    public const string SoundName = Zoombie.SoundObjectName;

    // Places across the open sea, measured across from the shark's start (heights are heights):
    // the beach lies ahead on +Z, and the water to the right of the start is left clear, so a
    // shark that simply swims a wide turn meets no fish before the player steers it to them.
    private static readonly Vector3[] SchoolCentres =
    {
        new(-18f, 24f, -8f), new(22f, 22f, -4f), new(-12f, 20f, -34f), new(-30f, 26f, 6f), new(8f, 18f, -46f),
    };

    private static readonly Vector3[] TurtleStarts = { new(-6f, 22f, -20f), new(-26f, 25f, -30f) };

    private static readonly Vector3[] DiverStarts = { new(-30f, 25f, -30f), new(32f, 24f, -36f), new(0f, 26f, -50f) };

    private static readonly UiColor[] SuitColours = { new(30, 34, 44), new(180, 40, 40), new(30, 70, 150) };

    public static Plan PlanFor(string levelName)
    {
        if (levelName == SceneNames.Survival) return new Plan(5, 7, 2, 3, 3);
        int level = levelName.StartsWith("level", StringComparison.Ordinal) && int.TryParse(levelName.AsSpan(5), out int n) ? n : 1;
        // Divers build up from level 6; a level file that places its own divers says how many.
        int divers = level >= 10 ? 3 : level >= 8 ? 2 : level >= 6 ? 1 : 0;
        return new Plan(
            Schools: level >= 4 ? 4 : 3,
            FishPerSchool: level >= 6 ? 7 : 6,
            Crabs: level >= 2 ? (level >= 7 ? 2 : 1) : 0,
            Dolphins: level >= 3 ? (level >= 8 ? 3 : 2) : 0,
            Divers: divers);
    }

    public static void Build(World w, LevelParts parts)
    {
        var plan = PlanFor(parts.LevelName);
        var sea = parts.File.Sea;
        var rng = parts.Random;
        var root = w.Create(RootName);
        // Everything sits around where the level starts the shark.
        var start = parts.Shark.Position;
        root.Position = new Vector3(start.X, 0f, start.Z);
        var hookup = root.Add<SharkHookup>();
        hookup.Shark = parts.Shark;
        hookup.Slider = parts.HealthSlider;
        hookup.Rng = new Random(rng.Next());

        var spawns = w.Create("FishSpawns", root);
        int schools = sea.ListsSchools ? sea.Schools.Count : plan.Schools;
        for (int s = 0; s < schools; s++)
        {
            // A level's own schools are placed on its coast; the usual ones sit around the start.
            var centre = sea.ListsSchools ? root.InverseTransformPoint(sea.Schools[s].At) : SchoolCentres[s % SchoolCentres.Length];
            int count = sea.ListsSchools ? sea.Schools[s].Fish : plan.FishPerSchool;
            var point = w.Create("FishSpawn" + s, spawns);
            point.LocalPosition = centre;
            hookup.Spawns.Add(point);
            var look = WildlifeModels.FishLooks[s % WildlifeModels.FishLooks.Length];
            for (int f = 0; f < count; f++)
            {
                // A school is flatter than it is wide, and never breaks the surface.
                var spread = Scatter(rng);
                var at = centre + new Vector3(4f * spread.X, 1.5f * spread.Y, 4f * spread.Z);
                at.Y = MathF.Min(at.Y, Coast.WaterHeight - 1.5f);
                var fish = WildlifeModels.Fish(w, "Fish" + s + "_" + f, root, root.TransformPoint(at), look, rng.NextSingle());
                var wander = fish.Add<FishMovements>();
                wander.maxDist = 5f;
                wander.Rng = new Random(rng.Next());
            }
        }

        // Turtles: two swimming their stroke rhythm over a wide patch, one grazing on the sea floor.
        for (int t = 0; t < 2; t++)
        {
            var turtle = WildlifeModels.Turtle(w, "Turtle" + t, root, root.TransformPoint(TurtleStarts[t]));
            var wander = turtle.Add<FishMovements>();
            wander.maxDist = 12f;
            wander.Rng = new Random(rng.Next());
            turtle.Add<random>();
        }
        var grazer = WildlifeModels.Turtle(w, "GrazingTurtle", root, root.TransformPoint(new Vector3(6f, Coast.SeabedHeight + 0.35f, -18f)));
        grazer.LocalEulerAngles = new Vector3(0f, 140f, 0f);
        grazer.Add<randomMove>();

        WildlifeModels.Buoy(w, "MarkerBuoy", root, root.TransformPoint(new Vector3(-20f, Coast.WaterHeight - 0.3f, -20f)));

        for (int c = 0; c < plan.Crabs; c++) BuildCrabPatrol(w, root, c, root.TransformPoint(new Vector3(c == 0 ? 12f : -18f, Coast.SeabedHeight, c == 0 ? -30f : -12f)));
        if (plan.Dolphins > 0) BuildDolphins(w, root, plan.Dolphins, rng);
        if (sea.ListsDivers) BuildDivers(w, root, sea.Divers, hookup, parts);
        else if (plan.Divers > 0)
        {
            var starts = new List<Vector3>();
            for (int d = 0; d < plan.Divers; d++) starts.Add(root.TransformPoint(DiverStarts[d % DiverStarts.Length]));
            BuildDivers(w, root, starts, hookup, parts);
        }

        hookup.Message = BuildMessage(w, hookup, parts);
    }

    private static void BuildCrabPatrol(World w, SceneObject root, int index, Vector3 centre)
    {
        // The sea floor the crab walks on: an unseen slab whose top is the seabed.
        var floor = w.Create("CrabFloor" + index, root);
        floor.Position = centre - new Vector3(0f, 0.5f, 0f);
        floor.Add<BoxVolume>().Size = new Vector3(20f, 1f, 20f);

        var crab = WildlifeModels.Crab(w, "Crab" + index, root, centre + new Vector3(-6f, 0.02f, -6f));
        var patrol = crab.Add<WayPoint>();
        patrol.patrolSpeed = 1.6f;
        patrol.pauseDuration = 1.5f;
        patrol.dampingLook = 5f;
        var corners = new[] { new Vector3(-6f, 0f, -6f), new Vector3(6f, 0f, -5f), new Vector3(5f, 0f, 6f), new Vector3(-5f, 0f, 5f) };
        for (int i = 0; i < corners.Length; i++)
        {
            var p = w.Create("CrabPoint" + index + "_" + i, root);
            p.Position = centre + corners[i];
            patrol.waypoint.Add(p);
        }
    }

    private static void BuildDolphins(World w, SceneObject root, int count, Random rng)
    {
        var pointsRoot = w.Create("DolphinPoints", root);
        var points = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            float angle = i * MathF.Tau / 6f;
            var p = w.Create("DolphinPoint" + i, pointsRoot);
            p.LocalPosition = new Vector3(40f * MathF.Cos(angle), 16f + 3f * (i % 4), -14f + 34f * MathF.Sin(angle));
            points.Add(p);
        }
        for (int d = 0; d < count; d++)
        {
            var dolphin = WildlifeModels.Dolphin(w, "Dolphin" + d, root, points[(d * 2) % points.Count].Position);
            dolphin.LookAt(points[(d * 2 + 3) % points.Count].Position);
            var roam = dolphin.Add<attack>();
            roam.points.AddRange(points);
            roam.Rng = new Random(rng.Next());
            dolphin.Add<random>();
        }
    }

    private static void BuildDivers(World w, SceneObject root, IReadOnlyList<Vector3> starts, SharkHookup hookup, LevelParts parts)
    {
        if (starts.Count == 0) return;
        w.Create(SoundName, root).Add<SoundSource>().Clip = "splash";
        for (int d = 0; d < starts.Count; d++)
        {
            var diver = WildlifeModels.Diver(w, "Diver" + d, root, starts[d], SuitColours[d % SuitColours.Length]);
            var attacker = diver.Add<Zoombie>();
            attacker.slider = parts.HealthSlider;
            attacker.blood = WildlifeModels.BloodPuff(w, "DiverBlood" + d, diver, new Vector3(0.35f, 0f, 2.3f), 1.1f);
            hookup.Attackers.Add(attacker);
        }
    }

    private static SceneObject BuildMessage(World w, SharkHookup hookup, LevelParts parts)
    {
        var panel = Panel(w, MessageName, null, 0.5f, 0f, 0, 96, 480, 64);
        parts.GrowthLine = Text(w, "FishGrowText", panel, "Your shark grew bigger!", 0f, 0.5f, 16, 0, 370, 56, 26, TextAlign.Left);
        parts.GrowthLine.Color = Accent;
        Button(w, "FishGrowOk", panel, "OK", 1f, 0.5f, -10, 0, 80, 48, hookup, nameof(SharkHookup.CloseMessage), ButtonStyle.Secondary);
        panel.Hide();
        return panel;
    }

    private static Vector3 Scatter(Random rng) => FishMovements.InsideUnitSphere(rng);
}
