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
        var a = new AutoScale();
        Run(a, 0.6, _ => 22f);
        Assert.Equal(75, a.Percent);
        Run(a, 0.6, _ => 22f);
        Assert.Equal(50, a.Percent);
        Run(a, 5, _ => 22f);
        Assert.Equal(50, a.Percent); // nothing lower to go to

        // A level that ran over is not tried again at once; light work for long enough goes back to full resolution.
        Run(a, 3, _ => 3f);
        Assert.Equal(50, a.Percent);
        Run(a, AutoScale.Retry + 5, _ => 3f);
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
        a.Add(float.NaN, Frame);
        a.Add(-1f, Frame);
        a.Add(0.01f, 0f);
        Run(a, 3, _ => 5f);
        Assert.Equal(100, a.Percent);
    }
}
