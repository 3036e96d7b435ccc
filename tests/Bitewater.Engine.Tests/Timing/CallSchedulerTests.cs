/*
 * Checks calls booked on a behaviour by method name: when they run, how often, and what ends or
 * delays them. Each test builds a world of one scene, schedules on a Probe and steps frames by
 * hand, then reads the Probe's Events list. Delays count in game time from the moment of the call,
 * so the number of frames stepped decides which calls have run.
 */
namespace Bitewater.Engine.Tests.Timing;

public class CallSchedulerTests
{
    [Fact]
    public void Once_repeating_and_cancel_follow_game_time()
    {
        Probe p = null!;
        var w = TestWorld.With(w => p = w.Create("p").Add<Probe>());
        w.Frames(1);
        // Booked at 0.0167 s without delay, so the first tick comes in the next frame, at 0.03.
        // Later ones fall due whole seconds after 0.0167, not after 0.03, hence 1.02, 2.02 and
        // 3.02.
        p.ScheduleRepeating(nameof(Probe.Tick), 0f, 1f);
        p.Schedule(nameof(Probe.Ping), 0.5f);
        Assert.True(p.IsScheduled(nameof(Probe.Ping)));
        w.Frames(60 * 3 + 1, 1f / 60f);
        var ticks = p.Events.Where(e => e.StartsWith("tick")).ToList();
        Assert.Equal(new[] { "tick 0.03", "tick 1.02", "tick 2.02", "tick 3.02" }, ticks);
        Assert.Single(p.Events, "ping");
        Assert.False(p.IsScheduled(nameof(Probe.Ping)));

        p.CancelScheduled(nameof(Probe.Tick));
        w.Frames(120);
        Assert.Equal(4, p.Events.Count(e => e.StartsWith("tick")));
    }

    [Fact]
    public void Cancelling_ends_only_that_owners_call_of_that_name()
    {
        // One person's death cancels its own idle check, not everyone's, nor its other calls.
        Probe a = null!, b = null!;
        var w = TestWorld.With(w => { a = w.Create("a").Add<Probe>(); b = w.Create("b").Add<Probe>(); });
        w.Frames(1);
        foreach (var p in new[] { a, b })
        {
            p.Schedule(nameof(Probe.Ping), 0.5f);
            p.Schedule(nameof(Probe.Tick), 0.5f);
        }
        a.CancelScheduled(nameof(Probe.Ping));
        w.Frames(60);
        Assert.Equal(new[] { false, true, true, true },
            new[] { a.Events.Contains("ping"), a.Events.Any(e => e.StartsWith("tick")), b.Events.Contains("ping"), b.Events.Any(e => e.StartsWith("tick")) });
    }

    [Fact]
    public void Calls_wait_while_game_time_is_stopped()
    {
        Probe p = null!;
        var w = TestWorld.With(w => p = w.Create("p").Add<Probe>());
        w.Frames(1);
        p.Schedule(nameof(Probe.Ping), 0.1f);
        w.Clock.TimeScale = 0f;
        w.Frames(60);
        Assert.DoesNotContain("ping", p.Events);
        w.Clock.TimeScale = 1f;
        // The 0.1 s delay is six frames of 1/60 s; the seventh leaves room for rounding.
        w.Frames(7);
        Assert.Contains("ping", p.Events);
    }

    [Fact]
    public void Unknown_operation_is_refused_when_scheduled()
    {
        Probe p = null!;
        TestWorld.With(w => p = w.Create("p").Add<Probe>());
        // The name is checked in the call itself: no frame is stepped here.
        Assert.Throws<ArgumentException>(() => p.Schedule("NoSuchOperation", 1f));
    }
}
