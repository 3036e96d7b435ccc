using Bitewater.Engine.Behaviours;
using Bitewater.Game.Ads;

namespace Bitewater.Game.Level;

/// <summary>
/// The game-over dialog's revive: asks the orchestrator for a rewarded video and, when the reward
/// arrives (on an ad network's thread), revives the level at the next frame on the main thread.
/// It also asks the first network for a rewarded ad when the level starts, so one is ready by then.
/// </summary>
public sealed class RewardedRevive : Behaviour
{
    public Controller controller = null!;

    private readonly RewardedAdCompleted _onReward;
    private int _rewardArrived;
    private bool _subscribed;

    public RewardedRevive() => _onReward = OnReward;

    protected override void OnStart()
    {
        var ads = ADsCalling.Instance;
        if (ads == null || ads.IsHideAds) return;
        GoogleAdMobController.Instance?.RequestAndLoadRewardedAd();
    }

    /// <summary>The revive button.</summary>
    public void AskForRevive()
    {
        var ads = ADsCalling.Instance;
        if (ads == null) return;
        if (!_subscribed)
        {
            ADsCalling.GiveReward += _onReward;
            _subscribed = true;
        }
        ads.OnShowRewarded(0);
    }

    private void OnReward() => Interlocked.Exchange(ref _rewardArrived, 1);

    protected override void OnFrame()
    {
        if (Interlocked.Exchange(ref _rewardArrived, 0) == 0) return;
        Unsubscribe();
        controller.onRewardedVideoCompleted();
    }

    protected override void OnRemoved() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        ADsCalling.GiveReward -= _onReward;
        _subscribed = false;
    }
}
