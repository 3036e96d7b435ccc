/*
 * Plays real levels headless to check that a mission's people are present and that its quota can
 * be met. One test steps each mission level a single frame and inspects the objects tagged
 * "people". The other presses the start button on level 11, then lets a pilot give its input
 * before each world frame until the game reports its end.
 */
using Bitewater.Engine.Objects;
using Bitewater.Engine.View;
using Bitewater.Game.Actors;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Actors;

public class PlaceholderPeopleTests
{
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int level = 1; level <= BuildList.MissionCount; level++) d.Add(level);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_enough_marked_people_in_the_shallows_and_on_the_beach(int level)
    {
        using var run = TestRun.InLevel(level);
        run.Frames(1);
        var people = new List<SceneObject>();
        run.World.FindAllWithTag("people", people);
        // A level without a quota of its own must still have one person.
        Assert.True(people.Count >= (LevelEnabler.QuotaOf(level) ?? 1));
        Assert.Contains(people, p => p.Position.Y == PlaceholderPeople.WadingHeight);
        Assert.Contains(people, p => p.Position.Y == PlaceholderPeople.BeachHeight);
        Assert.All(people, p => Assert.NotNull(p.GetInChildren<MinimapMarker>()));
    }

    [Fact]
    public void Hunting_with_the_stick_and_the_climb_key_meets_level_11s_quota_of_six()
    {
        using var run = TestRun.InLevel(11);
        run.Frames(2);
        run.World.Ui.Press("StartMission");
        var pilot = new SharkHuntPilot(); // the last of the six stand on the beach: the hunter has to climb
        // At 60 frames a second this caps the hunt at 7200 frames, two minutes of game time, so a
        // stalled hunt fails at the asserts instead of looping for ever.
        for (int i = 0; i < 60 * 120 && !run.Game.gameoverStatus; i++)
        {
            pilot.Step(run.World, TestRun.Dt);
            run.World.Frame(TestRun.Dt);
        }
        Assert.Equal(6, run.Game.NumOfEnemiesHit);
        Assert.True(run.Log.Contains("GameWin"));
    }
}
