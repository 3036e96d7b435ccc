/*
 * Drives DesktopInput over a scripted device and reads the outcome from the World it feeds. A test
 * changes the device's fields, then steps a frame: Sample carries the device state into the world,
 * and World.Frame lets the engine act on it, so the change has to come before the sample. Run
 * wraps a real game scene for tests that need its buttons, stick and dialogs, while Bare offers an
 * empty scene for checking names and axes alone. Many tests step a further frame before asserting,
 * so they do not depend on which frame settles the result.
 */
using Bitewater.Game.Scenes;
using System.Numerics;
using Bitewater.Desktop.Input;
using Bitewater.Engine;
using Bitewater.Engine.Input;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Scenes;
using Bitewater.Engine.Settings;
using Bitewater.Engine.UI;
using Raylib_cs;

namespace Bitewater.Desktop.Tests.Input;

public class DesktopInputTests
{
    /// <summary>
    /// Held state and presses are kept apart. Keys and IsMouseDown stay as the test leaves them,
    /// while Taps and MouseTap are used up by one TakeEvents. A tapped key therefore shows in
    /// KeyWentDown and never in IsKeyDown, which is how a press shorter than a frame is played.
    /// </summary>
    private sealed class FakeDevice : IInputDevice
    {
        public readonly HashSet<KeyboardKey> Keys = new();
        /// <summary>Presses the window delivers before the next sample, already released again.</summary>
        public readonly HashSet<KeyboardKey> Taps = new();
        public bool MouseTap;
        /// <summary>The pad's event stream and raylib's polled state of it.</summary>
        public PadEventFile? Pad;
        /// <summary>
        /// Left null by tests that need only the polled state; PadWentDown then answers false and a
        /// button shows through RaylibDown alone.
        /// </summary>
        public PadButtonEvents? PadEvents;
        private readonly HashSet<KeyboardKey> _went = new();
        /// <summary>
        /// Turns the queued taps into the presses of the current sample. Clearing _went first
        /// limits a tap to one sample, and clearing Taps after the copy keeps it from coming back:
        /// a key added before sample 1 has gone down in sample 1 and not in sample 2.
        /// </summary>
        public void TakeEvents()
        {
            _went.Clear();
            _went.UnionWith(Taps);
            Taps.Clear();
            MouseWentDown = MouseTap;
            MouseTap = false;
            // The polled state goes in with the events, so that a press seen by both can be
            // matched up and counted once.
            if (Pad != null) PadEvents?.Take(true, Pad.RaylibDown);
        }
        public bool KeyWentDown(KeyboardKey key) => _went.Contains(key);
        public bool MouseWentDown { get; private set; }
        public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);
        public bool IsPadAvailable => Pad != null;
        public bool IsPadButtonDown(GamepadButton button) => Pad != null && Pad.RaylibDown[(int)button];
        public bool PadWentDown(GamepadButton button) => PadEvents != null && PadEvents.WentDown(button);
        public Vector2 PadLeftStick { get; set; }
        public Vector2 MousePosition { get; set; }
        public Vector2 MouseDelta { get; set; }
        public float MouseWheel { get; set; }
        public bool IsMouseDown { get; set; }
        public Vector2 WindowSize { get; set; } = new(1280, 720);
    }

    private sealed class Run
    {
        public readonly World World;
        public readonly FakeDevice Device = new();
        public readonly DesktopInput Input;

        /// <summary>
        /// The window size is set before the first frame, and that frame runs here, so the canvas
        /// already fits the window when a test reads CanvasSize or a widget's rectangle.
        /// </summary>
        public Run(Vector2 window)
        {
            var log = new GameLog();
            World = GameApp.CreateWorld(new SettingsStore(), log, new HeadlessPlatform(log));
            // The direct start is prepared before scene 2 is loaded, the same order the recorder's
            // tests use.
            GameApp.PrepareDirectStart(World, 2);
            World.LoadSceneNow(2);
            Device.WindowSize = window;
            Input = new DesktopInput(Device);
            Frame();
        }

        public void Frame()
        {
            Input.Sample(World);
            World.Frame(1 / 60f);
        }

        /// <summary>
        /// Gives the scene half a second (30 frames at 1/60) before pressing the start button. The
        /// press is asserted, so a mission that cannot start fails here and not in some later
        /// steering check.
        /// </summary>
        public void StartMission()
        {
            for (int i = 0; i < 30; i++) Frame();
            Assert.True(World.Ui.Press("StartMission"));
            Frame();
        }

        /// <summary>A mouse click, held for a frame, on the centre of the named widget as the window shows it.</summary>
        public void ClickOn(string name)
        {
            var rect = World.Find(name)!.Get<UiElement>()!.ScreenRect();
            // ScreenRect is in canvas units and the mouse in window pixels, so the centre is
            // scaled by their height ratio: 1080 / 720 = 1.5 in a 1920x1080 window, 800 / 1024 =
            // 0.78 in a 1000x800 one.
            Device.MousePosition = rect.Center * (Device.WindowSize.Y / World.Ui.CanvasSize.Y);
            Device.IsMouseDown = true;
            Frame();
            // The release needs a frame of its own; going down and up before one sample would
            // leave IsMouseDown false throughout and no click to see.
            Device.IsMouseDown = false;
            Frame();
            Frame();
        }

        /// <summary>
        /// Looked up on each use, so it follows the current scene; it throws if there is no
        /// joystick.
        /// </summary>
        public VirtualStick Stick => World.Find("Joystick")!.Get<VirtualStick>()!;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 800)]
    public void A_mouse_click_on_pause_opens_the_pause_dialog_and_resume_closes_it(int width, int height)
    {
        var run = new Run(new Vector2(width, height));
        // 720 high at 16:9 and wider; a narrower window keeps the 1280 width and grows in height.
        var canvas = width * 9 >= height * 16 ? new Vector2(MathF.Round(720f * width / height), 720) : new Vector2(1280, 1024);
        // The fixed height of 1024 is 1280 * 800 / 1000 and so fits only the 1000x800 row. Another
        // narrow window in the data would need its own height worked out.
        Assert.Equal(canvas, run.World.Ui.CanvasSize);
        run.StartMission();
        run.ClickOn("Pause");
        for (int i = 0; i < 60; i++) run.Frame(); // the dialog comes up a moment after the press
        Assert.NotNull(run.World.Find("PauseText"));
        run.ClickOn("ResumeBtn");
        Assert.Null(run.World.Find("DialogBox"));
        // Closing the dialog is not enough: time must also be running at normal speed again.
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    /// <summary>
    /// Neither Keys nor IsMouseDown is touched here, so the polled state reads as up on every
    /// frame. The presses can only come from KeyWentDown and MouseWentDown.
    /// </summary>
    [Fact]
    public void A_click_and_a_key_tap_that_come_and_go_between_two_frames_each_press_once()
    {
        var run = new Run(new Vector2(1280, 720));
        for (int i = 0; i < 30; i++) run.Frame();
        run.Device.Taps.Add(KeyboardKey.Enter); // the objective panel's Start
        run.Frame();
        run.Frame();
        Assert.Null(run.World.Find("ObjectivePanel"));

        var pause = run.World.Find("Pause")!.Get<UiElement>()!.ScreenRect();
        // No scaling is needed, since a 1280x720 window matches its canvas one to one.
        run.Device.MousePosition = pause.Center;
        run.Device.MouseTap = true;
        run.Frame();
        run.Frame();
        for (int i = 0; i < 60; i++) run.Frame();
        Assert.NotNull(run.World.Find("PauseText"));
        // One press each: the pointer and the key are up again, not held.
        Assert.False(run.World.Input.PointerDown);
        Assert.False(run.World.Input.IsKeyDown("Enter"));
    }

    /// <summary>
    /// Plays one pad button through two channels, the event stream and raylib's polled state, with
    /// the two in step, out of step, or only the events present. Each Frame call adds one entry to
    /// seen, which is compared as a whole at the end.
    /// </summary>
    [Fact]
    public void A_pad_tap_shorter_than_a_frame_presses_once_and_a_press_raylib_also_sees_is_not_pressed_twice()
    {
        var run = new Run(new Vector2(1280, 720));
        using var pad = new PadEventFile();
        run.Device.Pad = pad;
        run.Device.PadEvents = new PadButtonEvents(new GameLog(), (out string? reason) => { reason = null; return pad.Events; });
        var seen = new List<bool>();
        // A null raylibDown leaves the polled state as it was, and the events are written in order
        // before the frame runs. Frame(false, true) thus means the stream reports a press while
        // raylib still says up.
        void Frame(bool? raylibDown = null, params bool[] events)
        {
            foreach (bool e in events) pad.Button(0, e);
            if (raylibDown is bool d) pad.RaylibDown[(int)GamepadButton.RightFaceDown] = d;
            run.Frame();
            seen.Add(run.World.Input.IsKeyDown("PadA"));
        }

        Frame(true, true);      // a press raylib sees at once, held: A learns its name
        Frame();
        Frame(false, false);
        Frame(false, true);     // a press raylib sees one frame late, held three frames
        Frame(true);
        Frame();
        Frame(false, false);
        Frame(null, true, false); // a tap between two polls
        Frame();
        Frame(null, true, false, true, false); // two taps between two polls: one press
        Frame();
        Frame(); // and nothing more while nothing is pressed
        // Entries 4 to 6 are the late press: the event alone holds the button in the first, the
        // polled state in the next two, with no gap between. The double tap gives a single true
        // because both its presses fall within one sample.
        Assert.Equal(new[] { true, true, false, true, true, true, false, true, false, true, false, false }, seen);
        // The button must have been learned as A only, so B stays up.
        Assert.False(run.World.Input.IsKeyDown("PadB"));
    }

    /// <summary>
    /// The hooks are counted over the whole press and release, so a stick that was pressed anew on
    /// each frame of a held key would show up as extra entries.
    /// </summary>
    [Fact]
    public void Keys_steer_through_the_stick_so_its_hooks_fire_and_letting_go_centres_it()
    {
        var run = new Run(new Vector2(1280, 720));
        run.StartMission();
        var hooks = new List<string>();
        run.Stick.Pressed += () => hooks.Add("pressed");
        run.Stick.Released += () => hooks.Add("released");
        run.Device.Keys.Add(KeyboardKey.D);
        run.Device.Keys.Add(KeyboardKey.Up);
        run.Frame();
        run.Frame();
        // Right and up together are brought to length 1, so each axis reads about 0.707 and a
        // diagonal is no faster than a straight line.
        Assert.Equal(MathF.Sqrt(0.5f), run.World.Input.GetAxis(InputState.Horizontal), 3);
        Assert.Equal(MathF.Sqrt(0.5f), run.World.Input.GetAxis(InputState.Vertical), 3);
        Assert.True(run.World.Input.IsKeyDown("D"));
        run.Device.Keys.Clear();
        run.Frame();
        run.Frame();
        Assert.Equal(new[] { "pressed", "released" }, hooks);
        Assert.Equal(0f, run.World.Input.GetAxis(InputState.Horizontal));
        Assert.False(run.World.Input.IsKeyDown("D"));
    }

    /// <summary>
    /// The key and the stick are set through InputEvents while the device reports nothing held.
    /// Sample may release only what it pressed itself; if it sent releases for every idle key, a
    /// script could hold nothing.
    /// </summary>
    [Fact]
    public void An_idle_keyboard_leaves_keys_and_the_stick_that_a_script_holds()
    {
        var run = new Run(new Vector2(1280, 720));
        run.StartMission();
        run.World.InputEvents.Key("J", true);
        run.World.InputEvents.Stick(new Vector2(0, 1), true);
        run.Frame();
        run.Frame();
        Assert.True(run.World.Input.IsKeyDown("J"));
        Assert.True(run.Stick.IsDragged);
        Assert.Equal(1f, run.World.Input.GetAxis(InputState.Vertical));
    }

    [Fact]
    public void Dragging_the_stick_with_the_mouse_steers_by_how_far_it_is_pulled()
    {
        var run = new Run(new Vector2(1920, 1080));
        run.StartMission();
        var rect = run.Stick.ScreenRect();
        float scale = 1080f / 720f;
        // The press has to land on the stick first; the later moves then count as a drag of it,
        // even outside its rectangle.
        run.Device.MousePosition = rect.Center * scale;
        run.Device.IsMouseDown = true;
        run.Frame();
        // Half the stick's radius to the right and a quarter up.
        run.Device.MousePosition = (rect.Center + new Vector2(rect.Width / 4f, -rect.Height / 8f)) * scale;
        run.Frame();
        run.Frame();
        // The radius is half the width, so a quarter of the width is a pull of 0.5 and an eighth
        // of the height one of 0.25. The height is subtracted because screen Y grows downward.
        Assert.Equal(0.5f, run.World.Input.GetAxis(InputState.Horizontal), 2);
        Assert.Equal(0.25f, run.World.Input.GetAxis(InputState.Vertical), 2);
        // Pulled past the stick's rim it keeps steering, at full stretch.
        run.Device.MousePosition = (rect.Center + new Vector2(rect.Width * 3f, 0)) * scale;
        run.Frame();
        run.Frame();
        // Three widths is six radii, which must be cut to 1.
        Assert.Equal(1f, run.World.Input.GetAxis(InputState.Horizontal), 3);
        Assert.Equal(0f, run.World.Input.GetAxis(InputState.Vertical), 3);
        run.Device.IsMouseDown = false;
        run.Frame();
        run.Frame();
        Assert.False(run.Stick.IsDragged);
        Assert.Equal(0f, run.World.Input.GetAxis(InputState.Horizontal));
    }

    [Fact]
    public void The_pads_left_stick_steers_past_its_dead_zone_with_up_as_forward()
    {
        var run = new Run(new Vector2(1280, 720));
        run.StartMission();
        using var pad = new PadEventFile();
        run.Device.Pad = pad;
        // This offset has a length of about 0.18, which the dead zone has to swallow.
        run.Device.PadLeftStick = new Vector2(0.1f, -0.15f); // a worn stick at rest
        run.Frame();
        run.Frame();
        Assert.False(run.Stick.IsDragged);

        run.Device.PadLeftStick = new Vector2(0.6f, -0.8f); // raylib's Y points down
        run.Frame();
        run.Frame();
        Assert.True(run.Stick.IsDragged);
        // A push of (0.6, -0.8) has length 1 and comes through unscaled, with only Y turned over.
        Assert.Equal(0.6f, run.World.Input.GetAxis(InputState.Horizontal), 3);
        Assert.Equal(0.8f, run.World.Input.GetAxis(InputState.Vertical), 3);

        run.Device.PadLeftStick = Vector2.Zero;
        run.Frame();
        run.Frame();
        Assert.False(run.Stick.IsDragged);
        Assert.Equal(0f, run.World.Input.GetAxis(InputState.Vertical));
    }

    /// <summary>
    /// Presses the bar's centre and pulls to its left end, which would change a slider that takes
    /// input. The exact comparison also relies on nothing else changing the bar during these three
    /// frames.
    /// </summary>
    [Fact]
    public void The_life_bar_does_not_move_under_a_drag()
    {
        var run = new Run(new Vector2(1280, 720));
        run.StartMission();
        var bar = run.World.Find("HealthSlider")!.Get<UiSlider>()!;
        float before = bar.Value;
        var r = bar.ScreenRect();
        run.Device.MousePosition = r.Center;
        run.Device.IsMouseDown = true;
        run.Frame();
        run.Device.MousePosition = new Vector2(r.X + 2, r.Center.Y);
        run.Frame();
        run.Device.IsMouseDown = false;
        run.Frame();
        Assert.Equal(before, bar.Value);
    }

    /// <summary>An empty scene and the input back end over the fake devices.</summary>
    private static (World World, FakeDevice Device, DesktopInput Input) Bare()
    {
        // The builder adds nothing to the scene, so no widget or stick can take the input before a
        // test reads it.
        var world = new World(new SceneCatalog().Add("empty", _ => { }));
        world.LoadSceneNow(0);
        var device = new FakeDevice();
        return (world, device, new DesktopInput(device));
    }

    // The keys the game and its UI listen for, each as the engine names it.
    [Theory]
    [InlineData(KeyboardKey.Space, "Space")]
    [InlineData(KeyboardKey.Escape, "Escape")]
    [InlineData(KeyboardKey.Tab, "Tab")]
    [InlineData(KeyboardKey.KpEnter, "Enter")]
    [InlineData(KeyboardKey.Down, "Down")]
    [InlineData(KeyboardKey.Left, "Left")]
    [InlineData(KeyboardKey.Right, "Right")]
    [InlineData(KeyboardKey.LeftShift, "LeftShift")]
    [InlineData(KeyboardKey.Z, "Z")]
    [InlineData(KeyboardKey.Kp7, "7")]
    [InlineData(KeyboardKey.F12, "F12")]
    public void A_key_reaches_the_game_by_its_name(KeyboardKey key, string name)
    {
        // Several keys can share a name: the keypad's Enter and 7 arrive as plain "Enter" and "7",
        // so the game need not know which was used.
        var (world, device, input) = Bare();
        device.Keys.Add(key);
        input.Sample(world);
        world.Frame(1 / 60f);
        Assert.True(world.Input.IsKeyDown(name));
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceRight, "PadB")]
    [InlineData(GamepadButton.RightFaceLeft, "PadX")]
    [InlineData(GamepadButton.RightFaceUp, "PadY")]
    [InlineData(GamepadButton.MiddleRight, "PadStart")]
    [InlineData(GamepadButton.LeftTrigger1, "PadLB")]
    [InlineData(GamepadButton.RightTrigger1, "PadRB")]
    public void A_pad_button_reaches_the_game_by_its_name(GamepadButton button, string name)
    {
        var (world, device, input) = Bare();
        using var pad = new PadEventFile();
        device.Pad = pad;
        // Only the polled state is set, so the name has to be found without any event from the
        // pad.
        pad.RaylibDown[(int)button] = true;
        input.Sample(world);
        world.Frame(1 / 60f);
        Assert.True(world.Input.IsKeyDown(name));
    }

    [Fact]
    public void F11_toggles_full_screen_once_a_press_held_or_tapped_and_the_mouse_moves_the_look_axes()
    {
        var (world, device, input) = Bare();
        var toggles = new List<bool>();
        void Frame()
        {
            input.Sample(world);
            world.Frame(1 / 60f);
            // FullScreenPressed is read after each sample because it is true only for the one in
            // which the press begins. Holding F11 for three frames gives true, false, false.
            toggles.Add(input.FullScreenPressed);
        }
        device.Keys.Add(KeyboardKey.F11);
        Frame();
        Frame();
        Frame();
        device.Keys.Clear();
        Frame();
        Frame();
        device.Taps.Add(KeyboardKey.F11);
        Frame();
        Frame();
        Assert.Equal(new[] { true, false, false, false, false, true, false }, toggles);

        // Up the screen looks up, as a free camera expects.
        device.MouseDelta = new Vector2(20, -30);
        device.MouseWheel = 1;
        Frame();
        // Mouse movement is scaled by a tenth and Y is turned over, so (20, -30) becomes 2 and 3;
        // the wheel passes unchanged.
        Assert.Equal((2f, 3f, 1f), (world.Input.GetAxis(InputState.MouseX), world.Input.GetAxis(InputState.MouseY), world.Input.GetAxis(InputState.MouseScroll)));
    }

    /// <summary>
    /// A size of zero would make the canvas and pointer scales divide by zero. The default canvas
    /// stands in, and the pointer passes at a scale of one.
    /// </summary>
    [Fact]
    public void A_minimised_window_of_no_size_gets_the_default_canvas_and_a_finite_pointer()
    {
        Assert.Equal(new Vector2(1280, 720), DesktopInput.CanvasFor(Vector2.Zero));
        var (world, device, input) = Bare();
        device.WindowSize = Vector2.Zero;
        device.MousePosition = new Vector2(300, 200);
        input.Sample(world);
        world.Frame(1 / 60f);
        Assert.Equal(new Vector2(1280, 720), world.Ui.CanvasSize);
        Assert.Equal(new Vector2(300, 200), world.Input.Pointer);
    }
}
