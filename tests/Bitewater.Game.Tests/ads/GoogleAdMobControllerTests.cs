/*
 * Follows the rewarded interstitial through the controller on a booted rig: refused while none is
 * loaded, then loaded, shown, rewarded, closed and loaded again, and in the second test failing to
 * present. Log lines prove the order of steps, and the stage's caption tells which network is on
 * screen.
 */
using Bitewater.Game.Ads;

namespace Bitewater.Game.Tests.Ads;

/// <summary>The first network's rewarded interstitial, as a player meets it.</summary>
public class GoogleAdMobControllerTests
{
    /// <summary>
    /// Kept in the order of one full cycle, since the first test compares by position and takes the
    /// first two as the start of the next cycle.
    /// </summary>
    private static readonly string[] Steps =
    {
        "Requesting Rewarded Interstitial ad.", "Rewarded Interstitial ad loaded.", "Rewarded Interstitial ad presented.",
        "Rewarded Interstitial ad dismissed.",
    };

    [Fact]
    public void A_rewarded_interstitial_shows_once_loaded_its_reward_revives_nothing_and_a_new_one_loads_after_it()
    {
        using var rig = AdRig.Boot();
        int given = 0;
        RewardedAdCompleted count = () => Interlocked.Increment(ref given);
        ADsCalling.GiveReward += count;
        try
        {
            rig.Seconds(2);
            rig.AdMob.ShowRewardedInterstitialAd();
            rig.Seconds(0.5);
            Assert.Equal(1, rig.Count("Rewarded Interstitial ad is not ready yet."));
            Assert.False(rig.Stage.IsShowingFullScreen);

            rig.AdMob.RequestAndLoadRewardedInterstitialAd();
            rig.Seconds(1);
            rig.AdMob.ShowRewardedInterstitialAd();
            rig.Seconds(0.5);
            Assert.Equal("Rewarded interstitial  |  first network", rig.Stage.CurrentCaption);
            rig.Seconds(6);
            Assert.Equal(1, rig.Count("Rewarded Interstitial ad Rewarded : 5"));
            Assert.Equal(0, given); // its reward is the network's own: no revive comes of it
            rig.Stage.CloseCurrent();
            rig.Seconds(1);
            // Six lines: one whole cycle, then the request and load of the next ad. The early
            // refused attempt adds none, so asking too soon does not start a load.
            Assert.Equal(Steps.Concat(Steps.Take(2)), rig.Only(Steps));
            Assert.NotNull(rig.AdMob.rewardedInterstitialAd);
        }
        finally { ADsCalling.GiveReward -= count; }
    }

    [Fact]
    public void A_rewarded_interstitial_that_fails_to_present_gives_way_to_the_placement_networks_interstitial_and_is_not_loaded_again()
    {
        using var rig = AdRig.Boot();
        rig.Seconds(2);
        rig.AdMob.RequestAndLoadRewardedInterstitialAd();
        rig.Seconds(1);
        rig.AdMob.rewardedInterstitialAd!.Destroy(); // gone stale on the network's side
        rig.AdMob.ShowRewardedInterstitialAd();
        rig.Seconds(1);
        Assert.Single(rig.Run.Log.Snapshot(), l => l.StartsWith("Rewarded Interstitial ad failed to present with error: "));
        Assert.Null(rig.AdMob.rewardedInterstitialAd);
        Assert.Equal("Video  |  placement network", rig.Stage.CurrentCaption);
        // Five seconds give a reload ample time to appear in the log, so the count of one means
        // that none was made.
        rig.Seconds(5);
        Assert.Equal(1, rig.Count("Requesting Rewarded Interstitial ad."));
    }
}
