/*
 * Builds sea creatures, a diver, a buoy and blood puffs out of simple shapes, in code rather than
 * from model files. A builder creates a root object, hangs coloured shapes on it through Part, and
 * puts the shapes that must swing under empty pivots made by Joint or Flipper. The static clips
 * move those pivots by name, so a track's name and the pivot's name have to stay equal when either
 * is changed. Animated models carry a ClipPlayer that is given the shared clips. The fish, diver
 * and crab are set up to play from the start, while the turtle and dolphin only receive their
 * clips for other code to play by name.
 */
using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;

namespace Bitewater.Game.Actors.Wildlife;

/// <summary>How one kind of fish looks: body and fin colours and its length in units.</summary>
public readonly record struct FishLook(string Kind, UiColor Body, UiColor Fins, float Length);

/// <summary>
/// Low-poly models of the sea life as trees of shapes, each facing +Z, with their clips as poses
/// over time. Clips are recipes shared by every copy; the curves capture nothing, so playing them
/// allocates nothing.
/// </summary>
public static class WildlifeModels
{
    /// <summary>
    /// Length multiplies every size and offset in Fish, trigger ball included, so a longer kind is
    /// also taller, wider and easier to touch: the snapper at 1.9 gets a ball of radius 0.855, the
    /// clown at 1.0 one of 0.45.
    /// </summary>
    public static readonly FishLook[] FishLooks =
    {
        new("tang", new UiColor(250, 206, 40), new UiColor(255, 240, 150), 1.1f),
        new("blue", new UiColor(50, 130, 225), new UiColor(250, 220, 60), 1.25f),
        new("clown", new UiColor(255, 120, 30), new UiColor(250, 250, 245), 1.0f),
        new("mackerel", new UiColor(170, 190, 205), new UiColor(70, 100, 130), 1.6f),
        new("snapper", new UiColor(225, 75, 65), new UiColor(250, 170, 150), 1.9f),
    };

    private static readonly UiColor Eye = new(20, 20, 25);

    // ---- clips ----------------------------------------------------------------------------

    private static readonly PoseClip FishSwim = new PoseClip("Swim", 0.45f)
        .Track("TailJoint", static (t, rest) => rest.Turned(0f, 28f * MathF.Sin(t * MathF.Tau / 0.45f), 0f));

    /// <summary>
    /// Left and right flippers take opposite signs so that the stroke is mirrored. At 0.225 s Wave
    /// is 1, which turns FlipperFL by -15 about Y and 35 about Z and FlipperFR by 15 and -35. Turns
    /// are applied to the rest pose, so the yaw that Flipper gives a joint is kept.
    /// </summary>
    private static readonly PoseClip TurtleSwim = new PoseClip(random.SwimClip, 0.9f, ClipWrap.Once)
        .Track("FlipperFL", static (t, rest) => rest.Turned(0f, -15f * Wave(t, 0.9f), 35f * Wave(t, 0.9f)))
        .Track("FlipperFR", static (t, rest) => rest.Turned(0f, 15f * Wave(t, 0.9f), -35f * Wave(t, 0.9f)))
        .Track("FlipperBL", static (t, rest) => rest.Turned(0f, 20f * Wave(t, 0.9f), 0f))
        .Track("FlipperBR", static (t, rest) => rest.Turned(0f, -20f * Wave(t, 0.9f), 0f));

    /// <summary>
    /// The sine runs through two 0.8 s cycles in the 1.6 s clip and Max drops its negative halves.
    /// The head therefore dips to 30 degrees at 0.2 s and again at 1.0 s, and rests level between
    /// 0.4 and 0.8 s and after 1.2 s, never tipping backwards.
    /// </summary>
    private static readonly PoseClip TurtleEat = new PoseClip(randomMove.EatClip, 1.6f, ClipWrap.Once)
        .Track("HeadJoint", static (t, rest) => rest.Turned(30f * MathF.Max(0f, MathF.Sin(t * MathF.Tau / 0.8f)), 0f, 0f));

