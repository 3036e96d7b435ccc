using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Game.Actors.Wildlife;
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
            run.World.InputEvents.Source = autoplay;
            run.World.Frame(TestRun.Dt);
        }
        Assert.True(run.Log.Contains("GameWin"));
        Assert.True(run.Log.Contains("Current Level 2"));
        Assert.Equal(2, run.World.Settings.GetInt(StoredKeys.TrackCounter));
    }

    /// <summary>Level 1 with the simple player under way: the objective dismissed and a person picked.</summary>
    private static (TestRun Run, Autoplay Autoplay, HuntPilot Hunter) Hunting()
    {
        var run = TestRun.InLevel(1);
        var hunter = new HuntPilot();
        var autoplay = new Autoplay().Add(new FrontEndPilot()).Add(hunter);
        while (hunter.Target == null && run.World.Clock.UnscaledTime < 5) Step(run, autoplay, 1);
        Assert.NotNull(hunter.Target);
        return (run, autoplay, hunter);
    }

    private static void Step(TestRun run, Autoplay autoplay, double seconds)
    {
        double end = run.World.Clock.UnscaledTime + seconds - 1e-9;
        while (run.World.Clock.UnscaledTime < end)
        {
            run.World.InputEvents.Source = autoplay;
            run.World.Frame(TestRun.Dt);
        }
    }

    /// <summary>Hides every fish of the level and returns the first, still hidden and held where it is put.</summary>
    private static SceneObject OnlyFish(TestRun run)
    {
        var fish = new List<SceneObject>();
        run.World.FindAllWithTag(fishdestroy.EdibleTag, fish);
        foreach (var f in fish) f.Hide();
        fish[0].Get<FishMovements>()!.Enabled = false;
        return fish[0];
    }

    /// <summary>The level way from the shark to the person the pilot hunts.</summary>
    private static Vector3 WayToTarget(SceneObject shark, HuntPilot hunter)
    {
        var way = hunter.Target!.Position - shark.Position;
        way.Y = 0;
        return Vector3.Normalize(way);
    }

    [Theory]
    [InlineData(10f, 0f, 2f, true)]    // ahead, a little deeper: worth the dip
    [InlineData(-8f, 0f, 0f, false)]   // behind: it would have to turn back
    [InlineData(10f, 30f, 0f, false)]  // far off to the side of the way
    public void The_pilot_takes_a_fish_near_its_way_and_no_other(float ahead, float aside, float below, bool eaten)
    {
        var (run, autoplay, hunter) = Hunting();
        using var _ = run;
        var shark = run.World.Find("Player")!;
        var snack = OnlyFish(run);
        var way = WayToTarget(shark, hunter);
        var side = new Vector3(way.Z, 0, -way.X);
        snack.Position = shark.Position + way * ahead + side * aside - new Vector3(0, below, 0);
        snack.Show();
        double startY = shark.Position.Y;

        Step(run, autoplay, 5);
        Assert.Equal(eaten ? 1 : 0, shark.Get<fishdestroy>()!.counter);
        // Down to the fish and straight back up to the person's height: a climb right after a dive is not refused.
        if (eaten) Assert.True(shark.Position.Y > startY, $"the shark stayed down at {shark.Position.Y} after the fish");
    }

    [Fact]
    public void A_wall_across_its_way_holds_the_pilot_up_but_does_not_stop_the_hunt()
    {
        var (run, autoplay, hunter) = Hunting();
        using var _ = run;
        var shark = run.World.Find("Player")!;
        var way = WayToTarget(shark, hunter);
        // A wall 40 wide square across the way, from the sea floor to above the surface.
        var wall = run.World.Create("Wall");
        wall.Position = shark.Position + way * 15f;
        wall.Rotation = Rotations.LookRotation(way, Vector3.UnitY);
        wall.Add<BoxVolume>().Size = new Vector3(40f, 40f, 2f);

        for (int i = 0; i < 45 && !run.Log.Contains("GameWin"); i++) Step(run, autoplay, 1);
        Assert.True(run.Log.Contains("GameWin"), $"the shark is held at {shark.Position}");
    }

    [Fact]
    public void A_fish_gone_in_mid_dive_turns_the_dive_into_a_climb()
    {
        var (run, autoplay, hunter) = Hunting();
        using var _ = run;
        var shark = run.World.Find("Player")!;
        var snack = OnlyFish(run);
        snack.Position = shark.Position + WayToTarget(shark, hunter) * 10f - new Vector3(0, 2.4f, 0);
        snack.Show();
        float top = shark.Position.Y;
        var dive = run.World.Input.Bindings.KeyOf(Bitewater.Game.Core.ControlKeys.Dive)!;
        for (int i = 0; i < 180 && !(run.World.Input.IsKeyDown(dive) && shark.Position.Y < top - 1f); i++) Step(run, autoplay, TestRun.Dt);
        Assert.True(run.World.Input.IsKeyDown(dive), "the pilot should be diving for the fish");

        // Eaten by another, say: the person at the surface is the aim again, straight from the dive.
        snack.Hide();
        float low = shark.Position.Y;
        Step(run, autoplay, 3);
        Assert.True(shark.Position.Y > low + 0.5f, $"the shark stayed at {shark.Position.Y}, from {low}");
    }
}
