/*
 * Runs three small level scripts and checks what each does to play: the countdown timer, the crash
 * trigger and the objective card. The timer and trigger tests use a bare scene from Stage, where a
 * GameOverListener on the "2DController" object counts the gameOver calls the scripts cause. The
 * objective test loads the real level 1 instead, since it needs the level's buttons, joystick and
 * map circle.
 */
using Bitewater.Engine;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;
using Bitewater.Game.Level;

namespace Bitewater.Game.Tests.Level;

public class SideScriptTests
{
    /// <summary>Something that answers "gameOver" like the level's rules object does.</summary>
    private sealed class GameOverListener : Engine.Behaviours.Behaviour
    {
        public int Calls;
        public void gameOver() => Calls++;
    }


    /// <summary>
    /// The listener is assigned inside the scene builder, so it is set only once LoadSceneNow has
    /// run that builder; `extra` adds the script under test after it. The caller must dispose the
    /// returned run.
    /// </summary>
    private static (TestRun, GameOverListener) Stage(Action<World> extra)
    {
        var run = new TestRun();
        GameOverListener listener = null!;
        run.World.Catalog.Add("stage", w => { listener = w.Create("2DController").Add<GameOverListener>(); extra(w); });
        run.World.LoadSceneNow("stage");
        return (run, listener);
    }

    [Theory]
    [InlineData(1, 350f)]
    [InlineData(6, 500f)]
    [InlineData(7, 0f)]
    public void The_separate_timer_counts_down_from_its_level_value_and_ends_the_level_once(int level, float start)
    {
        GameManager.Instance.currentLevel = level;
        timer t = null!;
        var (run, listener) = Stage(w => { var o = w.Create("Timer"); o.Add<UiText>(); t = o.Add<timer>(); });
        // Set again because Stage has built a new TestRun since the first assignment; the level
        // must hold the tested value when the first frame runs.
        GameManager.Instance.currentLevel = level;
        run.Frames(1);
        Assert.Equal(start - TestRun.Dt, t.timeLeft, 3);
        // Level 7 starts at 0, so its first frame already ends the level; the others must still be
        // counting.
        Assert.Equal(start > 0 ? 0 : 1, listener.Calls);
        if (start > 0) Assert.Equal($"{start:F0}Sec", t.text!.Text);
        // From 3.01 the timer must end the level within five frames. For level 7 the count is
        // already 1, so this proves that a refilled timer does not end it again.
        t.timeLeft = 3.01f;
        run.Frames(5);
        Assert.Equal(1, listener.Calls);
        run.Dispose();
    }

    [Fact]
    public void The_crash_trigger_fires_once_for_env_bodies_only()
    {
        CollisionCheck check = null!;
        var (run, listener) = Stage(w =>
        {
            check = w.Create("Crash").Add<CollisionCheck>();
            var fire = w.Create("Fire1");
            for (int i = 0; i < 4; i++) w.Create("flame" + i, fire).Hide();
        });
        var other = run.World.Create("rock").Add<SphereVolume>();
        var env = run.World.Create("wall").Add<SphereVolume>();
        env.Object.Tag = "env";

        Dispatch(check, other);
        Assert.Equal(0, listener.Calls);
        Dispatch(check, env);
        // The second hit must leave the count at 1, and of the four flames just the first three
        // may light.
        Dispatch(check, env);
        Assert.Equal(1, listener.Calls);
        var fire = run.World.Find("Fire1")!;
        Assert.Equal(new[] { true, true, true, false }, Enumerable.Range(0, 4).Select(i => fire.GetChild(i).ActiveSelf));
        run.Dispose();
    }

    /// <summary>
    /// OnTriggerEnter is not public, so it is called by reflection; renaming it or making it public
    /// makes this lookup return null and the test fail.
    /// </summary>
    private static void Dispatch(CollisionCheck check, Collider other) =>
        typeof(CollisionCheck).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(check, new object[] { other });

    [Fact]
    public void Dismissing_the_objective_hands_control_to_the_player()
    {
        using var run = TestRun.InLevel(1);
        run.Frames(1);
        Assert.True(run.Game.pauseStatus); // the objective holds play
        Assert.Null(run.World.Find("Joystick"));
        Assert.False(run.Find<UiButton>("Pause").CanPress);

        run.World.Clock.TimeScale = 0f; // the card may hold the clock while it is read
        Assert.True(run.World.Ui.Press("StartMission"));
        Assert.False(run.Game.pauseStatus);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.NotNull(run.World.Find("Joystick"));
        Assert.True(run.Find<UiImage>("Joystick").Enabled);
        Assert.True(run.Find<UiButton>("Pause").CanPress);
        Assert.True(run.Find<UiButton>("Help").CanPress);
        Assert.Equal(System.Numerics.Vector3.One, run.World.Find("MiniMapCircle")!.LocalScale);
        Assert.Null(run.World.Find("ObjectivePanel"));

        // World.Find returns null for the hidden panel, yet run.Find still reaches its script,
        // which is how the card can be opened again.
        var script = run.Find<MissionCancelScript>("ObjectivePanel");
        script.ObjectiveClick();
        Assert.NotNull(run.World.Find("ObjectivePanel"));
        script.OKButton();
        Assert.Null(run.World.Find("ObjectivePanel"));
    }
}