    /// <summary>
    /// The torso pitches slightly against the fluke: at 0.225 s the fluke is at 35 degrees and the
    /// torso at -6. Wave is 0 at both ends, so a stroke that plays once finishes in the rest pose
    /// and another can follow without a jump.
    /// </summary>
    private static readonly PoseClip DolphinSwim = new PoseClip(random.SwimClip, 0.9f, ClipWrap.Once)
        .Track("FlukeJoint", static (t, rest) => rest.Turned(35f * Wave(t, 0.9f), 0f, 0f))
        .Track("Torso", static (t, rest) => rest.Turned(-6f * Wave(t, 0.9f), 0f, 0f));

    /// <summary>
    /// Opposite signs make the legs scissor: a quarter of a second in, LegL is at 22 degrees and
    /// LegR at -22.
    /// </summary>
    private static readonly PoseClip DiverKick = new PoseClip("swim", 1f)
        .Track("LegL", static (t, rest) => rest.Turned(22f * MathF.Sin(t * MathF.Tau), 0f, 0f))
        .Track("LegR", static (t, rest) => rest.Turned(-22f * MathF.Sin(t * MathF.Tau), 0f, 0f));

    /// <summary>
    /// Half a sine wave, so the arm only goes forward and comes back: 0 at the start, 0.7 units at
    /// 0.3 s, 0 again at 0.6 s. The clamp holds it at rest for any time outside the clip. Zoombie
    /// plays this clip by the same constant when it strikes.
    /// </summary>
    private static readonly PoseClip DiverThrust = new PoseClip(Zoombie.AttackClip, 0.6f, ClipWrap.Once)
        .Track("ArmR", static (t, rest) => rest.Moved(0f, 0f, 0.7f * MathF.Sin(MathF.PI * Math.Clamp(t / 0.6f, 0f, 1f))));

    /// <summary>
    /// Both leg groups roll the same way, so one side lifts while the other dips. The claw's sine
    /// has twice the clip's length as its period, so within 0.4 s it makes just the positive half:
    /// out to 10 degrees at 0.2 s and back to 0, which still meets the start of the next round.
    /// </summary>
    private static readonly PoseClip CrabScuttle = new PoseClip("Scuttle", 0.4f)
        .Track("LegsL", static (t, rest) => rest.Turned(0f, 0f, 14f * MathF.Sin(t * MathF.Tau / 0.4f)))
        .Track("LegsR", static (t, rest) => rest.Turned(0f, 0f, 14f * MathF.Sin(t * MathF.Tau / 0.4f)))
        .Track("ClawL", static (t, rest) => rest.Turned(0f, 10f * MathF.Sin(t * MathF.Tau / 0.8f), 0f));

    /// <summary>One stroke: out and back over the clip's length, 0 at both ends.</summary>
    private static float Wave(float t, float length) => MathF.Sin(MathF.Tau * Math.Clamp(t / length, 0f, 1f));

    // ---- models ---------------------------------------------------------------------------

