using Bitewater.Engine.UI;
using Bitewater.Game.Core;
using Bitewater.Game.Frontend;

namespace Bitewater.Game.Tests.Frontend;

public class SplashScreenTests
{
    [Fact]
    public void The_bar_fills_with_the_load_progress_over_point_nine_and_is_full_when_the_menu_switches_in()
    {
        using var run = FrontEndSteps.Start("Splash", w => w.BackgroundLoadSeconds = 1.2f);
        run.Frames(1);
        run.Press("Accept");
        var bar = run.Find<UiImage>("FillBar");

        // Progress climbs 0.9 over 1.2 s, so 0.6 s in it reads 0.45: half a bar.
        run.Frames(36);
        Assert.Equal(0.5f, bar.FillAmount, 3);

        float last = 0;
        while (run.World.Scene.Name == "Splash")
        {
            run.World.Simulate(TestRun.Dt);
            last = bar.FillAmount;
            run.World.FinishFrame();
        }
        Assert.Equal(1f, last, 4);
        Assert.Equal("MainMenu", run.World.Scene.Name);
    }

    [Fact]
    public void Accepting_stores_the_consent_starts_the_ads_once_and_a_second_press_starts_nothing_more()
    {
        RecordingAds? ads = null;
        using var run = FrontEndSteps.Start("Splash", w => ads = RecordingAds.AddTo(w));
        run.Frames(1);
        Assert.Empty(ads!.Calls);

        run.Press("Accept");
        // The card is gone after the first press, so a second one can only come from a caller
        // of its own (a message, a pilot); it must not start a second load either.
        run.Find<SplashScreen>("SplashScreen").OnAccept();
        Assert.Equal(1, run.World.Settings.GetInt(StoredKeys.FirstTime));
        Assert.Equal(new[] { "IntializeAllAds" }, ads.Calls);
        run.RunUntilScene("MainMenu");
    }

    [Fact]
    public void Accepting_without_an_orchestrator_still_loads_the_menu()
    {
        using var run = FrontEndSteps.Start("Splash");
        run.Frames(1);
        run.Press("Accept");
        run.RunUntilScene("MainMenu");
        Assert.Contains("Splash: no ad orchestrator in this run; ads are not started.", run.Log.Snapshot());
    }

    [Fact]
    public void The_privacy_and_terms_buttons_open_their_links()
    {
        using var run = FrontEndSteps.Start("Splash");
        run.Frames(1);
        run.Press("PrivacyBtn");
        run.Press("TermsBtn");
        Assert.Equal(new[] { Links.Privacy, Links.Terms }, run.Platform.OpenedLinks);
        Assert.Equal("Splash", run.World.Scene.Name);
    }
}
