using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// Marks the person the shark's jaws can reach with a small bobbing marker over their head, so a
/// newcomer learns how close a bite must be. Reach is the mouth's bite volume plus a short lunge.
/// </summary>
public sealed class ReachMarker : Behaviour
{
    /// <summary>How far beyond the bite volume a person still counts as in reach, in the shark's own units.</summary>
    public const float Lunge = 3f;
    public const float Above = 2.4f;
    // About the girth of a person's body, for how near a leaping mouth must pass.
    private const float PersonRadius = 0.6f;

    /// <summary>The shark, whose body a leap rises from.</summary>
    public SceneObject? Shark;
    public SphereVolume? Mouth;
    /// <summary>The marker object, shown over the person in reach.</summary>
    public SceneObject? Marker;

    private readonly Collider[] _near = new Collider[16];

    /// <summary>The person marked now, if any.</summary>
    public SceneObject? Marked { get; private set; }

    protected override void OnFrame()
    {
        if (Mouth == null || Marker == null) return;
        var at = Mouth.Object.Position;
        float scale = Mouth.Object.LossyScale.X;
        float reach = (Mouth.Radius + Lunge) * scale;
        int n = World.Physics.OverlapSphere(at, reach, _near, hitTriggers: true);
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var person = _near[i].Enabled ? WhaleController.PersonOf(_near[i]) : null;
            if (person == null || World.IsPendingRemoval(person)) continue;
            float d = Vector3.DistanceSquared(person.Position, at);
            if (d >= bestDistance || Walled(at, _near[i], scale)) continue;
            bestDistance = d;
            best = person;
        }
        Array.Clear(_near, 0, n);
        Marked = best;
        if (best == null) { if (Marker.ActiveSelf) Marker.Hide(); return; }
        if (!Marker.ActiveSelf) Marker.Show();
        float bob = 0.15f * MathF.Sin((float)Clock.UnscaledTime * 5f);
        Marker.Position = best.Position + new Vector3(0f, Above + bob, 0f);
    }

    // A paddler behind the wet sand is near enough but out of reach: the sand holds the shark
    // back. Past scenery only a leap helps, and it rises straight up, as high as the cover over the
    // shark lets it, with the nose pitching up on top: the person is in reach only if the mouth
    // passes within a bite of them, and the jaws close on them with no planks between.
    private bool Walled(Vector3 mouth, Collider person, float scale)
    {
        var body = person.Object.Position + person.Center;
        var d = body - mouth;
        float length = d.Length();
        if (length < 1e-3f || !SceneryRay.Cast(World, mouth, d / length, length, null, out _)) return false;
        if (Shark == null) return true;
        // The body rises as far as the cover over it lets it; the nose pitches up on top of that.
        var ahead = mouth - Shark.Position;
        float pitch = MathF.Sqrt(ahead.X * ahead.X + ahead.Z * ahead.Z) * MathF.Sin(SharkModel.LeapPitch * MathF.PI / 180f);
        float lift = SharkModel.LeapRise * scale;
        float room = WhaleController.LeapRoom(World, Shark, lift);
        // Under cover the leap keeps the nose under it as well.
        float up = Math.Clamp(body.Y - mouth.Y, 0f, room < lift ? room : room + pitch);
        var closest = mouth + new Vector3(0f, up, 0f);
        float bite = Mouth!.Radius * scale + PersonRadius;
        if (Vector3.DistanceSquared(closest, body) > bite * bite) return true;
        return !WhaleController.JawsClear(World, closest, body, Shark);
    }
}
