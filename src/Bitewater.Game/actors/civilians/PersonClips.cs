/*
 * Builds the set of named pose clips for a person's joints, and the separate death of the whole
 * figure, once when the class is first used. BuildAll starts each clip with a name, a length and a
 * wrap mode, lays a stance such as Seated or Gait over it, then adds the tracks that set the clip
 * apart. The T and M helpers turn small functions of time into curves that work from the joint's
 * rest pose. Those curves keep no state, so one clip can serve many people. Joints and clips are
 * found by string, so names must match those in PersonModel and in the civilian classes.
 */
using System.Numerics;
using Bitewater.Engine.Animation;

namespace Bitewater.Game.Actors.Civilians;

/// <summary>
/// The people's clips: procedural poses over time on the joints of <see cref="PersonModel"/>.
/// Angles are degrees: a negative pitch swings a hanging limb forward, a positive pitch bends a
/// knee back or leans the spine forward; a positive roll swings a hanging limb to the right.
/// Clips are shared recipes; every person's player plays its own copy of their state.
/// </summary>
public static class PersonClips
{
    /// <summary>
    /// PersonModel.Build gives the rod joint this name and a rest scale of zero. The Fishing clip
    /// tracks the same name to set the scale to one, so both must use this constant.
    /// </summary>
    public const string RodPart = "Rod";

    /// <summary>Normal-speed length of the slow-motion deaths: played ten times as fast, they fall in about 1.2 s.</summary>
    public const float SlowDeathLength = 12f;

    /// <summary>
    /// A civilian hit while one of these is its recorded clip gets HittedShootPos or HittedStand on
    /// an even draw. With any other standing clip it gets HittedStand without a draw.
    /// </summary>
    public static readonly string[] ShootingClips = { "ShootStand", "ShootPos", "ShootForward" };
    /// <summary>
    /// TerrorBehaviour2 walks this list at start to set the clip speed to 10, which turns 12
    /// seconds into 1.2. A new slow death has to be added here as well as in BuildAll, or it plays
    /// at its authored pace.
    /// </summary>
    public static readonly string[] SlowDeaths = { "SlowmotionDieShooting", "SlowmotionDieSitting", "SlowmotionDieStanding", "SlowmotionDieWalking" };

    /// <summary>The death on the figure ("Body"): it tips over backwards and lies on the ground.</summary>
    public static readonly PoseClip Death = new PoseClip("Death", 1.1f, ClipWrap.HoldLast)
        .Track(PersonModel.BodyName, (t, rest) =>
        {
            // The divisor repeats the clip length given above, so change both together. Halfway,
            // at 0.55 s, p is 0.5 and the figure is tipped back 44 degrees.
            float p = Ease(t / 1.1f);
            // The small lift and backward shift grow with the turn, because the figure pivots at
            // its feet and not at its middle.
            return rest.Moved(0, 0.14f * p, -0.2f * p).Turned(-88f * p, 0, 6f * p);
        });

    /// <summary>Every clip a person's own player carries.</summary>
    public static readonly PoseClip[] All = BuildAll();

    /// <summary>Every clip name a level may name in an idle action.</summary>
    public static readonly string[] Names = Array.ConvertAll(All, c => c.Name);

    /// <summary>
    /// One full turn in radians, so t * Tau / period completes a cycle every period seconds.
    /// </summary>
    private const float Tau = MathF.PI * 2f;
    /// <summary>
    /// Swings between -1 and 1, starting at 0 and peaking after a quarter of the period. A track
    /// returns to its starting pose at the clip's end when the clip length is a whole number of
    /// periods. The period must not be zero.
    /// </summary>
    private static float Wave(float t, float period) => MathF.Sin(t * Tau / period);
    /// <summary>
    /// Smooth step from 0 to 1 with no speed at either end: 0.25 gives about 0.16, 0.5 gives 0.5.
    /// The clamp holds the end value for later times, so callers can scale t to finish a move
    /// early, as Fall does for arms and knees.
    /// </summary>
    private static float Ease(float x) { x = Math.Clamp(x, 0f, 1f); return x * x * (3f - 2f * x); }

