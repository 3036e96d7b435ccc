using Xunit.Abstractions;

namespace Bitewater.Game.Tests.Level;

public class FrameAllocationTests
{
    private readonly ITestOutputHelper _out;

    public FrameAllocationTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_running_level_allocates_nothing_per_frame_after_warm_up(bool stickHeld)
    {
        using var run = TestRun.InLevel(1);
        run.Frames(2);
        run.World.Ui.Press("StartMission");
        if (stickHeld) run.World.Ui.SetStick(new System.Numerics.Vector2(0.3f, 1f), held: true);
        run.Frames(300); // warm-up: first calls, caches, the countdown's texts

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(600);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        _out.WriteLine($"level 1, stick {(stickHeld ? "held" : "free")}: {bytes} bytes over 600 frames ({bytes / 600.0:0.##} per frame)");
        Assert.Equal(0, bytes);
    }
}
