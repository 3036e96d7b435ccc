using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// Keeps the level's camera behind and above the shark, easing toward that place so turns and
/// bursts read as motion rather than jolts. It only reads the shark; the shark never reads it.
/// Where a rock, a pier or the rising sea floor stands between the shark and that place, the
/// camera comes in closer at once and eases back out once the way is clear, so it is never inside
/// the scenery or under the ground, yet never nearer the shark than just behind its tail: what
/// stands closer than that swings the camera over, under or aside instead. It rises with a leap,
/// so the shark stays in view, and stands back part of the way as the shark grows, so the growth
/// shows.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public SceneObject? Target;
    /// <summary>The part of the target that leaps (the shark's model); its lift raises the view. The target's first child when unset.</summary>
    public SceneObject? Leaper;
    // Close and low enough that the shark fills the lower middle of the view, looking far enough
    // ahead that the people on the shore stay in the upper half.
    public float Distance = 11f;
    public float Height = 4.2f;
    /// <summary>How far ahead of the shark the camera looks.</summary>
    public float LookAhead = 12f;
    /// <summary>Higher is stiffer; about how many times a second the gap closes by two thirds.</summary>
    public float Sharpness = 4f;
    /// <summary>How far the camera keeps from any solid, so its near plane never cuts into one.</summary>
    public float Clearance = 0.8f;
    /// <summary>How far above or below the still surface the camera keeps, clear of the waves.</summary>
    public float SurfaceBand = 0.7f;
    /// <summary>
    /// How near the line's start the camera may come: just behind the tail fin, so that drawn in by
    /// a buoy or a rock it never ends up among the shark's own fins with the near plane cutting them.
    /// </summary>
    public float BodyReach = 8f;

    // The eased place the camera would take with nothing in the way, and how far from the shark it
    // may be now (shortened at once by scenery, lengthened smoothly).
    private Vector3 _free;
    private float _reach = float.MaxValue;
    // Where this behaviour last put the camera: moved since by something else (a free camera, a
    // photo tool), the chase eases on from wherever it was left.
    private Vector3 _placed;
    // How far (radians: up, then aside) the line to the camera is swung past something that stands
    // nearer than the shark's own length: it swings at once and eases back as the way clears.
    private Vector2 _swing;
    private static readonly Vector2[] Swings = SwingsByReach();

    protected override void OnStart() => Snap();

    /// <summary>Jumps straight to the chase place (level start).</summary>
    public void Snap()
    {
        if (Target == null) return;
        _free = Desired(out var look, out var pivot);
        _reach = float.MaxValue;
        Object.Position = _placed = OffSurface(KeptClear(pivot, _free, 1f, Size));
        Object.LookAt(Framed(look, pivot));
    }

    protected override void OnFrame()
    {
        if (Target == null || Target.IsRemoved) return;
        float dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        var goal = Desired(out var look, out var pivot);
        float t = 1f - MathF.Exp(-Sharpness * dt);
        if (Vector3.DistanceSquared(Object.Position, _placed) > 1e-4f) { _free = Object.Position; _reach = float.MaxValue; }
        _free = Vector3.Lerp(_free, goal, t);
        Object.Position = _placed = OffSurface(KeptClear(pivot, _free, t, Size));
        Object.LookAt(Framed(look, pivot));
    }

    private Vector3 Desired(out Vector3 look, out Vector3 pivot)
    {
        var p = Target!.Position;
        var leaper = Leaper ?? (Target.ChildCount > 0 ? Target.GetChild(0) : null);
        float lift = leaper != null ? MathF.Max(0f, leaper.Position.Y - p.Y) : 0f;
        // A shark grown by eating fish should look bigger, yet not fill the view: the camera stands
        // back by part of the growth (at twice the size, by the square root of two).
        float size = Size;
        float frame = MathF.Pow(size, GrowthFraming);
        // Follow the heading only: pitching with the model would swing the camera up and down.
        var f = Target.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        // Under a deck, a hull or a buoy both the line's start and the camera keep below it: the
        // line started inside it would pull the camera into the shark's back, and a camera above
        // the deck would be cut off the moment the shark swims in under it (a jump in). The camera
        // stays low while the cover lies anywhere over the stretch back to it, so passing under a
        // boat it goes under once and comes up once, not at every edge of the hull.
        float rise = size + lift, high = Height * frame + lift;
        float reach = MathF.Max(rise, high) + Clearance;
        for (int i = 0; i <= CoverSamples; i++)
        {
            // The stretch back to the chase place, and last where the camera is now (a bow's
            // underside slopes: what is over the chase place need not be over the camera).
            var from = i < CoverSamples ? p - flat * (Distance * frame * i / (CoverSamples - 1)) : new Vector3(_placed.X, p.Y, _placed.Z);
            // A ray that starts inside the ground behind the shark tells nothing about cover.
            if (!SceneryRay.Cast(World, from, Vector3.UnitY, reach, Target, out var over) || (i > 0 && over.Distance < 0.05f)) continue;
            float room = MathF.Max(0f, over.Distance - Clearance);
            if (i == 0) rise = MathF.Min(rise, room);
            high = MathF.Min(high, room);
        }
        pivot = p + new Vector3(0f, rise, 0f);
        look = p + flat * (LookAhead * frame) + new Vector3(0f, lift, 0f);
        return p - flat * (Distance * frame) + new Vector3(0f, high, 0f);
    }

    // Swung far over or aside, a look far ahead of the shark would leave it at the view's edge or
    // out of it: the look comes back onto the shark as far as the line is swung.
    private Vector3 Framed(Vector3 look, Vector3 pivot) =>
        Vector3.Lerp(look, pivot, Math.Clamp(_swing.Length() / FullSwing, 0f, 1f));

    private const float FullSwing = 1f;

    // Riding in the waves, the near plane cuts the surface and the view splits into two tones
    // across the screen: the camera passes through that band in one step instead of lingering.
    private Vector3 OffSurface(Vector3 at)
    {
        float dy = at.Y - Coast.WaterHeight;
        if (MathF.Abs(dy) >= SurfaceBand) return at;
        var moved = at with { Y = Coast.WaterHeight + (dy >= 0f ? SurfaceBand : -SurfaceBand) };
        return TouchesScenery(moved) ? at : moved;
    }

    private float Size => MathF.Max(1f, Target!.LossyScale.X);

    private const int CoverSamples = 4;

    /// <summary>The power of the shark's growth by which the camera stands back: 0 would not at all, 1 all the way.</summary>
    public const float GrowthFraming = 0.5f;

    // How many clearances ahead the camera starts to come in, and how briskly it does.
    private const float Lookout = 4f, InSharpness = 12f;

    private readonly Collider[] _near = new Collider[8];

    private bool TouchesScenery(Vector3 at)
    {
        int n = World.Physics.OverlapSphere(at, Clearance * 0.5f, _near, hitTriggers: false, ignore: Target, withBodies: false);
        bool touches = false;
        for (int i = 0; i < n; i++)
            if (SceneryRay.IsScenery(_near[i])) touches = true;
        Array.Clear(_near, 0, n);
        return touches;
    }

    /// <summary>The place on the line from the shark to <paramref name="wanted"/> that keeps clear of the scenery.</summary>
    private Vector3 KeptClear(Vector3 pivot, Vector3 wanted, float ease, float size)
    {
        var along = wanted - pivot;
        float length = along.Length();
        if (length < 1e-4f) return wanted;
        along /= length;
        // Scenery nearer than the shark's own length swings the line over or under it instead of
        // bringing the camera in among the fins; only where every way is shut does it come closer.
        float near = MathF.Min(BodyReach * size, length);
        var swing = ease >= 1f ? Vector2.Zero : _swing * (1f - ease);
        bool clear = Clear(pivot, Swung(along, swing), near);
        if (!clear && ease < 1f && Clear(pivot, Swung(along, _swing), near)) { swing = _swing; clear = true; }
        for (int i = 0; !clear && i < Swings.Length; i++)
        {
            // The smallest swing that clears, so the view turns no further from the chase than it must.
            if (Clear(pivot, Swung(along, Swings[i]), near)) { swing = Swings[i]; clear = true; }
        }
        _swing = clear ? swing : Vector2.Zero;
        along = Swung(along, _swing);
        float floor = clear ? near : 0.5f;
        // Scenery just beyond the line's end draws the camera in gently ahead of time; it only jumps
        // in where the scenery would otherwise come nearer than the clearance.
        float open = length, room = length;
        if (SceneryRay.Cast(World, pivot, along, length + Lookout * Clearance, Target, out var hit))
        {
            room = MathF.Max(floor, hit.Distance - Clearance);
            open = MathF.Max(floor, hit.Distance - Lookout * Clearance);
        }
        if (ease >= 1f || _reach >= float.MaxValue) _reach = open; // a fresh start: straight there
        else _reach += (open - _reach) * (open < _reach ? 1f - MathF.Exp(-InSharpness * Clock.DeltaTime) : ease);
        _reach = MathF.Max(MathF.Min(_reach, room), MathF.Min(floor, length));
        var at = pivot + along * MathF.Min(_reach, length);
        // A post or a rock beside the line, rather than on it: closer still until clear of it.
        for (int i = 0; i < 6 && TouchesScenery(at); i++)
        {
            _reach = MathF.Max(floor, MathF.Min(_reach, length) * 0.7f);
            at = pivot + along * _reach;
        }
        // Skimming low over the slope, lift off the ground rather than graze it.
        if (SceneryRay.Cast(World, at, -Vector3.UnitY, Clearance, Target, out var ground) && ground.Distance > 0f)
            at.Y += Clearance - ground.Distance;
        return at;
    }

    private bool Clear(Vector3 pivot, Vector3 along, float near) =>
        !SceneryRay.Cast(World, pivot, along, near + Clearance, Target, out _) && !TouchesScenery(pivot + along * near);

    /// <summary><paramref name="along"/> turned <paramref name="by"/> radians up (X) and aside (Y).</summary>
    private static Vector3 Swung(Vector3 along, Vector2 by)
    {
        if (by == Vector2.Zero) return along;
        var flat = new Vector3(along.X, 0f, along.Z);
        float across = flat.Length();
        if (across < 1e-4f) return along;
        flat = Vector3.Transform(flat / across, Quaternion.CreateFromAxisAngle(Vector3.UnitY, by.Y));
        float pitch = Math.Clamp(MathF.Atan2(along.Y, across) + by.X, -1.45f, 1.45f);
        return flat * MathF.Cos(pitch) + new Vector3(0f, MathF.Sin(pitch), 0f);
    }

    // Over or under first (a buoy, a hull, the slope behind), then aside (between a pier's posts),
    // the smallest turns first.
    private static Vector2[] SwingsByReach()
    {
        float[] ups = { 0f, -0.2f, 0.2f, -0.4f, 0.4f, -0.7f, 0.7f, 1f, -1f, 1.3f };
        float[] asides = { 0f, 0.35f, -0.35f, 0.7f, -0.7f, 1.1f, -1.1f };
        var all = new Vector2[ups.Length * asides.Length];
        int n = 0;
        foreach (float a in asides)
            foreach (float u in ups)
                all[n++] = new Vector2(u, a);
        // A stable sort by reach, by hand: a sort of Vector2s by a key compiles a whole family of
        // methods on the spot (some 9 ms, as the level is built), for 70 entries.
        for (int i = 1; i < all.Length; i++)
        {
            var v = all[i];
            float reach = MathF.Abs(v.X) + MathF.Abs(v.Y);
            int j = i - 1;
            for (; j >= 0 && MathF.Abs(all[j].X) + MathF.Abs(all[j].Y) > reach; j--) all[j + 1] = all[j];
            all[j + 1] = v;
        }
        return all;
    }
}