    /// <summary>
    /// An edible fish tagged "Fishes": a kinematic body with a trigger ball, so the shark swims
    /// through it (and eats it) instead of being stopped by it. It waggles its tail.
    /// </summary>
    public static SceneObject Fish(World w, string name, SceneObject? parent, Vector3 at, FishLook look, float swimPhase)
    {
        var root = w.Create(name, parent);
        root.Tag = fishdestroy.EdibleTag;
        // Position places the root in the world, whereas pivots use LocalPosition and so are
        // offsets from their parent.
        root.Position = at;
        float s = look.Length;
        var body = root.Add<PhysicsBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var ball = root.Add<SphereVolume>();
        ball.IsTrigger = true;
        ball.Radius = 0.45f * s;

        Part(w, "Body", root, ShapeKind.Sphere, new Vector3(0.38f, 0.55f, 1f) * s, look.Body, Vector3.Zero);
        Part(w, "Fin", root, ShapeKind.Box, new Vector3(0.04f, 0.22f, 0.4f) * s, look.Fins, new Vector3(0f, 0.3f, -0.05f) * s);
        Part(w, "EyeL", root, ShapeKind.Sphere, new Vector3(0.08f) * s, Eye, new Vector3(-0.15f, 0.08f, 0.3f) * s);
        Part(w, "EyeR", root, ShapeKind.Sphere, new Vector3(0.08f) * s, Eye, new Vector3(0.15f, 0.08f, 0.3f) * s);
        // The pivot sits at the back of the body and the tail box, 0.3 long, is centred 0.15
        // behind it (both times the length), so the box's front edge lies on the pivot and the
        // tail swings from its root instead of spinning about its middle.
        var tail = Joint(w, "TailJoint", root, new Vector3(0f, 0f, -0.45f * s));
        Part(w, "Tail", tail, ShapeKind.Box, new Vector3(0.04f, 0.45f, 0.3f) * s, look.Fins, new Vector3(0f, 0f, -0.15f * s));

        var clips = root.Add<ClipPlayer>();
        clips.Add(FishSwim);
        clips.Play(FishSwim.Name);
        // The phase is in seconds of clip time and belongs to this fish's player, not to the
        // shared clip. Giving fish different phases keeps a shoal from wagging in step; 0.225
        // starts one half a cycle in. The lookup relies on the clip having been added just above.
        clips[FishSwim.Name]!.Time = swimPhase;
        return root;
    }

    /// <summary>A sea turtle with its stroke ("Medium Swim") and its feeding nod ("Eat_Drink").</summary>
    public static SceneObject Turtle(World w, string name, SceneObject? parent, Vector3 at)
    {
        var root = w.Create(name, parent);
        root.Position = at;
        var shell = new UiColor(96, 120, 60);
        var skin = new UiColor(150, 170, 110);
        Part(w, "Shell", root, ShapeKind.Sphere, new Vector3(1.5f, 0.55f, 1.8f), shell, Vector3.Zero);
        Part(w, "Belly", root, ShapeKind.Sphere, new Vector3(1.35f, 0.35f, 1.6f), new UiColor(220, 200, 140), new Vector3(0f, -0.12f, 0f));
        // The head's sphere is centred 0.28 ahead of this pivot, so the feeding nod swings it from
        // the neck.
        var head = Joint(w, "HeadJoint", root, new Vector3(0f, 0.02f, 0.85f));
        Part(w, "Head", head, ShapeKind.Sphere, new Vector3(0.45f, 0.38f, 0.6f), skin, new Vector3(0f, 0f, 0.28f));
        // The sign of the X offset tells Flipper which way the limb points, and the yaws are
        // mirrored between left and right. Front flippers sweep one way and back ones the other.
        Flipper(w, "FlipperFL", root, new Vector3(-0.7f, -0.05f, 0.45f), new Vector3(0.9f, 0.08f, 0.4f), skin, -25f);
        Flipper(w, "FlipperFR", root, new Vector3(0.7f, -0.05f, 0.45f), new Vector3(0.9f, 0.08f, 0.4f), skin, 25f);
        Flipper(w, "FlipperBL", root, new Vector3(-0.5f, -0.05f, -0.7f), new Vector3(0.45f, 0.07f, 0.3f), skin, 30f);
        Flipper(w, "FlipperBR", root, new Vector3(0.5f, -0.05f, -0.7f), new Vector3(0.45f, 0.07f, 0.3f), skin, -30f);
        var clips = root.Add<ClipPlayer>();
        clips.Add(TurtleSwim);
        clips.Add(TurtleEat);
        return root;
    }

