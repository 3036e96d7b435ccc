using System.Diagnostics;
using Bitewater.Desktop.Hosting;

namespace Bitewater.Desktop.Tests.Hosting;

/// <summary>The window's closing line, which the window tests and the bench read.</summary>
public class FrameStatsTests
{
    private static byte[]? s_kept;

    [Fact]
    public void The_closing_line_counts_frames_and_draw_calls_and_leaves_the_warm_up_out_of_the_allocations()
    {
        var stats = new FrameStats();
        stats.Add(10);
        stats.Add(30);
        stats.Add(20);
        Assert.Equal(0, stats.BytesPerFrame); // nothing measured before the warm-up is over
        Assert.StartsWith("Window: 3 frames in 2.0 s (2 fps), 3D draw calls per frame: mean 20.0, max 30, 0 bytes allocated per frame, first frame ",
            stats.Summary(2.0));
        Assert.True(stats.FirstFrameMs > 0);

        // Loading allocates plenty in the first frames; the figure is about the frames after them.
        for (int frame = stats.Frames; frame < FrameStats.WarmUpFrames - 1; frame++)
        {
            s_kept = new byte[1 << 20];
            stats.Add(20);
        }
        // After it, one MiB over a hundred frames is about ten and a half thousand bytes a frame.
        for (int frame = 0; frame < 100; frame++)
        {
            if (frame == 50) s_kept = new byte[1 << 20];
            stats.Add(20);
        }
        Assert.InRange(stats.BytesPerFrame, (1 << 20) / 100.0, (1 << 20) / 100.0 + 1024);
        Assert.Contains("(0 fps)", stats.Summary(0)); // a run too short to time
        Assert.Contains("mean 0.0, max 0,", new FrameStats().Summary(1)); // a window closed before its first frame
        GC.KeepAlive(s_kept);
    }

    [Fact]
    public void The_peak_memory_is_in_mebibytes_and_at_least_what_the_process_holds_now()
    {
        using var self = Process.GetCurrentProcess();
        double now = self.WorkingSet64 / (1024.0 * 1024.0);
        Assert.InRange(ProcessFigures.PeakRssMiB(), now * 0.9, 1 << 20);
    }
}
