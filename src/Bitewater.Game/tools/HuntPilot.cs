using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Game.Core;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tools;

/// <summary>
/// The hunting part of the simple player: in a level it picks the nearest person the shark can
/// reach (one in the water, still whole), brings the shark to that person's height with the climb
/// and dive keys, and steers at them with the stick until the bite. It uses only what a player
/// has: the stick and the keys. Climbing is refused while the stick is held, so it lets go of the
/// stick while it changes height, as a player must. A fish close to its way is worth the small
/// detour: it bites that first, so the shark grows as a player's would.
/// </summary>
public sealed class HuntPilot : IPilot
{
    /// <summary>People whose feet are below this stand or swim in the water, where the shark can bite them.</summary>
    public const float ReachableBelow = Coast.WaterHeight + 0.5f;

    private const float HeightSlack = 0.5f;
    private const float FishHeightSlack = 1f;
    /// <summary>A fish farther than this from the shark is not "near its way", however straight the line.</summary>
    public const float FishReach = 16f;
    /// <summary>The most a fish may lengthen the way to the person hunted, counting height twice (climbing stops the stick).</summary>
    public const float FishDetour = 6f;
    /// <summary>Held against a wall, a pier or a rock this long (barely moving while it drives), it swims round.</summary>
    public const float StuckAfter = 0.75f;
    /// <summary>The longest the way round lasts before the hunt goes on.</summary>
    public const float DetourSeconds = 6f;
    /// <summary>How far aside the way round goes: past a pier's or an island's end, in a hop or two.</summary>
    public const float DetourAside = 35f;
    private const float StuckSpeed = 2f;

    /// <summary>Seconds the pilot chases one fish before it lets it go.</summary>
    public const float FishPatience = 2.5f;
    /// <summary>How much nearer the person a fish must lie than the shark does.</summary>
    private const float FishProgress = 2f;
    private const float FishAtMouth = 4f;
    /// <summary>The cosine of the widest angle off the shark's heading at which it goes for a fish.</summary>
    private const float FishAhead = 0.5f;
    private const float HighestAim = Coast.WaterHeight - 1f;

    private readonly List<SceneObject> _people = new(64);
    private readonly List<SceneObject> _fish = new(64);
    /// <summary>Fish given up on the way to the present person: chased too long (circled, or swimming off).</summary>
    private readonly List<SceneObject> _passed = new(16);
    private SceneObject? _huntedFor;
    private float _snackFor;
    private Vector3 _lastPosition;
    private float _stuckFor, _detourLeft, _detourSide;
    private Vector3 _detourTo;
    private string? _heldKey;
    private Engine.Scenes.Scene? _scene;
    private int _tap;
    private const float StallSeconds = 0.5f, SteerSeconds = 2f;
    private float _lastHeight, _heightHeld, _steerAnyway;

    /// <summary>The person hunted.</summary>
    public SceneObject? Target { get; private set; }
    /// <summary>The fish taken on the way to <see cref="Target"/>, if any.</summary>
    public SceneObject? Snack { get; private set; }

