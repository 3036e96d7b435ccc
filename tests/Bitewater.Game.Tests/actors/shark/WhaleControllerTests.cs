/*
 * Checks how the player's shark swims, bursts, climbs, dives, leaps and bites, by driving a real
 * level and reading back positions, flags, stored settings and clips. Each test builds its own
 * SharkLevel and disposes it at the end. Input goes in through the stick or by calling the button
 * handlers directly, and then time is advanced. Step runs physics steps of 0.02 s, while
 * World.Frame runs one frame of a chosen length, which matters where a result depends on the frame
 * rate. Flags such as once, isUpEnable and isDownEnable are sometimes set by hand to reach a state
 * without playing up to it.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.View;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Actors.Shark;

public class WhaleControllerTests
{
    [Fact]
    public void Holding_the_stick_forward_drives_the_shark_forward_and_sideways_turns_it()
    {
        using var s = new SharkLevel();
        var start = s.Object.Position;
        s.Stick(0, 1);
        s.Run.Seconds(1);
        var moved = s.Object.Position - start;
        Assert.InRange(moved.Z, 7f, 8.5f); // 8 units a second at full stick
        Assert.Equal(0f, moved.X, 2);
        Assert.Equal(start.Y, s.Object.Position.Y, 3);

        s.Stick(1, 0);
        s.Run.Seconds(1);
        // One radian a second to the right, in place when not driven.
        Assert.Equal(1f, MathF.Atan2(s.Object.Forward.X, s.Object.Forward.Z), 1);
    }

    [Fact]
    public void An_up_press_while_steering_is_refused_but_still_swims_on_and_a_refused_down_press_changes_nothing()
    {
        using var s = new SharkLevel();
        // The drag stores 1 in Buttons, and that is the state in which both presses below are
        // refused.
        s.Drag(0, 0.5f);
        s.Step(2);
        Assert.Equal(1, s.Setting(StoredKeys.Buttons));
        // The clip and the flag are put as a climb would leave them, so the refused up press has
        // something to undo: it clears once and goes back to the swim clip.
        s.Model.Play(WhaleController.SwimUpClip);
        s.Shark.once = true;

        s.Shark.btnUPPressed();
        Assert.False(s.Shark.isEnable);
        Assert.False(s.Shark.once);
        Assert.Equal(0, s.Setting(StoredKeys.UpdownMovement));
        Assert.True(s.Model.IsPlaying(WhaleController.SwimClip));

        // Both flags start out true so that a down press that wrote to either before being refused
        // would show.
        s.Shark.once = true;
        s.Shark.isUpEnable = true;
        s.Shark.btnDownPressed();
        Assert.False(s.Shark.isEnable2);
        Assert.True(s.Shark.once);
        Assert.True(s.Shark.isUpEnable);
        Assert.Equal(0, s.Setting(StoredKeys.UpdownMovement));
    }

    [Fact]
    public void Releasing_up_clears_Buttons_but_releasing_down_does_not()
    {
        using var s = new SharkLevel();
        s.Shark.btnUPPressed();
        Assert.True(s.Shark.isEnable);
        Assert.Equal(1, s.Setting(StoredKeys.UpdownMovement));
        // Buttons is set after the press because a press made while it is 1 would be refused. The
        // release then takes it from 1 back to 0.
        s.World.Settings.SetInt(StoredKeys.Buttons, 1);
        s.Shark.btnUPRelease();
        Assert.Equal((0, 0, false), (s.Setting(StoredKeys.Buttons), s.Setting(StoredKeys.UpdownMovement), s.Shark.isEnable));

        s.Shark.btnDownPressed();
        Assert.True(s.Shark.isEnable2);
        // The same set-up as for up, but this time the 1 survives the release while UpdownMovement
        // and isEnable2 are still cleared.
        s.World.Settings.SetInt(StoredKeys.Buttons, 1);
        s.Shark.btnDownRelease();
        Assert.Equal((1, 0, false), (s.Setting(StoredKeys.Buttons), s.Setting(StoredKeys.UpdownMovement), s.Shark.isEnable2));
    }

    [Fact]
    public void A_released_stick_leaves_the_body_kinematic_and_unmoved_until_the_next_press()
    {
        using var s = new SharkLevel();
        s.Stick(0, 1);
        s.Step(5);
        Assert.False(s.Body.IsKinematic);
        s.Stick(0, 0);
        s.Step(1);
        Assert.True(s.Body.IsKinematic);
        Assert.Equal(0, s.Setting(StoredKeys.Buttons));

        var still = s.Object.Position;
        var bumper = s.World.Create("Bumper");
        // Half a unit away with a radius of 1, the bumper overlaps the shark from the start.
        // Contact, velocity and force would each move a body that was not kinematic: 5 units a
        // second over 20 steps is 2 units. Hence the exact comparison of positions.
        bumper.Position = still + new Vector3(0.5f, 0, 0);
        bumper.Add<PhysicsBody>().UseGravity = false;
        bumper.Add<SphereVolume>().Radius = 1f;
        s.Body.Velocity = new Vector3(0, 0, 5);
        s.Body.AddForce(new Vector3(500, 0, 0));
        s.Step(20);
        Assert.Equal(still, s.Object.Position);

        // One step with the stick pressed is enough to hand the body back to physics.
        s.Stick(0, 1);
        s.Step(1);
        Assert.False(s.Body.IsKinematic);
    }

    /// <summary>
    /// The wake is set by hand first, so 0.1 is tried from both states and must keep each. An input
    /// of 0.3 shows it, -0.2 shows it too, so backing counts, and 0 hides a wake that was up.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, true)]
    [InlineData(false, -0.2f, true)]
    [InlineData(true, 0.1f, true)]
    [InlineData(false, 0.1f, false)]
    [InlineData(true, 0f, false)]
    public void The_wake_shows_above_0_2_keeps_its_state_in_between_and_hides_at_rest(bool shownBefore, float vertical, bool shownAfter)
    {
        using var s = new SharkLevel();
        var splash = s.Shark.particleSplash!;
        splash.SetActive(shownBefore);
        s.World.Input.SetAxisNow(Engine.Input.InputState.Vertical, vertical); // no drag: axes as a gamepad leaves them
        s.Step(1);
        Assert.Equal(shownAfter, splash.ActiveSelf);
    }

    [Fact]
    public void A_burst_runs_0_3_s_of_physics_time_at_run_speed_and_freezes_while_a_climb_animates()
    {
        using var s = new SharkLevel();
        s.Stick(0, 1);
        s.Step(3);
        var before = s.Object.Position.Z;
        s.Shark.RunPlayer();
        s.Step(1);
        // In numbers, the first step covers 0.2 + 24 * 0.02 = 0.68 units.
        Assert.Equal(before + 0.2f + 24f * 0.02f, s.Object.Position.Z, 3); // the forward jump, then run speed
        int steps = 1;
        // The cap of 40 steps ends the loop if the flag never drops; the range below then fails,
        // since 40 steps are 0.8 s.
        while (s.Shark.runFlag && steps < 40) { Assert.Equal(24f, s.Body.Velocity.Length(), 3); s.Step(1); steps++; }
        // That is 15 to 18 steps, so the burst may overrun its 0.3 s by up to three steps.
        Assert.InRange(steps * 0.02f, 0.3f, 0.36f + 1e-4f);
        // The timer is back at its full value when the burst ends, ready for the next one.
        Assert.Equal(WhaleController.runSeconds, s.Shark.currRunSeconds);

        // With the climb's animation flag up, the burst timer stands still.
        s.Shark.RunPlayer();
        s.Step(3);
        s.Shark.once = true;
        float left = s.Shark.currRunSeconds;
        // Thirty steps are 0.6 s, twice a whole burst, so a timer that still ran would have ended
        // it.
        s.Step(30);
        Assert.True(s.Shark.runFlag);
        Assert.Equal(left, s.Shark.currRunSeconds);
        Assert.Equal(24f, s.Body.Velocity.Length(), 3);
        s.Shark.once = false;
        // With the flag down the timer runs on from where it stood, and 0.4 s is more than what
        // was left.
        s.Step(20);
        Assert.False(s.Shark.runFlag);
    }

    /// <summary>
    /// The top is recognised only by a height of exactly 30. Frames of 0.25 s rise 0.5 each, so 29,
    /// 29.5, 30 hits it. Frames of 1/60 s rise about 0.033 each, and rounding carries the sum past
    /// 30 without meeting it.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, false)] // frames step past 30: the climb just stops there
    [InlineData(0.25f, true)]     // a frame lands exactly on 30: the shark drops to 28 and holds
    public void A_climb_rises_2_units_a_second_to_its_top(float frame, bool landsOnTop)
    {
        using var s = new SharkLevel();
        s.Object.Position = s.Object.Position with { Y = 29f };
        // The physics step takes up the height just set by hand, so the climb starts from 29 and
        // not from the old height.
        s.Step(1);
        s.Shark.btnUPPressed();
        Assert.True(s.Shark.isEnable);
        s.World.Frame(frame);
        Assert.Equal(29f + 2f * frame, s.Object.Position.Y, 3);
        Assert.True(s.Shark.once);
        Assert.True(s.Model.IsPlaying(WhaleController.SwimUpClip));

        // At 1/60 s these frames last over 3 s, time for more than 6 units of climb, so a shark
        // still within one frame's rise of 30 has really stopped.
        for (int i = 0; i < 200; i++) s.World.Frame(frame);
        if (landsOnTop)
        {
            Assert.Equal(28f, s.Object.Position.Y);
            Assert.True(s.Shark.isUpEnable);
        }
        else
        {
            Assert.InRange(s.Object.Position.Y, 30f, 30f + 2f * frame + 1e-4f);
            Assert.False(s.Shark.isUpEnable);
        }
        // The top stays locked until a dive is accepted.
        s.Shark.btnUPRelease();
        s.Object.Position = s.Object.Position with { Y = 20f };
        s.World.Frame(frame);
        s.Shark.btnUPPressed();
        s.World.Frame(frame);
        // Landing on the top set isUpEnable, so the new press leaves the shark at 20. Stepping
        // past it set no lock, so the shark climbs again, to about 20.033 after a 1/60 s frame.
        Assert.Equal(landsOnTop ? 20f : 20f + 2f * frame, s.Object.Position.Y, 3);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void Steering_forward_during_a_climb_or_a_dive_moves_the_shark_the_same_at_every_frame_rate(int fps)
    {
        // A climb or dive holds the shark's ground position, and lifts or sinks it 2 units a second.
        foreach (bool climb in new[] { true, false })
        {
            using var s = new SharkLevel();
            s.Object.Position = s.Object.Position with { Y = 10f };
            s.Step(1);
            // The press has to come before the stick, because a press made while steering is
            // refused.
            if (climb) s.Shark.btnUPPressed(); else s.Shark.btnDownPressed();
            s.Stick(0, 1);
            var start = s.Object.Position;
            // As many frames as the rate per second make one second in each case, so the expected
            // 2 units up or down do not depend on fps.
            for (int i = 0; i < fps; i++) s.World.Frame(1f / fps);
            var moved = s.Object.Position - start;
            Assert.Equal(0f, new Vector2(moved.X, moved.Z).Length(), 3);
            Assert.Equal(climb ? 2f : -2f, moved.Y, 1);
        }
    }

    [Fact]
    public void A_dive_sinks_2_units_a_second_and_holds_at_minus_9_after_reaching_minus_10()
    {
        using var s = new SharkLevel();
        // Out past the reef, where nothing stands on the sea floor to stop the dive.
        s.Object.Position = new Vector3(0, -9f, -250f);
        s.Step(1);
        s.Shark.btnDownPressed();
        s.World.Frame(0.25f);
        Assert.Equal(-9.5f, s.Object.Position.Y, 4);
        Assert.True(s.Model.IsPlaying(WhaleController.SwimDownClip));
        // The first of these frames goes from -9.5 to exactly -10, which puts the shark at -9 and
        // sets isDownEnable. The rest run with the button still held and must not sink it again.
        for (int i = 0; i < 10; i++) s.World.Frame(0.25f);
        Assert.Equal(-9f, s.Object.Position.Y);
        Assert.True(s.Shark.isDownEnable);
    }

    [Theory]
    [InlineData(true)]  // a dive accepted after the climb's top frees the climb
    [InlineData(false)] // a climb accepted after the dive's bottom frees the dive
    public void A_locked_end_of_the_band_opens_again_with_a_press_the_other_way(bool topLocked)
    {
        using var s = new SharkLevel();
        s.Object.Position = s.Object.Position with { Y = 0f };
        s.Step(1);
        // The lock is set directly, without swimming to that end of the band, so the test can run
        // at height 0, far from both limits.
        if (topLocked) s.Shark.isUpEnable = true; else s.Shark.isDownEnable = true;
        Action press = topLocked ? s.Shark.btnUPPressed : s.Shark.btnDownPressed;
        Action release = topLocked ? s.Shark.btnUPRelease : s.Shark.btnDownRelease;
        Action otherPress = topLocked ? s.Shark.btnDownPressed : s.Shark.btnUPPressed;
        Action otherRelease = topLocked ? s.Shark.btnDownRelease : s.Shark.btnUPRelease;

        press();
        s.World.Frame(0.25f);
        Assert.Equal(0f, s.Object.Position.Y); // still locked
        release();

        // No frame runs between this press and its release, so it is the accepted press itself
        // that lifts the lock, not any movement the other way.
        otherPress();
        otherRelease();
        s.Object.Position = s.Object.Position with { Y = 0f };
        press();
        s.World.Frame(0.25f);
        // One frame of 0.25 s at 2 units a second gives 0.5, upward for the freed climb and
        // downward for the freed dive.
        Assert.Equal(topLocked ? 0.5f : -0.5f, s.Object.Position.Y, 3);
    }

    /// <summary>
    /// The two heights show that the limit includes 35 itself, and that the shark goes to 34
    /// whatever the excess.
    /// </summary>
    [Theory]
    [InlineData(35f)]
    [InlineData(36f)]
    public void A_free_swimming_shark_at_the_ceiling_is_put_at_34_by_its_next_climb_press(float height)
    {
        using var s = new SharkLevel();
        s.Step(1);
        Assert.Equal(s.Object.Position.Y, s.Shark.pos.Y); // below the ceiling the height is left alone
        s.Object.Position = s.Object.Position with { Y = height };
        s.World.Frame(0.001f); // a frame without a physics step, which would take the height afresh
        Assert.Equal(34f, s.Shark.pos.Y);
        s.Shark.btnUPPressed(); // above the climb's band: the press only puts the shark at pos
        s.World.Frame(0.001f);
        Assert.Equal(34f, s.Object.Position.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_held_climb_or_dive_refuses_a_press_the_other_way(bool climbFirst)
    {
        using var s = new SharkLevel();
        if (climbFirst) s.Shark.btnUPPressed(); else s.Shark.btnDownPressed();
        // The first press sets UpdownMovement to 1 at once, without waiting for a frame, so the
        // opposite press right after it already finds the movement taken.
        Assert.Equal(1, s.Setting(StoredKeys.UpdownMovement));
        if (climbFirst) s.Shark.btnDownPressed(); else s.Shark.btnUPPressed();
        Assert.Equal((climbFirst, !climbFirst), (s.Shark.isEnable, s.Shark.isEnable2));
    }

    [Fact]
    public void A_person_with_several_colliders_is_one_kill()
    {
        // Level 2 needs two kills, so one person counted twice would not go unnoticed behind a
        // level that ends on the first bite.
        using var s = new SharkLevel(level: 2);
        var person = s.PersonAtMouth();
        person.Add<SphereVolume>().Radius = 0.8f; // a second shape on the same body, also in the mouth
        person.Add<SphereVolume>().Center = new System.Numerics.Vector3(0, 0.5f, 0);
        s.Step(3);
        Assert.True(person.IsRemoved);
        Assert.Equal(1, s.Game.NumOfEnemiesHit);
    }

    [Fact]
    public void A_bite_removes_the_person_and_marker_adds_one_kill_and_blocks_the_jump_for_0_8_s()
    {
        using var s = new SharkLevel(level: 2); // a quota of 2: one bite does not end the level and stop time
        // The play count and the effects count are read before the bite, so the checks below
        // measure what this bite adds and do not rely on a count from zero.
        int screams = SoundControllerInWholeGame.Instance!.UnderWaterMaleScream.PlayCount;
        long bursts = s.World.Effects.Emitted;
        var person = s.PersonAtMouth();
        var marker = person.GetInChildren<MinimapMarker>()!;
        s.World.Simulate(0.02f); // the frame up to drawing: the removal is still to come

        Assert.Equal(1, s.Game.NumOfEnemiesHit);
        Assert.False(marker.IsLive, "the marker goes in the same frame as the bite");
        Assert.Equal(screams + 1, SoundControllerInWholeGame.Instance.UnderWaterMaleScream.PlayCount);
        Assert.True(s.Shark.blood!.ActiveSelf);
        Assert.True(s.World.Effects.Emitted > bursts);
        Assert.True(s.Shark.jumpFlag);
        Assert.True(s.Model.IsPlaying(WhaleController.BiteClip));

        s.World.FinishFrame();
        Assert.True(person.IsRemoved);
        Assert.Null(s.World.Find("Victim"));
        // Counted again after the removal, to show that taking the person out of the world adds no
        // second kill.
        Assert.Equal(1, s.Game.NumOfEnemiesHit);

        s.Shark.Jump(); // refused during the bite
        Assert.False(s.Object.Get<Engine.Animation.ClipPlayer>()!.IsPlaying(WhaleController.JumpClip));
        s.Run.GameSeconds(0.8); // game time: the kill slows the game for a moment
        Assert.False(s.Shark.jumpFlag);
        s.Shark.Jump();
        Assert.True(s.Object.Get<Engine.Animation.ClipPlayer>()!.IsPlaying(WhaleController.JumpClip));
        s.Run.Seconds(3.5);
        Assert.False(s.Shark.blood.ActiveSelf);
    }

    [Fact]
    public void Touching_anything_not_tagged_people_bites_nothing()
    {
        using var s = new SharkLevel();
        // The buoy is placed just as the victims are and differs by its tag, so the tag alone
        // decides that nothing is bitten.
        var buoy = s.PersonAtMouth("Buoy", tag: "env");
        s.Step(3);
        Assert.False(buoy.IsRemoved);
        Assert.Equal(0, s.Game.NumOfEnemiesHit);
        Assert.False(s.Shark.jumpFlag);
    }

    [Fact]
    public void A_burst_is_refused_while_the_shark_leaps()
    {
        using var s = new SharkLevel();
        s.Shark.Jump();
        s.Step(5);
        s.Shark.RunPlayer();
        Assert.False(s.Shark.runFlag);
        // Two seconds outlast the leap, and the same call that was refused in mid-leap is now
        // accepted.
        s.Run.Seconds(2);
        s.Shark.RunPlayer();
        Assert.True(s.Shark.runFlag);
        // The burst begun just above is still flagged, so this also shows that a running burst
        // does not refuse a leap, although a leap refuses a burst.
        s.Shark.Jump(); // the leap is over, so the next one goes
        Assert.True(s.Object.Get<Engine.Animation.ClipPlayer>()!.IsPlaying(WhaleController.JumpClip));
        Assert.True(s.Shark.jumpFlag);
    }

    // Level 1's pier: planks from x -32 to -28 and z 24 to 60, their underside at 32.2; the fisher
    // stands on it near the sea end.
    [Theory]
    [InlineData("along under the deck, swimming", -30f, 35f, 180f, 1f, false, false)]
    [InlineData("across under the deck", -30f, 27f, 90f, 0f, false, false)]
    [InlineData("beside the deck, nose toward it", -34.5f, 25f, 90f, 0f, true, true)]
    [InlineData("off the deck's end, nose along it", -30.5f, 20.5f, 0f, 0f, true, true)]
    public void A_leap_under_a_pier_bites_no_one_through_the_planks_but_one_beside_it_still_takes_the_guard(
        string where, float x, float z, float yaw, float drive, bool bitten, bool breaksOut)
    {
        using var s = new SharkLevel();
        var fisher = s.World.Find("Fisher")!;
        // The fisher's own path is switched off so that he stays where the next line puts him, one
        // unit in from the deck's sea end at z 24.
        fisher.Get<Engine.Paths.PathMover>()!.Enabled = false;
        fisher.Position = new Vector3(-30.5f, 32.6f, 25f);
        // The start is 3.2 units below the planks. In the third case x -34.5 is 2.5 units clear of
        // the deck's side, and in the fourth z 20.5 is 3.5 units short of its end.
        s.Object.Position = new Vector3(x, 29f, z);
        s.Object.Rotation = Rotations.FromEuler(0, yaw, 0);
        s.Step(2);
        s.Stick(0, drive);
        s.Shark.Jump();
        bool gone = false;
        float top = 0f;
        // Ninety steps are 1.8 s, during which the highest point of the jaws and any bite are
        // remembered.
        for (int i = 0; i < 90; i++)
        {
            s.Step(1);
            static bool Under(Vector3 p) => p.X > -32f && p.X < -28f && p.Z > 24f && p.Z < 60f;
            // The height is checked only while both the body and the mouth are under the deck,
            // since jaws beside it may rise past the planks.
            if (Under(s.Object.Position) && Under(s.Mouth)) Assert.True(s.Mouth.Y < 32.2f, $"{where}: frame {i}, the jaws are up through the planks at {s.Mouth}");
            top = MathF.Max(top, s.Mouth.Y);
            // A bitten fisher may still be waiting for removal at the end of a step, so both
            // states count.
            gone |= fisher.IsRemoved || s.World.IsPendingRemoval(fisher);
        }
        Assert.True(bitten == gone, $"{where}: the fisher on the deck bitten is not {bitten}");
        // The comparison with 34 is made first, so this asks whether rising above 34 agrees with
        // breaksOut.
        Assert.True(breaksOut == top > 34f, $"{where}: the leap's jaws rose to {top}");
    }

    [Fact]
    public void Biting_level_1s_quota_wins_the_level()
    {
        using var s = new SharkLevel();
        s.PersonAtMouth();
        // One person fills this level's quota. The flag gameoverStatus is raised by a win as well
        // as by a loss, so the log line is what tells them apart.
        s.Run.Seconds(1.5);
        Assert.Equal(1, s.Game.NumOfEnemiesHit);
        Assert.True(s.Run.Log.Contains("GameWin"));
        Assert.True(s.Game.gameoverStatus);
    }
}
