using Bitewater.Engine.Objects;
using System.Collections;
using Bitewater.Engine.Timing;

namespace Bitewater.Engine.Tests.Timing;

public class RoutineTests
{
    private static (World, Probe) WorldWithProbe(Func<Probe, IEnumerator>? routine = null)
    {
        Probe probe = null!;
        var w = TestWorld.With(w => { probe = w.Create("p").Add<Probe>(); probe.Routine = routine; });
        return (w, probe);
    }

    [Fact]
    public void Game_time_waits_run_on_scaled_time_and_stall_at_scale_zero()
    {
        var (w, p) = WorldWithProbe(p => p.Waits(new WaitSeconds(0.5f), 2));
        w.Frames(31, 1f / 60f); // 0.516 s
        Assert.Contains("resumed 0.52", p.Events);
        w.Clock.TimeScale = 0f;
        w.Frames(120);
        Assert.Single(p.Events, e => e.StartsWith("resumed"));
        w.Clock.TimeScale = 1f;
        w.Frames(31);
        Assert.Equal(2, p.Events.Count(e => e.StartsWith("resumed")));
    }

    [Fact]
    public void Real_time_waits_ignore_the_time_scale()
    {
        var (w, p) = WorldWithProbe(p => p.Waits(new WaitRealSeconds(0.25f), 1));
        w.Clock.TimeScale = 0f;
        w.Frames(16);
        Assert.Contains(p.Events, e => e.StartsWith("resumed"));
    }

    [Fact]
    public void Frame_waits_resume_at_their_point_of_the_frame()
    {
        // The routine starts in the first frame's start pass: null waits to the next frame's
        // frame pass, the end-of-frame wait resumes after the frame hooks of that same frame.
        var (w, p) = WorldWithProbe(p => Sequence(p));
        w.Frames(3);
        var trace = string.Join(",", p.Events.Where(e => e != "step"));
        Assert.StartsWith("wake,start,frame,frame,after null,end of frame,frame", trace);

        static IEnumerator Sequence(Probe p)
        {
            yield return null;
            p.Events.Add("after null");
            yield return WaitEndOfFrame.Instance;
            p.Events.Add("end of frame");
        }
    }

    [Fact]
    public void Physics_waits_resume_after_each_step()
    {
        var (w, p) = WorldWithProbe(p => p.Waits(WaitPhysicsStep.Instance, 3));
        w.Frame(0.05f); // two steps of 0.02 s, 0.01 s carried over
        Assert.Equal(2, p.Events.Count(e => e.StartsWith("resumed")));
        w.Frame(0.01f);
        Assert.Equal(3, p.Events.Count(e => e.StartsWith("resumed")));
    }

    [Fact]
    public void Stopping_by_name_and_stopping_all_and_removal_end_routines()
    {
        var (w, p) = WorldWithProbe();
        w.Frames(1);
        p.StartRoutine(p.Waits(null!, 100), "a");
        p.StartRoutine(p.Waits(null!, 100), "b");
        w.Frames(2);
        int before = p.Events.Count(e => e.StartsWith("resumed"));
        Assert.Equal(4, before);

        p.StopRoutine("a");
        w.Frames(1);
        Assert.Equal(before + 1, p.Events.Count(e => e.StartsWith("resumed")));

        p.StopAllRoutines();
        w.Frames(2);
        Assert.Equal(before + 1, p.Events.Count(e => e.StartsWith("resumed")));

        p.StartRoutine(p.Waits(null!, 100), "c");
        p.Object.Remove();
        w.Frames(3);
        Assert.Equal(0, w.Routines.Count);
    }

    [Fact]
    public void Stopping_an_owners_routines_leaves_the_others_running()
    {
        Probe a = null!, b = null!;
        var w = TestWorld.With(w =>
        {
            a = w.Create("a").Add<Probe>();
            b = w.Create("b").Add<Probe>();
            a.Routine = b.Routine = p => p.Waits(null!, 100);
        });
        w.Frames(2);
        a.StopAllRoutines();
        b.StopRoutine("other"); // a name b never used
        w.Frames(3);
        Assert.Equal(1, a.Events.Count(e => e.StartsWith("resumed")));
        Assert.Equal(4, b.Events.Count(e => e.StartsWith("resumed")));
    }

    [Fact]
    public void A_routine_that_hides_objects_with_running_routines_stops_them_and_the_others_go_on()
    {
        Probe hider = null!, hidden = null!, later = null!;
        var w = TestWorld.With(w =>
        {
            hidden = w.Create("hidden").Add<Probe>();
            hidden.Routine = p => p.Waits(new WaitSeconds(0.1f), 10);
            hider = w.Create("hider").Add<Probe>();
            hider.Routine = p => HideAfter(hidden.Object, 0.2f);
            later = w.Create("later").Add<Probe>();
            later.Routine = p => p.Waits(new WaitSeconds(0.1f), 10);
        });

        w.Frames(75);

        Assert.InRange(hidden.Events.Count(e => e.StartsWith("resumed")), 1, 2);
        Assert.Equal(10, later.Events.Count(e => e.StartsWith("resumed")));
    }

    private static IEnumerator HideAfter(SceneObject o, float seconds)
    {
        yield return new WaitSeconds(seconds);
        o.Hide();
    }
}
