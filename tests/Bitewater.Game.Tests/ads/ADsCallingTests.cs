/*
 * Boots the game with two simulated ad networks and checks which of them the ad orchestrator turns
 * to, when it retries and when it hands out a reward. A test boots an AdRig, lets game seconds
 * pass so that loads and retries can finish, calls the orchestrator or the first network's
 * controller, and then reads the log, the stage's caption and the networks' readiness. Waits are
 * part of the meaning: a load takes 0.5 s unless the test says otherwise, so a shorter wait leaves
 * it pending. Reward handlers go on class-level events and are taken off again at the end.
 */
using Bitewater.Engine.Ads;
using Bitewater.Game.Ads;

namespace Bitewater.Game.Tests.Ads;

public class ADsCallingTests
{
    /// <summary>
    /// Count and Only compare whole log lines with case and punctuation, so these texts must equal
    /// what the controller logs to the last full stop.
    /// </summary>
    private const string Requesting = "Requesting Banner ad.";
    private const string BannerFailed = "Banner ad failed to load with error: No fill.";

    /// <summary>
    /// The first row meets all three conditions; each later row breaks just one of them (mode,
    /// hiding, reachability), so a failing row names the condition that is no longer honoured.
    /// </summary>
    [Theory]
    [InlineData(IntializeType.Auto, false, true, true)]
    [InlineData(IntializeType.Mannual, false, true, false)]
    [InlineData(IntializeType.Auto, true, true, false)]
    [InlineData(IntializeType.Auto, false, false, false)]
    public void Starts_the_networks_by_itself_only_when_auto_not_hidden_and_online(IntializeType how, bool hide, bool online, bool atStart)
    {
        // Boot sets Auto by itself before it runs configure, so the value given here is the one
        // that counts; without that order the Mannual row would start the networks.
        using var rig = AdRig.Boot(configure: a => { a.Intialize = how; a.IsHideAds = hide; }, online: online);
        rig.Seconds(2);
        Assert.Equal(atStart, rig.Net.Placement.IsInitialised);
        Assert.Equal(atStart ? 1 : 0, rig.Count("Initialization complete."));
        // This spelling, with a capital R, is logged by the start itself. The one checked further
        // down has a small r and comes from IntializeAllAds, so two calls give exactly 2 and the
        // start adds nothing to it.
        Assert.Equal(online ? 0 : 1, rig.Count("Internet Not Reachable"));

        // The splash's accept calls it again (or for the first time); the networks start once.
        rig.Ads.IntializeAllAds();
        rig.Ads.IntializeAllAds();
        rig.Seconds(2);
        // From here on only reachability decides: the explicit calls start the networks in the
        // Mannual and hidden rows too, and in the Auto row they add no second completion line.
        Assert.Equal(online, rig.Net.Placement.IsInitialised);
        Assert.Equal(online ? 0 : 2, rig.Count("Internet Not reachable"));
        Assert.Equal(online ? 1 : 0, rig.Count("Initialization complete."));
        // Initialisation asks for one banner and one interstitial, nothing else.
        Assert.Equal(online ? 1 : 0, rig.Count(Requesting));
        Assert.Equal(online ? 1 : 0, rig.Count("Requesting Interstitial ad."));
        Assert.Equal(0, rig.Count("Requesting Rewarded ad."));
        Assert.Equal(online, rig.Stage.IsFirstBannerShown);
    }

    [Fact]
    public void Hidden_ads_still_get_a_banner_but_no_interstitial_or_rewarded()
    {
        using var rig = AdRig.Boot(configure: a => a.IsHideAds = true);
        rig.Ads.IntializeAllAds();
        rig.Seconds(2);
        rig.Ads.OnShowBanner(0);
        rig.Ads.OnInterstial(0);
        rig.Ads.OnShowRewarded(0);
        rig.Seconds(2);
        // One request comes from initialisation and one from OnShowBanner, so hiding ads does not
        // stop banners.
        Assert.Equal(2, rig.Count(Requesting));
        Assert.False(rig.Stage.IsShowingFullScreen);
        // An empty stage could also mean a failed attempt. Trying the first network without a
        // loaded rewarded ad logs this line, so its absence shows that the call ended before that
        // network was asked.
        Assert.Equal(0, rig.Count("Rewarded ad is not ready yet."));
    }

