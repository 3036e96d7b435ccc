/*
 * Checks how ClipPlayer poses scene objects from clips: playing, fading, wrapping, layering,
 * stopping and posing only every nth frame. Each test builds fresh rigs with Build, starts clips
 * by name, steps the world in frames of Dt seconds and reads clip states or the parts' local
 * poses. The clips offset the rest pose by a fixed amount or by the clip time, so expected values
 * follow from frames × Dt × speed. Script drives two rigs through the same events, so that a
 * sparsely posed body can be compared with one posed every frame.
 */
using System.Numerics;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.Tests.Animation;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters to the
/// allocation count at the end.
/// </summary>
[Collection(MeasuredAlone.Name)]
public class ClipPlayerTests
{
    private const float Dt = 0.05f;

    private sealed class Rig
    {
        public World World = null!;
        public ClipPlayer Player = null!;
        public SceneObject Tail = null!, Fin = null!;
        public float TailX => Tail.LocalPosition.X;
        public void Frames(int n) => World.Frames(n, Dt);
    }

    /// <summary>A body with a tail (rest at z = -1) and a fin; clips hold the tail left or right, or sweep it.</summary>
    private static Rig Build()
    {
        var rig = new Rig();
        // The callback fills the rig's other fields, so it must have run by the time With returns:
        // rig.Player is used right after.
        rig.World = TestWorld.With(w =>
        {
            var body = w.Create("Body");
            rig.Tail = w.Create("Tail", body);
            rig.Tail.LocalPosition = new Vector3(0, 0, -1);
            rig.Fin = w.Create("Fin", rig.Tail);
            rig.Player = body.Add<ClipPlayer>();
        });
        var p = rig.Player;
        p.Add(new PoseClip("Left", 1f).Track("Tail", (t, rest) => rest.Moved(-1, 0, 0)));
        p.Add(new PoseClip("Right", 1f).Track("Tail", (t, rest) => rest.Moved(1, 0, 0)));
        // The offset equals the clip time, so TailX reads back the time at which the pose was
        // taken.
        p.Add(new PoseClip("Sweep", 2f).Track("Tail", (t, rest) => rest.Moved(t, 0, 0)));
        p.Add(new PoseClip("Flick", 0.5f, ClipWrap.Once).Track("Tail", (t, rest) => rest.Moved(t, 0, 0)));
        p.Add(new PoseClip("Clench", 0.5f, ClipWrap.HoldLast).Track("Tail", (t, rest) => rest.Moved(t, 0, 0)));
        p.Add(new PoseClip("Flap", 1f).Track("Fin", (t, rest) => rest.Turned(0, 0, 90)), layer: 1);
        return rig;
    }

    [Fact]
    public void Play_poses_the_part_and_time_runs_at_the_clip_speed_and_loops()
    {
        var r = Build();
        Assert.True(r.Player.Play("Sweep"));
        r.Player["Sweep"]!.Speed = 2f;
        r.Frames(10); // 0.5 s of game time at speed 2
        Assert.Equal(1f, r.TailX, 4);
        Assert.Equal(-1f, r.Tail.LocalPosition.Z, 4); // curves start from the rest pose
        r.Frames(15); // 2.5 s of clip time: once round and half a second on
        Assert.Equal(0.5f, r.TailX, 4);
        // NormalizedTime keeps counting whole rounds: 2.5 s of clip time over a length of 2 s is
        // 1.25, not 0.25.
        Assert.Equal(1.25f, r.Player["Sweep"]!.NormalizedTime, 4);
    }

    [Fact]
    public void A_cross_fade_blends_over_the_default_fade_then_stops_the_others_of_its_layer()
    {
        var r = Build();
        r.Player.Play("Left");
        r.Player.Play("Flap");
        r.Frames(1);
        Assert.Equal(-1f, r.TailX, 4);

        r.Player.CrossFade("Right");
        r.Frames(3); // 0.15 s: half way
        // Both weights stand at 0.5, so x is -1 × 0.5 + 1 × 0.5 = 0. This pins the default fade to
        // 0.3 s.
        Assert.Equal(0f, r.TailX, 3);
        Assert.Equal(0.5f, r.Player["Left"]!.Weight, 3);
        Assert.True(r.Player.IsPlaying("Left"), "a clip fading out still plays");

        r.Frames(3); // 0.3 s: the fade is done
        Assert.Equal(1f, r.TailX, 3);
        var states = r.Player.States.Select(s => (s.Name, s.Enabled, MathF.Round(s.Weight, 3))).ToList();
        Assert.Contains(("Left", false, 0f), states);
        Assert.Contains(("Right", true, 1f), states);
        Assert.Contains(("Flap", true, 1f), states); // another layer is left alone
    }

