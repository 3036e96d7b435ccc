using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Game.Actors.Civilians;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Scenes;

public class LevelBuildTests
{
    /// <summary>
    /// Where the scattered coast and the sea life are after a few seconds of play, and the next choice
    /// each person's own random would make.
    /// </summary>
    private static (Vector3[] Coast, int[] People, Vector3[] Sea) Played(int seed)
    {
        using var run = TestRun.InLevel(3, options: new RunOptions { Seed = seed });
        run.Frames(2);
        Assert.True(run.World.Ui.Press("StartMission"));
        run.Seconds(3);
        var coast = new List<Vector3>();
        var scenery = run.World.Find("Scenery")!;
        for (int i = 0; i < scenery.ChildCount; i++)
            if (scenery.GetChild(i).Name is "Rock" or "Coral") coast.Add(scenery.GetChild(i).Position);
        var people = new List<SceneObject>();
        run.World.FindAllWithTag(LevelContent.PeopleTag, people);
        var sea = run.World.Find(WildlifeSetup.RootName)!;
        var fish = new List<Vector3>();
        for (int i = 0; i < sea.ChildCount; i++) fish.Add(sea.GetChild(i).Position);
        return (coast.ToArray(), people.Select(p => p.Get<Civilian>()!.random.Next()).ToArray(), fish.ToArray());
    }

    [Fact]
    public void A_run_seed_replays_the_whole_level_and_another_seed_varies_its_coast_its_people_and_its_sea_life()
    {
        var a = Played(5);
        var again = Played(5);
        var other = Played(6);
        Assert.Equal(a.Coast, again.Coast);
        Assert.Equal(a.People, again.People);
        Assert.Equal(a.Sea, again.Sea);
        Assert.NotEqual(a.Coast, other.Coast);
        Assert.NotEqual(a.People, other.People);
        Assert.NotEqual(a.Sea, other.Sea);
    }

    // The level files place the people, the run's seed scatters rocks along the coast: with seed 1
    // a rock came down over level 6's floater, hiding them in it; mission 11's pier guard stood in
    // the corner of the hut at the pier's tip.
    [Theory]
    [InlineData(2, 0)] [InlineData(3, 0)] [InlineData(4, 0)] [InlineData(5, 0)] [InlineData(6, 0)] [InlineData(7, 0)]
    [InlineData(7, 1)] [InlineData(8, 0)] [InlineData(9, 0)] [InlineData(10, 0)] [InlineData(11, 2)] [InlineData(12, 0)]
    [InlineData(16, 3)]
    public void No_one_stands_inside_the_scenery_at_the_start(int buildIndex, int seed)
    {
        using var run = TestRun.InScene(buildIndex, options: new RunOptions { Seed = seed });
        run.Frames(2);
        var people = new List<SceneObject>();
        run.World.FindAllWithTag(LevelContent.PeopleTag, people);
        Assert.NotEmpty(people);
        var near = new Engine.Physics.Collider[16];
        foreach (var person in people)
        {
            var body = person.Position + (person.Get<Engine.Physics.Collider>()?.Center ?? new Vector3(0f, 0.9f, 0f));
            int n = run.World.Physics.OverlapSphere(body, 0.35f, near, hitTriggers: false);
            for (int i = 0; i < n; i++)
                Assert.False(Bitewater.Game.Actors.Shark.SceneryRay.IsScenery(near[i]),
                    $"{run.World.Scene.Name}, seed {seed}: {person.Name} at {person.Position} stands inside {near[i].Object.Name}");
            Array.Clear(near);
        }
    }

    // Mission 8 starts out at its harbour mouth, some 300 units off its sand: in the overcast's
    // usual haze the coast was a faint line at the start, with nothing to head for.
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)]
    public void From_the_start_the_nearest_sand_stands_out_of_the_haze(int level)
    {
        using var run = TestRun.InLevel(level);
        run.Frames(1);
        var light = run.World.FindBehaviour<Engine.View.SkyLight>() ?? new Engine.View.SkyLight();
        var file = Bitewater.Game.Level.LevelLoader.Load("level" + level);
        var shark = run.World.Find("Player")!.Position;
        var half = file.Layout.BeachSize / 2f;
        var c = file.Layout.BeachCenter;
        float dx = MathF.Max(0f, MathF.Abs(shark.X - c.X) - half.X), dz = MathF.Max(0f, MathF.Abs(shark.Z - c.Z) - half.Z);
        float lost = light.HazeAt(MathF.Sqrt(dx * dx + dz * dz));
        Assert.True(lost < 0.4f, $"level {level}: the sand has lost {lost:P0} of its colour to the haze at the start");
    }
    // The growth's line is made with the sea life and told by the HUD, built later from the parts.
    [Fact]
    public void A_growth_in_a_level_says_which_growth_it_was_on_its_message()
    {
        using var level = new Bitewater.Game.Tests.Actors.Shark.SharkLevel();
        level.Object.Get<Bitewater.Game.Actors.Wildlife.fishdestroy>()!.counter = 5;
        level.Object.LocalScale = new Vector3(1.2f);
        level.Run.Frames(1);
        Assert.Equal(Bitewater.Game.Actors.Wildlife.GrowthShow.LineFor(1), level.Run.Find<Bitewater.Engine.UI.UiText>("FishGrowText").Text);
    }
}
