using Bitewater.Game.Core;
using Bitewater.Game.Tools;

namespace Bitewater.Game.Tests.Tools;

public class HuntPilotTests
{
    [Fact]
    public void Autoplay_wins_level_one_within_its_ninety_seconds()
    {
        using var run = TestRun.InLevel(1);
        var autoplay = Autoplay.CreateDefault();
        double end = run.World.Clock.UnscaledTime + 90;
        while (run.World.Clock.UnscaledTime < end && !run.Log.Contains("Current Level 2"))
        {
            autoplay.Step(run.World, TestRun.Dt);
            run.World.Frame(TestRun.Dt);
        }
        Assert.True(run.Log.Contains("GameWin"));
        Assert.True(run.Log.Contains("Current Level 2"));
        Assert.Equal(2, run.World.Settings.GetInt(StoredKeys.TrackCounter));
    }
}
