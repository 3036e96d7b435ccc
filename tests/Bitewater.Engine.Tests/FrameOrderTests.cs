using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;

namespace Bitewater.Engine.Tests;

public class FrameOrderTests
{
    /// <summary>Counts physics steps and remembers which of them saw a key's release.</summary>
    private sealed class StepWatcher : Behaviour
    {
        public int Steps, Releases;
        protected internal override void OnPhysicsStep()
        {
            Steps++;
            if (World.Input.WasKeyReleasedForStep("O")) Releases++;
        }
        public void Stop() => World.Clock.TimeScale = 0f;
    }

    [Fact]
    public void A_stop_that_a_shortcut_asks_for_holds_in_the_same_frames_physics_steps()
    {
        StepWatcher watcher = null!;
        var w = TestWorld.With(w =>
        {
            watcher = w.Create("watcher").Add<StepWatcher>();
            var b = w.Create("Stop").Add<UiButton>();
            b.Place(0.5f, 0.5f, 0, 0, 100, 60);
            b.Bind(watcher, nameof(StepWatcher.Stop));
            b.Shortcut = "H";
        });
        w.Frames(1, 0.05f);
        int before = watcher.Steps;
        double time = w.Clock.Time;

        w.Input.SetKey("H", true);
        w.Frames(3, 0.05f); // a long frame would hold two steps and 0.05 s of game time

        Assert.Equal(before, watcher.Steps);
        Assert.Equal(time, w.Clock.Time);
        Assert.Equal(0f, w.Clock.DeltaTime);
    }

    [Theory]
    [InlineData(0.005f, 1f)]   // 200 frames a second: the release lands on a frame without a step
    [InlineData(0.005f, 0f)]   // game time stopped: no step runs until it starts again
    [InlineData(0.05f, 1f)]    // a long frame: each of its steps sees the release, the next frame's none
    public void A_release_is_seen_by_the_physics_steps_of_its_frame_or_else_by_the_next_ones(float dt, float scale)
    {
        StepWatcher watcher = null!;
        var w = TestWorld.With(w => watcher = w.Create("watcher").Add<StepWatcher>());
        w.Frames(1, 0.02f);
        w.Clock.TimeScale = scale;
        w.Input.SetKey("O", true);
        w.Frames(1, dt);
        int before = watcher.Steps;
        w.Input.SetKey("O", false);
        w.Frames(1, dt);
        int inReleaseFrame = watcher.Steps - before;
        if (dt < GameClockStep) Assert.Equal(0, inReleaseFrame);
        w.Frames(2, dt);
        if (scale == 0f) Assert.Equal(0, watcher.Releases);

        w.Clock.TimeScale = 1f;
        w.Frames(10, dt);
        Assert.Equal(Math.Max(inReleaseFrame, 1), watcher.Releases);
    }

    [Theory]
    // scale, slow motion, game time a 0.1 s frame gives
    [InlineData(1f, 1f, 0.1f)]
    [InlineData(1f, 0.25f, 0.025f)]
    [InlineData(0f, 0.25f, 0f)]   // a stop wins over a slow motion
    [InlineData(0.5f, 0.5f, 0.025f)]
    public void A_slow_motion_multiplies_into_the_game_time_scale_and_ends_with_its_scene(float scale, float slow, float gameTime)
    {
        var w = TestWorld.With(_ => { });
        w.Clock.TimeScale = scale;
        w.Clock.SlowMotion = slow;
        w.Frames(1, 0.1f);
        Assert.Equal(gameTime, w.Clock.DeltaTime, 6);
        Assert.Equal(scale, w.Clock.TimeScale);
        w.LoadSceneNow(0);
        Assert.Equal(1f, w.Clock.SlowMotion);
    }

    private const float GameClockStep = Bitewater.Engine.Timing.GameClock.PhysicsStep;
}
