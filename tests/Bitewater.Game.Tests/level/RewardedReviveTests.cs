using System.Numerics;
using Bitewater.Engine.Ads;
using Bitewater.Engine.View;
using Bitewater.Engine.UI;
using Bitewater.Game.Ads;
using Bitewater.Game.Core;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;
using Bitewater.Game.Tests.Ads;
using Bitewater.Game.Tests.Frontend;

namespace Bitewater.Game.Tests.Level;

public class RewardedReviveTests
{
    /// <summary>Survival, started, then the life bar emptied by a hit as the armed people's shots do.</summary>
    private static Controller DieInSurvival(AdRig rig)
    {
        rig.Seconds(2);
        rig.Run.World.Settings.SetInt(StoredKeys.Survival, 1);
        rig.Run.World.LoadScene(BuildList.SurvivalScene);
        rig.Seconds(1.5); // the level asked the first network for a rewarded ad when it started
        rig.Run.Press("StartMission");
        rig.Run.Game.PlayerHealth = 0;
        rig.Run.Find<UiSlider>("HealthSlider").Value = 0;
        rig.Seconds(1);
        Assert.True(rig.Run.Game.gameoverStatus);
        Assert.Equal(Controller.HealthRanOut, rig.Run.Find<UiText>("GameOverReason").Text);
        return rig.Run.Find<Controller>("2DController");
    }

    [Fact]
    public void A_revive_after_the_life_bar_ran_out_plays_on_with_health_25_once_the_video_is_closed()
    {
        using var rig = AdRig.Boot();
        var controller = DieInSurvival(rig);
        // The dialog came just after an interstitial request; that ad is up first.
        Assert.Equal("Interstitial  |  first network", rig.Stage.CurrentCaption);
        rig.Seconds(3);
        rig.Stage.CloseCurrent();
        rig.Seconds(0.5);

        Assert.Equal(RewardedRevive.AskLabel, rig.Run.Button("ReviveBtn").Label);
        // With a video to be had, revive is the card's default: Enter takes it.
        Assert.Same(rig.Run.Button("ReviveBtn"), rig.Run.World.Ui.ButtonForKey("Enter"));
        Tap(rig, "Enter");
        rig.Seconds(1);
        Assert.Equal("Rewarded video  |  first network", rig.Stage.CurrentCaption);
        Assert.False(rig.Run.World.Ui.Press("ReplayBtn")); // the game's dialog is under the ad
        rig.Seconds(5);
        Assert.Equal(1, rig.Count("User earned Reward ad reward: 10"));
        // Rewarded, but the video is still on the screen: play waits for it to close.
        Assert.Equal(0f, rig.Run.World.Clock.TimeScale);
        Assert.True(rig.Run.Game.gameoverStatus);

        Tap(rig, "PadA"); // a closable ad closes by Enter or the pad's A as by its close button
        rig.Seconds(0.2);
        Assert.False(rig.Stage.IsShowingFullScreen);
        Assert.Equal(1f, rig.Run.World.Clock.TimeScale);
        rig.Seconds(5);
        Assert.False(rig.Run.Game.gameoverStatus);
        Assert.Equal(1f, rig.Run.World.Clock.TimeScale);
        Assert.Equal(Controller.ReviveHealth, rig.Run.Game.PlayerHealth);
        Assert.Equal(0.5f, rig.Run.Find<UiImage>("LifeFill").FillAmount, 3);
        Assert.False(rig.Run.World.FindIncludingHidden("DialogBox")!.ActiveSelf);
        Assert.True(controller.IsFirstTime);
    }

    private static void Tap(AdRig rig, string key)
    {
        rig.Run.World.InputEvents.Key(key, true);
        rig.Run.Frames(1);
        rig.Run.World.InputEvents.Key(key, false);
        rig.Run.Frames(1);
    }

    [Theory]
    [InlineData(AdMode.FailAll, true)]
    [InlineData(AdMode.Offline, false)]
    public void With_no_video_to_be_had_the_revive_button_says_so_and_replay_and_the_menu_still_work(AdMode mode, bool online)
    {
        using var rig = AdRig.Boot(mode, online: online);
        DieInSurvival(rig);
        rig.Seconds(1);
        var revive = rig.Run.Button("ReviveBtn");
        Assert.Equal(RewardedRevive.NoVideoLabel, revive.Label);
        Assert.False(rig.Run.World.Ui.Click(revive.ScreenRect().Center));
        rig.Seconds(1);
        Assert.False(rig.Stage.IsShowingFullScreen);
        Assert.True(rig.Run.Game.gameoverStatus);

        rig.Run.Press("ReplayBtn");
        rig.Seconds(0.1);
        Assert.Equal(BuildList.SurvivalScene, rig.Run.World.Scene.Name);
        Assert.Equal(1f, rig.Run.Find<UiImage>("LifeFill").FillAmount);
        rig.Run.Press("StartMission");
        rig.Run.Find<UiSlider>("HealthSlider").Value = 0;
        rig.Seconds(1.5);
        // The replay started with full health on its bar, so the emptied bar ends it again.
        Assert.True(rig.Run.Game.gameoverStatus);
        rig.Run.Press("MainMenuBtn");
        rig.Seconds(0.1);
        Assert.Equal("MainMenu", rig.Run.World.Scene.Name);
    }

    [Fact]
    public void A_survival_shark_killed_by_divers_while_idle_is_revived_into_play_under_a_shown_grace()
    {
        using var rig = AdRig.Boot();
        var run = rig.Run;
        rig.Seconds(2);
        run.World.Settings.SetInt(StoredKeys.Survival, 1);
        run.World.LoadScene(BuildList.SurvivalScene);
        rig.Seconds(1.5);
        run.Press("StartMission");
        double start = run.World.Clock.UnscaledTime;
        while (!run.Game.gameoverStatus && run.World.Clock.UnscaledTime < start + 300) run.Frames(1);
        Assert.True(run.Game.gameoverStatus, "the divers never reached the idle shark");
        rig.Seconds(3);
        rig.Stage.CloseCurrent(); // the interstitial that came with the dialog
        rig.Seconds(0.5);
        run.Press("ReviveBtn");
        rig.Seconds(7);
        rig.Stage.CloseCurrent();
        run.Frames(1);
        Assert.False(run.Game.gameoverStatus);

        var shark = run.World.Find("Player")!;
        var divers = run.World.FindBehaviour<Bitewater.Game.Actors.Shark.SharkHookup>()!.Attackers;
        Assert.All(divers, d => Assert.True(Vector3.Distance(d.Object.Position, shark.Position) > 15f, $"{d.Object.Name} is still on the shark"));
        var bubble = run.Find<Shape>("ReviveBubble");
        var shown = new List<bool>();
        for (int i = 0; i < 5 * 60; i++)
        {
            run.Frames(1);
            shown.Add(bubble.Enabled);
            if (i < (GameManager.ReviveGraceSeconds - 0.1f) * 60) Assert.Equal(Controller.ReviveHealth, run.Game.PlayerHealth);
        }
        // Steady through the grace, blinking through its last second, gone after it.
        int graceFrames = (int)(GameManager.ReviveGraceSeconds * 60);
        Assert.All(shown.Take(graceFrames - 70), Assert.True);
        Assert.Contains(false, shown.Skip(graceFrames - 55).Take(50));
        Assert.Contains(true, shown.Skip(graceFrames - 55).Take(50));
        Assert.All(shown.Skip(graceFrames + 2), Assert.False);

        Assert.False(run.Game.gameoverStatus);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(run.Game.PlayerHealth > 0);
    }
}
