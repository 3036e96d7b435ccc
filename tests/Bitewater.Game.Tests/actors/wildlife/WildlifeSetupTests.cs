/*
 * Checks that real levels come with their sea life in place and that it works there. The first
 * tests load scenes by build index or level number and compare the animals, spawn points and
 * divers found with what is expected. The others start the mission, move one creature next to the
 * shark and follow what happens, so they cover the wiring between scene objects that tests on a
 * bare stage cannot.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Game.Actors.Wildlife;
using Bitewater.Game.Core;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Actors.Wildlife;

public class WildlifeSetupTests
{
    /// <summary>
    /// Walks down from each scene root and adds to one list, so components anywhere in the tree are
    /// found. A missing kind gives an empty list, not a failure.
    /// </summary>
    private static List<T> All<T>(TestRun run) where T : class
    {
        var found = new List<T>();
        foreach (var r in run.World.SceneRoots) r.GetAllInChildren(found);
        return found;
    }

    [Theory]
    [InlineData(2, false)]  // mission 1
    [InlineData(7, true)]   // mission 6
    [InlineData(12, true)]  // mission 11, the last and best defended
    [InlineData(16, true)]  // survival, "level11a"
    public void Every_level_has_fish_schools_with_spawn_points_and_animals_and_the_later_ones_divers(int buildIndex, bool divers)
    {
        using var run = TestRun.InScene(buildIndex);
        // Build indices run one ahead of level numbers, so 2 is "level1" and 12 is "level11"; 16
        // is the exception.
        Assert.Equal(buildIndex == 16 ? "level11a" : "level" + (buildIndex - 1), run.World.Scene.Name);
        run.Frames(2);
        var eater = run.Find<fishdestroy>("Player");
        Assert.True(eater.SpawnPosition.Count >= 3);
        Assert.True(All<FishMovements>(run).Count >= 18);
        var fish = new List<SceneObject>();
        run.World.FindAllWithTag("Fishes", fish);
        Assert.True(fish.Count >= 18);
        Assert.NotEmpty(All<random>(run));
        Assert.NotEmpty(All<randomMove>(run));
        Assert.NotEmpty(All<rotate>(run));
        Assert.Equal(divers, All<Zoombie>(run).Count > 0);
        // The hurt zone that divers strike must exist exactly where there are divers. The search
        // includes hidden objects, so a zone that is merely switched off is still found.
        Assert.Equal(divers, run.World.FindIncludingHidden("PlayerHurt") != null);
        // Set-up problems are reported as log lines and do not throw, so the log is searched for
        // them.
        Assert.DoesNotContain(run.Log.Snapshot(), l => l.Contains("failed") || l.Contains("no "));
    }

    [Fact]
    public void A_level_file_that_places_its_sea_life_gets_it_where_it_says()
    {
        using var run = TestRun.InLevel(11);
        run.Frames(2);
        var sea = Bitewater.Game.Level.LevelLoader.Load("level11").Sea;
        Assert.True(sea.ListsSchools && sea.ListsDivers);
        var eater = run.Find<fishdestroy>("Player");
        // The sequences are compared in order, so spawn points must follow the order of the
        // schools in the level file.
        Assert.Equal(sea.Schools.Select(s => s.At), eater.SpawnPosition.Select(p => p.Position));
        // Divers walk at the shark from the first frame of play; before it they stand where they were put.
        Assert.Equal(sea.Divers, All<Zoombie>(run).Select(z => z.Object.Position));
    }

    [Fact]
    public void In_a_level_the_shark_eats_a_fish_that_comes_back_at_a_spawn_point()
    {
        using var run = TestRun.InLevel(1);
        run.Frames(2);
        run.World.Ui.Press("StartMission");
        var eater = run.Find<fishdestroy>("Player");
        var fish = run.World.Find("Fish0_0")!;
        fish.Position = run.World.Find("Player")!.FindDescendant("Mouth")!.Position;
        run.Frames(3);
        Assert.Equal(1, eater.counter);
        // An eaten fish is hidden, not removed, which is why the same object can be awaited below.
        Assert.False(fish.ActiveSelf);
        Assert.Equal(50, GameManager.Instance.PlayerHealth);
        // The wait gives up after 3.5 s; a fish that never returns then fails the range, which
        // expects it after about 3 s.
        double eatenAt = run.World.Clock.Time;
        while (!fish.ActiveSelf && run.World.Clock.Time < eatenAt + 3.5) run.Frames(1);
        Assert.InRange(run.World.Clock.Time - eatenAt, 2.9, 3.05);
        // It reappears on the frame's last step, so it still sits exactly on the point.
        Assert.Contains(eater.SpawnPosition, p => p.Position == fish.Position);
    }

    [Fact]
    public void A_diver_in_front_of_the_shark_strikes_its_hurt_zone()
    {
        using var run = TestRun.InScene(Bitewater.Game.Core.SceneNames.BuildIndexOfLevel(6));
        run.Frames(2);
        // Starting the mission lifts the hold under which divers stand still.
        run.World.Ui.Press("StartMission");
        run.Frames(1);
        Assert.False(GameManager.Instance.pauseStatus);
        var shark = run.World.Find("Player")!;
        var diver = run.Find<Zoombie>("Diver0");
        // Off the shark's flank, facing it: its hurt zone is well within reach.
        diver.Object.Position = shark.Position + Vector3.Transform(new Vector3(-3f, 0f, 0f), shark.Rotation);
        run.Frames(2);
        // A strike takes five, so 45 is one strike from 50 and shows that the second frame did not
        // strike again.
        Assert.Equal(45, GameManager.Instance.PlayerHealth);
        Assert.Equal(1, diver.zoombieState);
        Assert.True(run.Log.Contains("Player detected..!"));
    }
}
