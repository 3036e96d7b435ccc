using Xunit.Abstractions;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Level;

[Collection(MeasuredAlone.Name)]
public class FrameAllocationTests
{
    private readonly ITestOutputHelper _out;

    public FrameAllocationTests(ITestOutputHelper output) => _out = output;

    private static TestRun Playing(bool stickHeld)
    {
        var run = TestRun.InLevel(1);
        run.Frames(2);
        run.World.Ui.Press("StartMission");
        if (stickHeld) run.World.InputEvents.Stick(new System.Numerics.Vector2(0.3f, 1f), held: true);
        return run;
    }

    private static long Allocated(TestRun run, int frames) => Bitewater.Tests.Allocations.During(() => run.Frames(frames));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_running_level_allocates_nothing_per_frame_after_warm_up(bool stickHeld)
    {
        // A first run compiles every path of the level once (the operations called by name, the
        // people's first idle checks); the second run is the one measured.
        using (var warm = Playing(stickHeld)) warm.Frames(60 * 30);

        long bytes = Bitewater.Tests.Allocations.Least(() =>
        {
            using var run = Playing(stickHeld);
            run.Frames(300);
            long window = Allocated(run, 600);
            // Level events (a walker reaching a point where it looks around) start step routines, and a
            // routine's iterator is an object; over a minute that is a few hundred bytes, not per frame.
            long minute = Allocated(run, 3600);
            _out.WriteLine($"level 1, stick {(stickHeld ? "held" : "free")}: {window} bytes over 600 frames ({window / 600.0:0.##} per frame); "
                + $"{minute} bytes over the next 3600 frames ({minute / 3600.0:0.##} per frame)");
            return window;
        });
        Assert.Equal(0, bytes);
    }
}

/// <summary>
/// Levels as the bench plays them: the level pilot hunts, takes hits, ends the level and presses
/// Replay, after warm-up (a mission's stretch straddles the end of its countdown). The busiest two
/// allocate under a byte a frame on average over a minute of play (a replay's two load frames
/// apart); every level allocates nothing at all in frames where nothing happened.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class BusyLevelAllocationTests
{
    private const int Frames = 3600;
    private readonly ITestOutputHelper _out;

    public BusyLevelAllocationTests(ITestOutputHelper output) => _out = output;

    private readonly record struct Played(long Bytes, int PlayFrames, long SteadyBytes, string Events, int Kills, int HitsTaken, int LevelEnds);

    private static Played Play(string scene, int frames = Frames)
    {
        int index = new TestRun().World.Catalog.IndexOf(scene);
        using var run = TestRun.InScene(index);
        var pilot = new Bitewater.Game.Tools.LevelPilot();
        run.World.InputEvents.Source = pilot;
        void Frame() => run.World.Frame(TestRun.Dt);
        for (int f = 0; f < 600; f++) Frame();
        // A mission's minute straddles the end of its countdown: its clock is wound on to 30 s left.
        var controller = run.World.FindBehaviour<Controller>();
        if (scene != BuildList.SurvivalScene && controller != null) controller.LevelTime = MathF.Min(controller.LevelTime, 30f);

        using var events = new Bitewater.Game.Tools.PlayEvents(run.World);
        events.AfterFrame();
        var m = events.Measure(Frame, frames);
        return new Played(m.Bytes, m.PlayFrames, m.SteadyBytes, events.ToString(), events.Kills, events.HitsTaken, events.LevelEnds);
    }

    [Theory]
    [InlineData(BuildList.SurvivalScene)]
    [InlineData("level11")]
    public void A_minute_of_a_busy_level_with_its_events_allocates_under_a_byte_a_frame_and_nothing_in_steady_frames(string scene)
    {
        Played p = default;
        for (int run = 0; run < Bitewater.Tests.Allocations.Runs; run++)
        {
            // The least of a few fresh runs, as for every count here: the runtime's one-off work is not the game's.
            p = Play(scene);
            if (p.SteadyBytes == 0 && p.Bytes < p.PlayFrames) break;
        }
        _out.WriteLine($"{scene}: {p.Bytes} bytes over {p.PlayFrames} frames of play ({(double)p.Bytes / p.PlayFrames:0.###} a frame), {p.SteadyBytes} in steady frames; {p.Events}");
        Assert.True(p.Kills + p.HitsTaken + p.LevelEnds > 0, "the minute should hold kills, hits or a level's end: " + p.Events);
        Assert.Equal(0, p.SteadyBytes);
        Assert.True(p.Bytes < p.PlayFrames, $"{p.Bytes} bytes over {p.PlayFrames} frames of play with {p.Events}");
    }

    /// <summary>
    /// From the level's first frame of play, as a player meets it: the briefing's Start, the first
    /// press of the stick, the first look for fish, the first kill, hit and fish eaten. What each of
    /// these needs is made with the level; the counts are this thread's and the least of fresh runs,
    /// so what the runtime makes once a process (and other tests may have made) is not the game's.
    /// </summary>
    [Theory]
    [InlineData(BuildList.SurvivalScene)]
    [InlineData("level11")]
    public void A_busy_level_allocates_nothing_on_the_game_thread_from_its_first_frame_of_play(string scene)
    {
        int index = new TestRun().World.Catalog.IndexOf(scene);
        string events = "";
        long bytes = Bitewater.Tests.Allocations.Least(() =>
        {
            using var run = TestRun.InScene(index);
            run.World.InputEvents.Source = new Bitewater.Game.Tools.LevelPilot();
            run.Frames(2); // the level's load: its build and its behaviours' start
            using var watch = new Bitewater.Game.Tools.PlayEvents(run.World);
            watch.AfterFrame();
            long b = Bitewater.Tests.Allocations.During(() => { for (int f = 0; f < Frames; f++) { run.World.Frame(TestRun.Dt); watch.AfterFrame(); } });
            events = watch.ToString();
            Assert.True(watch.Kills > 0, "the stretch should hold a kill: " + events);
            return b;
        });
        _out.WriteLine($"{scene}: {bytes} bytes over {Frames} frames from the first; {events}");
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void Every_mission_allocates_nothing_in_its_steady_frames_across_its_end(int mission)
    {
        string scene = "level" + mission;
        Played p = default;
        for (int run = 0; run < Bitewater.Tests.Allocations.Runs; run++)
        {
            p = Play(scene, frames: 2400);
            if (p.SteadyBytes == 0) break;
        }
        _out.WriteLine($"{scene}: {p.Bytes} bytes over {p.PlayFrames} frames of play, {p.SteadyBytes} in steady frames; {p.Events}");
        Assert.Equal(0, p.SteadyBytes);
    }
}
