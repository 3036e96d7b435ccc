using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Game.Actors.Wildlife;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>
/// The sea life of a level: schools of edible fish with their spawn points, turtles, a marker
/// buoy in every level; crabs patrolling the sea floor from level 2; roaming dolphins from level
/// 3; spear divers that hunt the shark in the later missions and the survival level. The shark's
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

    // Where the open sea is: away from the beach on +Z, and clear of the first stretch straight
    // ahead of the shark's start, so a level that is simply driven forward meets fish off its bow.
    private static readonly Vector3[] SchoolCentres =
    {
        new(-16f, 8f, -6f), new(17f, 14f, 4f), new(-6f, 4f, -28f), new(22f, 20f, -24f), new(-28f, 16f, 12f),
    };

    private static readonly Vector3[] DiverStarts = { new(-30f, 6f, -30f), new(32f, 10f, -36f), new(0f, 2f, -48f) };

    private static readonly UiColor[] SuitColours = { new(30, 34, 44), new(180, 40, 40), new(30, 70, 150) };

    public static Plan PlanFor(string levelName)
    {
        if (levelName == "level11a") return new Plan(5, 7, 2, 3, 3);
        int level = levelName.StartsWith("level", StringComparison.Ordinal) && int.TryParse(levelName.AsSpan(5), out int n) ? n : 1;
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
        var rng = new Random(StableSeed(parts.LevelName));
        var root = w.Create(RootName);
        var hookup = root.Add<SharkHookup>();
        hookup.Rng = new Random(rng.Next());

        var spawns = w.Create("FishSpawns", root);
        for (int s = 0; s < plan.Schools; s++)
        {
            var centre = SchoolCentres[s % SchoolCentres.Length];
            var point = w.Create("FishSpawn" + s, spawns);
            point.Position = centre;
            hookup.Spawns.Add(point);
            var look = WildlifeModels.FishLooks[s % WildlifeModels.FishLooks.Length];
            for (int f = 0; f < plan.FishPerSchool; f++)
            {
                var at = centre + 4f * Scatter(rng);
                var fish = WildlifeModels.Fish(w, "Fish" + s + "_" + f, root, at, look, rng.NextSingle());
                var wander = fish.Add<FishMovements>();
                wander.maxDist = 5f;
                wander.Rng = new Random(rng.Next());
            }
        }

        // Turtles: two swimming their stroke rhythm over a wide patch, one grazing on the sea floor.
        for (int t = 0; t < 2; t++)
        {
            var turtle = WildlifeModels.Turtle(w, "Turtle" + t, root, new Vector3(t == 0 ? -8f : 10f, 12f + 4f * t, t == 0 ? -16f : -10f));
            var wander = turtle.Add<FishMovements>();
            wander.maxDist = 12f;
            wander.Rng = new Random(rng.Next());
            turtle.Add<random>();
        }
        var grazer = WildlifeModels.Turtle(w, "GrazingTurtle", root, new Vector3(6f, Coast.SeabedHeight + 0.35f, -18f));
        grazer.LocalEulerAngles = new Vector3(0f, 140f, 0f);
        grazer.Add<randomMove>();

        WildlifeModels.Buoy(w, "MarkerBuoy", root, new Vector3(-20f, Coast.WaterHeight - 0.3f, -20f));

        for (int c = 0; c < plan.Crabs; c++) BuildCrabPatrol(w, root, c, new Vector3(c == 0 ? 12f : -18f, Coast.SeabedHeight, c == 0 ? -30f : -12f));
        if (plan.Dolphins > 0) BuildDolphins(w, root, plan.Dolphins, rng);
        if (plan.Divers > 0) BuildDivers(w, root, plan.Divers, hookup);

        hookup.Message = BuildMessage(w, hookup);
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
            p.Position = new Vector3(40f * MathF.Cos(angle), 10f + 3f * (i % 4), -14f + 34f * MathF.Sin(angle));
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

    private static void BuildDivers(World w, SceneObject root, int count, SharkHookup hookup)
    {
        w.Create(SoundName, root).Add<SoundSource>().Clip = "splash";
        for (int d = 0; d < count; d++)
        {
            var diver = WildlifeModels.Diver(w, "Diver" + d, root, DiverStarts[d % DiverStarts.Length], SuitColours[d % SuitColours.Length]);
            var attacker = diver.Add<Zoombie>();
            attacker.blood = WildlifeModels.BloodPuff(w, "DiverBlood" + d, diver, new Vector3(0.35f, 0f, 2.3f), 1.1f);
            hookup.Attackers.Add(attacker);
        }
    }

    private static SceneObject BuildMessage(World w, SharkHookup hookup)
    {
        var panel = Panel(w, MessageName, null, 0.5f, 0f, 0, 96, 420, 64);
        Text(w, "FishGrowText", panel, "Your shark grew bigger!", 0f, 0.5f, 16, 0, 300, 56, 28, TextAlign.Left).Color = Accent;
        Button(w, "FishGrowOk", panel, "OK", 1f, 0.5f, -10, 0, 80, 48, hookup, nameof(SharkHookup.CloseMessage), ButtonStyle.Secondary);
        panel.Hide();
        return panel;
    }

    private static Vector3 Scatter(Random rng) => FishMovements.InsideUnitSphere(rng);

    /// <summary>A seed from the level's name that is the same in every run (string hashes are not).</summary>
    internal static int StableSeed(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return (int)(h & 0x7fffffff);
    }

    /// <summary>
    /// Joins the wildlife to the shark once everything in the level exists: the fish eater with its
    /// spawn points, blood and message; a trigger to eat with if the shark has none; the hurt zone
    /// the divers aim at; the health slider the divers report to.
    /// </summary>
    public sealed class SharkHookup : Behaviour
    {
        public readonly List<SceneObject> Spawns = new();
        public readonly List<Zoombie> Attackers = new();
        public SceneObject? Message;
        public Random Rng = Random.Shared;
        public fishdestroy? Eater;

        protected override void OnWake()
        {
            var slider = FindSlider(World);
            foreach (var a in Attackers) a.slider ??= slider;

            var shark = World.Find("Player") ?? World.FindWithTag("Player");
            if (shark == null)
            {
                World.Log.Write("Wildlife: no shark (an object named or tagged Player) in this level; fish cannot be eaten.");
                return;
            }
            Eater = shark.Get<fishdestroy>() ?? shark.Add<fishdestroy>();
            Eater.SpawnPosition.AddRange(Spawns);
            Eater.obj = Message;
            Eater.blood ??= WildlifeModels.BloodPuff(World, "FishBlood", shark, new Vector3(0f, 0f, 1.6f), 1.4f);
            Eater.Rng = Rng;

            float reach = Reach(shark);
            if (!HasTrigger(shark))
            {
                var mouth = World.Create("FishMouth", shark).Add<SphereVolume>();
                mouth.IsTrigger = true;
                mouth.Radius = MathF.Max(1f, reach);
            }
            if (World.FindIncludingHidden(Zoombie.HurtZoneName) == null)
            {
                // Just outside the shark's own colliders, so a diver's ray meets it first.
                var hurt = World.Create(Zoombie.HurtZoneName, shark).Add<SphereVolume>();
                hurt.IsTrigger = true;
                hurt.Radius = MathF.Max(1f, reach) + 0.1f;
            }
        }

        public void CloseMessage() => Eater?.OK();

        private static UiSlider? FindSlider(World w)
        {
            var named = w.FindIncludingHidden("HealthSlider")?.Get<UiSlider>();
            if (named != null) return named;
            var roots = w.SceneRoots;
            for (int i = 0; i < roots.Count; i++)
            {
                var s = roots[i].GetInChildren<UiSlider>();
                if (s != null) return s;
            }
            return null;
        }

        private static bool HasTrigger(SceneObject shark)
        {
            var colliders = new List<Collider>();
            shark.GetAllInChildren(colliders);
            foreach (var c in colliders) if (c.IsTrigger) return true;
            return false;
        }

        /// <summary>How far the shark's colliders reach from its centre, in its own units.</summary>
        private static float Reach(SceneObject shark)
        {
            var colliders = new List<Collider>();
            shark.GetAllInChildren(colliders);
            float reach = 0f;
            foreach (var c in colliders)
            {
                float own = c switch
                {
                    SphereVolume s => s.Radius,
                    CapsuleVolume p => MathF.Max(p.Radius, p.Height * 0.5f),
                    BoxVolume b => b.Size.Length() * 0.5f,
                    _ => 0f,
                };
                var offset = c.Object == shark ? c.Center : shark.InverseTransformPoint(c.Object.TransformPoint(c.Center));
                reach = MathF.Max(reach, own + offset.Length());
            }
            return reach;
        }
    }
}
