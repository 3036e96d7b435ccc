/*
 * Loads each mission from 1 to BuildList.MissionCount, runs one frame, and checks that it holds
 * enough objects tagged "people" and that a MinimapMarker can be found from each.
 */
using Bitewater.Engine.Objects;
using Bitewater.Engine.View;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;
using Bitewater.Game.Tools;

namespace Bitewater.Game.Tests.Tools;

public class HuntingTests
{
    public static TheoryData<int> Levels()
    {
        var d = new TheoryData<int>();
        for (int level = 1; level <= BuildList.MissionCount; level++) d.Add(level);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_mission_has_enough_marked_people_for_its_quota(int level)
    {
        using var run = TestRun.InLevel(level);
        run.Frames(1);
        var people = new List<SceneObject>();
        run.World.FindAllWithTag("people", people);
        // A null quota counts as 1, so such a mission still needs one person.
        Assert.True(people.Count >= (LevelEnabler.QuotaOf(level) ?? 1));
        Assert.All(people, p => Assert.NotNull(p.GetInChildren<MinimapMarker>()));
    }
}
