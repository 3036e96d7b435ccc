using Bitewater.Desktop.Rendering;

namespace Bitewater.Desktop.Tests.Rendering;

public class AutoScaleTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Feeds frames whose work is <paramref name="work"/> milliseconds, or a function of the chosen percent.</summary>
    private static void Run(AutoScale a, double seconds, Func<int, float> workMs)
    {
        for (double t = 0; t < seconds; t += Frame) a.Add(workMs(a.Percent) / 1000f, Frame);
    }

    [Fact]
    public void Frames_over_budget_step_down_within_about_a_second_and_light_ones_come_back_up()
    {
        // Heavy work that grows with the pixels drawn: over the budget at every size, lighter at each step down.
        static float Heavy(int percent) => 14f + 10f * (percent / 100f) * (percent / 100f);
        var a = new AutoScale();
        Run(a, 0.6, Heavy);
        Assert.Equal(75, a.Percent);
        Run(a, 0.6, Heavy);
        Assert.Equal(50, a.Percent);
        Run(a, 5, Heavy);
        Assert.Equal(50, a.Percent); // nothing lower to go to

        // A level that ran over is not tried again at once; light work for long enough goes back to full
        // resolution, one step at a time, each predicted to fit (7 ms at half size fits three quarters).
        Run(a, 3, _ => 7f);
        Assert.Equal(50, a.Percent);
        Run(a, AutoScale.Retry + 5, _ => 7f);
        Assert.Equal(100, a.Percent);

        // Work close to the budget steps down before frames are missed.
        var near = new AutoScale();
        Run(near, 0.6, _ => 16.2f);
        Assert.Equal(75, near.Percent);
    }

    [Fact]
    public void A_step_down_that_leaves_the_work_as_heavy_is_taken_back_and_not_tried_again_for_a_while()
    {
        // Over the budget at any size: a machine busy with other work, or a frame whose cost is not in its pixels.
        var a = new AutoScale();
        Run(a, 0.6, _ => 20f);
        Assert.Equal(75, a.Percent);
        // Each lower size is judged on its first calm spell, and given back: down to half size and up again.
        Run(a, 4.6, _ => 20f);
        Assert.Equal(100, a.Percent);
        Run(a, 9, _ => 20f);
        Assert.Equal(100, a.Percent);
        // Once the wait is over a step down may be tried again, one step first.
        double waited = 0;
        while (a.Percent == 100 && waited < 1.5) { a.Add(0.02f, Frame); waited += Frame; }
        Assert.Equal(75, a.Percent);
        // Given back again, and the next try waits twice as long.
        Run(a, 5, _ => 20f);
        Assert.Equal(100, a.Percent);
        Run(a, 11, _ => 20f);
        Assert.Equal(100, a.Percent);
    }

    [Fact]
    public void A_step_up_waits_for_a_whole_calm_spell()
    {
        var a = new AutoScale();
        Run(a, 0.6, _ => 22f);
        Assert.Equal(75, a.Percent);
        // Until the block on full resolution runs out the work is such that full size would not fit.
        Run(a, 9.9, _ => 12f);
        Assert.Equal(75, a.Percent);
        // Light from then on: the step up comes once two calm seconds are in, not at the first light frame.
        Run(a, 1.5, _ => 3f);
        Assert.Equal(75, a.Percent);
        Run(a, 1, _ => 3f);
        Assert.Equal(100, a.Percent);
    }

    [Fact]
    public void Work_between_the_two_thresholds_holds_the_level_without_flicker()
    {
        // Work that grows with the pixels drawn: 75 % fits the budget, 100 % would not.
        static float Work(int percent) => 6f + 10f * (percent / 100f) * (percent / 100f);
        var a = new AutoScale();
        Run(a, 0.6, _ => 30f);
        Assert.Equal(75, a.Percent);
        var seen = new HashSet<int>();
        for (double t = 0; t < 30; t += Frame)
        {
            a.Add(Work(a.Percent) / 1000f, Frame);
            seen.Add(a.Percent);
        }
        Assert.Equal(new[] { 75 }, seen);
    }

    [Fact]
    public void A_single_slow_frame_does_not_step_down_and_nonsense_work_is_ignored()
    {
        var a = new AutoScale();
        Run(a, 0.3, _ => 5f);
        a.Add(0.2f, Frame);
        // A clock that jumps or stalls says nothing about the drawing: none of these may step down,
        // each in a half second of its own.
        foreach (var (work, dt) in new[] { (float.PositiveInfinity, Frame), (1f, 0f), (1f, -1f), (1f, float.PositiveInfinity), (-1f, Frame), (float.NaN, Frame), (1f, float.NaN) })
        {
            a.Add(work, dt);
            Run(a, 0.6, _ => 5f);
            Assert.Equal(100, a.Percent);
        }
        Run(a, 3, _ => 5f);
        Assert.Equal(100, a.Percent);
    }
}