    [Fact]
    public void A_failing_banner_is_asked_again_until_the_placement_banner_has_loaded_then_that_one_shows()
    {
        // A plan row that puts its banner away from the placement network's own default spot.
        using var rig = AdRig.Boot(AdMode.FailFirst, latency: 0.4, placementBanner: 3,
            configure: a => a.AdSequence[0].BannerPosition = BannerAnchor.TopRight);
        // Eight seconds outlast the 3 s the placement banner needs to load, while the first
        // network has failed after 0.4 s and been asked again in between.
        rig.Seconds(8);
        var chain = rig.Only(Requesting, BannerFailed);
        // Request and failure alternate: each repeat follows the failure before it.
        for (int i = 0; i < chain.Count; i++) Assert.Equal(i % 2 == 0 ? Requesting : BannerFailed, chain[i]);
        // As the lines alternate, four of them are two requests with their failures, which proves
        // at least one repeat.
        Assert.True(chain.Count >= 4, string.Join(" | ", chain));
        Assert.True(rig.Stage.IsPlacementBannerShown);
        // TopRight can only have come from the plan row, so the row's position is handed on to the
        // placement network as well.
        Assert.Equal(PlacementBannerSpot.TopRight, rig.Net.Placement.BannerPosition);

        int settled = chain.Count;
        // Twenty quiet seconds are long enough for a retry left running to show up as extra lines.
        rig.Seconds(20);
        Assert.Equal(settled, rig.Only(Requesting, BannerFailed).Count);

        // A later scene asks the first network again; the placement banner stays up meanwhile.
        rig.Ads.OnShowBanner(0);
        rig.Seconds(1);
        // Two lines more are one request and its failure at 0.4 s. The first repeat would follow
        // without a pause, so a third line within this second would mean that retrying had started
        // again although a placement banner is loaded.
        Assert.Equal(settled + 2, rig.Only(Requesting, BannerFailed).Count);
        Assert.True(rig.Stage.IsPlacementBannerShown);
    }

    [Fact]
    public void Retries_against_networks_that_fail_at_once_are_paced_and_keep_their_order()
    {
        using var rig = AdRig.Boot(AdMode.FailAll, latency: 0);
        rig.Seconds(60);
        // An attempt leaves two lines, hence the halving below. With the gaps listed there,
        // attempts fall at about 0, 0, 1, 3, 7, 15 and 31 s, and the next at 61 s: seven in the
        // minute, in the middle of the allowed 5 to 9.
        var chain = rig.Only(Requesting, BannerFailed);
        for (int i = 0; i < chain.Count; i++) Assert.Equal(i % 2 == 0 ? Requesting : BannerFailed, chain[i]);
        // 0, 1, 2, 4, 8, 16, 30 s apart: a handful in a minute, not one a frame.
        Assert.InRange(chain.Count / 2, 5, 9);
        Assert.InRange(rig.Count("Interstitial ad failed to load with error: No fill."), 5, 9);
        // Several failures but a single request line: the interstitial's repeats load again
        // without logging the request, unlike the banner's, so requests cannot be counted by this
        // line.
        Assert.Equal(1, rig.Count("Requesting Interstitial ad."));
    }

    [Fact]
    public void An_interstitial_that_is_not_ready_falls_over_to_the_placement_network_inside_the_same_call()
    {
        using var rig = AdRig.Boot(AdMode.FailFirst);
        rig.Seconds(2);
        // The fall-over needs a loaded placement video to land on; without it the caption check
        // below would fail for the wrong reason.
        Assert.True(rig.Net.Placement.IsReady("video"));
        rig.Ads.OnInterstial(0);
        // No time has passed since the call, so the first network's refusal was logged inside it.
        Assert.Equal(1, rig.Count("Interstitial ad is not ready yet."));
        rig.Seconds(0.5);
        Assert.Equal("Video  |  placement network", rig.Stage.CurrentCaption);

        // With the half second above, 3.5 s of the video have played when it is closed, which is
        // short of its end.
        rig.Seconds(3);
        rig.Stage.CloseCurrent(); // before the video's end: skipped, and not loaded again
        rig.Seconds(2);
        Assert.Equal(1, rig.Count("Skipped"));
        Assert.False(rig.Net.Placement.IsReady("video"));
    }

