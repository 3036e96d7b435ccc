/*
 * Tests the screenshot tool through key, mouse and stick events: numbered captures, timed
 * sequences, pausing and the free camera. Stage puts the tool alone in a bare scene, while InLevel
 * adds it to the chase camera of level 1 to check it against help, the shark and the stick.
 * Captures are only requests in a queue, which the tests take out and, where it matters, report as
 * written or failed. The tool acts in both physics steps and frames, so the length of the frame in
 * which a key is released decides which of its checks see the release.
 */
using Bitewater.Game.Scenes;
using System.Numerics;
using Bitewater.Engine.Input;
using Bitewater.Engine.UI;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Level;
using Bitewater.Game.Tools;

namespace Bitewater.Game.Tests.Tools;

public class ScreenShotScriptTests
{
    /// <summary>
    /// The stored image number is set before the scene loads, so the tool finds it when it starts.
    /// The scene builder assigns tool during LoadSceneNow, which is why it can begin as null, and
    /// one frame then runs before any input.
    /// </summary>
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

    /// <summary>
    /// Press and release fall in separate frames, and dt sets the length of the release frame only.
    /// A long one such as 0.05 holds several physics steps, while 0.001 or 0 may hold none.
    /// </summary>
    private static void Tap(TestRun run, string key, float dt)
    {
        run.World.InputEvents.Key(key, true);
        run.World.Frame(TestRun.Dt);
        run.World.InputEvents.Key(key, false);
        run.World.Frame(dt);
    }

