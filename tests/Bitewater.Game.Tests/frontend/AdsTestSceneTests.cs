/*
 * Drives the ads test screen by pressing its buttons and checking what reaches the ad code behind
 * them. Recording doubles, added through the setup callback of FrontEndSteps.Start, note the calls
 * in order, so the wiring is checked without any ad being shown. The last two tests use a booted
 * AdRig instead, because they need request logs, the frequency cap and the full-screen stage.
 * Steps that nothing can answer are checked through the run's log.
 */
using Bitewater.Engine.Behaviours;

namespace Bitewater.Game.Tests.Frontend;

/// <summary>Stands in for the first network's controller on a surviving ad object.</summary>
public sealed class RecordingNetwork : Behaviour
{
    public readonly List<string> Calls = new();
    public void ShowRewardedAd() => Calls.Add(nameof(ShowRewardedAd));
    public void OpenAdInspector() => Calls.Add(nameof(OpenAdInspector));
}

public class AdsTestSceneTests
{
    [Fact]
    public void Each_orchestrator_button_calls_its_operation_on_plan_row_zero()
    {
        // Filled by the setup callback, which receives the world, so it is set by the time Start
        // returns.
        RecordingAds? ads = null;
        using var run = FrontEndSteps.Start("AdsTestScene", w => ads = RecordingAds.AddTo(w));
        run.Frames(1);
        foreach (var name in new[] { "AdInit", "AdBanner", "AdInterstitial", "AdRewarded", "AdPlacementInterstitial", "AdPlacementRewarded" })
            run.Press(name);
        // The whole list is compared, so a doubled, missing or reordered call fails as well as a
        // wrong index.
        Assert.Equal(new[]
        {
            "IntializeAllAds", "OnShowBanner(0)", "OnInterstial(0)", "OnShowRewarded(0)",
            "ShowPlacementIntersitial", "ShowPlacementRewardedVideo",
        }, ads!.Calls);
    }

    [Fact]
    public void Network_buttons_reach_the_surviving_ad_objects_by_operation_name()
    {
        RecordingNetwork? network = null;
        using var run = FrontEndSteps.Start("AdsTestScene", w =>
        {
            var o = w.Create("TestNetwork");
            network = o.Add<RecordingNetwork>();
            o.SurviveSceneLoads();
        });
        run.Frames(1);
        run.Press("NetShowRewardedAd");
        run.Press("NetOpenAdInspector");
        // RecordingNetwork has no method of this name, so the press must leave the call list at
        // two entries and log one line instead.
        run.Press("NetShowAppOpenAd");
        Assert.Equal(new[] { "ShowRewardedAd", "OpenAdInspector" }, network!.Calls);
        Assert.Contains("Ads test: nothing answers ShowAppOpenAd", run.Log.Snapshot());
    }

    [Fact]
    public void Without_an_orchestrator_the_buttons_only_say_so()
    {
        using var run = FrontEndSteps.Start("AdsTestScene");
        run.Frames(1);
        run.Press("AdRewarded");
        Assert.Contains("Ads test: no ad orchestrator for OnShowRewarded", run.Log.Snapshot());
        Assert.Equal("AdsTestScene", run.World.Scene.Name);
    }

    [Fact]
    public void The_banner_button_asks_the_first_network_for_a_top_banner()
    {
        using var rig = Bitewater.Game.Tests.Ads.AdRig.Boot();
        rig.Seconds(1);
        rig.Run.World.LoadScene("AdsTestScene");
        rig.Run.Frames(2);
        // Booting may already have requested banners, so only the increase of one after the press
        // is checked.
        int before = rig.Count("Requesting Banner ad.");
        Assert.True(rig.Run.World.Ui.Press("NetRequestBannerAd"));
        Assert.Equal(before + 1, rig.Count("Requesting Banner ad."));
        Assert.Contains("Ads test: RequestBannerAd", rig.Run.Log.Snapshot());
    }
    [Fact]
    public void Show_interstitial_inside_the_frequency_cap_says_capped_and_how_long_then_shows_one_after_it()
    {
        using var rig = Bitewater.Game.Tests.Ads.AdRig.Boot(cap: 30);
        rig.Seconds(1); // the first network's start began the cap interval
        rig.Run.World.LoadScene("AdsTestScene");
        rig.Run.Frames(2);
        Assert.True(rig.Run.World.Ui.Press("AdInterstitial"));
        var status = rig.Run.Log.Snapshot().Last();
        // A little of the 30 s has already gone by when the button is pressed, so the whole
        // seconds left may read 29 or 30.
        Assert.Matches(@"^Ads test: OnInterstial capped, (29|30) s$", status);
        Assert.False(rig.Stage.IsShowingFullScreen);

        // Thirty more seconds outlast either reported wait, so the same button must now get
        // through; the ad then has two seconds to come up.
        rig.Seconds(30);
        Assert.True(rig.Run.World.Ui.Press("AdInterstitial"));
        Assert.DoesNotContain("capped", rig.Run.Log.Snapshot().Last());
        rig.Seconds(2);
        Assert.True(rig.Stage.IsShowingFullScreen);
    }
}
