/*
 * Lets FrontEndPilot work the menus and dialogs by itself and checks which scene it ends up in.
 * Each test sets up a situation, then calls Fly, which alternates pilot steps and world frames
 * until a condition holds or the time limit runs out.
 */
using Bitewater.Game.Core;
using Bitewater.Game.Tools;

namespace Bitewater.Game.Tests.Tools;

public class FrontEndPilotTests
{
    /// <summary>
    /// The limit is counted in unscaled time, so it still runs out when a dialog stops the game
    /// clock. The pilot steps before the frame, so that frame sees its input.
    /// </summary>
    private static void Fly(TestRun run, FrontEndPilot pilot, Func<bool> until, double limit)
    {
        double end = run.World.Clock.UnscaledTime + limit;
        while (!until())
        {
            Assert.True(run.World.Clock.UnscaledTime < end, $"the pilot got stuck in {run.World.Scene.Name}");
            pilot.Step(run.World, TestRun.Dt);
            run.World.Frame(TestRun.Dt);
        }
    }

    /// <summary>
    /// A level's build index is its number plus one: with 4 levels open the pilot must reach index
    /// 5, which is level 4.
    /// </summary>
    [Theory]
    [InlineData(null, 2)] // a fresh install: level 1
    [InlineData(4, 5)]
    [InlineData(11, 12)]
    public void From_boot_it_accepts_plays_picks_missions_and_the_highest_open_level(int? unlocked, int buildIndex)
    {
        using var run = TestRun.InScene(0, before: w =>
        {
            // A returning player with that many levels open.
            if (unlocked is int u)
            {
                w.Settings.SetInt(AppConstants.IS_FIRST_TIME, 1);
                w.Settings.SetInt(StoredKeys.TrackCounter, u);
            }
        });
        var pilot = new FrontEndPilot();
        Fly(run, pilot, () => run.World.Scene.BuildIndex == buildIndex, limit: 15);
        Assert.Equal(buildIndex - 1, run.Game.currentLevel);
        Assert.Equal(0, run.World.Settings.GetInt(StoredKeys.Survival));
    }

    [Fact]
    public void In_a_level_it_starts_the_mission_and_after_a_win_takes_the_next_level()
    {
        using var run = TestRun.InLevel(1);
        var pilot = new FrontEndPilot();
        // The hidden panel has to be looked up with FindIncludingHidden, as a plain Find gives
        // null once it is dismissed.
        Fly(run, pilot, () => !run.World.FindIncludingHidden("ObjectivePanel")!.ActiveSelf, limit: 3);

        // Reaching the threshold wins the level without a hunt; index 3 is level 2.
        run.Game.NumOfEnemiesHit = run.Game.LevelThreshold;
        Fly(run, pilot, () => run.World.Scene.BuildIndex == 3, limit: 5);
        Assert.Equal(2, run.Game.currentLevel);
    }

    [Fact]
    public void After_a_game_over_it_replays_the_level()
    {
        using var run = TestRun.InLevel(2);
        var pilot = new FrontEndPilot();
        Fly(run, pilot, () => !run.World.FindIncludingHidden("ObjectivePanel")!.ActiveSelf, limit: 3);
        // A replay loads the same build index, so only a different scene object shows that the
        // reload happened.
        var scene = run.World.Scene;

        run.World.FindIncludingHidden("2DController")!.Get<Bitewater.Game.Level.Controller>()!.gameOver();
        Fly(run, pilot, () => run.World.Scene != scene, limit: 5);
        Assert.Equal(3, run.World.Scene.BuildIndex);
    }
}