    /// <summary>
    /// Wraps a function giving pitch, yaw and roll in X, Y and Z as a curve. The angles apply to
    /// the rest pose handed in, so they don't build up from frame to frame.
    /// </summary>
    private static PoseCurve Turn(Func<float, Vector3> angles) => (t, rest) =>
    {
        var a = angles(t);
        return rest.Turned(a.X, a.Y, a.Z);
    };

    /// <summary>
    /// The same for an offset from the rest position. Hips rest 0.9 above the feet, so the seated
    /// offset of -0.74 leaves them at 0.16.
    /// </summary>
    private static PoseCurve Shift(Func<float, Vector3> offset) => (t, rest) => rest.Moved(offset(t));

    /// <summary>
    /// Adds a turning track and hands the clip back, which lets BuildAll and the stances chain
    /// calls.
    /// </summary>
    private static PoseClip T(this PoseClip c, string part, Func<float, Vector3> angles) => c.Track(part, Turn(angles));
    private static PoseClip M(this PoseClip c, string part, Func<float, Vector3> offset) => c.Track(part, Shift(offset));
    /// <summary>
    /// Keeps the order that Turn reads back. Yaw and roll may be left out, as most limbs only swing
    /// forward and back.
    /// </summary>
    private static Vector3 P(float pitch, float yaw = 0, float roll = 0) => new(pitch, yaw, roll);

    // ---- shared stances ----

    /// <summary>Sitting on the ground, legs out, leaning back on the hands.</summary>
    private static PoseClip Seated(this PoseClip c) => c
        .M("Hips", _ => new Vector3(0, -0.74f, 0))
        .T("LegL", _ => P(-84, -6)).T("LegR", _ => P(-84, 6))
        .T("KneeL", _ => P(18)).T("KneeR", _ => P(18))
        .T("Spine", _ => P(-10));

    /// <summary>Sitting on an edge (a pier, a rock), shins hanging down.</summary>
    private static PoseClip OnEdge(this PoseClip c) => c
        .M("Hips", _ => new Vector3(0, -0.8f, 0))
        .T("LegL", _ => P(-88, -4)).T("LegR", _ => P(-88, 4))
        .T("KneeL", t => P(86 + 8 * Wave(t, 2.2f))).T("KneeR", t => P(86 - 8 * Wave(t, 2.2f)));

    /// <summary>
    /// Down on the right knee. The drop of 0.42 equals the thigh length in PersonModel, so the
    /// nearly upright right thigh brings its knee to the ground. The left thigh points forward at
    /// -95 and its knee bends back by 100, which leaves the shin 5 degrees off upright with the
    /// foot near the ground.
    /// </summary>
    private static PoseClip Kneeling(this PoseClip c) => c
        .M("Hips", _ => new Vector3(0, -0.42f, 0))
        .T("LegL", _ => P(-95)).T("KneeL", _ => P(100))
        .T("LegR", _ => P(-10)).T("KneeR", _ => P(105));

    /// <summary>
    /// Right arm held out level, left hand brought across to it. MaxF cuts off the lower half of
    /// the wave, so the arm kicks from -88 to -94 and back in the first half of the period and
    /// stays still in the second. With a period of 0.5 the kick peaks at 0.125 s. Callers pass the
    /// clip's own length, giving one kick per run.
    /// </summary>
    private static PoseClip Aiming(this PoseClip c, float recoilPeriod) => c
        .T("ShoulderR", t => P(-88 - 6 * MathF.Max(0, Wave(t, recoilPeriod)), -8))
        .T("ElbowR", _ => P(-4))
        .T("ShoulderL", _ => P(-80, 28, -14)).T("ElbowL", _ => P(-38))
        .T("Neck", _ => P(6, 6));