    [Fact]
    public void A_loaded_first_network_interstitial_shows_and_reloads_after_it_closes()
    {
        using var rig = AdRig.Boot();
        rig.Seconds(2);
        rig.Ads.OnInterstial(0);
        rig.Seconds(4);
        Assert.Equal("Interstitial  |  first network", rig.Stage.CurrentCaption);
        rig.Stage.CloseCurrent();
        rig.Seconds(2);
        // Only keeps the log's order, so the second "loaded" standing after "closed" ties the
        // reload to the closing and not to the showing.
        Assert.Equal(
            new[] { "Interstitial ad loaded.", "Interstitial ad opening.", "Interstitial ad recorded an impression.", "Interstitial ad closed.", "Interstitial ad loaded." },
            rig.Only("Interstitial ad loaded.", "Interstitial ad opening.", "Interstitial ad recorded an impression.", "Interstitial ad closed."));
    }

    /// <summary>
    /// The result decides what follows and the id decides for which placement. Finished rewards
    /// only "rewardedVideo"; Finished and Failed load the named placement again; Skipped loads
    /// nothing. So ("video", Finished) gives 0 rewards and leaves only "video" ready, while "Video"
    /// matches neither id and is merely logged.
    /// </summary>
    [Theory]
    [InlineData("rewardedVideo", PlacementShowResult.Failed, "Failed", 0, true, false)]
    [InlineData("video", PlacementShowResult.Failed, "Failed", 0, false, true)]
    [InlineData("rewardedVideo", PlacementShowResult.Skipped, "Skipped", 0, false, false)]
    [InlineData("video", PlacementShowResult.Skipped, "Skipped", 0, false, false)]
    [InlineData("rewardedVideo", PlacementShowResult.Finished, "Finished", 1, true, false)]
    [InlineData("video", PlacementShowResult.Finished, "Finished", 0, false, true)]
    [InlineData("Video", PlacementShowResult.Finished, "Finished", 0, false, false)] // ids are case-sensitive
    public void A_finished_placement_is_logged_rewarded_and_loaded_again_by_its_result(
        string id, PlacementShowResult result, string line, int rewards, bool rewardedLoaded, bool interstitialLoaded)
    {
        // With Mannual the orchestrator loads nothing at start, and the network is initialised
        // directly below. A placement that is ready afterwards can therefore only have been loaded
        // by the finish callback under test.
        using var rig = AdRig.Boot(configure: a => a.Intialize = IntializeType.Mannual);
        rig.Net.Placement.Initialise("game", testMode: true);
        int given = 0;
        // Kept in a variable because removing a handler needs the same delegate; a second,
        // identical lambda would not match and the handler would stay on the class-level event.
        RewardedAdCompleted count = () => Interlocked.Increment(ref given);
        ADsCalling.GiveReward += count;
        try
        {
            // The callback is called directly, without a video on the stage, so that the row can
            // choose any result.
            rig.Ads.OnPlacementAdsDidFinish(id, result);
            rig.Seconds(1);
            Assert.Equal(1, rig.Count(line));
            Assert.Equal(rewards, given);
            Assert.Equal(rewardedLoaded, rig.Net.Placement.IsReady("rewardedVideo"));
            Assert.Equal(interstitialLoaded, rig.Net.Placement.IsReady("video"));
        }
        finally { ADsCalling.GiveReward -= count; }
    }

    [Fact]
    public void A_failed_first_network_rewarded_load_shows_nothing_and_when_asked_the_placement_video_serves_and_rewards_once()
    {
        using var rig = AdRig.Boot(AdMode.FailFirst);
        int given = 0;
        RewardedAdCompleted count = () => Interlocked.Increment(ref given);
        ADsCalling.GiveReward += count;
        rig.Seconds(2); // the placement network's rewarded video has loaded with the start
        // True through the placement network alone, as the first network has not been asked for a
        // rewarded ad yet.
        Assert.True(rig.Ads.HasRewardedVideo(0));
        rig.AdMob.RequestAndLoadRewardedAd();
        rig.Seconds(1);
        Assert.Equal(1, rig.Count("Reward ad failed to load."));
        Assert.False(rig.Stage.IsShowingFullScreen); // nobody asked for a video

        rig.Ads.OnShowRewarded(0);
        rig.Seconds(0.5);
        Assert.Equal("Rewarded video  |  placement network", rig.Stage.CurrentCaption);
        // Six seconds in all carry the video to its end, so closing it now reports Finished and
        // not Skipped.
        rig.Seconds(5.5);
        rig.Stage.CloseCurrent();
        rig.Seconds(1);
        Assert.Equal(1, rig.Count("Finished"));
        Assert.Equal(1, given);
        Assert.True(rig.Net.Placement.IsReady("rewardedVideo"));
        // A rewarded ad that failed to load is not asked for again.
        Assert.Equal(1, rig.Count("Requesting Rewarded ad."));
        ADsCalling.GiveReward -= count;
    }

