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

    // The rocks at the water's edge are scattered by the run's seed, the people placed by the level
    // file: with seed 1 one rock came down over level 6's floater, hiding them inside it for good.
    [Theory]
    [InlineData(6, 1)]
    [InlineData(6, 0)]
    [InlineData(4, 3)]
    [InlineData(11, 2)]
    public void No_rock_at_the_waters_edge_comes_down_over_a_person(int level, int seed)
    {
        using var run = TestRun.InLevel(level, options: new RunOptions { Seed = seed });
        run.Frames(2);
        var people = new List<SceneObject>();
        run.World.FindAllWithTag(LevelContent.PeopleTag, people);
        Assert.NotEmpty(people);
        var hits = new Engine.Physics.RayHit[16];
        foreach (var person in people)
        {
            var above = person.Position + new Vector3(0f, 12f, 0f);
            int n = run.World.Physics.RayCastAll(above, -Vector3.UnitY, 11.4f, hits, hitTriggers: false);
            for (int i = 0; i < n; i++)
                Assert.False(hits[i].Collider.Object.Name == "ShoreRock", $"level {level}, seed {seed}: {person.Name} at {person.Position} is inside a rock");
        }
    }
}
