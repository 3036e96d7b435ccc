using Bitewater.Engine.Ads;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;
using Bitewater.Game.Ads;

namespace Bitewater.Game.Level;

/// <summary>
/// The game-over dialog's revive: asks the orchestrator for a rewarded video and, once the reward
/// has arrived (on an ad network's thread) and the video is off the screen, revives the level on
/// the main thread. It asks the first network for a rewarded ad when the level starts, so one is
/// ready by then; while no network has one, its button says so and takes no press.
/// </summary>
public sealed class RewardedRevive : Behaviour
{
    public const string AskLabel = "Revive (watch ad)";
    public const string NoVideoLabel = "No revive video now";

    public Controller controller = null!;
    public UiButton? button;

    private readonly RewardedAdCompleted _onReward;
    private int _rewardArrived;
    private bool _subscribed;

    public RewardedRevive() => _onReward = OnReward;

    protected override void OnStart()
    {
        var ads = ADsCalling.Instance;
        // Before the player's consent the networks are not started, and nothing is asked of them.
        if (ads == null || ads.IsHideAds || !ads.IsInitialised) return;
        GoogleAdMobController.Instance?.RequestAndLoadRewardedAd();
    }

    private static bool VideoAvailable => ADsCalling.Instance?.HasRewardedVideo(0) ?? false;

    /// <summary>The revive button.</summary>
    public void AskForRevive()
    {
        var ads = ADsCalling.Instance;
        if (ads == null || !VideoAvailable) return;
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
        if (button != null && button.IsShown) ShowAvailability();
        if (Volatile.Read(ref _rewardArrived) == 0) return;
        // The first network pays out as its video ends, while the ad is still up; play comes back
        // once the player has closed it.
        if (AdNetworks.Of(World).Stage is { IsShowingFullScreen: true }) return;
        Interlocked.Exchange(ref _rewardArrived, 0);
        Unsubscribe();
        controller.onRewardedVideoCompleted();
    }

    private void ShowAvailability()
    {
        bool available = VideoAvailable;
        if (button!.Interactable == available) return;
        button.Interactable = available;
        button.Label = available ? AskLabel : NoVideoLabel;
    }

    protected override void OnRemoved() => Unsubscribe();

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        ADsCalling.GiveReward -= _onReward;
        _subscribed = false;
    }
}