    /// <summary>
    /// One period is a full stride of two steps. Legs swing in opposition and each arm opposes the
    /// leg on its side. The hips sink by bob when the legs are furthest apart and are back at full
    /// height as they pass: Walking is 0.03 lower at 0.275 s, with the legs at 24 degrees either
    /// way. A knee bends for half of the cycle, shifted by 0.6 radians against the leg swing, and
    /// keeps 4 degrees otherwise. Period should equal the clip length so that the stride closes.
    /// </summary>
    private static PoseClip Gait(this PoseClip c, float period, float legSwing, float kneeLift, float armSwing, float elbow, float lean, float bob) => c
        .M("Hips", t => new Vector3(0, -bob * (1 - MathF.Abs(MathF.Cos(t * Tau / period))), 0))
        .T("Spine", t => P(lean, 6 * Wave(t, period)))
        .T("LegL", t => P(-legSwing * Wave(t, period))).T("LegR", t => P(legSwing * Wave(t, period)))
        .T("KneeL", t => P(kneeLift * MathF.Max(0, -MathF.Cos(t * Tau / period + 0.6f)) + 4))
        .T("KneeR", t => P(kneeLift * MathF.Max(0, MathF.Cos(t * Tau / period + 0.6f)) + 4))
        .T("ShoulderL", t => P(armSwing * Wave(t, period), 0, -6)).T("ShoulderR", t => P(-armSwing * Wave(t, period), 0, 6))
        .T("ElbowL", _ => P(-elbow)).T("ElbowR", _ => P(-elbow));

    /// <summary>A fall that reaches its end pose over the whole (slow) clip.</summary>
    private static PoseClip Fall(this PoseClip c, float startDrop, Vector3 hipTurn, float endDrop) => c
        .M("Hips", t => new Vector3(0, -(startDrop + (endDrop - startDrop) * Ease(t / SlowDeathLength)), 0))
        .T("Hips", t => hipTurn * Ease(t / SlowDeathLength))
        .T("ShoulderL", t => P(-150 * Ease(t / SlowDeathLength * 1.5f), 0, -30)).T("ShoulderR", t => P(-120 * Ease(t / SlowDeathLength * 1.3f), 0, 40))
        .T("KneeL", t => P(50 * Ease(t / SlowDeathLength * 2f))).T("KneeR", t => P(20 * Ease(t / SlowDeathLength * 2f)))
        .T("Neck", t => P(-30 * Ease(t / SlowDeathLength)));

