using System.Collections;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Timing;

namespace Bitewater.Game.Frontend;

/// <summary>The boot scene's hand-over: a short pause, then the scene at build index 1.</summary>
public sealed class GameScene : Behaviour
{
    public const float Delay = 0.2f;

    protected override void OnStart() => StartRoutine(LoadNext());

    private IEnumerator LoadNext()
    {
        yield return new WaitSeconds(Delay);
        World.LoadScene(1);
    }
}
