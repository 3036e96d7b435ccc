using Bitewater.Game.Tools;

namespace Bitewater.Game.Tests.Tools;

public class ScreenShotScriptTests
{
    private static (TestRun, ScreenShotScript) Stage(int storedImage = 0)
    {
        var run = new TestRun();
        run.World.Settings.SetInt("ImageName", storedImage);
        ScreenShotScript tool = null!;
        run.World.Catalog.Add("stage", w => tool = w.Create("Camera").Add<ScreenShotScript>());
        run.World.LoadSceneNow("stage");
        run.World.Frame(TestRun.Dt);
        return (run, tool);
    }

    private static void Tap(TestRun run, string key, float dt)
    {
        run.World.Input.SetKey(key, true);
        run.World.Frame(TestRun.Dt);
        run.World.Input.SetKey(key, false);
        run.World.Frame(dt);
    }

    private static List<string> Captures(TestRun run)
    {
        var names = new List<string>();
        while (run.World.Capture.TryTake(out var r)) names.Add(Path.GetFileName(r.Path) + "@" + r.Scale);
        return names;
    }

    [Fact]
    public void One_release_of_F_writes_one_image_per_test_that_sees_it_numbered_on_from_the_stored_count()
    {
        var (run, tool) = Stage(storedImage: 7);
        Tap(run, "F", dt: 0.05f); // every physics step of the frame and the frame routine see the release
        var names = Captures(run);
        Assert.True(names.Count >= 3, string.Join(", ", names));
        Assert.Equal(Enumerable.Range(8, names.Count).Select(n => $"Image {n}.png@4"), names);
        Assert.Equal(7 + names.Count, run.World.Settings.GetInt("ImageName"));
        Assert.Equal(names.Count, run.Log.Snapshot().Count(l => l == "Done Screen Shot Capture"));
        run.Dispose();
    }

    [Fact]
    public void A_timed_sequence_writes_an_image_whenever_more_than_a_twelfth_of_a_second_of_game_time_gathers()
    {
        var (run, _) = Stage();
        Tap(run, "I", TestRun.Dt);
        run.Seconds(1.0);
        int images = Captures(run).Count;
        // Each capture freezes game time for a frame, so a second of frames gathers somewhat fewer than 12.
        Assert.InRange(images, 8, 12);
        Tap(run, "O", 0.05f); // O is seen by physics steps only
        Captures(run);
        run.Seconds(1.0);
        Assert.Empty(Captures(run));
        Assert.Equal(1f, run.World.Clock.TimeScale);
        run.Dispose();
    }

    [Fact]
    public void P_pauses_and_resumes_game_time_and_a_screenshot_ends_a_pause()
    {
        var (run, _) = Stage();
        run.World.Input.SetKey("P", true);
        run.World.Frame(TestRun.Dt);
        run.World.Input.SetKey("P", false);
        run.World.Frame(0.001f); // too short for a physics step, which would set the scale back to 1
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.Equal("Pause", run.Log.Snapshot()[^1]);

        Tap(run, "F", 0.001f);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.Contains("Out of Screen Shot", run.Log.Snapshot());
        run.Dispose();
    }
}
