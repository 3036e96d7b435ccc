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
/// stick while it changes height, as a player must.
/// </summary>
public sealed class HuntPilot : IPilot
{
    /// <summary>People whose feet are below this stand or swim in the water, where the shark can bite them.</summary>
    public const float ReachableBelow = Coast.WaterHeight + 0.5f;

    private const float HeightSlack = 0.5f;
    private const float HighestAim = Coast.WaterHeight - 1f;

    private readonly List<SceneObject> _people = new(64);
    private string? _heldKey;
    private Engine.Scenes.Scene? _scene;
    private int _tap;
    private const float StallSeconds = 0.5f, SteerSeconds = 2f;
    private float _lastHeight, _heightHeld, _steerAnyway;

    public SceneObject? Target { get; private set; }

    public void Step(World world, float realDelta)
    {
        if (world.Scene != _scene)
        {
            _scene = world.Scene;
            // Keys held into a new level press nothing there; and the stored "stick in use" flag
            // outlives the level that set it, refusing every climb until the stick is let go once.
            if (_heldKey != null) world.Input.SetKey(_heldKey, false);
            _heldKey = null;
            _tap = 2;
        }
        var shark = world.Find("Player");
        if (shark == null || !IsPlaying(world))
        {
            Let(world, null);
            world.Ui.SetStick(Vector2.Zero, held: false);
            Target = null;
            return;
        }
        if (_tap > 0)
        {
            // A touch and a release of the stick, as a player's first move would make.
            world.Ui.SetStick(_tap == 2 ? new Vector2(0, 0.1f) : Vector2.Zero, held: _tap == 2);
            _tap--;
            return;
        }

        Target = Nearest(world, shark.Position);
        if (Target == null)
        {
            Let(world, null);
            world.Ui.SetStick(Vector2.Zero, held: false);
            return;
        }

        var mouth = shark.FindDescendant("Mouth")?.Position ?? shark.Position;
        float aimHeight = MathF.Min(HighestAim, Target.Position.Y + 0.6f);
        float dy = aimHeight - mouth.Y;
        // Over the shallows the sand stops a dive short of a wader's height, as it would a
        // player's; then the pilot steers at them from where it is for a while, and tries again.
        if (_heightHeld > StallSeconds) { _heightHeld = 0f; _steerAnyway = SteerSeconds; }
        if (_steerAnyway > 0f) _steerAnyway -= realDelta;
        else if (MathF.Abs(dy) > HeightSlack)
        {
            float height = shark.Position.Y; // the mouth bobs with the swimming clip; the body does not
            _heightHeld = MathF.Abs(height - _lastHeight) < 0.005f ? _heightHeld + realDelta : 0f;
            _lastHeight = height;
            world.Ui.SetStick(Vector2.Zero, held: false);
            Let(world, dy > 0 ? Actors.Shark.SharkKeys.ClimbKey : Actors.Shark.SharkKeys.DiveKey);
            return;
        }
        Let(world, null);

        var to = Target.Position - shark.Position;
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
        world.Ui.SetStick(new Vector2(turn, drive), held: true);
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

    /// <summary>Holds one of the height keys, or none.</summary>
    private void Let(World world, string? key)
    {
        if (_heldKey == key) return;
        if (_heldKey != null) world.Input.SetKey(_heldKey, false);
        _heldKey = key;
        if (key != null) world.Input.SetKey(key, true);
    }
}
