using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>Each fish that swims into the shark takes a tenth off the life bar, except under a revive's grace.</summary>
public sealed class playercol : Behaviour
{
    /// <summary>The life bar's fill; the level controller ends the game once it is below 0.1.</summary>
    public UiImage? LifeBar;

    private const float PerFish = 0.1f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag("fish") || LifeBar == null || GameManager.Instance.InReviveGrace(Clock.Time)) return;
        LifeBar.FillAmount -= PerFish;
    }
}
