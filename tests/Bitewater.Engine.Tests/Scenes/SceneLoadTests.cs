/*
 * Checks how a world changes scenes: at the end of a frame, by name or build index, after a failed
 * build, and in the background. The tests share the four scenes of TwoScenes and step the world by
 * frames, since a requested load leaves the current scene in place until a frame finishes.
 */
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// The order gives the build indexes: First is 0, Second 1, Broken 2 and MainMenu 3. The world
    /// starts in First.
    /// </summary>
    private static World TwoScenes(List<string> built) => TestWorld.Create(
        ("First", w => { built.Add("First"); w.Create("a").Add<Probe>(); var keep = w.Create("keeper"); keep.Add<Probe>(); keep.SurviveSceneLoads(); }),
        ("Second", w => { built.Add("Second"); w.Create("b").Add<Probe>(); }),
        ("Broken", _ => throw new InvalidDataException("bad layout")),
        ("MainMenu", w => { built.Add("MainMenu"); w.Create("menu"); }));

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_keeps_surviving_objects()
    {
        var built = new List<string>();
        var w = TwoScenes(built);
        var a = w.Find("a")!.Get<Probe>()!;
        w.Frames(1);

        w.LoadScene("Second");
        Assert.Equal("First", w.Scene.Name);
        // Simulate without FinishFrame stops the world in mid-frame, where the old scene must
        // still be whole.
        w.Simulate(TestWorld.Dt);
        Assert.NotNull(w.Find("a")); // still there until the frame ends
        w.FinishFrame();

        Assert.Equal(("Second", 1), (w.Scene.Name, w.Scene.BuildIndex));
        Assert.Null(w.Find("a"));
        Assert.Contains("removed", a.Events);
        Assert.NotNull(w.Find("keeper"));
        Assert.NotNull(w.Find("b"));
        Assert.Equal(0, w.Clock.TimeSinceSceneLoad, 6);
    }

    [Fact]
    public void Loads_by_index_and_unknown_targets_are_refused_with_a_log_line()
    {
        var w = TwoScenes(new());
        w.LoadScene("Nowhere");
        w.LoadScene(42);
        w.Frames(1);
        Assert.Equal("First", w.Scene.Name);
        Assert.Contains("Scene 'Nowhere' is not in the build; load refused.", w.Log.Snapshot());
        Assert.Contains("Build index 42 is not in the build; load refused.", w.Log.Snapshot());
        // A valid index after two refusals shows that they left the world able to load.
        w.LoadScene(1);
        w.Frames(1);
        Assert.Equal("Second", w.Scene.Name);
    }

    [Fact]
    public void A_scene_that_fails_to_build_is_reported_and_the_game_goes_to_the_main_menu()
    {
        var built = new List<string>();
        var w = TwoScenes(built);
        w.FallbackScene = "MainMenu";
        w.LoadScene("Broken");
        // The failed build and the fallback load both have to fit within these two frames.
        w.Frames(2);
        Assert.Equal("MainMenu", w.Scene.Name);
        Assert.Contains("Scene 'Broken' could not be built: bad layout", w.Log.Snapshot());
    }

    [Fact]
    public void A_background_load_reports_progress_in_real_time_then_switches()
    {
        var w = TwoScenes(new());
        w.BackgroundLoadSeconds = 1f;
        w.Clock.TimeScale = 0f; // a stopped game still loads
        var op = w.LoadSceneInBackground("Second")!;
        // Thirty frames cover about half of the one-second load; the 31 below bring the total to
        // 61, past its end.
        w.Frames(30);
        Assert.InRange(op.Progress, 0.4f, 0.5f);
        Assert.Equal("First", w.Scene.Name);
        w.Frames(31);
        Assert.Equal("Second", w.Scene.Name);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
    }
}
