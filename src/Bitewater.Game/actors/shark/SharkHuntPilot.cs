using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Game.Tools;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// The simple player's hunter: steers the shark with the on-screen stick toward the nearest person
/// and, when that person stands higher than the mouth can reach, lets go of the stick and holds
/// the climb key until level with them. It acts only through the input a player has.
/// </summary>
public sealed class SharkHuntPilot : IPilot
{
    private const float TurnGain = 2f;
    private const float ReachAbove = 0.5f;   // how far above the shark a person can stand and still be bitten
    private const float ClimbRange = 9f;     // start climbing when this close, level with the target

    private readonly List<SceneObject> _people = new(32);
    private bool _climbing;

    public void Step(World world, float realDelta)
    {
        var shark = world.FindWithTag("Player");
        var target = shark == null ? null : Nearest(world, shark.Position);
        if (shark == null || target == null || world.Find("Joystick") == null)
        {
            Release(world);
            return;
        }
        var p = shark.Position;
        var to = target.Position - p;
        var flat = new Vector2(to.X, to.Z);
        var f = shark.Forward;
        float error = MathF.Atan2(f.Z * to.X - f.X * to.Z, f.X * to.X + f.Z * to.Z);

        bool tooHigh = to.Y > ReachAbove;
        if (tooHigh && flat.Length() < ClimbRange && MathF.Abs(error) < 0.5f)
        {
            // Climbing is refused while the stick is held: let go first, then hold the key.
            world.Ui.SetStick(Vector2.Zero, false);
            world.Input.SetKey("Q", true);
            _climbing = true;
            return;
        }
        if (_climbing) { world.Input.SetKey("Q", false); _climbing = false; }
        float h = Math.Clamp(error * TurnGain, -1f, 1f);
        // The shark turns far wider than it is long: close by, turn on the spot before closing in.
        float v = MathF.Abs(error) > (flat.Length() < 12f ? 0.3f : 1f) ? 0.05f : 0.8f;
        world.Ui.SetStick(new Vector2(h * 0.6f, v), true);
    }

    private void Release(World world)
    {
        world.Ui.SetStick(Vector2.Zero, false);
        if (_climbing) { world.Input.SetKey("Q", false); _climbing = false; }
    }

    private SceneObject? Nearest(World world, Vector3 from)
    {
        _people.Clear();
        world.FindAllWithTag("people", _people);
        SceneObject? best = null;
        float bestDist = float.MaxValue;
        for (int i = 0; i < _people.Count; i++)
        {
            var o = _people[i];
            if (world.IsPendingRemoval(o)) continue;
            float d = Vector3.DistanceSquared(o.Position, from);
            if (d < bestDist) { bestDist = d; best = o; }
        }
        return best;
    }
}
