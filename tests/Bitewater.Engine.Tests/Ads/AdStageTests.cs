/*
 * Drives the simulated ad networks and the stage that shows their ads through a test world, with
 * no window and no real waiting. Each test builds its own world, networks and stage through Stage,
 * asks a network to load and show something, then steps frames with Seconds so that loads,
 * countdowns and closes can happen. What came of it is read from the stage, from the world's UI
 * and from the order of the events heard. Nothing moves between steps, so an assert placed before
 * the next Seconds sees the state the call itself left.
 */
using Bitewater.Engine.Ads;

namespace Bitewater.Engine.Tests.Ads;

public class AdStageTests
{
    /// <summary>
    /// Writes each callback down as one string in order of arrival, such as "finish video Skipped",
    /// so one list comparison checks order, ids and results together. The error's text is dropped:
    /// tests can tell only that one came.
    /// </summary>
    private sealed class Listener : IPlacementAdsListener
    {
        public readonly List<string> Heard = new();
        public void OnPlacementAdsReady(string id) => Heard.Add("ready " + id);
        public void OnPlacementAdsDidError(string message) => Heard.Add("error");
        public void OnPlacementAdsDidStart(string id) => Heard.Add("start " + id);
        public void OnPlacementAdsDidFinish(string id, PlacementShowResult r) => Heard.Add("finish " + id + " " + r);
    }

    /// <summary>
    /// The fixed latency of 0.1 s is why the tests step at least 0.2 s after a load before they
    /// look for its result.
    /// </summary>
    private static (World, AdNetworks, AdStage) Stage(AdMode mode = AdMode.Fill)
    {
        var w = TestWorld.Create();
        var n = AdNetworks.Attach(w, new AdSimulation(mode, latency: _ => 0.1), ownThreads: false);
        var stage = AdStage.Create(w);
        w.Frames(1);
        return (w, n, stage);
    }

    private static void Seconds(World w, double s)
    {
        // Sixty frames count as a second, so 0.2 gives 12 frames; rounding keeps a product just
        // under a whole number from losing one.
        for (int i = 0; i < (int)Math.Round(s * 60); i++) w.Frame(TestWorld.Dt);
    }

    [Fact]
    public void An_interstitial_runs_on_unscaled_time_holds_the_input_and_reports_its_close()
    {
        var (w, n, stage) = Stage();
        var heard = new List<string>();
        var ad = n.First.CreateInterstitial("unit");
        ad.AdLoaded += () => heard.Add("loaded");
        ad.AdOpening += () => heard.Add("opening");
        ad.ImpressionRecorded += () => heard.Add("impression");
        ad.Paid += _ => heard.Add("paid");
        ad.AdClosed += () => heard.Add("closed");
        ad.Load(new AdRequest("k"));
        Seconds(w, 0.2);
        Assert.True(ad.IsLoaded());

        w.Clock.TimeScale = 0; // a dialog has stopped game time
        ad.Show();
        Seconds(w, 1);
        Assert.True(stage.IsShowingFullScreen);
        // While the ad is up it is the modal root, which is how it holds the input from the screen
        // below.
        Assert.Same(w.FindIncludingHidden("TestAdScreen"), w.Ui.ModalRoot);
        Assert.False(stage.CanClose);
        var countdown = w.FindIncludingHidden("TestAdCountdown")!.Get<Bitewater.Engine.UI.UiText>()!;
        Assert.Matches("^You can close the ad in [23] s$", countdown.Text); // the wait is told, not a screen that seems stuck
        Seconds(w, 2.1);
        Assert.True(stage.CanClose);
        Assert.Equal("", countdown.Text);

        Assert.True(w.Ui.PressShortcut("Escape"));
        Seconds(w, 0.2);
        Assert.False(stage.IsShowingFullScreen);
        Assert.Null(w.Ui.ModalRoot);
        // Showing uses the loaded ad up, so another show needs another load.
        Assert.False(ad.IsLoaded());
        Assert.Equal(new[] { "loaded", "opening", "impression", "paid", "closed" }, heard);
    }

    [Fact]
    public void A_rewarded_video_gives_its_reward_before_it_can_be_closed()
    {
        var (w, n, stage) = Stage();
        double reward = 0;
        bool closedBeforeReward = false, closed = false;
        var ad = n.First.CreateRewarded("unit");
        ad.UserEarnedReward += a => reward = a;
        // Judged at the moment of closing, since checking both values at the end would not tell
        // which came first.
        ad.AdClosed += () => { closed = true; closedBeforeReward = reward == 0; };
        ad.Load(new AdRequest("k"));
        Seconds(w, 0.2);
        ad.Show();
        Seconds(w, 4);
        Assert.False(stage.CanClose);
        Assert.Equal(0, reward);
        // Brings the show to 5.5 s: at 4 s there was neither reward nor a way to close.
        Seconds(w, 1.5);
        Assert.Equal(FirstRewarded.RewardAmount, reward);
        Assert.True(stage.CanClose);
        stage.CloseCurrent();
        Seconds(w, 0.2);
        Assert.True(closed);
        Assert.False(closedBeforeReward);
    }

    [Theory]
    [InlineData("video", 1.0, false)]   // closed before the video ends
    [InlineData("video", 5.5, true)]
    [InlineData("rewardedVideo", 5.5, true)]
    public void A_placement_show_finishes_as_skipped_or_finished(string id, double watch, bool finished)
    {
        var (w, n, stage) = Stage();
        var l = new Listener();
        n.Placement.AddListener(l);
        n.Placement.Initialise("game", testMode: true);
        n.Placement.Load(id);
        Seconds(w, 0.2);
        Assert.True(n.Placement.IsReady(id));
        n.Placement.Show(id);
        Assert.False(n.Placement.IsReady(id));
        Seconds(w, watch);
        // A plain video not yet closable at 1 s would be closed at 4 s, and must still count as
        // skipped.
        if (!stage.CanClose) Seconds(w, 3); // a rewarded video cannot be cut short
        stage.CloseCurrent();
        Seconds(w, 0.2);
        Assert.Equal(new[] { "ready " + id, "start " + id, "finish " + id + " " + (finished ? "Finished" : "Skipped") }, l.Heard);
    }

    [Theory]
    [InlineData(AdMode.Fill, false, false)]
    [InlineData(AdMode.FailFirst, true, false)]
    [InlineData(AdMode.FailAll, true, true)]
    [InlineData(AdMode.Offline, true, true)]
    public void The_mode_decides_which_network_fills(AdMode mode, bool firstFails, bool placementFails)
    {
        var (w, n, stage) = Stage(mode);
        var l = new Listener();
        n.Placement.AddListener(l);
        n.Placement.Initialise("game", testMode: true);
        n.Placement.LoadBanner("banner");
        string? error = null;
        var banner = n.First.CreateBanner("unit", BannerSpot.Top);
        banner.AdFailedToLoad += e => error = e.Message;
        banner.Load(new AdRequest("k"));
        Seconds(w, 0.3);
        Assert.Equal(firstFails, error != null);
        Assert.Equal(!firstFails, stage.IsFirstBannerShown);
        Assert.Equal(!placementFails, n.Placement.IsBannerLoaded);
        Assert.Equal(placementFails, l.Heard.Contains("error"));

        // Only the rows where the first network fills test the removal; in the others no banner
        // was up.
        banner.Destroy();
        Seconds(w, 0.1);
        Assert.False(stage.IsFirstBannerShown);
    }
}
