/*
 * Starts levels and checks the kill quota that one frame leaves in LevelThreshold and in the HUD's
 * kill text.
 */
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Level;

public class LevelEnablerTests
{
    [Theory]
    [InlineData(1, 1)] [InlineData(2, 2)] [InlineData(3, 2)] [InlineData(4, 3)] [InlineData(5, 3)] [InlineData(6, 4)]
    [InlineData(7, 4)] [InlineData(8, 5)] [InlineData(9, 5)] [InlineData(10, 6)] [InlineData(11, 6)]
    public void Each_mission_sets_its_kill_quota(int level, int quota)
    {
        using var run = TestRun.InLevel(level);
        run.Frames(1);
        Assert.Equal(quota, run.Game.LevelThreshold);
        Assert.Equal($"0/{quota}", run.Find<Bitewater.Engine.UI.UiText>("KillText").Text);
    }

    [Fact]
    public void A_level_outside_the_missions_keeps_the_quota_it_finds()
    {
        // Level 1's scene runs while currentLevel says 12, a number with no row above, so nothing
        // replaces the 100 found there.
        using var run = TestRun.InScene(Bitewater.Game.Core.SceneNames.BuildIndexOfLevel(1), null, _ => GameManager.Instance.currentLevel = 12);
        run.Frames(1);
        Assert.Equal(100, run.Game.LevelThreshold);
    }
}