    /// <summary>A dolphin with its fluke stroke ("Medium Swim").</summary>
    public static SceneObject Dolphin(World w, string name, SceneObject? parent, Vector3 at)
    {
        var root = w.Create(name, parent);
        root.Position = at;
        var grey = new UiColor(112, 132, 150);
        var pale = new UiColor(215, 222, 228);
        // Body, belly, snout and fins hang on this pivot so that the clip can pitch them as one
        // piece.
        var torso = Joint(w, "Torso", root, Vector3.Zero);
        Part(w, "Body", torso, ShapeKind.Sphere, new Vector3(0.9f, 0.95f, 3.2f), grey, Vector3.Zero);
        Part(w, "Belly", torso, ShapeKind.Sphere, new Vector3(0.75f, 0.6f, 2.6f), pale, new Vector3(0f, -0.2f, 0.1f));
        Part(w, "Snout", torso, ShapeKind.Sphere, new Vector3(0.3f, 0.25f, 0.7f), grey, new Vector3(0f, -0.12f, 1.75f));
        Part(w, "Dorsal", torso, ShapeKind.Box, new Vector3(0.07f, 0.55f, 0.5f), grey, new Vector3(0f, 0.6f, -0.2f), new Vector3(-25f, 0f, 0f));
        Part(w, "PecL", torso, ShapeKind.Box, new Vector3(0.6f, 0.05f, 0.3f), grey, new Vector3(-0.5f, -0.25f, 0.6f), new Vector3(0f, 20f, -20f));
        Part(w, "PecR", torso, ShapeKind.Box, new Vector3(0.6f, 0.05f, 0.3f), grey, new Vector3(0.5f, -0.25f, 0.6f), new Vector3(0f, -20f, 20f));
        // The fluke's pivot is a child of the root, not of the torso, so the torso's pitch is not
        // added to the fluke's own turn.
        var fluke = Joint(w, "FlukeJoint", root, new Vector3(0f, 0f, -1.5f));
        Part(w, "Fluke", fluke, ShapeKind.Box, new Vector3(1.1f, 0.06f, 0.45f), grey, new Vector3(0f, 0f, -0.3f));
        root.Add<ClipPlayer>().Add(DolphinSwim);
        return root;
    }