    [Fact]
    public void A_cross_fade_to_a_playing_clip_keeps_its_time_and_a_zero_fade_cuts()
    {
        var r = Build();
        r.Player.Play("Sweep");
        r.Frames(10);
        // Fading to the clip that already plays must not restart it: 10 frames give 0.5 s and one
        // more 0.55 s, not 0.05 s.
        r.Player.CrossFade("Sweep");
        r.Frames(1);
        Assert.Equal(0.55f, r.Player["Sweep"]!.Time, 4);

        r.Player.CrossFade("Left", 0f);
        r.Frames(1);
        Assert.False(r.Player.IsPlaying("Sweep"));
        Assert.Equal(-1f, r.TailX, 4);
    }

    [Fact]
    public void A_once_clip_stops_on_its_last_pose_and_a_holding_clip_stays_on()
    {
        var r = Build();
        r.Player.Play("Flick");
        // 12 frames are 0.6 s, past the clip's end at 0.5 s, so the pose for t = 0.5 must still be
        // written before the clip goes off.
        r.Frames(12);
        Assert.False(r.Player.IsPlaying("Flick"));
        Assert.Equal(0.5f, r.TailX, 4);

        r.Player.Play("Clench");
        r.Frames(20);
        Assert.True(r.Player.IsPlaying("Clench"));
        Assert.Equal(0.5f, r.TailX, 4);
    }

    [Fact]
    public void Switching_the_player_off_or_stopping_freezes_the_pose()
    {
        var r = Build();
        r.Player.Play("Sweep");
        r.Frames(4);
        r.Player.Enabled = false;
        // These ten frames must not count: the time stays at 4 × 0.05 = 0.2 s, and two frames
        // after switching on it is 0.3 s.
        r.Frames(10);
        Assert.Equal(0.2f, r.TailX, 4);
        Assert.Equal(0.2f, r.Player["Sweep"]!.Time, 4);

        r.Player.Enabled = true;
        r.Frames(2);
        r.Player.Stop();
        r.Frames(5);
        Assert.Equal(0.3f, r.TailX, 4);
        Assert.False(r.Player.IsPlaying());
    }

    [Fact]
    public void An_upper_layer_covers_only_the_parts_it_moves()
    {
        var r = Build();
        r.Player.Play("Right");
        r.Player.Play("Flap");
        // Half of Flap's 90 degree turn over the unturned rest gives 45, while the tail, for which
        // Flap has no track, keeps the lower layer's x = 1.
        r.Player["Flap"]!.Weight = 0.5f;
        r.Frames(1);
        Assert.Equal(1f, r.TailX, 4);
        float roll = Rotations.ToEuler(r.Fin.LocalRotation).Z;
        Assert.Equal(45f, roll, 1);
    }

    [Fact]
    public void An_unknown_clip_is_refused_with_one_log_line()
    {
        var r = Build();
        var lines = new List<string>();
        r.World.Log.LineWritten += lines.Add;
        Assert.False(r.Player.CrossFade("Dance"));
        Assert.False(r.Player.Play("Dance"));
        // Two refused calls give one line in total, so the second call for the same missing name
        // has to stay silent.
        Assert.Equal(new[] { "ClipPlayer on 'Body': no clip named 'Dance'" }, lines);
    }

