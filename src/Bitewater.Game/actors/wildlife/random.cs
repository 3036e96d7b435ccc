using System.Collections;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Timing;

namespace Bitewater.Game.Actors.Wildlife;

/// <summary>
/// An animal that gives two swim strokes a second apart, then drifts for six seconds: "Medium
/// Swim" starts 1, 2, 9, 10, 17, 18 s after it starts, and so on.
/// </summary>
public sealed class random : Behaviour
{
    public const string SwimClip = "Medium Swim";

    private readonly WaitSeconds _stroke = new(1f);
    private readonly WaitSeconds _drift = new(6f);

    protected override void OnStart() => StartRoutine(action(), nameof(action));

    public IEnumerator action()
    {
        // One cycle after another in the same routine: the same rhythm as starting a fresh one
        // each cycle, without a new routine every 8 s.
        while (true)
        {
            yield return _stroke;
            Get<ClipPlayer>()?.Play(SwimClip);
            yield return _stroke;
            Get<ClipPlayer>()?.Play(SwimClip);
            yield return _drift;
        }
    }
}
