/*
 * Builds a fixed set of moving figures, so a measurement has many separate solids to gather and
 * draw. Add runs once per world: it makes a root object for each figure, hangs coloured shapes on
 * it through Part and sets the fields of the Walk on that root. From then on Walk.OnFrame moves
 * the figures from the clock's time, so their places do not depend on how many frames were drawn.
 */
using Bitewater.Game.Core;
using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;

namespace Bitewater.Bench;

/// <summary>
/// A busy level for measuring: people of a dozen moving parts walking the shallows, two sharks,
/// and a bite's blood and splash every second and a half from each, as a hunt at its height would look.
/// </summary>
public static class Crowd
{
    /// <summary>
    /// Unset or unreadable text gives 40; a parsed 0 or less leaves only the sharks, as the loop in
    /// Add then never runs.
    /// </summary>
    public static int People = int.TryParse(Environment.GetEnvironmentVariable("BENCH_PEOPLE"), out var n) ? n : 40;

    /// <summary>
    /// Nothing is cleared first: a second call puts another crowd in the same places.
    /// </summary>
    public static void Add(World w)
    {
        var colours = new UiColor[] { new(230, 60, 60), new(255, 200, 40), new(40, 130, 230), new(240, 110, 180), new(60, 190, 120) };
        for (int i = 0; i < People; i++)
        {
            var person = w.Create("Person");
            person.Tag = "people";
            var walk = person.Add<Walk>();
            // Ten to a row, 13 apart in X and 14 in Z: person 23 is column 3, row 2, so X = -21, Z
            // = 68.
            walk.Centre = new Vector3(-60 + (i % 10) * 13, Coast.WaterHeight + 0.2f, 40 + (i / 10) * 14);
            walk.Radius = 4 + i % 5;
            walk.Phase = i * 0.7f;
            person.Add<MinimapMarker>();
            var skin = new UiColor(224, 172, 130);
            var cloth = colours[i % colours.Length];
            Part(w, person, ShapeKind.Capsule, new Vector3(0, 2.6f, 0), new Vector3(0.9f, 1.6f, 0.6f), cloth);
            Part(w, person, ShapeKind.Sphere, new Vector3(0, 3.8f, 0), new Vector3(0.7f), skin);
            Part(w, person, ShapeKind.Sphere, new Vector3(0, 4.05f, -0.05f), new Vector3(0.72f, 0.4f, 0.72f), new UiColor(70, 46, 30));
            Part(w, person, ShapeKind.Sphere, new Vector3(-0.15f, 3.85f, 0.32f), new Vector3(0.1f), UiColor.Black);
            Part(w, person, ShapeKind.Sphere, new Vector3(0.15f, 3.85f, 0.32f), new Vector3(0.1f), UiColor.Black);
            Part(w, person, ShapeKind.Box, new Vector3(0, 1.85f, 0), new Vector3(0.95f, 0.5f, 0.65f), new UiColor(40, 50, 90));
            for (int side = -1; side <= 1; side += 2)
            {
                // The limb object sits at the joint and its capsule hangs below, so turning the
                // object swings the limb from its top.
                var arm = w.Create("Arm", person);
                arm.LocalPosition = new Vector3(side * 0.6f, 3.2f, 0);
                Part(w, arm, ShapeKind.Capsule, new Vector3(0, -0.6f, 0), new Vector3(0.28f, 1.3f, 0.28f), skin);
                var leg = w.Create("Leg", person);
                leg.LocalPosition = new Vector3(side * 0.25f, 1.7f, 0);
                Part(w, leg, ShapeKind.Capsule, new Vector3(0, -0.8f, 0), new Vector3(0.34f, 1.7f, 0.34f), skin);
                // OnFrame relies on this order: arm and leg of one side, then of the other, four
                // entries a person.
                walk.Limbs.Add(arm);
                walk.Limbs.Add(leg);
            }
        }
        for (int s = 0; s < 2; s++)
        {
            var shark = w.Create("Shark");
            var swim = shark.Add<Walk>();
            swim.Centre = new Vector3(-20 + s * 40, Coast.WaterHeight - 4, 20);
            swim.Radius = 14;
            swim.Speed = 0.5f;
            swim.Effects = true;
            var grey = new UiColor(112, 128, 146);
            // The capsule's length runs along Y; a quarter turn about X lays it along Z, the way
            // Walk faces.
            Part(w, shark, ShapeKind.Capsule, Vector3.Zero, new Vector3(2.2f, 8f, 2f), grey).LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            Part(w, shark, ShapeKind.Cone, new Vector3(0, 1.6f, 0), new Vector3(0.4f, 2f, 1.6f), grey);
            Part(w, shark, ShapeKind.Cone, new Vector3(0, 0.3f, -4.5f), new Vector3(0.4f, 2.4f, 1.2f), grey);
            Part(w, shark, ShapeKind.Box, new Vector3(0, -0.6f, 1.5f), new Vector3(1.8f, 0.3f, 2.5f), new UiColor(230, 232, 236));
        }
    }

    private static SceneObject Part(World w, SceneObject parent, ShapeKind kind, Vector3 at, Vector3 size, UiColor color) =>
        Shape.Create(w, "Part", parent, kind, size, color, at).Object;

    public sealed class Walk : Behaviour
    {
        public Vector3 Centre;
        public float Radius = 5, Phase, Speed = 0.35f;
        public bool Effects;
        public readonly List<SceneObject> Limbs = new();
        private float _nextEffect;

        protected override void OnFrame()
        {
            float t = (float)Clock.Time * Speed + Phase;
            Object.Position = Centre + new Vector3(MathF.Cos(t), 0, MathF.Sin(t)) * Radius;
            // At t = 0 the figure is at +X of its centre moving towards +Z; turning by -t keeps
            // its local +Z along the path.
            Object.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -t);
            float swing = MathF.Sin((float)Clock.Time * 6f + Phase) * 0.6f;
            for (int i = 0; i < Limbs.Count; i++)
                Limbs[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (i % 4 < 2 ? swing : -swing));
            if (Effects && Clock.Time >= _nextEffect)
            {
                // Counted from now, so a long frame causes one burst, not several to catch up.
                _nextEffect = (float)Clock.Time + 1.5f;
                World.Effects.Emit(EffectKind.Blood, Object.Position);
                // Sharks circle 4 below the water height, so this offset puts the splash at the
                // surface; change both together.
                World.Effects.Emit(EffectKind.Splash, Object.Position + new Vector3(0, 4, 0));
            }
        }
    }
}
