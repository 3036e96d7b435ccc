using Bitewater.Engine.Behaviours;
using Bitewater.Engine.View;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// While its object is shown, asks the renderer for a burst every <see cref="Interval"/> seconds at
/// the object's place: the shark's blood cloud and its wake. A wake at the surface splashes, one
/// deeper down only trails bubbles. A wake tied to a shark stays a faint trail while it cruises and
/// churns only while it bursts, so the water never hides the shark.
/// </summary>
public sealed class EffectEmitter : Behaviour
{
    public EffectKind Kind = EffectKind.Splash;
    public float Interval = 0.2f;
    public float Scale = 1f;
    /// <summary>For splashes: how far under the surface the object may be and still splash.</summary>
    public float SurfaceReach = 2.5f;

    /// <summary>The shark whose speed bursts this wake follows; none emits at one steady rate.</summary>
    public WhaleController? BurstOf;
    public float BurstInterval = 0.1f;
    public float BurstScale = 1f;

    /// <summary>
    /// When above 0, the emission thins out over this many seconds after the object is shown and
    /// then stops: a bite's cloud blooms at the mouth and clears, rather than hiding the shark's head
    /// for as long as the object stays shown.
    /// </summary>
    public float ThinSeconds;

    private float _untilNext;
    private float _shownFor;
    private long _lastFrame = -2;

    protected override void OnFrame()
    {
        // A frame missed means the object was hidden in between: a new showing starts thick again.
        if (_lastFrame != Clock.FrameCount - 1) { _shownFor = 0f; _untilNext = 0f; }
        _lastFrame = Clock.FrameCount;
        _shownFor += Clock.DeltaTime;
        float thin = 1f;
        if (ThinSeconds > 0f)
        {
            thin = 1f - _shownFor / ThinSeconds;
            if (thin <= 0f) return;
        }
        _untilNext -= Clock.DeltaTime;
        if (_untilNext > 0f) return;
        bool bursting = BurstOf != null && BurstOf.runFlag;
        _untilNext = (bursting ? BurstInterval : Interval) / MathF.Max(0.3f, thin);
        var p = Object.Position;
        var kind = Kind;
        if (kind == EffectKind.Splash && p.Y < Coast.WaterHeight - SurfaceReach) kind = EffectKind.Bubbles;
        World.Effects.Emit(kind, p, (bursting ? BurstScale : Scale) * (0.4f + 0.6f * thin));
    }
}
