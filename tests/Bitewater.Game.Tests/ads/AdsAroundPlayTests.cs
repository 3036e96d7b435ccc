using Bitewater.Engine.Ads;
using Bitewater.Game.Tests.Frontend;

namespace Bitewater.Game.Tests.Ads;

/// <summary>Ads wait for the player's consent and keep to the networks' frequency cap.</summary>
public class AdsAroundPlayTests
{
    [Fact]
    public void Until_the_consent_is_accepted_no_network_starts_and_no_ad_is_asked_for_then_ads_start()
    {
        using var rig = AdRig.Boot(consentGiven: false);
        rig.Run.RunUntilScene("Splash");
        rig.Seconds(10);
        Assert.DoesNotContain(rig.Run.Log.Snapshot(), l => l.StartsWith("Requesting") || l == "Initialization complete.");
        Assert.False(rig.Net.Placement.IsInitialised);
        Assert.False(rig.Stage.IsFirstBannerShown || rig.Stage.IsPlacementBannerShown || rig.Stage.IsShowingFullScreen);

        rig.Run.Press("Accept");
        rig.Run.RunUntilScene("MainMenu");
        rig.Seconds(3);
        Assert.Equal(1, rig.Count("Initialization complete."));
        Assert.True(rig.Net.Placement.IsInitialised);
        Assert.True(rig.Stage.IsFirstBannerShown);
    }

    [Fact]
    public void Inside_the_frequency_cap_interstitials_are_not_ready_on_either_network_but_a_rewarded_video_still_plays()
    {
        using var rig = AdRig.Boot(cap: AdSimulation.DefaultFrequencyCap);
        // The interval starts with the networks: none comes over the first screens the player sees.
        rig.Seconds(2);
        rig.Ads.OnInterstial(0);
        rig.Seconds(0.5);
        Assert.False(rig.Stage.IsShowingFullScreen);
        rig.Seconds(AdSimulation.DefaultFrequencyCap);
        rig.Ads.OnInterstial(0);
        rig.Seconds(0.5);
        Assert.Equal("Interstitial  |  first network", rig.Stage.CurrentCaption);
        rig.Seconds(3);
        rig.Stage.CloseCurrent();
        rig.Seconds(10);

        rig.Ads.OnInterstial(0); // the first network is capped, and so is the fall-over to the placement network
        rig.Ads.ShowPlacementIntersitial();
        rig.Seconds(1);
        Assert.False(rig.Stage.IsShowingFullScreen);
        Assert.Equal(2, rig.Count("Interstitial ad is not ready yet."));

        rig.AdMob.RequestAndLoadRewardedAd();
        rig.Seconds(1);
        rig.Ads.OnShowRewarded(0); // asked for by the player: never held back
        rig.Seconds(0.5);
        Assert.Equal("Rewarded video  |  first network", rig.Stage.CurrentCaption);
        double rewardedAt = rig.Run.World.Clock.UnscaledTime;
        rig.Seconds(6);
        rig.Stage.CloseCurrent();

        rig.Seconds(rewardedAt + AdSimulation.DefaultFrequencyCap - 5 - rig.Run.World.Clock.UnscaledTime);
        rig.Ads.OnInterstial(0); // the rewarded video started the interval again
        rig.Seconds(0.5);
        Assert.False(rig.Stage.IsShowingFullScreen);
        rig.Seconds(5);
        rig.Ads.OnInterstial(0);
        rig.Seconds(0.5);
        Assert.Equal("Interstitial  |  first network", rig.Stage.CurrentCaption);
    }

    [Fact]
    public void Inside_the_frequency_cap_the_placement_network_still_plays_the_rewarded_video_the_player_asks_for()
    {
        using var rig = AdRig.Boot(AdMode.FailFirst, cap: AdSimulation.DefaultFrequencyCap);
        rig.Seconds(2);
        rig.Ads.OnInterstial(0);
        rig.Seconds(0.5);
        Assert.False(rig.Stage.IsShowingFullScreen); // interstitials wait out the interval that began with the networks
        Assert.True(rig.Ads.HasRewardedVideo(0)); // so the revive button stays open
        rig.Ads.OnShowRewarded(0);
        rig.Seconds(0.5);
        Assert.Equal("Rewarded video  |  placement network", rig.Stage.CurrentCaption);
    }
}
