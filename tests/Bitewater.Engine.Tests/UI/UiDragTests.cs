using System.Numerics;
using Bitewater.Engine.Input;
using Bitewater.Engine.UI;

namespace Bitewater.Engine.Tests.UI;

/// <summary>Drags come through the input queue as pointer events; the UI decides what they hold.</summary>
public class UiDragTests
{
    private sealed class Screen
    {
        public readonly World World;
        public UiSlider Slider = null!, Locked = null!;
        public VirtualStick Stick = null!;
        public UiButton OnSlider = null!;
        public UiPanel Dialog = null!;
        public int Presses;

        public Screen()
        {
            World = TestWorld.With(w =>
            {
                // A slider 400 wide from x 200, a locked one below it, a button over the slider's right end,
                // a stick at the lower left and a dialog over the lower right.
                Slider = w.Create("Volume").Add<UiSlider>();
                Slider.Place(0f, 0.5f, 400, 0, 400, 40);
                Locked = w.Create("Locked").Add<UiSlider>();
                Locked.Place(0f, 0.5f, 400, 100, 400, 40);
                Locked.Interactable = false;
                OnSlider = w.Create("OnSlider").Add<UiButton>();
                OnSlider.Place(0f, 0.5f, 580, 0, 40, 40);
                OnSlider.OnPress = () => Presses++;
                Stick = w.Create("Joystick").Add<VirtualStick>();
                Stick.Place(0f, 1f, 150, -150, 200, 200);
                var dialog = w.Create("Dialog");
                Dialog = dialog.Add<UiPanel>();
                Dialog.Place(1f, 1f, 0, 0, 300, 200);
                Dialog.BlocksInput = true;
            });
            World.Frames(1);
        }

        public InputQueue Queue => World.InputEvents;

        public Vector2 AlongSlider(float t)
        {
            var r = Slider.ScreenRect();
            return new Vector2(r.X + t * r.Width, r.Center.Y);
        }
    }

    [Fact]
    public void A_pointer_that_goes_down_on_a_slider_drags_it_until_it_comes_up()
    {
        var s = new Screen();
        s.Queue.PointerDown(s.AlongSlider(0.25f));
        s.World.Frames(1);
        Assert.Equal(0.25f, s.Slider.Value, 3);
        Assert.Same(s.Slider, s.World.Ui.DraggedSlider);
        // Off the slider's ends and out of its height it still follows, held at its ends.
        s.Queue.PointerMove(s.AlongSlider(0.1f) + new Vector2(0, 200));
        s.World.Frames(1);
        Assert.Equal(0.1f, s.Slider.Value, 3);
        s.Queue.PointerMove(s.AlongSlider(1.5f));
        s.World.Frames(1);
        Assert.Equal(1f, s.Slider.Value);
        s.Queue.PointerUp(s.AlongSlider(1.5f));
        s.Queue.PointerMove(s.AlongSlider(0.5f));
        s.World.Frames(1);
        Assert.Equal(1f, s.Slider.Value);
        Assert.Null(s.World.Ui.DraggedSlider);
        Assert.Equal(0, s.Presses);
    }

    [Fact]
    public void A_pointer_going_down_elsewhere_drags_nothing_and_the_stick_follows_a_drag_of_its_own()
    {
        var s = new Screen();
        float before = s.Slider.Value;
        // Down on the button over the slider: the button's press, not a drag.
        s.Queue.PointerDown(s.OnSlider.ScreenRect().Center);
        s.World.Frames(1);
        s.Queue.PointerMove(s.AlongSlider(0.1f));
        s.World.Frames(1);
        s.Queue.PointerUp(s.AlongSlider(0.1f));
        s.World.Frames(1);
        Assert.Equal(before, s.Slider.Value);

        // Down beside the slider, then over it: a drag has to start on it.
        s.Queue.PointerDown(s.AlongSlider(0.5f) - new Vector2(0, 60));
        s.Queue.PointerMove(s.AlongSlider(0.5f));
        s.World.Frames(1);
        Assert.Equal(before, s.Slider.Value);
        s.Queue.PointerUp(s.AlongSlider(0.5f));
        s.World.Frames(1);

        // A locked slider does not move.
        var locked = s.Locked.ScreenRect();
        s.Queue.PointerDown(new Vector2(locked.X + locked.Width * 0.8f, locked.Center.Y));
        s.World.Frames(1);
        Assert.Equal(0f, s.Locked.Value);
        s.Queue.PointerUp(Vector2.Zero);
        s.World.Frames(1);

        // The stick: pulled half its radius right, up is positive.
        var stick = s.Stick.ScreenRect();
        s.Queue.PointerDown(stick.Center);
        s.Queue.PointerMove(stick.Center + new Vector2(stick.Width / 4, 0));
        s.World.Frames(1);
        Assert.True(s.Stick.IsDragged);
        Assert.Equal(0.5f, s.World.Input.GetAxis(InputState.Horizontal), 3);
        s.Queue.PointerMove(stick.Center - new Vector2(0, stick.Height));
        s.World.Frames(1);
        Assert.Equal(1f, s.World.Input.GetAxis(InputState.Vertical), 3);
        s.Queue.PointerUp(stick.Center);
        s.World.Frames(1);
        Assert.False(s.Stick.IsDragged);
    }

    [Fact]
    public void A_dialog_over_a_slider_keeps_the_pointer_off_it()
    {
        var s = new Screen();
        s.Slider.Place(1f, 1f, -20, -20, 250, 40); // under the dialog now
        s.Queue.PointerDown(s.AlongSlider(0.75f));
        s.World.Frames(1);
        Assert.Equal(0f, s.Slider.Value);
        s.Queue.PointerUp(s.AlongSlider(0.75f));
        s.Dialog.Object.Hide();
        s.World.Frames(1);
        s.Queue.PointerDown(s.AlongSlider(0.75f));
        s.World.Frames(1);
        Assert.Equal(0.75f, s.Slider.Value, 3);
    }
}