    /// <summary>
    /// A diver with a spear, swimming prone along +Z. Its first child is the model, which plays
    /// the kick ("swim") on its own and the spear thrust ("attack1") over it.
    /// </summary>
    public static SceneObject Diver(World w, string name, SceneObject? parent, Vector3 at, UiColor suit)
    {
        var root = w.Create(name, parent);
        root.Position = at;
        // This must stay the root's first child and carry the ClipPlayer: Zoombie fetches child 0
        // and plays the strike on the player it finds there. A child added to the root before it
        // would leave the strike without its animation.
        var model = w.Create(name + "Model", root);
        var skin = new UiColor(230, 185, 150);
        var tank = new UiColor(250, 200, 40);
        Part(w, "Torso", model, ShapeKind.Box, new Vector3(0.55f, 0.32f, 0.9f), suit, Vector3.Zero);
        Part(w, "Tank", model, ShapeKind.Cylinder, new Vector3(0.28f, 0.7f, 0.28f), tank, new Vector3(0f, 0.28f, -0.05f), new Vector3(90f, 0f, 0f));
        Part(w, "Head", model, ShapeKind.Sphere, new Vector3(0.3f), skin, new Vector3(0f, 0.05f, 0.62f));
        Part(w, "Mask", model, ShapeKind.Box, new Vector3(0.26f, 0.12f, 0.08f), new UiColor(60, 200, 230), new Vector3(0f, 0.04f, 0.77f));
        var armL = Joint(w, "ArmL", model, new Vector3(-0.35f, 0f, 0.4f));
        Part(w, "ArmLShape", armL, ShapeKind.Box, new Vector3(0.14f, 0.14f, 0.6f), suit, new Vector3(0f, 0f, 0.25f));
        var armR = Joint(w, "ArmR", model, new Vector3(0.35f, 0f, 0.4f));
        Part(w, "ArmRShape", armR, ShapeKind.Box, new Vector3(0.14f, 0.14f, 0.6f), suit, new Vector3(0f, 0f, 0.25f));
        // The spear and its tip are children of the right arm's pivot, so the thrust carries them
        // along with the arm. The shaft is 1.8 long and centred at 0.9, so it runs from the pivot
        // forward to 1.8, where the tip overlaps its end.
        Part(w, "Spear", armR, ShapeKind.Box, new Vector3(0.05f, 0.05f, 1.8f), new UiColor(200, 200, 210), new Vector3(0f, 0f, 0.9f));
        Part(w, "SpearTip", armR, ShapeKind.Box, new Vector3(0.1f, 0.1f, 0.18f), new UiColor(240, 240, 250), new Vector3(0f, 0f, 1.85f));
        // Side 0 is the left leg and side 1 the right; the pivot names chosen here are the ones
        // the kick's tracks look for. The leg box reaches from the hip back to -0.8 and the fin
        // from -0.75 to -1.25, so they overlap and show no gap.
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -0.15f : 0.15f;
            var leg = Joint(w, side == 0 ? "LegL" : "LegR", model, new Vector3(x, 0f, -0.45f));
            Part(w, side == 0 ? "LegLShape" : "LegRShape", leg, ShapeKind.Box, new Vector3(0.17f, 0.17f, 0.8f), suit, new Vector3(0f, 0f, -0.4f));
            Part(w, side == 0 ? "FinL" : "FinR", leg, ShapeKind.Box, new Vector3(0.26f, 0.04f, 0.5f), new UiColor(30, 30, 40), new Vector3(0f, 0f, -1f));
        }
        var clips = model.Add<ClipPlayer>();
        clips.Add(DiverKick);
        // On a layer of its own the thrust can run while the kick goes on; the two clips move
        // different pivots, the right arm and the legs.
        clips.Add(DiverThrust, layer: 1);
        clips.PlayOnStart = DiverKick.Name;
        return root;
    }

    /// <summary>A crab on a character mover, scuttling on the sea floor.</summary>
    public static SceneObject Crab(World w, string name, SceneObject? parent, Vector3 at)
    {
        var root = w.Create(name, parent);
        root.Position = at;
        var mover = root.Add<CharacterMover>();
        mover.Radius = 0.35f;
        mover.Height = 0.7f;
        // Half the height of 0.7 puts the mover's lower end at the root's own origin, so the
        // root's position marks the crab's feet and the shapes are all placed above it.
        mover.Center = new Vector3(0f, 0.35f, 0f);
        var red = new UiColor(210, 80, 40);
        Part(w, "Carapace", root, ShapeKind.Sphere, new Vector3(0.9f, 0.35f, 0.7f), red, new Vector3(0f, 0.35f, 0f));
        var clawL = Joint(w, "ClawL", root, new Vector3(-0.35f, 0.35f, 0.35f));
        Part(w, "ClawLShape", clawL, ShapeKind.Sphere, new Vector3(0.28f, 0.18f, 0.34f), red, new Vector3(-0.05f, 0f, 0.15f));
        // No track of the scuttle names this pivot, so the right claw keeps its rest pose while
        // the left one moves.
        var clawR = Joint(w, "ClawR", root, new Vector3(0.35f, 0.35f, 0.35f));
        Part(w, "ClawRShape", clawR, ShapeKind.Sphere, new Vector3(0.28f, 0.18f, 0.34f), red, new Vector3(0.05f, 0f, 0.15f));
        var legsL = Joint(w, "LegsL", root, new Vector3(-0.35f, 0.3f, 0f));
        Part(w, "LegsLShape", legsL, ShapeKind.Box, new Vector3(0.45f, 0.06f, 0.5f), red, new Vector3(-0.2f, -0.12f, 0f), new Vector3(0f, 0f, 25f));
        var legsR = Joint(w, "LegsR", root, new Vector3(0.35f, 0.3f, 0f));
        Part(w, "LegsRShape", legsR, ShapeKind.Box, new Vector3(0.45f, 0.06f, 0.5f), red, new Vector3(0.2f, -0.12f, 0f), new Vector3(0f, 0f, -25f));
        var clips = root.Add<ClipPlayer>();
        clips.Add(CrabScuttle);
        clips.PlayOnStart = CrabScuttle.Name;
        return root;
    }

    /// <summary>A marker buoy at the surface whose lamp turns.</summary>
    public static SceneObject Buoy(World w, string name, SceneObject? parent, Vector3 at)
    {
        var root = w.Create(name, parent);
        root.Position = at;
        Part(w, "Float", root, ShapeKind.Cylinder, new Vector3(1.4f, 1.2f, 1.4f), new UiColor(230, 60, 40), Vector3.Zero).Static = true;
        Part(w, "Mast", root, ShapeKind.Cylinder, new Vector3(0.18f, 1.6f, 0.18f), new UiColor(240, 240, 240), new Vector3(0f, 1.4f, 0f)).Static = true;
        // The turning behaviour sits on this empty object, so the lamp's body and beam go round
        // together. They are not marked static as the float and mast are, because they move. The
        // beam is centred 0.6 to one side, which makes the turn visible.
        var lamp = w.Create("Lamp", root);
        lamp.LocalPosition = new Vector3(0f, 2.3f, 0f);
        lamp.Add<rotate>();
        Part(w, "LampBody", lamp, ShapeKind.Box, new Vector3(0.35f, 0.3f, 0.35f), new UiColor(255, 235, 120), Vector3.Zero);
        Part(w, "LampBeam", lamp, ShapeKind.Box, new Vector3(0.1f, 0.1f, 1.1f), new UiColor(255, 250, 200, 160), new Vector3(0f, 0f, 0.6f));
        return root;
    }

    /// <summary>A puff of blood, hidden until a bite or a strike shows it.</summary>
    public static SceneObject BloodPuff(World w, string name, SceneObject parent, Vector3 at, float size)
    {
        var o = Part(w, name, parent, ShapeKind.Sphere, new Vector3(size), new UiColor(170, 10, 20, 170), at).Object;
        // Hidden only after the shape exists, and returned so that the caller can keep it to show
        // and hide later, as Zoombie does with its blood object.
        o.Hide();
        return o;
    }

    // ---- parts ----------------------------------------------------------------------------

    private static Shape Part(World w, string name, SceneObject parent, ShapeKind kind, Vector3 size, UiColor color, Vector3 at, Vector3? euler = null)
    {
        var s = Shape.Create(w, name, parent, kind, size, color, at);
        // Without an angle the shape's rotation is left as created; most parts need only a size
        // and an offset from their parent.
        if (euler is Vector3 e) s.Object.LocalEulerAngles = e;
        return s;
    }

    /// <summary>An empty pivot, so a clip turns a fin or limb about where it joins the body.</summary>
    private static SceneObject Joint(World w, string name, SceneObject parent, Vector3 at)
    {
        var o = w.Create(name, parent);
        o.LocalPosition = at;
        return o;
    }

    private static void Flipper(World w, string name, SceneObject parent, Vector3 at, Vector3 size, UiColor color, float yaw)
    {
        var joint = Joint(w, name, parent, at);
        joint.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        // Shifts the box by half its width away from the body so that its inner edge lies on the
        // pivot. For FlipperFL, at X -0.7 and 0.9 wide, the shift is -0.45 and the box spans -0.9
        // to 0 from the joint. An X of exactly 0 counts as the right side.
        float outward = at.X < 0 ? -size.X * 0.5f : size.X * 0.5f;
        Part(w, name + "Shape", joint, ShapeKind.Box, size, color, new Vector3(outward, 0f, 0f));
    }
}
