/*
 * Checks when routines resume and what ends them, in both forms a routine can take: an enumerator
 * that yields its waits, and a step method that is called with a rising step number and returns
 * its next wait or Routine.End. Each test builds a world, starts routines from a behaviour, steps
 * the frames by hand and reads the behaviour's event list. The expected counts hang on the frame a
 * routine starts in: one given to a Probe begins during the world's first frame, so its first wait
 * runs from there. The last class measures what repeated starts allocate.
 */
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using System.Collections;
using Bitewater.Engine.Timing;

namespace Bitewater.Engine.Tests.Timing;

public class RoutineTests
{
    /// <summary>
    /// The routine has to be set while the scene is built, because the start pass of the first
    /// frame launches it. The same callback fills in the probe, so the tests get a real one.
    /// </summary>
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
        // The routine starts in the first frame, at 1/60 s, so its 0.5 s wait falls due at 31/60
        // s, which prints as 0.52.
        w.Frames(31, 1f / 60f); // 0.516 s
        Assert.Contains("resumed 0.52", p.Events);
        w.Clock.TimeScale = 0f;
        // Two real seconds go by, four times the wait, and the second wait must not move on.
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
        // Started at 1/60 s, the 0.25 s wait is due at 16/60 s, in the last of these frames.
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
        // Physics steps are filtered out because only the order of the frame's other points
        // matters here.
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
        // This frame is shorter than a step, but with the 0.01 s carried over it makes the third
        // one.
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
        // A null wait resumes once a frame, so two routines over two frames give 4.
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
        // The runner's own count is checked, since the event list alone would not show a routine
        // left behind.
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
        // Both resumed once in the second frame; b then resumes in each of the next three, 1 + 3 =
        // 4.
        Assert.Equal(4, b.Events.Count(e => e.StartsWith("resumed")));
    }

    [Fact]
    public void A_routine_that_hides_objects_with_running_routines_stops_them_and_the_others_go_on()
    {
        Probe hider = null!, hidden = null!, later = null!;
        var w = TestWorld.With(w =>
        {
            // The creation order puts one routine before the hider and one after it, so stopping
            // the first while the hider runs must not make the runner skip the last.
            hidden = w.Create("hidden").Add<Probe>();
            hidden.Routine = p => p.Waits(new WaitSeconds(0.1f), 10);
            hider = w.Create("hider").Add<Probe>();
            hider.Routine = p => HideAfter(hidden.Object, 0.2f);
            later = w.Create("later").Add<Probe>();
            later.Routine = p => p.Waits(new WaitSeconds(0.1f), 10);
        });

        // A 0.1 s wait takes 6 or 7 frames, so ten take at most 70 after the start frame.
        w.Frames(75);

        // The second resume and the hiding both fall due about 0.2 s after the start, so either
        // count is accepted.
        Assert.InRange(hidden.Events.Count(e => e.StartsWith("resumed")), 1, 2);
        Assert.Equal(10, later.Events.Count(e => e.StartsWith("resumed")));
    }

    private static IEnumerator HideAfter(SceneObject o, float seconds)
    {
        yield return new WaitSeconds(seconds);
        o.Hide();
    }
}

/// <summary>Routines written as step methods: a flash that shows, waits, hides, waits, and counts its ends.</summary>
public class StepMethodRoutineTests
{
    private sealed class Flasher : Behaviour
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Overlapping runs return this same wait object, so the time each has waited must be kept
        /// per run, not in here.
        /// </summary>
        public readonly WaitSeconds Half = new(0.5f);
        public readonly RoutineStep Flash;
        public SceneObject? Other;
        public int Ends;

        public Flasher() => Flash = FlashStep;

        /// <summary>
        /// Step 0 runs inside StartRoutine itself, and the number goes up by one after each wait.
        /// With two waits of 0.5 s, a run ends 1 s after its start.
        /// </summary>
        private object? FlashStep(int step)
        {
            Events.Add($"{step} at {World.Clock.Time:0.00}");
            switch (step)
            {
                case 0: return Half;
                case 1: return Half;
                default: Ends++; return Routine.End;
            }
        }

