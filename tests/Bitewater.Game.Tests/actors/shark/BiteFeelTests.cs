using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Level;

namespace Bitewater.Game.Tests.Actors.Shark;

/// <summary>A kill's punch, slow motion and chain, and above all that the slow motion never touches a stop.</summary>
public class BiteFeelTests
{
    private const float Dt = TestRun.Dt;

    /// <summary>Mission 6 playing (a quota of 4, so single kills do not end it).</summary>
    private static TestRun Playing()
    {
        var run = TestRun.InLevel(6);
        run.Frames(2);
        Assert.True(run.World.Ui.Press("StartMission"));
        run.Seconds(1);
        return run;
    }

    private static void Kill(TestRun run)
    {
        run.Game.NumOfEnemiesHit += 1;
        run.Frames(1);
    }

    [Fact]
    public void A_kill_slows_the_game_for_a_moment_of_real_time_and_kicks_the_camera_without_touching_the_time_scale()
    {
        using var run = Playing();
        var camera = run.World.Find("MainCamera")!.Get<Camera>()!;
        float fov = camera.FieldOfView;
        long writes = run.World.Clock.TimeScaleWrites;
        Kill(run);
        float narrowest = fov;
        int slowFrames = 0;
        for (int i = 0; i < 60; i++)
        {
            run.Frames(1);
            narrowest = MathF.Min(narrowest, camera.FieldOfView);
            if (run.World.Clock.DeltaTime < Dt * 0.99f)
            {
                Assert.Equal(Dt * BiteFeel.SlowScale, run.World.Clock.DeltaTime, 5);
                slowFrames++;
            }
        }
        Assert.InRange(slowFrames, (int)(BiteFeel.SlowSeconds / Dt) - 1, (int)(BiteFeel.SlowSeconds / Dt) + 1);
        Assert.Equal(Dt, run.World.Clock.DeltaTime, 5);
        Assert.Equal(writes, run.World.Clock.TimeScaleWrites);
        Assert.InRange(narrowest, fov - CameraPunch.Degrees - 0.01f, fov - CameraPunch.Degrees * 0.8f);
        Assert.Equal(fov, camera.FieldOfView);
    }

    /// <summary>How each hold on play is put on and taken off, as the player does it.</summary>
    private static void Hold(TestRun run, string stop, bool on)
    {
        var ui = run.World.Ui;
        switch (stop)
        {
            case "help": Assert.True(ui.Press(on ? "Help" : "CloseHelp")); break;
            case "briefing": Assert.True(ui.Press(on ? "Objective" : "StartMission")); break;
            case "photo":
                var photo = run.Find<PhotoMode>("PhotoMode");
                if (on) photo.Enter(); else photo.Leave();
                break;
            case "pause":
                Assert.True(ui.Press(on ? "Pause" : "ResumeBtn"));
                // The pause dialog stops play half a second of game time after the press.
                if (on) run.Seconds(1.2);
                break;
        }
    }

    [Theory]
    [InlineData("help", true)]
    [InlineData("briefing", true)]
    [InlineData("photo", true)]
    [InlineData("pause", true)]
    [InlineData("help", false)]
    [InlineData("briefing", false)]
    [InlineData("photo", false)]
    [InlineData("pause", false)]
    public void The_slow_motion_never_lifts_or_shortens_a_stop_and_a_stop_during_it_wins(string stop, bool stopDuringSlowMotion)
    {
        using var run = Playing();
        var clock = run.World.Clock;
        if (stopDuringSlowMotion)
        {
            Kill(run);
            run.Frames(2);
            Assert.True(run.Find<BiteFeel>("SharkHud").Slowing);
            Hold(run, stop, on: true);
        }
        else
        {
            Hold(run, stop, on: true);
            Kill(run); // a kill counted as the hold came down: its slow motion starts and ends under the hold
        }
        run.Frames(1);
        Assert.Equal(0f, clock.TimeScale);
        // Well past the slow motion's end, the hold still stands and no game time runs.
        double frozen = clock.Time;
        for (int i = 0; i < 120; i++)
        {
            run.Frames(1);
            Assert.Equal(0f, clock.DeltaTime);
        }
        Assert.Equal(frozen, clock.Time);
        Assert.Equal(0f, clock.TimeScale);
        Assert.False(run.Find<BiteFeel>("SharkHud").Slowing);

        // Taken off by its own control, play runs at full speed: nothing kept the slowed speed.
        Hold(run, stop, on: false);
        run.Frames(2);
        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(Dt, clock.DeltaTime, 5);
    }

    [Fact]
    public void Kills_close_together_make_a_chain_that_is_shown_and_a_pause_between_them_does_not_break_it()
    {
        using var run = Playing();
        var feel = run.Find<BiteFeel>("SharkHud");
        var tag = run.World.FindIncludingHidden("ChainTag")!;
        Kill(run);
        Assert.Equal(1, feel.Chain);
        Assert.False(tag.ActiveSelf); // a kill on its own is no chain
        run.GameSeconds(BiteFeel.ChainSeconds - 1);
        // Game seconds count: a hold between two kills does not run the chain out.
        Hold(run, "help", on: true);
        run.Seconds(BiteFeel.ChainSeconds + 1);
        Hold(run, "help", on: false);
        Kill(run);
        Assert.Equal(2, feel.Chain);
        Assert.True(tag.ActiveSelf);
        Assert.Equal("Chain x2!", run.Find<UiText>("ChainText").Text);
        Kill(run);
        Assert.Equal("Chain x3!", run.Find<UiText>("ChainText").Text);
        run.Seconds(BiteFeel.ChainShowSeconds + 0.1);
        Assert.False(tag.ActiveSelf);

        run.GameSeconds(BiteFeel.ChainSeconds + 0.5);
        Kill(run);
        Assert.Equal(1, feel.Chain);
        Assert.False(tag.ActiveSelf);
    }

    [Fact]
    public void A_scene_load_in_the_middle_of_the_slow_motion_leaves_none_behind()
    {
        using var run = Playing();
        Kill(run);
        Assert.True(run.World.Clock.SlowMotion < 1f);
        run.World.LoadScene("MainMenu");
        run.Frames(2);
        Assert.Equal("MainMenu", run.World.Scene.Name);
        Assert.Equal(1f, run.World.Clock.SlowMotion);
        Assert.Equal(Dt, run.World.Clock.DeltaTime, 5);
    }
}
