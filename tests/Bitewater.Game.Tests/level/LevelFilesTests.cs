using Bitewater.Game.Core;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;
using Bitewater.Game.Tools;
using Xunit.Abstractions;

namespace Bitewater.Game.Tests.Level;

/// <summary>The shipped level files: each one loads, has a coast of its own, and can be won as a player would.</summary>
public class LevelFilesTests
{
    private static readonly string[] Names = BuildNames();
    private readonly ITestOutputHelper _out;

    public LevelFilesTests(ITestOutputHelper output) => _out = output;

    private static string[] BuildNames()
    {
        var names = new string[BuildList.MissionCount + 1];
        for (int level = 1; level <= BuildList.MissionCount; level++) names[level - 1] = "level" + level;
        names[^1] = BuildList.SurvivalScene;
        return names;
    }

    public static TheoryData<int> Missions()
    {
        var d = new TheoryData<int>();
        for (int level = 1; level <= BuildList.MissionCount; level++) d.Add(level);
        return d;
    }

    private static int Reachable(LevelFile file)
    {
        int n = 0;
        foreach (var p in file.People)
            if (p.Path[0].At.Y < HuntPilot.ReachableBelow) n++;
        return n;
    }

    private static int Armed(LevelFile file)
    {
        int n = 0;
        foreach (var p in file.People)
            if (p.Armed != null) n++;
        return n;
    }

    [Fact]
    public void Every_level_file_loads_with_more_people_than_its_quota_and_spares_in_the_water()
    {
        for (int i = 0; i < Names.Length; i++)
        {
            var file = LevelLoader.Load(Names[i]);
            int quota = LevelEnabler.QuotaOf(i + 1) ?? LevelEnabler.QuotaOf(BuildList.MissionCount)!.Value;
            Assert.True(file.People.Count >= quota + 4, $"{Names[i]}: {file.People.Count} people for a quota of {quota}");
            // People on the sand or a pier are there to be seen; the quota must be met in the water with some to spare.
            Assert.True(Reachable(file) >= quota + 2, $"{Names[i]}: {Reachable(file)} people in the water for a quota of {quota}");
            foreach (var p in file.People)
                if (p.Armed != null)
                    // An armed person only begins through an idle action: without one it never shoots.
                    Assert.Contains(p.Path, point => point.Actions.Any(a => a.Operation == "IdleAction"));
        }
    }

    [Fact]
    public void No_two_levels_share_a_coast()
    {
        var seen = new Dictionary<string, string>();
        foreach (var name in Names)
        {
            var l = LevelLoader.Load(name).Layout;
            string key = $"{l.BeachCenter}|{l.BeachSize}|{string.Join(";", l.Piers)}|{string.Join(";", l.Rocks)}";
            Assert.False(seen.TryGetValue(key, out var other), $"{name} has the same beach, piers and rocks as {other}");
            seen[key] = name;
        }
    }

    [Fact]
    public void No_two_levels_share_a_look()
    {
        // Time of day, water and the shape of the shore: what tells one coast from another at a glance.
        var seen = new Dictionary<string, string>();
        foreach (var name in Names)
        {
            var l = LevelLoader.Load(name).Layout;
            string key = $"{l.Light}|{l.Shore}|{l.Water}";
            Assert.False(seen.TryGetValue(key, out var other), $"{name} is lit, watered and shaped as {other} is");
            seen[key] = name;
        }
    }

    [Fact]
    public void Armed_people_never_thin_out_as_the_missions_go_on()
    {
        int before = 0;
        for (int level = 1; level <= BuildList.MissionCount; level++)
        {
            int armed = Armed(LevelLoader.Load("level" + level));
            Assert.True(armed >= before, $"level{level} has {armed} armed people, fewer than the {before} before it");
            before = armed;
        }
        Assert.True(before >= 3, "the last mission should be the best defended");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_hunting_pilot_wins_each_mission_within_its_countdown(int level)
    {
        // The balance report's own run, for the seed every level ships with.
        using var run = TestRun.InLevel(level);
        // The level's own countdown ends a slow hunt with a game over; this bound only stops a stuck run.
        var r = PilotRun.Play(run.Session, "level" + level, 0, 200);
        _out.WriteLine($"level{level}: {r.Outcome}, {r.ClockLeftPercent:0} % of the clock left, {r.Kills} kills, health {r.Health}, {r.Fish} fish");
        Assert.True(r.Outcome == PilotResult.Win, $"level{level}: {r.Outcome} with {r.Kills} of {LevelEnabler.QuotaOf(level)} kills and health {r.Health}");
        Assert.True(r.ClockLeft > 0 && r.ClockLeft < r.ClockStart, $"level{level}: {r.ClockLeft} of {r.ClockStart} s left");
        Assert.True(r.Kills >= LevelEnabler.QuotaOf(level), $"level{level}: a win with {r.Kills} kills");
    }

    [Fact]
    public void The_hunting_pilot_lives_through_a_minute_of_survival_and_keeps_eating()
    {
        using var run = TestRun.InScene(new TestRun().World.Catalog.IndexOf(BuildList.SurvivalScene));
        var autoplay = Autoplay.CreateDefault();
        double end = run.World.Clock.UnscaledTime + 60;
        while (run.World.Clock.UnscaledTime < end && !run.Game.gameoverStatus)
        {
            run.World.InputEvents.Source = autoplay;
            run.World.Frame(TestRun.Dt);
        }
        _out.WriteLine($"survival: {run.Game.NumOfEnemiesHit} kills, health {run.Game.PlayerHealth}, {run.World.Clock.UnscaledTime:0} s");
        Assert.False(run.Game.gameoverStatus, $"survival lost with {run.Game.NumOfEnemiesHit} kills and health {run.Game.PlayerHealth}");
        Assert.True(run.Game.NumOfEnemiesHit >= 3, $"only {run.Game.NumOfEnemiesHit} kills in a minute");
    }
}