        // Ends itself in its first step after hiding an object whose routines stop, then starting another.
        public object? HideThenHandOver(int step)
        {
            // The routine is already stopped by name when its End is returned below, and that End
            // must not finish "second" instead.
            StopRoutine("first");
            Other?.Hide();
            StartRoutine(Flash, "second");
            return Routine.End;
        }
    }

    private static (World, Flasher) WithFlasher()
    {
        Flasher f = null!;
        var w = TestWorld.With(w => f = w.Create("f").Add<Flasher>());
        // Leaves the clock at 1/60 s, which is the 0.02 in the expected events.
        w.Frames(1);
        return (w, f);
    }

    [Fact]
    public void Each_start_runs_its_own_steps_at_their_waits_and_overlapping_runs_keep_their_own_count()
    {
        var (w, f) = WithFlasher();
        f.StartRoutine(f.Flash, "flash");
        w.Frames(15); // 0.25 s later a second flash starts while the first one waits
        f.StartRoutine(f.Flash, "flash");
        Assert.True(f.IsRoutineRunning("flash"));
        // The second flash started at 16/60 s, so its last step is due at 76/60 s, in the last of
        // the 1 + 15 + 60 frames.
        w.Frames(60);

        Assert.Equal(new[] { "0 at 0.02", "0 at 0.27", "1 at 0.52", "1 at 0.77", "2 at 1.02", "2 at 1.27" }, f.Events);
        Assert.Equal(2, f.Ends);
        Assert.False(f.IsRoutineRunning("flash"));
        Assert.Equal(0, w.Routines.Count);
    }

    [Fact]
    public void A_first_step_that_stops_routines_and_starts_another_leaves_the_new_one_whole()
    {
        var (w, f) = WithFlasher();
        var other = w.Create("other").Add<Flasher>();
        w.Frames(1);
        // This flash is waiting when f hides its owner, so a live routine is stopped from within
        // f's first step.
        other.StartRoutine(other.Flash, "flash");
        f.Other = other.Object;

        f.StartRoutine(f.HideThenHandOver, "first");
        w.Frames(70);

        Assert.False(f.IsRoutineRunning("first"));
        Assert.Equal(1, f.Ends); // the second routine ran all its steps
        Assert.Equal(3, f.Events.Count);
    }

    [Fact]
    public void A_routine_cut_off_by_a_scene_load_gives_its_record_to_the_next_scenes_routine_which_runs_only_its_own_steps()
    {
        Flasher first = null!, next = null!;
        var w = TestWorld.Create(("A", w => first = w.Create("f").Add<Flasher>()), ("B", w => next = w.Create("g").Add<Flasher>()));
        w.Frames(1);
        first.StartRoutine(first.Flash, "flash");
        w.Frames(5);
        w.LoadScene("B"); // at the end of the frame, with the first flash waiting between its steps
        w.Frames(2);
        Assert.Equal(0, w.Routines.Count);
        // Read from the clock, so the expected times hold whether or not a scene load resets it.
        double startedAt = w.Clock.Time;
        next.StartRoutine(next.Flash, "flash");
        w.Frames(70);

        Assert.Equal(new[] { "0 at 0.02" }, first.Events);
        Assert.Equal(0, first.Ends);
        // A record that kept its old step number would make this run begin past step 0.
        Assert.Equal(new[] { $"0 at {startedAt:0.00}", $"1 at {startedAt + 0.5:0.00}", $"2 at {startedAt + 1.0:0.00}" }, next.Events);
        Assert.Equal(1, next.Ends);
    }
}

/// <summary>
/// xUnit runs the classes of one collection one after another, so they do not allocate during each
/// other's measurements.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class RoutineAllocationTests
{
    private sealed class Striker : Behaviour
    {
        /// <summary>
        /// The wait and the delegate are made once per striker; making them at each strike would
        /// count as allocations.
        /// </summary>
        private readonly WaitSeconds _half = new(0.5f);
        private readonly RoutineStep _blood;
        public int Strikes;

        public Striker() => _blood = Blood;

        // A strike every 20 frames, each starting a routine that outlives the next strike.
        protected internal override void OnFrame()
        {
            // A run lasts 1 s, or 60 frames, so about three are alive at a time.
            if (World.Clock.FrameCount % 20 == 0) StartRoutine(_blood, "blood");
        }

        private object? Blood(int step)
        {
            if (step == 0) { Strikes++; return _half; }
            return step == 1 ? _half : Routine.End;
        }
    }

    [Fact]
    public void Starting_step_method_routines_again_and_again_allocates_nothing_once_warm()
    {
        Striker s = null!;
        Assert.Equal(0, Bitewater.Tests.Allocations.Least(() =>
        {
            var w = TestWorld.With(w => s = w.Create("s").Add<Striker>());
            w.Frames(300); // the runner has seen as many at once as it will
            return Bitewater.Tests.Allocations.During(() => w.Frames(600));
        }));
        // 900 frames with a strike every 20 give about 45, which shows that the zero was not
        // measured over routines that never ran.
        Assert.True(s.Strikes >= 40);
    }
}
