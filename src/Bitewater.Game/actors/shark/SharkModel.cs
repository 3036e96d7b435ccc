using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// The shark's low-poly body built from shapes, and its clips. Layout under the shark object:
/// "Model" (the first child; its player holds the four swim and bite clips) → "Hull" (pitched by
/// the climb and dive clips) → body, belly, head with snout, eyes, jaw and the mouth's bite
/// trigger, dorsal and pectoral fins, and the tail with its fin. "Jump" and a resting swim clip
/// sit on the shark object's own player and move "Model" as a whole, so a leap never fights the
/// swimming clips over a part.
/// </summary>
public static class SharkModel
{
    // A dark slate back: seen through the sea's surface it stays clearly darker than the water around it,
    // by day and in the low evening light alike; the white belly shows when it rolls or leaps.
    public static readonly UiColor Back = new(62, 78, 102);
    public static readonly UiColor Belly = new(232, 236, 240);
    public static readonly UiColor Fin = new(48, 62, 84);
    public static readonly UiColor Mouth = new(196, 120, 126);
    public static readonly UiColor Eye = new(16, 18, 22);
    public static readonly UiColor Tooth = new(250, 250, 244);

    /// <summary>Radius of the bite trigger at the mouth.</summary>
    public const float MouthRadius = 1.3f;

    private const float Tau = MathF.PI * 2f;

    /// <summary>Builds the model under <paramref name="shark"/> and puts the clips on both players.</summary>
    public static SceneObject Build(World w, SceneObject shark)
    {
        var model = w.Create("Model", shark);
        var hull = w.Create("Hull", model);

        Part(w, "Body", hull, ShapeKind.Sphere, new Vector3(2.0f, 1.8f, 5.2f), Back, Vector3.Zero);
        Part(w, "Belly", hull, ShapeKind.Sphere, new Vector3(1.7f, 1.0f, 4.4f), Belly, new Vector3(0, -0.5f, 0.2f));

        var head = w.Create("Head", hull);
        head.LocalPosition = new Vector3(0, 0.05f, 2.5f);
        Part(w, "Skull", head, ShapeKind.Sphere, new Vector3(1.6f, 1.35f, 2.3f), Back, Vector3.Zero);
        Part(w, "Snout", head, ShapeKind.Sphere, new Vector3(1.0f, 0.75f, 1.3f), Back, new Vector3(0, 0.1f, 1.0f));
        Part(w, "EyeL", head, ShapeKind.Sphere, new Vector3(0.24f), Eye, new Vector3(-0.62f, 0.3f, 0.55f));
        Part(w, "EyeR", head, ShapeKind.Sphere, new Vector3(0.24f), Eye, new Vector3(0.62f, 0.3f, 0.55f));
        var jaw = w.Create("Jaw", head); // hinged at its back, so a pitch opens the front
        jaw.LocalPosition = new Vector3(0, -0.45f, -0.3f);
        Part(w, "JawPlate", jaw, ShapeKind.Box, new Vector3(1.15f, 0.28f, 1.6f), Mouth, new Vector3(0, 0, 0.8f));
        Part(w, "Teeth", jaw, ShapeKind.Box, new Vector3(1.0f, 0.14f, 0.12f), Tooth, new Vector3(0, 0.18f, 1.5f));
        var mouth = w.Create("Mouth", head);
        mouth.LocalPosition = new Vector3(0, -0.2f, 1.3f);
        var bite = mouth.Add<SphereVolume>();
        bite.Radius = MouthRadius;
        bite.IsTrigger = true;

        var dorsal = Part(w, "DorsalFin", hull, ShapeKind.Box, new Vector3(0.16f, 1.5f, 1.3f), Fin, new Vector3(0, 1.35f, 0.1f));
        dorsal.LocalRotation = Rotations.FromEuler(-28f, 0, 0);
        var pecL = Part(w, "PectoralL", hull, ShapeKind.Box, new Vector3(1.7f, 0.12f, 0.8f), Fin, new Vector3(-1.2f, -0.45f, 0.9f));
        pecL.LocalRotation = Rotations.FromEuler(0, 20f, -18f);
        var pecR = Part(w, "PectoralR", hull, ShapeKind.Box, new Vector3(1.7f, 0.12f, 0.8f), Fin, new Vector3(1.2f, -0.45f, 0.9f));
        pecR.LocalRotation = Rotations.FromEuler(0, -20f, 18f);

        var tail = w.Create("Tail", hull);
        tail.LocalPosition = new Vector3(0, 0.05f, -2.2f);
        Part(w, "TailStock", tail, ShapeKind.Sphere, new Vector3(1.0f, 0.95f, 2.4f), Back, new Vector3(0, 0, -1.0f));
        var fin = w.Create("TailFin", tail);
        fin.LocalPosition = new Vector3(0, 0, -2.1f);
        Part(w, "FinUpper", fin, ShapeKind.Box, new Vector3(0.14f, 1.7f, 0.75f), Fin, new Vector3(0, 0.65f, -0.35f)).LocalRotation = Rotations.FromEuler(38f, 0, 0);
        Part(w, "FinLower", fin, ShapeKind.Box, new Vector3(0.14f, 1.0f, 0.55f), Fin, new Vector3(0, -0.42f, -0.2f)).LocalRotation = Rotations.FromEuler(-38f, 0, 0);

        var swim = model.Add<ClipPlayer>();
        swim.Add(Swim(WhaleController.SwimClip, 1.1f, 0f, 1f));
        swim.Add(Swim(WhaleController.SwimUpClip, 0.8f, -22f, 1.3f));
        swim.Add(Swim(WhaleController.SwimDownClip, 1.3f, 22f, 0.8f));
        swim.Add(BiteClip());
        swim.PlayOnStart = WhaleController.SwimClip;

        var own = shark.Add<ClipPlayer>();
        own.Add(JumpClip());
        own.Add(new PoseClip(WhaleController.SwimClip, 1f).Track("Model", static (t, rest) => rest));
        own.PlayOnStart = WhaleController.SwimClip;
        return model;
    }

