using Xunit.Abstractions;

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
        if (stickHeld) run.World.Ui.SetStick(new System.Numerics.Vector2(0.3f, 1f), held: true);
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
