using Bitewater.Game.Scenes;
using System.Numerics;
using Bitewater.Desktop.Input;
using Bitewater.Engine;
using Bitewater.Engine.Input;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Settings;
using Bitewater.Engine.UI;
using Raylib_cs;

namespace Bitewater.Desktop.Tests.Input;

public class DesktopInputTests
{
    private sealed class FakeDevice : IInputDevice
    {
        public readonly HashSet<KeyboardKey> Keys = new();
        /// <summary>Presses the window delivers before the next sample, already released again.</summary>
        public readonly HashSet<KeyboardKey> Taps = new();
        public bool MouseTap;
        /// <summary>The pad's event stream and raylib's polled state of it.</summary>
        public PadEventFile? Pad;
        public PadButtonEvents? PadEvents;
        private readonly HashSet<KeyboardKey> _went = new();
        public void TakeEvents()
        {
            _went.Clear();
            _went.UnionWith(Taps);
            Taps.Clear();
            MouseWentDown = MouseTap;
            MouseTap = false;
            if (Pad != null) PadEvents?.Take(true, Pad.RaylibDown);
        }
        public bool KeyWentDown(KeyboardKey key) => _went.Contains(key);
        public bool MouseWentDown { get; private set; }
        public bool IsKeyDown(KeyboardKey key) => Keys.Contains(key);
        public bool IsPadAvailable => Pad != null;
        public bool IsPadButtonDown(GamepadButton button) => Pad != null && Pad.RaylibDown[(int)button];
        public bool PadWentDown(GamepadButton button) => PadEvents != null && PadEvents.WentDown(button);
        public Vector2 PadLeftStick => Vector2.Zero;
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

        public Run(Vector2 window)
        {
            var log = new GameLog();
            World = GameApp.CreateWorld(new SettingsStore(), log, new HeadlessPlatform(log));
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
            Device.MousePosition = rect.Center * (Device.WindowSize.Y / 720f);
            Device.IsMouseDown = true;
            Frame();
            Device.IsMouseDown = false;
            Frame();
            Frame();
        }

        public VirtualStick Stick => World.Find("Joystick")!.Get<VirtualStick>()!;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 800)]
    public void A_mouse_click_on_pause_opens_the_pause_dialog_and_resume_closes_it(int width, int height)
    {
        var run = new Run(new Vector2(width, height));
        Assert.Equal(new Vector2(MathF.Round(720f * width / height), 720), run.World.Ui.CanvasSize);
        run.StartMission();
        run.ClickOn("Pause");
        for (int i = 0; i < 60; i++) run.Frame(); // the dialog comes up a moment after the press
        Assert.NotNull(run.World.Find("PauseText"));
        run.ClickOn("ResumeBtn");
        Assert.Null(run.World.Find("DialogBox"));
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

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

    [Fact]
    public void A_pad_tap_shorter_than_a_frame_presses_once_and_a_press_raylib_also_sees_is_not_pressed_twice()
    {
        var run = new Run(new Vector2(1280, 720));
        using var pad = new PadEventFile();
        run.Device.Pad = pad;
        run.Device.PadEvents = new PadButtonEvents(new GameLog(), (out string? reason) => { reason = null; return pad.Events; });
        var seen = new List<bool>();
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
        Assert.Equal(new[] { true, true, false, true, true, true, false, true, false, true, false }, seen);
    }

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

    [Fact]
    public void An_idle_keyboard_leaves_keys_and_the_stick_that_a_script_holds()
    {
        var run = new Run(new Vector2(1280, 720));
        run.StartMission();
        run.World.Input.SetKey("J", true);
        run.World.Ui.SetStick(new Vector2(0, 1), true);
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
        run.Device.MousePosition = rect.Center * scale;
        run.Device.IsMouseDown = true;
        run.Frame();
        // Half the stick's radius to the right and a quarter up.
        run.Device.MousePosition = (rect.Center + new Vector2(rect.Width / 4f, -rect.Height / 8f)) * scale;
        run.Frame();
        run.Frame();
        Assert.Equal(0.5f, run.World.Input.GetAxis(InputState.Horizontal), 2);
        Assert.Equal(0.25f, run.World.Input.GetAxis(InputState.Vertical), 2);
        run.Device.IsMouseDown = false;
        run.Frame();
        run.Frame();
        Assert.False(run.Stick.IsDragged);
        Assert.Equal(0f, run.World.Input.GetAxis(InputState.Horizontal));
    }
}