    [Fact]
    public void A_video_asked_for_before_either_network_has_one_comes_from_the_placement_network_when_the_first_fails_to_load()
    {
        using var rig = AdRig.Boot(AdMode.FailFirst);
        rig.Run.Frames(1); // the networks start; the placement network's video is on its way
        rig.AdMob.RequestAndLoadRewardedAd();
        // Both networks must still be empty here. Were one ready, the ask below would be served at
        // once and the fall-over on a failed load would go untested.
        Assert.False(rig.Ads.HasRewardedVideo(0));
        rig.Ads.OnShowRewarded(0); // the player asks now: nothing to show yet, so the request waits
        Assert.False(rig.Stage.IsShowingFullScreen);
        rig.Seconds(1); // the placement video loads, then the first network's load fails
        Assert.Equal(1, rig.Count("Reward ad failed to load."));
        Assert.Equal("Rewarded video  |  placement network", rig.Stage.CurrentCaption);
    }

    [Fact]
    public void A_first_network_rewarded_ad_reports_ready_and_reward_then_a_new_one_is_requested_on_close()
    {
        // No rewarded placement configured: only the first network can serve.
        using var rig = AdRig.Boot(configure: a => a.PlacementRewardedID = "");
        int ready = 0, given = 0;
        RewardedAdLoaded onReady = () => Interlocked.Increment(ref ready);
        RewardedAdCompleted onReward = () => Interlocked.Increment(ref given);
        ADsCalling.RewardedAdReady += onReady;
        ADsCalling.GiveReward += onReward;
        rig.Seconds(2);
        // Initialisation requests no rewarded ad from the first network, and with an empty
        // placement id the other network has none to offer either.
        Assert.False(rig.Ads.HasRewardedVideo(0));
        rig.Ads.OnShowRewarded(0);
        Assert.Equal(1, rig.Count("Rewarded ad is not ready yet.")); // nothing has asked for one yet
        rig.AdMob.RequestAndLoadRewardedAd();
        rig.Seconds(1);
        Assert.Equal(1, ready);
        Assert.True(rig.Ads.HasRewardedVideo(0));
        rig.Ads.OnShowRewarded(0);
        rig.Seconds(6);
        // The reward is already counted while the ad is still open: it follows from watching, not
        // from closing.
        Assert.Equal(1, given);
        Assert.Equal(1, rig.Count("User earned Reward ad reward: 10"));
        rig.Stage.CloseCurrent();
        rig.Seconds(1);
        // The closing line stands between the two requests, so the new ad is asked for on close
        // and not when the reward was earned several seconds earlier.
        Assert.Equal(new[] { "Requesting Rewarded ad.", "Reward ad closed.", "Requesting Rewarded ad." },
            rig.Only("Requesting Rewarded ad.", "Reward ad closed."));
        ADsCalling.RewardedAdReady -= onReady;
        ADsCalling.GiveReward -= onReward;
    }

    [Fact]
    public void A_placement_error_shows_the_first_networks_rewarded_ad_only_to_a_player_waiting_for_one()
    {
        // A banner latency of 100 s keeps the placement banner unloaded for the whole block, which
        // makes ShowBanner a dependable way to provoke an error.
        using (var rig = AdRig.Boot(placementBanner: 100))
        {
            rig.Seconds(2);
            // The first network has to hold a loaded ad here, or an unasked fall-over would have
            // nothing to show and the empty stage would prove nothing.
            rig.AdMob.RequestAndLoadRewardedAd();
            rig.Seconds(1);
            rig.Net.Placement.ShowBanner("banner"); // not loaded yet: the network reports an error
            rig.Seconds(1);
            Assert.False(rig.Stage.IsShowingFullScreen);
            Assert.Equal(0, rig.Count("Reward ad opening."));
        }

        // Asked for while neither network had one, the next error falls over to the first network.
        using var offline = AdRig.Boot(AdMode.FailAll);
        offline.Seconds(2);
        Assert.Equal(0, offline.Count("Rewarded ad is not ready yet."));
        offline.Ads.OnShowRewarded(0);
        // Under FailAll this load ends in an error, which uses up the waiting request. The second
        // load repeats the error to show that nothing is left waiting: the count goes 0, 1 on the
        // ask, 2 on the first error, and stays at 2.
        offline.Net.Placement.Load("video");
        offline.Seconds(1);
        offline.Net.Placement.Load("video");
        offline.Seconds(1);
        // The one from the request itself, then one for the waiting request; later errors ask for nothing.
        Assert.Equal(2, offline.Count("Rewarded ad is not ready yet."));
    }

