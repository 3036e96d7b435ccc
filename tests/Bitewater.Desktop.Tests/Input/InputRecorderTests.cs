/*
 * Checks that what InputRecorder writes while a world is played through DesktopInput can be
 * replayed by InputScript to the same result. The recorder must listen before the first sample and
 * be ended before its file is read. Each replay starts from a fresh world and steps at the
 * recording's frame time, since the comparisons are exact. One test covers a whole game level
 * through the headless host, another a single slider frame by frame, and the last a path that
 * cannot be written.
 */
using System.Numerics;
using System.Text.Json;
using Bitewater.Desktop.CommandLine;
using Bitewater.Desktop.Hosting;
using Bitewater.Desktop.Input;
using Bitewater.Engine.Platform;
using Bitewater.Engine.UI;
using Bitewater.Game.Scenes;
using Raylib_cs;

namespace Bitewater.Desktop.Tests.Input;

public sealed class InputRecorderTests : IDisposable
{
    private const float Dt = 1f / 30f;
    /// <summary>
    /// xUnit builds a new instance for each test, so every test has a folder of its own and Dispose
    /// removes it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-record-" + Guid.NewGuid().ToString("N"));

    public InputRecorderTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed; the folder is then left
        // behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The pad is present with its stick at rest throughout, so the recorded runs also cover an
    /// idle pad beside steering by keys and mouse.
    /// </summary>
    private sealed class Device : IInputDevice
    {
        public readonly HashSet<KeyboardKey> Keys = new();
        /// <summary>Keys that go down and up again before the next sample: a tap shorter than a frame.</summary>
        public readonly HashSet<KeyboardKey> Taps = new();
        private readonly HashSet<KeyboardKey> _went = new();
        public void TakeEvents()
        {
            // A tap lasts for one sample: the old ones are dropped before the queued ones are
            // taken over.
            _went.Clear();
            _went.UnionWith(Taps);
            Taps.Clear();
        }
        public bool KeyWentDown(KeyboardKey key) => _went.Contains(key);
        public bool MouseWentDown => false;
        public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);
        public readonly HashSet<GamepadButton> PadButtons = new();
        public bool IsPadAvailable => true;
        public bool IsPadButtonDown(GamepadButton button) => PadButtons.Contains(button);
        public Vector2 PadLeftStick => Vector2.Zero;
        public Vector2 MousePosition { get; set; }
        public Vector2 MouseDelta => Vector2.Zero;
        public float MouseWheel => 0;
        public bool IsMouseDown { get; set; }
        public Vector2 WindowSize => new(1280, 720);
    }

    /// <summary>
    /// The survival level (whose shark starts facing a swimmer straight ahead) played through the
    /// window's input back end at a fixed frame time, as a player would
    /// with keys and the mouse, and recorded; returns the state at its end as --state-out writes it.
    /// </summary>
    private string RecordedRun(string recording, double seconds)
    {
        // The frame time is the same text as in Replay, so both runs step by the same amount. The
        // data folders differ, so nothing saved by this run can reach the replay.
        var o = Options.Parse(new[] { "--scene", BuildList.SurvivalScene, "--data-dir", Path.Combine(_dir, "recorded"), "--frame-dt", "0.0333333333" }, out _)!;
        using var log = RunSetup.CreateLog(o);
        using var world = RunSetup.CreateWorld(o, log, new HeadlessPlatform(log));
        int survival = world.Catalog.IndexOf(BuildList.SurvivalScene);
        GameApp.PrepareDirectStart(world, survival);
        world.LoadSceneNow(survival);
        var device = new Device();
        File.WriteAllText(recording, "0 key down Q\n"); // a recording made before is replaced, not added to
        using var recorder = InputRecorder.Create(recording, "test", out _)!;
        // Listening starts before the first sample, so that no input goes unrecorded.
        recorder.Listen(world);
        var input = new DesktopInput(device);

        // Runs the action on the frame nearest to t. Frames are Dt apart and the window reaches
        // half of that to either side, so one frame matches: 0.6 is frame 18. Unscaled time is
        // used so that the pause does not hold up the schedule.
        void At(double t, Action act) { if (Math.Abs(world.Clock.UnscaledTime - t) < Dt / 2) act(); }
        // Called from inside the actions, not ahead of the loop, because a widget such as
        // ResumeBtn can be found only once its dialog is open. The result serves as a mouse
        // position as it is, the window being 1280x720.
        Vector2 CentreOf(string name) => world.Find(name)!.Get<UiElement>()!.ScreenRect().Center;
        while (world.Clock.UnscaledTime < seconds - 1e-9)
        {
            At(0.5, () => device.PadButtons.Add(GamepadButton.RightFaceDown)); // the briefing's Start, by the pad's A
            At(0.6, () => device.PadButtons.Remove(GamepadButton.RightFaceDown));
            At(1.0, () => device.Keys.Add(KeyboardKey.W));            // steering keys
            At(2.0, () => { device.MousePosition = CentreOf("Pause"); device.IsMouseDown = true; });
            At(2.1, () => device.IsMouseDown = false);                 // a click on the pause button
            At(3.0, () => device.Keys.Remove(KeyboardKey.W));
            At(3.5, () => { device.MousePosition = CentreOf("ResumeBtn"); device.IsMouseDown = true; });
            At(3.6, () => device.IsMouseDown = false);
            At(4.0, () =>
            {
                // A drag on the on-screen stick, pulled straight up.
                device.MousePosition = CentreOf("Joystick") - new Vector2(0, 60);
                device.IsMouseDown = true;
            });
            At(5.0, () => device.MousePosition = CentreOf("Joystick") + new Vector2(-50, -40)); // and swung left
            At(6.0, () => device.IsMouseDown = false);
            At(6.0, () => device.Keys.Add(KeyboardKey.W));
            At(6.5, () => device.Taps.Add(KeyboardKey.Space));        // a burst, tapped within one frame
            At(7.5, () => device.Keys.Remove(KeyboardKey.W));         // a dive wants the stick let go
            At(8.0, () => { device.MousePosition = CentreOf("BtnDown"); device.IsMouseDown = true; });
            At(8.6, () => device.IsMouseDown = false);                 // the mouse held on the dive button
            At(9.0, () => device.Keys.Add(KeyboardKey.W));
            At(9.5, () => { device.MousePosition = new Vector2(640, 300); device.IsMouseDown = true; });
            At(9.6, () => { device.MousePosition = CentreOf("Pause"); device.IsMouseDown = false; }); // slid onto pause: no press
            // The actions above have already changed the device, so their input is sampled and
            // simulated within the same frame.
            input.Sample(world);
            world.Simulate(o.FrameDt);
            world.FinishFrame();
        }
        // Ending the recording writes the quit line that stops the replay at this same point,
        // before the state is dumped for comparison.
        recorder.End(world);
        string state = Path.Combine(_dir, "recorded.json");
        StateDump.Write(world, state);
        return File.ReadAllText(state);
    }

    /// <summary>
    /// Plays the recording in a headless host and returns the state it writes. The 60 seconds are
    /// only an upper limit: a 30 second recording ends the run by its own quit line, and stopping
    /// later would give a different state.
    /// </summary>
    private string Replay(string recording)
    {
        string state = Path.Combine(_dir, "replayed.json");
        var o = Options.Parse(new[] { "--headless", "--scene", BuildList.SurvivalScene, "--data-dir", Path.Combine(_dir, "replayed"),
            "--frame-dt", "0.0333333333", "--input", recording, "--state-out", state, "--seconds", "60" }, out var error) ?? throw new InvalidOperationException(error);
        Assert.Equal(0, HeadlessHost.Run(o, InputScript.Load(recording)));
        return File.ReadAllText(state);
    }

    [Fact]
    public void A_recorded_window_run_replays_headless_to_the_same_state()
    {
        string recording = Path.Combine(_dir, "run.input");
        string recorded = RecordedRun(recording, 30);
        var lines = File.ReadAllLines(recording);
        // The label given to Create heads the file as a comment line.
        Assert.Equal("# test", lines[0]);
        Assert.Contains(lines, l => l.EndsWith(" key down PadA"));
        Assert.Contains(lines, l => l.EndsWith(" key down W"));
        Assert.Contains(lines, l => l.Contains(" mouse down "));
        Assert.Contains(lines, l => l.Contains(" mouse move "));
        Assert.Contains(lines, l => l.Contains(" mouse up "));
        Assert.EndsWith(" quit", lines[^1]);

        var state = JsonDocument.Parse(recorded).RootElement;
        // Without a hit, two runs in which nothing happened could match and prove little.
        Assert.Equal(1, state.GetProperty("game").GetProperty("NumOfEnemiesHit").GetInt32()); // a run worth replaying
        // The dumps are compared as text, so a difference in any value they hold fails the test.
        Assert.Equal(recorded, Replay(recording));
    }

    /// <summary>A screen with a slider, a world of its own each time.</summary>
    private static Engine.World SliderScreen()
    {
        var world = new Engine.World(new Engine.Scenes.SceneCatalog().Add("screen", w =>
            w.Create("Volume").Add<UiSlider>().Place(0.5f, 0.5f, 0, 0, 400, 40)));
        world.LoadSceneNow(0);
        return world;
    }

    [Fact]
    public void A_slider_dragged_in_the_window_is_recorded_as_the_pointer_moved_and_replays_to_the_same_values()
    {
        string recording = Path.Combine(_dir, "drag.input");
        var world = SliderScreen();
        var slider = world.Find("Volume")!.Get<UiSlider>()!;
        var r = slider.ScreenRect();
        var device = new Device();
        var recorded = new List<float>();
        // The block closes the recorder before the file is read below.
        using (var recorder = InputRecorder.Create(recording, "test", out _)!)
        {
            recorder.Listen(world);
            var input = new DesktopInput(device);
            for (int frame = 0; frame < 40; frame++)
            {
                // The press lands at 20% of a 400 wide slider, which is 80 units in. The 24 moves
                // that follow add 7.5 each, 180 in all, so the drag ends at 260 / 400 = 0.65,
                // inside the range asserted later.
                if (frame == 5) { device.MousePosition = new Vector2(r.X + r.Width * 0.2f, r.Center.Y); device.IsMouseDown = true; }
                if (frame > 5 && frame < 30) device.MousePosition += new Vector2(7.5f, frame % 3 - 1); // swept right, a hand's wobble
                if (frame == 30) device.IsMouseDown = false;
                if (frame > 30) device.MousePosition -= new Vector2(20, 0); // and away: the slider stays
                input.Sample(world);
                world.Frame(Dt);
                recorded.Add(slider.Value);
            }
            recorder.End(world);
        }
        Assert.InRange(recorded[^1], 0.6f, 0.7f);
        Assert.Contains(File.ReadAllLines(recording), l => l.Contains(" mouse move "));

        // A second world, so the slider starts from its initial value and not from where the drag
        // left it.
        var replay = SliderScreen();
        var replayed = new List<float>();
        var script = InputScript.Load(recording);
        var again = replay.Find("Volume")!.Get<UiSlider>()!;
        for (int frame = 0; frame < 40; frame++)
        {
            // The script takes the place of Sample and must likewise run before the frame; applied
            // after it, each value would come a frame late.
            script.Apply(replay, replay.Clock.UnscaledTime);
            replay.Frame(Dt);
            replayed.Add(again.Value);
        }
        // The values are compared frame by frame, so a drag that ends in the right place but moves
        // at the wrong time still fails.
        Assert.Equal(recorded, replayed);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_says_where_and_why()
    {
        // The parent folder is never created, so opening the file has to fail.
        string path = Path.Combine(_dir, "no-such-folder", "run.input");
        Assert.Null(InputRecorder.Create(path, "test", out string? error));
        // Only the start is checked, as the reason after it comes from the system and can vary.
        Assert.StartsWith($"--record: '{path}' cannot be written: ", error);
    }
}
