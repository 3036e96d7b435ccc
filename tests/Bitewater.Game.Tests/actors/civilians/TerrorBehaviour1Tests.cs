/*
 * Checks how an unarmed civilian reacts to hits, level commands, pauses, idle actions and death.
 * Each test builds its own stage, calls the behaviour directly and then steps the clock to just
 * before or just after the moment something is due. Results are read from the dominant clip, the
 * move speed, the enabled flags and the log. Clip checks usually follow a Fade, because a clip
 * counts as playing only once its weight has passed 0.6.
 */
using Bitewater.Engine.Paths;
using Bitewater.Engine.Physics;

namespace Bitewater.Game.Tests.Actors.Civilians;

public class TerrorBehaviour1Tests
{
    /// <summary>
    /// The hit clip depends on the recorded clip alone, the ending on the speed: Fishing gives
    /// HittedSitdown at speed 2 and at 0, but the first goes on to InjuryRun at 2 while the second
    /// returns to Fishing at 0.
    /// </summary>
    [Theory]
    // recorded clip, moveSpeed, hit clip, clip after the hold, moveSpeed after
    [InlineData("Run2", 3f, "HittedStand", "InjuryRun", 2f)]
    [InlineData("Fishing", 2f, "HittedSitdown", "InjuryRun", 2f)]
    [InlineData("Fishing", 0f, "HittedSitdown", "Fishing", 0f)]
    [InlineData("SitdownLookAround", 0f, "HittedSitdown", "SitdownLookAround", 0f)]
    [InlineData("LookAround2", 0f, "HittedStand", "LookAround2", 0f)]
    [InlineData(null, 0f, "HittedStand", "HittedStand", 0f)]
    public void A_hit_picks_its_clip_from_the_recorded_clip_and_ends_by_how_the_civilian_was_moving(
        string? playing, float speed, string hitClip, string after, float speedAfter)
    {
        using var s = new CivilianStage();
        // Clears whatever the stage's first frame started, so that the null row really has no clip
        // to record.
        s.Animation.Stop();
        if (playing != null) s.Animation.Play(playing);
        s.Plain.moveSpeed = speed;

        s.Plain.HittedAction();
        Assert.Equal(0f, s.Plain.moveSpeed);
        s.Fade();
        Assert.True(s.Plays(hitClip));

        // The fade above already used 0.35 s, so 0.45 s more reaches the end of the hold, and the
        // next fade gives the following clip its weight.
        s.Seconds(0.45); // the hold is HittedShootPos's length less 0.1 s: 0.8 s
        s.Fade();
        if (playing == null) Assert.False(s.Animation.IsPlaying()); // nothing to go back to: the hit clip ran out
        else Assert.True(s.Plays(after));
        Assert.Equal(speedAfter, s.Plain.moveSpeed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(-1)]
    public void Every_command_but_four_and_five_moves_off_running_or_walking(int command)
    {
        using var s = new CivilianStage(seed: command + 10);
        s.Plain.doCommand(command);
        s.Fade();
        bool runs = s.Plays("Run2"), walks = s.Plays("Walking2");
        // Exactly one of the two clips must dominate, and the speed has to match it: 3 for the
        // run, 1.5 for the walk.
        Assert.True(runs ^ walks);
        Assert.Equal(runs ? 3f : 1.5f, s.Plain.moveSpeed);
    }

    [Fact]
    public void Most_who_move_off_run_and_a_few_walk()
    {
        int runs = 0;
        // Forty people at 8 in 10 give about 32 runners, and the accepted range leaves six either
        // way.
        for (int seed = 0; seed < 40; seed++)
        {
            using var s = new CivilianStage(seed: seed);
            s.Plain.doCommand(0);
            if (s.Plain.moveSpeed == 3f) runs++;
        }
        Assert.InRange(runs, 26, 38); // 8 in 10 run
    }

    [Fact]
    public void Command_four_looks_around_after_a_fifth_of_a_second()
    {
        using var s = new CivilianStage();
        s.Plain.doCommand(4);
        Assert.False(s.Animation.IsPlaying());
        s.Seconds(0.22);
        s.Fade();
        Assert.True(s.Plays("LookAround2") || s.Plays("SitdownLookAround") || s.Plays("IdleSitdownOnce"));
    }

    [Fact]
    public void Command_five_freezes_for_good_later_idle_actions_and_hits_show_nothing()
    {
        using var s = new CivilianStage();
        // Lets the animation run first, so the freeze catches a pose in the middle of a clip.
        s.Run.Seconds(0.5);
        s.Plain.doCommand(5);
        var pose = s.Person.FindDescendant("LegL")!.LocalRotation;

        s.Plain.IdleAction("Walking");
        s.Plain.HittedAction();
        s.Seconds(2);

        Assert.False(s.Plain.Enabled);
        Assert.False(s.Animation.Enabled);
        // Exact equality is right here: a clip player that is switched off must not write to the
        // bones at all.
        Assert.Equal(pose, s.Person.FindDescendant("LegL")!.LocalRotation);
    }

    [Fact]
    public void An_animation_pause_ends_on_the_first_frame_past_its_length_of_game_time_and_stalls_at_scale_zero()
    {
        using var s = new CivilianStage();
        s.Plain.moveSpeed = 2f;
        s.Plain.SetPauseAnimation(3f);
        Assert.False(s.Animation.Enabled);
        Assert.Equal(0f, s.Plain.moveSpeed);

        s.Run.World.Clock.TimeScale = 0f;
        // Seconds counts unscaled time, so these 10 s pass for the loop while game time stands
        // still and the 3 s pause gets no shorter.
        s.Seconds(10);
        Assert.False(s.Animation.Enabled);
        s.Run.World.Clock.TimeScale = 1f;

        double start = s.Plain.setPauseTime;
        // The pause must hold while the elapsed game time is 3 s or less, and be over in the very
        // frame that takes it past 3 s.
        while (s.Run.World.Clock.Time - start <= 3.0)
        {
            Assert.False(s.Animation.Enabled);
            s.Run.Frames(1);
        }
        Assert.True(s.Animation.Enabled);
        Assert.Equal(2f, s.Plain.moveSpeed);
    }

    [Fact]
    public void Two_pauses_in_a_row_leave_the_speed_at_zero()
    {
        using var s = new CivilianStage();
        s.Plain.SetPauseAnimation(1f);
        // The first call has already put the speed at zero, so zero is what this one finds and
        // what remains when both have run out.
        s.Plain.SetPauseAnimation(1f);
        s.Seconds(1.2);
        Assert.True(s.Animation.Enabled);
        Assert.Equal(0f, s.Plain.moveSpeed);
    }

    [Fact]
    public void Idle_checks_count_eight_seconds_after_each_idle_action_and_log_before_the_count()
    {
        using var s = new CivilianStage();
        s.Plain.IdleAction("Fishing");
        s.Fade();
        Assert.True(s.Plays("Fishing"));
        // With the 0.35 s fade this puts the second idle action 4 s after the first. The next step
        // ends 8.05 s after the first action and the last one 8.05 s after the second, so the
        // count goes to 1 and then 2: a new idle action does not cancel the earlier check.
        s.Seconds(4 - 0.35);
        s.Plain.IdleAction("Fishing");
        // No frame has run since the second call, so its line is written by the idle action
        // itself, before either check has counted.
        Assert.Equal(2, s.Run.Log.Snapshot().Count(l => l == "0:0"));
        s.Seconds(4.05);
        Assert.Equal(1, s.Plain.currentPathType);
        s.Seconds(4);
        Assert.Equal(2, s.Plain.currentPathType);
    }

    [Fact]
    public void Death_switches_colliders_off_at_once_then_ends_its_routines_and_falls_half_a_second_later()
    {
        using var s = new CivilianStage();
        s.Plain.HittedAction();
        s.Plain.DeadAction();
        Assert.False(s.Person.Get<CapsuleVolume>()!.Enabled);
        Assert.False(s.Person.Get<CharacterMover>()!.Enabled);
        Assert.False(s.Run.Log.Contains("animation player"));

        // This step and the 0.1 s one below end at 0.45 s and 0.55 s, on either side of the half
        // second.
        s.Seconds(0.45);
        Assert.True(s.Plays("HittedStand")); // the hit reaction still runs meanwhile
        s.Seconds(0.1);

        Assert.True(s.Run.Log.Contains("animation player"));
        // The fall plays on the first child's own clip player, while the person's own player is
        // switched off.
        Assert.True(s.Person.GetChild(0).Get<Engine.Animation.ClipPlayer>()!.IsPlaying("Death"));
        Assert.True(s.Person.Get<PathMover>()!.IsStopped);
        Assert.False(s.Animation.Enabled);
        Assert.False(s.Plain.Enabled);
        s.Seconds(1);
        Assert.False(s.Animation.IsPlaying("InjuryRun")); // the hit reaction was ended before it got there
    }
}