    [Fact]
    public void An_app_open_ad_shows_once_when_the_app_comes_back_and_is_gone_after_it_is_dismissed()
    {
        using var rig = AdRig.Boot();
        rig.Seconds(2);
        // The ad has to be loaded before the focus changes, because coming back shows only what is
        // ready at that moment.
        rig.AdMob.RequestAndLoadAppOpenAd();
        rig.Seconds(1);
        rig.Run.World.InputEvents.Focus(false);
        rig.Seconds(1);
        Assert.False(rig.AdMob.IsShowingAppOpenAd); // going to the background shows nothing
        rig.Run.World.InputEvents.Focus(true);
        rig.Seconds(1);
        Assert.True(rig.AdMob.IsShowingAppOpenAd);
        rig.Run.World.InputEvents.Focus(true);
        rig.Seconds(3);
        rig.Stage.CloseCurrent();
        rig.Seconds(1);
        rig.Run.World.InputEvents.Focus(true);
        rig.Seconds(1);
        // Focus has been gained three times by now: with an ad ready, with that ad on screen, and
        // after its dismissal. Only the first may open one.
        Assert.Equal(1, rig.Count("App Open ad opened."));
        Assert.Equal(1, rig.Count("App Open ad dismissed."));
        Assert.Null(rig.AdMob.appOpenAd);
        Assert.False(rig.Stage.IsShowingFullScreen);
    }

    [Theory]
    [InlineData(AdMode.Fill, "TestBannerTap", "Banner ad opening.|Banner ad closed.")]
    [InlineData(AdMode.FailFirst, "TestPlacementBannerTap", "Placement banner clicked.")]
    public void A_tap_on_either_networks_shown_banner_reaches_its_network(AdMode mode, string tap, string lines)
    {
        using var rig = AdRig.Boot(mode);
        rig.Seconds(3);
        Assert.True(rig.Run.World.Ui.Press(tap));
        rig.Seconds(1);
        // The expected lines also serve as the filter, so a missing, repeated or swapped line
        // fails the comparison, while log lines outside the list go unnoticed.
        var expected = lines.Split('|');
        Assert.Equal(expected, rig.Only(expected));
    }

    /// <summary>
    /// A request that outlived its video would be picked up by the next failure and open a second
    /// video unasked. The rows cover a request served at once by either network and one that had to
    /// wait.
    /// </summary>
    [Theory]
    [InlineData("first network at once")]
    [InlineData("placement network at once")]
    [InlineData("placement network by fall-over")]
    public void A_rewarded_video_once_served_leaves_no_request_behind_for_a_later_failure_to_show_another(string how)
    {
        var mode = how == "first network at once" ? AdMode.Fill : AdMode.FailFirst;
        using var rig = AdRig.Boot(mode, placementBanner: 100);
        // Two seconds let the placement video load, so under FailFirst the ask below is served at
        // once from there.
        if (how != "placement network by fall-over") rig.Seconds(2);
        else rig.Run.Frames(1); // nothing loaded anywhere yet: the request waits for the first network's failure
        rig.AdMob.RequestAndLoadRewardedAd();
        if (how != "placement network by fall-over") rig.Seconds(1); // loaded, or failed to
        rig.Ads.OnShowRewarded(0);
        rig.Seconds(1);
        string network = mode == AdMode.Fill ? "first network" : "placement network";
        Assert.Equal("Rewarded video  |  " + network, rig.Stage.CurrentCaption);
        rig.Seconds(6);
        rig.Stage.CloseCurrent();
        rig.Seconds(1);

        // Every way a network can fail over afterwards: a first-network rewarded load failing
        // and an error of the placement network.
        if (mode == AdMode.FailFirst) rig.AdMob.RequestAndLoadRewardedAd();
        rig.Seconds(1);
        rig.Net.Placement.ShowBanner("banner"); // its banner has not loaded: the network reports an error
        rig.Seconds(2);
        Assert.False(rig.Stage.IsShowingFullScreen, $"a second video came up unasked: {rig.Stage.CurrentCaption}");
        // Checked last because an empty stage could also mean that no video was left to show; a
        // ready one rules that out.
        Assert.True(rig.Ads.HasRewardedVideo(0)); // one is ready for the player's next ask
    }