    /// <summary>
    /// Runs from the initializer of All, and Names is then read from the result, so All must stay
    /// declared before Names. Lengths appear again inside the curves, as 1.2 does in Standup, and
    /// have to change together. The sine arcs in the hits and in standing up start and end at zero
    /// offset, which brings the joint back by the clip's end. HittedShootPos and
    /// SlowmotionDieStanding must remain, because civilians look up their lengths and throw when
    /// either is missing.
    /// </summary>
    private static PoseClip[] BuildAll() => new[]
    {
        // Standing idles.
        new PoseClip("Idle", 3f).T("Spine", t => P(2 * Wave(t, 3f)))
            .T("ShoulderL", t => P(3 * Wave(t, 3f), 0, -5)).T("ShoulderR", t => P(-3 * Wave(t, 3f), 0, 5)),
        new PoseClip("LookAround2", 4f).T("Neck", t => P(0, 55 * Wave(t, 4f))).T("Spine", t => P(0, 15 * Wave(t, 4f)))
            .T("ShoulderL", _ => P(0, 0, -6)).T("ShoulderR", _ => P(-30, 0, 10)).T("ElbowR", _ => P(-100)),
        new PoseClip("Wave", 1.2f).T("ShoulderR", t => P(0, 0, 160 + 15 * Wave(t, 1.2f))).T("ElbowR", t => P(-20 * Wave(t, 0.6f))),

        // Seated idles.
        new PoseClip("SitdownLookAround", 5f).Seated().T("Neck", t => P(0, 60 * Wave(t, 5f)))
            .T("ShoulderL", _ => P(25, 0, -15)).T("ShoulderR", _ => P(25, 0, 15)),
        new PoseClip("IdleSitdownOnce", 3f, ClipWrap.HoldLast).Seated()
            .T("LegL", t => P(-40 * Ease(t / 1f))).T("LegR", t => P(-40 * Ease(t / 1f)))
            .T("KneeL", t => P(90 * Ease(t / 1f))).T("KneeR", t => P(90 * Ease(t / 1f)))
            .T("ShoulderL", _ => P(-55, 0, 10)).T("ShoulderR", _ => P(-55, 0, -10)).T("Spine", _ => P(25)),
        new PoseClip("Fishing", 4f).OnEdge().T("Spine", t => P(8 + 3 * Wave(t, 4f)))
            .T("ShoulderR", t => P(-60 - 6 * Wave(t, 4f))).T("ElbowR", _ => P(-20))
            .T("ShoulderL", _ => P(-50, 20, -10)).T("ElbowL", _ => P(-30))
            .Track(RodPart, (t, rest) => rest with { Scale = Vector3.One }),
        new PoseClip("IdleFishing", 3f).Kneeling().T("Spine", t => P(28 + 2 * Wave(t, 3f)))
            .T("ShoulderR", _ => P(-50)).T("ElbowR", _ => P(-40)).T("ShoulderL", _ => P(-40)).T("ElbowL", _ => P(-50))
            .T("Neck", t => P(-10, 25 * Wave(t, 3f))),
        new PoseClip("Standup", 1.2f, ClipWrap.Once)
            .M("Hips", t => new Vector3(0, -0.74f * (1 - Ease(t / 1.2f)), 0))
            .T("LegL", t => P(-84 * (1 - Ease(t / 1.2f)))).T("LegR", t => P(-84 * (1 - Ease(t / 1.2f))))
            .T("KneeL", t => P(18 + 60 * MathF.Sin(MathF.PI * Math.Clamp(t / 1.2f, 0, 1)))).T("Spine", t => P(30 * MathF.Sin(MathF.PI * Math.Clamp(t / 1.2f, 0, 1)))),
        new PoseClip("StandupSlowly", 2.6f, ClipWrap.Once)
            .M("Hips", t => new Vector3(0, -0.74f * (1 - Ease(t / 2.6f)), 0))
            .T("LegL", t => P(-84 * (1 - Ease(t / 2.6f)))).T("LegR", t => P(-84 * (1 - Ease(t / 2.6f))))
            .T("KneeR", t => P(18 + 70 * MathF.Sin(MathF.PI * Math.Clamp(t / 2.6f, 0, 1)))).T("Spine", t => P(35 * MathF.Sin(MathF.PI * Math.Clamp(t / 2.6f, 0, 1)))),
        new PoseClip("Sunbathe", 6f).M("Hips", _ => new Vector3(0, -0.76f, 0)).T("Hips", _ => P(-90))
            .T("ShoulderL", _ => P(0, 0, -150)).T("ShoulderR", _ => P(0, 0, 150)).T("ElbowL", _ => P(-60)).T("ElbowR", _ => P(-60))
            .T("KneeL", t => P(20 + 10 * Wave(t, 6f))),

        // In the water.
        new PoseClip("Swim", 1.4f).M("Hips", _ => new Vector3(0, -0.9f, 0)).T("Hips", _ => P(78))
            .T("ShoulderL", t => P(-360 * t / 1.4f)).T("ShoulderR", t => P(-360 * t / 1.4f + 180))
            .T("LegL", t => P(20 * Wave(t, 0.5f))).T("LegR", t => P(-20 * Wave(t, 0.5f))).T("Neck", _ => P(-50)),
        new PoseClip("Tread", 1.6f).M("Hips", t => new Vector3(0, 0.06f * Wave(t, 1.6f), 0))
            .T("ShoulderL", t => P(-20, 0, -70 - 20 * Wave(t, 1.6f))).T("ShoulderR", t => P(-20, 0, 70 + 20 * Wave(t, 1.6f)))
            .T("LegL", t => P(-30 * Wave(t, 0.8f))).T("LegR", t => P(30 * Wave(t, 0.8f))).T("KneeL", _ => P(40)).T("KneeR", _ => P(40)),

        // Moves.
        new PoseClip("Walking", 1.1f).Gait(1.1f, 24, 38, 18, 8, 2, 0.03f),
        new PoseClip("Walking2", 1.0f).Gait(1.0f, 28, 42, 26, 14, 4, 0.04f),
        new PoseClip("Run", 0.62f).Gait(0.62f, 44, 85, 48, 75, 12, 0.08f),
        // Panic: arms up and flailing.
        new PoseClip("Run2", 0.56f).Gait(0.56f, 46, 90, 0, 10, 14, 0.09f)
            .T("ShoulderL", t => P(-150 + 25 * Wave(t, 0.28f), 0, -20)).T("ShoulderR", t => P(-150 - 25 * Wave(t, 0.28f), 0, 20)),
        new PoseClip("InjuryRun", 0.9f).Gait(0.9f, 30, 50, 10, 20, 22, 0.1f)
            .T("KneeR", _ => P(-4)).T("ShoulderL", _ => P(-40, 30, 10)).T("ElbowL", _ => P(-100)).T("Spine", t => P(0, 0, 8 * Wave(t, 0.9f))),

        // Hits: a short recoil.
        new PoseClip("HittedStand", 0.8f, ClipWrap.Once)
            .T("Spine", t => P(-28 * MathF.Sin(MathF.PI * Math.Clamp(t / 0.8f, 0, 1))))
            .T("ShoulderL", t => P(-130 * MathF.Sin(MathF.PI * Math.Clamp(t / 0.8f, 0, 1)))).T("ShoulderR", t => P(-130 * MathF.Sin(MathF.PI * Math.Clamp(t / 0.8f, 0, 1))))
            .T("Neck", t => P(-25 * MathF.Sin(MathF.PI * Math.Clamp(t / 0.8f, 0, 1)))),
        new PoseClip("HittedSitdown", 0.8f, ClipWrap.Once).Seated()
            .T("Spine", t => P(-30 * MathF.Sin(MathF.PI * Math.Clamp(t / 0.8f, 0, 1))))
            .T("ShoulderL", t => P(-100 * MathF.Sin(MathF.PI * Math.Clamp(t / 0.8f, 0, 1)))).T("ShoulderR", t => P(-100 * MathF.Sin(MathF.PI * Math.Clamp(t / 0.8f, 0, 1)))),
        new PoseClip("HittedShootPos", 0.9f, ClipWrap.Once).Aiming(0.9f)
            .T("Spine", t => P(-25 * MathF.Sin(MathF.PI * Math.Clamp(t / 0.9f, 0, 1)), 20 * MathF.Sin(MathF.PI * Math.Clamp(t / 0.9f, 0, 1)))),

        // Shooting.
        new PoseClip("ShootStand", 0.5f).Aiming(0.5f).T("LegL", _ => P(-12)).T("LegR", _ => P(10)),
        new PoseClip("ShootPos", 0.5f).Kneeling().Aiming(0.5f),
        new PoseClip("ShootForward", 0.5f).Aiming(0.5f).T("Spine", _ => P(10)).T("LegL", _ => P(-20)).T("KneeL", _ => P(20)).T("LegR", _ => P(15)),

        // Slow-motion deaths: authored slow, played ten times as fast.
        new PoseClip("SlowmotionDieStanding", SlowDeathLength, ClipWrap.HoldLast).Fall(0, P(-88, 0, 8), 0.78f),
        new PoseClip("SlowmotionDieWalking", SlowDeathLength, ClipWrap.HoldLast).Fall(0.05f, P(86, 0, -6), 0.8f),
        new PoseClip("SlowmotionDieShooting", SlowDeathLength, ClipWrap.HoldLast).Fall(0, P(-84, 45, 0), 0.78f),
        new PoseClip("SlowmotionDieSitting", SlowDeathLength, ClipWrap.HoldLast).Fall(0.74f, P(-20, 0, 85), 0.8f),
    };
}