    /// <summary>
    /// Whether <paramref name="at"/> lies within <paramref name="margin"/> of one of the model's
    /// parts (<paramref name="parts"/>, the shapes under it): the fins stand out of the body's
    /// collider, and a camera in one sees nothing but the fin.
    /// </summary>
    public static bool Touches(IReadOnlyList<Shape> parts, Vector3 at, float margin)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var o = part.Object;
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            var local = o.InverseTransformPoint(at);
            var reach = part.Size / 2f + new Vector3(margin / MathF.Max(1e-4f, o.LossyScale.X));
            bool inside = part.Kind == ShapeKind.Sphere
                ? (local / reach).LengthSquared() < 1f
                : MathF.Abs(local.X) < reach.X && MathF.Abs(local.Y) < reach.Y && MathF.Abs(local.Z) < reach.Z;
            if (inside) return true;
        }
        return false;
    }

    private static SceneObject Part(World w, string name, SceneObject parent, ShapeKind kind, Vector3 size, UiColor color, Vector3 at) =>
        Shape.Create(w, name, parent, kind, size, color, at).Object;

    /// <summary>A tail beat with the hull pitched (negative: nose up) and the beat scaled by effort.</summary>
    private static PoseClip Swim(string name, float beat, float pitch, float effort)
    {
        float tailSwing = 16f * effort, finSwing = 26f * effort;
        return new PoseClip(name, beat)
            .Track("Hull", (t, rest) => rest.Turned(pitch, 0, 0).Moved(0, 0.08f * MathF.Sin(t / beat * Tau * 2f), 0))
            .Track("Tail", (t, rest) => rest.Turned(0, tailSwing * MathF.Sin(t / beat * Tau), 0))
            .Track("TailFin", (t, rest) => rest.Turned(0, finSwing * MathF.Sin(t / beat * Tau - 0.9f), 0))
            .Track("Head", (t, rest) => rest.Turned(0, -3f * effort * MathF.Sin(t / beat * Tau), 0))
            .Track("PectoralL", (t, rest) => rest.Turned(0, 0, 6f * MathF.Sin(t / beat * Tau + 1f)))
            .Track("PectoralR", (t, rest) => rest.Turned(0, 0, -6f * MathF.Sin(t / beat * Tau + 1f)))
            .Track("Jaw", (t, rest) => rest.Turned(4f, 0, 0));
    }

    /// <summary>Jaws wide, a lunge and a snap shut, then a shake; held at the end until the bite routine swims on.</summary>
    private static PoseClip BiteClip()
    {
        const float length = 0.8f;
        return new PoseClip(WhaleController.BiteClip, length, ClipWrap.HoldLast)
            .Track("Jaw", static (t, rest) => rest.Turned(t < 0.25f ? 38f * t / 0.25f : t < 0.38f ? 38f * (0.38f - t) / 0.13f : 0f, 0, 0))
            .Track("Head", static (t, rest) => rest.Turned(t < 0.25f ? -10f * t / 0.25f : 0f, t > 0.38f ? 12f * MathF.Sin((t - 0.38f) * 30f) * (length - t) : 0f, 0))
            .Track("Hull", static (t, rest) => rest.Moved(0, 0, 0.7f * MathF.Sin(MathF.Min(1f, t / 0.45f) * MathF.PI)))
            .Track("Tail", static (t, rest) => rest.Turned(0, 22f * MathF.Sin(t * 14f), 0));
    }

    /// <summary>Out of the water and back: the model rises, nose up, then dives in nose first.</summary>
    /// <summary>How high a leap lifts the model at its top, at the shark's first size.</summary>
    public const float LeapRise = 7f;
    /// <summary>How far a leap pitches the nose up at most, in degrees.</summary>
    public const float LeapPitch = 40f;

    private static PoseClip JumpClip()
    {
        const float length = 1.5f, rise = LeapRise;
        return new PoseClip(WhaleController.JumpClip, length, ClipWrap.Once)
            .Track("Model", static (t, rest) =>
            {
                float u = Math.Clamp(t / length, 0f, 1f);
                // Level at both ends, so the fades in and out of the leap meet the swimming pose.
                return rest.Moved(0, rise * MathF.Sin(u * MathF.PI), 0).Turned(-LeapPitch * MathF.Sin(u * Tau), 0, 0);
            });
    }
}