    /// <summary>
    /// The cast in the last row makes a value that names no network. Both networks have their ads
    /// ready in that row too, so the null captions show that the orchestrator does not fall back on
    /// either.
    /// </summary>
    [Theory]
    [InlineData(ADsType.AdMob, "Interstitial  |  first network", "Rewarded video  |  first network")]
    [InlineData(ADsType.Placement, "Video  |  placement network", "Rewarded video  |  placement network")]
    [InlineData((ADsType)7, null, null)] // a row naming no network serves neither
    public void A_plan_rows_network_serves_its_interstitial_and_rewarded_video_while_its_banner_asks_the_first_network(
        ADsType network, string? interstitial, string? rewarded)
    {
        using var rig = AdRig.Boot(configure: a => a.AdSequence[0].AdCall = network);
        rig.Seconds(2);
        rig.AdMob.RequestAndLoadRewardedAd();
        rig.Seconds(1); // both networks have each kind ready now
        // Initialisation has already asked for a banner, so the check compares with the count
        // taken here instead of a fixed number.
        int banners = rig.Count(Requesting);
        rig.Ads.OnShowBanner(0);
        Assert.Equal(banners + 1, rig.Count(Requesting));

        rig.Ads.OnInterstial(0);
        rig.Seconds(1);
        Assert.Equal(interstitial, rig.Stage.CurrentCaption);
        rig.Seconds(5);
        // The row that names no network has nothing on the stage to close. In the other rows the
        // interstitial must go first, or its caption would still be there when the rewarded video
        // is checked.
        if (rig.Stage.IsShowingFullScreen) rig.Stage.CloseCurrent();
        rig.Seconds(1);
        rig.Ads.OnShowRewarded(0);
        rig.Seconds(1);
        Assert.Equal(rewarded, rig.Stage.CurrentCaption);
    }

    [Theory]
    [InlineData(ADsType.Placement, "", true, "Rewarded video  |  first network")] // no rewarded placement set up
    [InlineData(ADsType.AdMob, "rewardedVideo", false, "Rewarded video  |  placement network")] // none asked of the first network
    public void A_rewarded_video_comes_at_once_from_the_other_network_when_the_rows_own_has_none(
        ADsType network, string placementRewarded, bool firstLoaded, string caption)
    {
        using var rig = AdRig.Boot(configure: a => { a.AdSequence[0].AdCall = network; a.PlacementRewardedID = placementRewarded; });
        rig.Seconds(2);
        // The first network gets a rewarded ad only on request, so leaving this call out is what
        // makes it the empty one in the second row.
        if (firstLoaded) rig.AdMob.RequestAndLoadRewardedAd();
        rig.Seconds(1);
        rig.Ads.OnShowRewarded(0);
        rig.Seconds(1);
        Assert.Equal(caption, rig.Stage.CurrentCaption);
    }

    [Theory]
    [InlineData(BannerAnchor.Top)]
    [InlineData(BannerAnchor.Bottom)]
    [InlineData(BannerAnchor.TopLeft)]
    [InlineData(BannerAnchor.TopRight)]
    [InlineData(BannerAnchor.BottomLeft)]
    [InlineData(BannerAnchor.BottomRight)]
    [InlineData(BannerAnchor.Center)]
    public void The_banner_shows_where_the_plan_row_puts_it_from_either_network(BannerAnchor where)
    {
        // Boots a separate run for each mode, disposed on return, so the two banners are never on
        // the same screen and only their anchors are compared.
        System.Numerics.Vector2 ShownAt(AdMode mode, string strip)
        {
            using var rig = AdRig.Boot(mode, configure: a => a.AdSequence[0].BannerPosition = where);
            rig.Seconds(3);
            // The search includes hidden objects so that a banner that exists but is not shown
            // fails with the message below instead of a null reference.
            var banner = rig.Run.World.FindIncludingHidden(strip)!;
            Assert.True(banner.ActiveSelf, $"no {strip} in {mode}");
            return banner.Get<Bitewater.Engine.UI.UiPanel>()!.Anchor;
        }
        var first = ShownAt(AdMode.Fill, "TestBanner");
        // The cast works by number: BannerAnchor and BannerSpot must keep the same values for the
        // same places, or this comparison goes wrong.
        Assert.Equal(BannerSpots.AnchorOf((BannerSpot)where), first);
        Assert.Equal(first, ShownAt(AdMode.FailFirst, "TestPlacementBanner"));
    }
}