    // Cuts, fades, a once clip running out, a second layer, a stop, a switch-off: by frame.
    private static void Script(ClipPlayer p, int frame)
    {
        // Late is added during frame 20, so it can only be played after that; the order of the
        // cases themselves does not matter.
        switch (frame)
        {
            case 0: p.Play("Sweep"); p.Play("Flap"); break;
            case 5: p.CrossFade("Right"); break;
            case 12: p.Play("Flick"); break;
            case 26: p.CrossFade("Clench", 0.2f); break;
            case 24: p.Play("Late"); break;
            case 30: p.Stop("Flap"); break;
            case 34: p.CrossFade("Left"); break;
            case 40: p.Stop(); break;
            case 44: p.CrossFade("Sweep"); p["Sweep"]!.Speed = 3f; break;
            case 50: p.Enabled = false; break;
            case 53: p.Enabled = true; break;
        }
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(8, false)]
    [InlineData(1, true)] // more clips than the player's quick list of playing ones holds
    [InlineData(3, true)]
    public void A_body_posed_every_nth_frame_stands_after_a_catch_up_where_one_posed_every_frame_does(int interval, bool manyClips)
    {
        var every = Build();
        var sparse = Build();
        // The spare clips go to one rig only and are never played; if one did affect the pose, the
        // tail would shift along y and differ from the other rig's.
        if (manyClips)
            for (int i = 0; i < 70; i++) sparse.Player.Add(new PoseClip("Spare" + i, 1f).Track("Tail", (t, rest) => rest.Moved(0, 9, 0)));
        sparse.Player.PoseInterval = interval;
        bool owed = false;
        for (int f = 0; f < 60; f++)
        {
            Script(every.Player, f);
            Script(sparse.Player, f);
            if (f == 20)
            {
                // A clip put on mid-play goes in below the fin's layer; what was owed is still the old list's pose.
                foreach (var r in new[] { every, sparse }) r.Player.Add(new PoseClip("Late", 1f).Track("Fin", (t, rest) => rest.Moved(0, t, 0)));
                // The owed pose is asked for after the list has changed but before another frame
                // runs, so it must match what the other rig wrote in frame 19.
                sparse.Player.CatchUp();
                Assert.True(LocalPose.Of(every.Tail) == LocalPose.Of(sparse.Tail), "after a clip was added");
            }
            every.Frames(1);
            sparse.Frames(1);
            owed |= sparse.Player.PoseOwed;
            // Once nothing plays, nothing comes later to write what was owed: it is written at once.
            if (f is 40 or 41) Assert.True(LocalPose.Of(every.Tail) == LocalPose.Of(sparse.Tail), $"stopped, frame {f}");
            // Catching up only on frames 2, 5, 8 and so on leaves frames between in which skipped
            // poses can pile up.
            if (f % 3 != 2) continue;
            sparse.Player.CatchUp();
            Assert.False(sparse.Player.PoseOwed);
            Assert.True(LocalPose.Of(every.Tail) == LocalPose.Of(sparse.Tail), $"tail at frame {f}");
            Assert.True(LocalPose.Of(every.Fin) == LocalPose.Of(sparse.Fin), $"fin at frame {f}");
        }
        Assert.Equal(interval > 1, owed); // poses were skipped
    }

    [Fact]
    public void Lowering_the_interval_writes_the_owed_pose_at_once()
    {
        var r = Build();
        r.Player.PoseInterval = 8;
        r.Player.Play("Sweep");
        r.Frames(3);
        while (!r.Player.PoseOwed) r.Frames(1);
        // The last written pose, which lags behind the clip's time while one is owed; lowering the
        // interval must bring it up to date without another frame.
        float shown = r.TailX;
        r.Player.PoseInterval = 1;
        Assert.False(r.Player.PoseOwed);
        Assert.NotEqual(shown, r.TailX);
        Assert.Equal(r.Player["Sweep"]!.Time, r.TailX, 4);
    }

    /// <summary>
    /// The first fade and 15 frames run before the measurement, which keeps their one-time costs
    /// out of it. The measured fades start 3 frames (0.15 s) apart, half the default fade, so a new
    /// one begins while the last is still under way.
    /// </summary>
    [Fact]
    public void Playing_and_fading_allocates_nothing_per_frame() => Assert.Equal(0, Bitewater.Tests.Allocations.Least(() =>
    {
        var r = Build();
        r.Player.Play("Left");
        r.Player.Play("Flap");
        r.Frames(5);
        r.Player.CrossFade("Right");
        r.Frames(10);
        return Bitewater.Tests.Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                r.Player.CrossFade(i % 2 == 0 ? "Left" : "Sweep");
                r.Frames(3);
            }
        });
    }));
}
