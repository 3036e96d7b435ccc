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
            if (d < bestDistance) { bestDistance = d; best = person; }
        }
        Array.Clear(_near, 0, n);
        Marked = best;
        if (best == null) { if (Marker.ActiveSelf) Marker.Hide(); return; }
        if (!Marker.ActiveSelf) Marker.Show();
        float bob = 0.15f * MathF.Sin((float)Clock.UnscaledTime * 5f);
        Marker.Position = best.Position + new Vector3(0f, Above + bob, 0f);
    }
}