    /// <summary>
    /// Empties the queue as it reads, so a second call returns only newer requests. Some tests call
    /// it just to discard leftovers. Entries look like "Image 8.png@4", the file name and then the
    /// scale.
    /// </summary>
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
        // Without this minimum the comparison below would also pass on an empty list.
        Assert.True(names.Count >= 3, string.Join(", ", names));
        Assert.Equal(Enumerable.Range(8, names.Count).Select(n => $"Image {n}.png@4"), names);
        Assert.Equal(7 + names.Count, run.World.Settings.GetInt("ImageName"));
        Assert.Equal(names.Count, run.Log.Snapshot().Count(l => l == "Done Screen Shot Capture"));
        run.Dispose();
    }

    [Theory]
    [InlineData("all failed")]
    [InlineData("first written")]
    [InlineData("last written")]
    public void Images_that_could_not_be_written_at_the_end_give_their_numbers_back(string outcome)
    {
        var (run, _) = Stage(storedImage: 7);
        Tap(run, "F", dt: 0.05f);
        // Keeps the full path, because the outcome is reported back under the path that was asked
        // for.
        var asked = new List<string>();
        while (run.World.Capture.TryTake(out var r)) asked.Add(r.Path);
        // With at least three requests, the first and the last are different images and there is
        // one between them.
        Assert.True(asked.Count >= 3, string.Join(", ", asked));
        for (int i = 0; i < asked.Count; i++)
        {
            bool written = outcome == "first written" ? i == 0 : outcome == "last written" && i == asked.Count - 1;
            run.World.Capture.Report(asked[i], written, written ? null : "the disk is full");
        }
        // The tool gets a frame to take in the reports before the stored number is read.
        run.World.Frame(TestRun.Dt);
        // The failed ones after the last written are free again; one before a written one stays taken.
        int expected = outcome switch { "all failed" => 7, "first written" => 8, _ => 7 + asked.Count };
        Assert.Equal(expected, run.World.Settings.GetInt("ImageName"));
        Tap(run, "F", dt: 0f);
        Assert.StartsWith($"Image {expected + 1}.png", Captures(run)[0]);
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
        // Throws away images taken before the stop took effect, so the next second is judged
        // alone.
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
        run.World.InputEvents.Key("P", true);
        run.World.Frame(TestRun.Dt);
        run.World.InputEvents.Key("P", false);
        run.World.Frame(0.001f); // too short for a physics step, which would set the scale back to 1
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.Equal("Pause", run.Log.Snapshot()[^1]);

        Tap(run, "F", 0.001f);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.Contains("Out of Screen Shot", run.Log.Snapshot());
        run.Dispose();
    }

    /// <summary>Level 1 with the tool on its camera, as --devtools builds it, and the objective dismissed.</summary>
    private static (TestRun, ScreenShotScript) InLevel()
    {
        var run = TestRun.InLevel(1, options: new RunOptions { OnChaseCamera = c => c.Add<ScreenShotScript>() });
        run.Frames(2);
        Assert.True(run.World.Ui.Press("StartMission"));
        run.Frames(2);
        return (run, run.Find<ScreenShotScript>("MainCamera"));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void Help_opened_under_the_tool_stays_frozen_through_its_steps_and_a_screenshot(string how)
    {
        // The level runs at normal speed here, so help and the tool both act on the time scale
        // from this point on.
        var (run, _) = InLevel();
        var shark = run.Find<WhaleController>("Player").Object;
        run.World.InputEvents.Stick(new Vector2(0, 1), true); // swimming, so any game time that passes shows
        run.Frames(10);
        // Taken before the press: the frame that hears it already runs no game time.
        double time = run.World.Clock.Time;
        var at = shark.Position;
        float countdown = run.Find<Controller>("2DController").LevelTime;
        if (how == "key") Tap(run, "H", TestRun.Dt);
        else Assert.True(run.World.Ui.Click(run.Find<UiButton>("Help").ScreenRect().Center));

        run.Seconds(1.5);
        Tap(run, "F", 0.05f);
        run.Seconds(1.5);

        Assert.NotNull(run.World.Find("HelpDialog"));
        Assert.Equal(0f, run.World.Clock.TimeScale);
        // Exact equality is intended: frozen game time must not advance at all, not even for the
        // one frame after the screenshot.
        Assert.Equal(time, run.World.Clock.Time);
        Assert.Equal(at, shark.Position);
        Assert.Equal(countdown, run.Find<Controller>("2DController").LevelTime);
        Assert.Contains("Out of Screen Shot", run.Log.Snapshot());
        run.Dispose();
    }

    /// <summary>
    /// The six phases move the tap frame by frame along the sequence, so that it also lands on
    /// frames frozen by a capture.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void An_O_tap_stops_a_sequence_whichever_frame_of_it_the_tap_lands_on(int phase)
    {
        var (run, tool) = Stage();
        Tap(run, "I", TestRun.Dt);
        run.Seconds(0.5);
        run.Frames(phase); // a capture freezes game time for a frame, which runs no physics step
        Tap(run, "O", TestRun.Dt);
        run.Frames(2);
        Captures(run);
        run.Seconds(1.0);
        Assert.Empty(Captures(run));
        Assert.False(tool.TakingScreenShots);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        run.Dispose();
    }

    [Fact]
    public void V_lets_the_camera_fly_on_wasd_while_the_shark_and_the_chase_camera_keep_still_and_V_again_gives_them_back()
    {
        var (run, tool) = InLevel();
        var camera = run.World.Find("MainCamera")!;
        var shark = run.Find<WhaleController>("Player").Object;
        var stick = run.Find<VirtualStick>("Joystick");
        // Lets the level run on before the camera is taken over, so the later check that the shark
        // keeps still starts from play under way.
        run.Frames(30);
        Tap(run, ScreenShotScript.FreeCameraKey, TestRun.Dt);
        Assert.True(tool.AllowMovement);
        Assert.False(camera.Get<ChaseCamera>()!.Enabled);

        var from = camera.Position;
        var forward = camera.Forward;
        var sharkFrom = shark.Position;
        run.World.InputEvents.Key("W", true);
        run.Seconds(1.0);
        run.World.InputEvents.Key("W", false);
        run.Frames(1);
        // Only movement along the starting view direction counts, so sideways drift would not pass
        // for flight. One second at MoveSpeed should cover about MoveSpeed units, with 20 percent
        // allowed either way.
        float flown = Vector3.Dot(camera.Position - from, forward);
        Assert.InRange(flown, 0.8f * tool.MoveSpeed, 1.2f * tool.MoveSpeed);
        // W steers the stick in normal play, as the end of this test shows, so here it must reach
        // the camera alone.
        Assert.False(stick.IsDragged);
        Assert.True(Vector3.Distance(sharkFrom, shark.Position) < 1f, $"the shark moved {sharkFrom} -> {shark.Position}");

        run.World.InputEvents.Key("Up", true); // the arrows still steer while the camera flies
        run.Frames(2);
        Assert.True(stick.IsDragged);
        run.World.InputEvents.Key("Up", false);
        run.Frames(2);

        Tap(run, ScreenShotScript.FreeCameraKey, TestRun.Dt);
        Assert.False(tool.AllowMovement);
        Assert.True(camera.Get<ChaseCamera>()!.Enabled);
        run.World.InputEvents.Key("W", true);
        run.Frames(2);
        Assert.True(stick.IsDragged);
        run.Dispose();
    }

    [Fact]
    public void The_free_camera_looks_up_and_down_no_more_than_60_degrees_turns_without_bound_and_zooms_by_the_wheel()
    {
        var (run, tool) = Stage();
        var camera = tool.Object;
        Tap(run, ScreenShotScript.FreeCameraKey, TestRun.Dt);
        Assert.True(tool.AllowMovement);

        // Sends the value again before each frame, so the total movement is value times frames.
        void Mouse(string axis, float value, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (axis == InputState.MouseScroll) run.World.InputEvents.Wheel(value);
                else run.World.InputEvents.Look(axis == InputState.MouseX ? new(value, 0) : new(0, value));
                run.World.Frame(TestRun.Dt);
            }
        }
        // The view direction has length 1, so the arcsine of its Y part is the pitch. The clamp
        // keeps a rounding error just above 1 from giving NaN.
        float Pitch() => MathF.Asin(Math.Clamp(camera.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

        Mouse(Engine.Input.InputState.MouseY, 2f, 1); // 30 degrees up
        Assert.Equal(30f, Pitch(), 1);
        // Unbounded, this would add 5 times 150 degrees at the 15 degrees per unit seen above, so
        // stopping at 60 proves the limit.
        Mouse(Engine.Input.InputState.MouseY, 10f, 5);
        Assert.Equal(60f, Pitch(), 1);
        Mouse(Engine.Input.InputState.MouseY, -10f, 5);
        Assert.Equal(-60f, Pitch(), 1);

        // Heading is compared on the ground plane only, because the camera still looks 60 degrees
        // down and its Y part would spoil the dot product.
        var heading = Vector2.Normalize(new Vector2(camera.Forward.X, camera.Forward.Z));
        // Two frames of 6 units at 15 degrees each make 180, so the flattened headings must be
        // opposite, with a dot product of -1.
        Mouse(Engine.Input.InputState.MouseX, 6f, 2); // 180 degrees round, past any bound
        var turned = Vector2.Normalize(new Vector2(camera.Forward.X, camera.Forward.Z));
        Assert.Equal(-1f, Vector2.Dot(heading, turned), 2);
        Assert.Equal(-60f, Pitch(), 1);

        var at = camera.Position;
        var forward = camera.Forward;
        Mouse(Engine.Input.InputState.MouseScroll, 1f, 1);
        // One wheel unit moves the camera ZoomSpeed units along its view, so zooming here is a
        // change of position.
        Assert.Equal(tool.ZoomSpeed, Vector3.Dot(camera.Position - at, forward), 2);
        run.Dispose();
    }
}