    public void Step(World world, float realDelta)
    {
        if (world.Scene != _scene)
        {
            _scene = world.Scene;
            // Keys held into a new level press nothing there; and the stored "stick in use" flag
            // outlives the level that set it, refusing every climb until the stick is let go once.
            if (_heldKey != null) world.InputEvents.Key(_heldKey, false);
            _heldKey = null;
            _tap = 2;
        }
        var shark = world.Find("Player");
        if (shark == null || !IsPlaying(world))
        {
            Let(world, null);
            world.InputEvents.Stick(Vector2.Zero, held: false);
            Target = null;
            Snack = null;
            return;
        }
        if (_tap > 0)
        {
            // A touch and a release of the stick, as a player's first move would make.
            world.InputEvents.Stick(_tap == 2 ? new Vector2(0, 0.1f) : Vector2.Zero, held: _tap == 2);
            _tap--;
            return;
        }

        Target = Nearest(world, shark.Position);
        if (Target == null)
        {
            Let(world, null);
            world.InputEvents.Stick(Vector2.Zero, held: false);
            return;
        }

        var mouth = shark.FindDescendant("Mouth")?.Position ?? shark.Position;
        if (Target != _huntedFor)
        {
            _huntedFor = Target;
            _passed.Clear();
            _detourSide = 0f;
        }
        var snack = FishOnTheWay(world, mouth, shark.Forward, Target.Position);
        _snackFor = snack != null && snack == Snack ? _snackFor + realDelta : 0f;
        if (_snackFor > FishPatience && snack != null)
        {
            if (_passed.Count < _passed.Capacity) _passed.Add(snack);
            snack = null;
            _snackFor = 0f;
        }
        Snack = snack;
        var aim = Snack?.Position ?? Target.Position;
        float aimHeight = Snack != null ? MathF.Min(HighestAim, aim.Y) : MathF.Min(HighestAim, Target.Position.Y + 0.6f);
        float dy = aimHeight - mouth.Y;
        // Over the shallows the sand stops a dive short of a wader's height, as it would a
        // player's; then the pilot steers at them from where it is for a while, and tries again.
        if (_heightHeld > StallSeconds) { _heightHeld = 0f; _steerAnyway = SteerSeconds; }
        if (_steerAnyway > 0f) _steerAnyway -= realDelta;
        // A fish is a small, quick target: near enough in height the mouth takes it on the way.
        else if (MathF.Abs(dy) > (Snack != null ? FishHeightSlack : HeightSlack))
        {
            float height = shark.Position.Y; // the mouth bobs with the swimming clip; the body does not
            _heightHeld = MathF.Abs(height - _lastHeight) < 0.005f ? _heightHeld + realDelta : 0f;
            _lastHeight = height;
            world.InputEvents.Stick(Vector2.Zero, held: false);
            Let(world, world.Input.Bindings.KeyOf(dy > 0 ? Core.ControlKeys.Climb : Core.ControlKeys.Dive));
            return;
        }
        Let(world, null);

        var to = aim - shark.Position;
        to.Y = 0;
        var forward = shark.Forward;
        forward.Y = 0;
        if (to.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f) return;
        to = Vector3.Normalize(to);
        forward = Vector3.Normalize(forward);
        // Positive when the target lies to the right (+X side of the shark, seen from above).
        float side = forward.Z * to.X - forward.X * to.Z;
        float ahead = Vector3.Dot(forward, to);
        float angle = MathF.Atan2(side, ahead);
        float turn = Math.Clamp(angle * 2.5f, -1f, 1f);
        float drive = ahead > 0.2f ? MathF.Max(0.35f, ahead) : 0.15f;

        // Straight at the target is the whole plan, so something in the way holds the shark still:
        // a player then swims round it, backing off to one side (the target's) and keeping to that
        // side until the way is clear.
        var moved = shark.Position - _lastPosition;
        _lastPosition = shark.Position;
        if (_detourLeft > 0f)
        {
            _detourLeft -= realDelta;
            var off = _detourTo - shark.Position;
            if (Flat(off) < 6f) _detourLeft = 0f;
            else
            {
                off.Y = 0;
                off = Vector3.Normalize(off);
                float offAngle = MathF.Atan2(forward.Z * off.X - forward.X * off.Z, Vector3.Dot(forward, off));
                world.InputEvents.Stick(new Vector2(Math.Clamp(offAngle * 2.5f, -1f, 1f), 1f), held: true);
                return;
            }
        }
        bool still = drive >= 0.35f && realDelta > 0f && Flat(moved) < StuckSpeed * realDelta;
        _stuckFor = still ? _stuckFor + realDelta : 0f;
        if (_stuckFor > StuckAfter)
        {
            _stuckFor = 0f;
            _detourLeft = DetourSeconds;
            if (_detourSide == 0f) _detourSide = angle >= 0f ? 1f : -1f;
            var right = new Vector3(forward.Z, 0f, -forward.X);
            _detourTo = shark.Position - forward * 8f + right * (_detourSide * DetourAside);
        }
        world.InputEvents.Stick(new Vector2(turn, drive), held: true);
    }

    /// <summary>In a level, with the objective panel gone and no dialog up.</summary>
    private static bool IsPlaying(World world)
    {
        if (world.Clock.TimeScale <= 0f) return false;
        if (world.Find("ObjectivePanel") != null || world.Find("DialogBox") != null) return false;
        return world.Find("Controls") != null;
    }

    private SceneObject? Nearest(World world, Vector3 from)
    {
        _people.Clear();
        world.FindAllWithTag(LevelContent.PeopleTag, _people);
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _people.Count; i++)
        {
            var p = _people[i];
            if (world.IsPendingRemoval(p) || p.Position.Y >= ReachableBelow) continue;
            var body = p.Get<Collider>();
            if (body == null || !body.Enabled) continue; // dying: it can no longer be bitten
            float d = Vector3.DistanceSquared(p.Position, from);
            if (d < bestDistance) { bestDistance = d; best = p; }
        }
        return best;
    }

    /// <summary>
    /// The fish that lengthens the way from the mouth to the person least, if it lies near enough,
    /// ahead of the shark and nearer the person than the shark is: every fish taken is progress, so
    /// a school that keeps coming back behind the shark never holds it up.
    /// </summary>
    private SceneObject? FishOnTheWay(World world, Vector3 mouth, Vector3 heading, Vector3 person)
    {
        _fish.Clear();
        world.FindAllWithTag(Actors.Wildlife.fishdestroy.EdibleTag, _fish);
        float direct = Flat(person - mouth);
        SceneObject? best = null;
        float bestDetour = FishDetour;
        for (int i = 0; i < _fish.Count; i++)
        {
            // By identity: a list's Contains makes the runtime's default equality for its type at first use.
            if (Engine.ByReference.IndexOf<SceneObject>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_passed), _fish[i]) >= 0) continue;
            var f = _fish[i].Position;
            float there = Flat(f - mouth);
            if (there > FishReach) continue;
            // Right at the mouth it is as good as eaten; farther off it must bring the person nearer.
            if (there > FishAtMouth && Flat(person - f) > direct - FishProgress) continue;
            // Beside or behind the shark it would only circle the fish.
            if (there > 1f && (heading.X * (f.X - mouth.X) + heading.Z * (f.Z - mouth.Z)) < FishAhead * there * Flat(heading)) continue;
            float detour = there + Flat(person - f) + 2f * MathF.Abs(f.Y - mouth.Y) - direct;
            if (detour < bestDetour) { bestDetour = detour; best = _fish[i]; }
        }
        return best;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>Holds one of the height keys, or none.</summary>
    private void Let(World world, string? key)
    {
        if (_heldKey == key) return;
        if (_heldKey != null)
        {
            world.InputEvents.Key(_heldKey, false);
            // From a dive straight to a climb: the shark refuses a climb pressed while the dive is
            // still held, so the new key waits a frame, as a player's thumb would.
            _heldKey = null;
            return;
        }
        _heldKey = key;
        if (key != null) world.InputEvents.Key(key, true);
    }
}
