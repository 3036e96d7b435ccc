using Bitewater.Engine;
using Bitewater.Game.Ads;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;
using Bitewater.Game.Tests.Ads;

namespace Bitewater.Game.Tests.Level;

public class RewardedReviveTests
{
    [Fact]
    public void The_revive_button_plays_a_rewarded_video_that_holds_the_input_then_revives_the_level()
    {
        using var rig = AdRig.Boot();
        rig.Seconds(2);
        GameManagerLevel(1);
        rig.Run.World.LoadScene(BuildList.IndexOfLevel(1));
        rig.Seconds(1.5); // the level asked the first network for a rewarded ad when it started
        var controller = rig.Run.Find<Controller>("2DController");
        controller.gameOver();
        rig.Seconds(1);
        Assert.Equal(0f, rig.Run.World.Clock.TimeScale);
        // The dialog came just after an interstitial request; that ad is up first.
        Assert.Equal("Interstitial  |  first network", rig.Stage.CurrentCaption);
        rig.Seconds(3);
        rig.Stage.CloseCurrent();
        rig.Seconds(0.5);

        Assert.True(rig.Run.World.Ui.Press("ReviveBtn"));
        rig.Seconds(1);
        Assert.Equal("Rewarded video  |  first network", rig.Stage.CurrentCaption);
        Assert.False(rig.Run.World.Ui.Press("ReplayBtn")); // the game's dialog is under the ad
        rig.Seconds(5);

        Assert.Equal(1f, rig.Run.World.Clock.TimeScale);
        Assert.False(rig.Run.Game.gameoverStatus);
        Assert.False(rig.Run.World.FindIncludingHidden("DialogBox")!.ActiveSelf);
        Assert.True(controller.IsFirstTime);
        Assert.Equal(BuildList.IndexOfLevel(1), rig.Run.World.Scene.BuildIndex);
    }

    private static void GameManagerLevel(int level) => Bitewater.Game.Core.GameManager.Instance.currentLevel = level;
}
