/*
 * Drives the UI inside a small test world with clicks, shortcuts, arrow keys, a pad's stick and
 * hooks that throw. Each test builds its widgets in the TestWorld callback, feeds input, then
 * reads back what happened. Where it matters which button was taken, buttons are bound to Probe
 * methods by name, and the strings in p.Events give the presses in order. Keys and stick positions
 * are set before w.Frames, because a frame is what acts on them, while Click, Press and
 * PressShortcut are called directly and answer with a bool.
 */
using System.Numerics;
using Bitewater.Engine.UI;

namespace Bitewater.Engine.Tests.UI;

public class UiSystemTests
{
    [Fact]
    public void Clicks_press_the_topmost_button_unless_a_dialog_covers_it_and_shortcuts_press_shown_buttons()
    {
        Probe p = null!;
        UiButton under = null!, onDialog = null!;
        var w = TestWorld.With(w =>
        {
            p = w.Create("p").Add<Probe>();
            under = w.Create("Under").Add<UiButton>();
            under.Place(0.5f, 0.5f, 0, 0, 200, 60);
            under.Bind(p, nameof(Probe.Ping));
            var dialog = w.Create("Dialog");
            var panel = dialog.Add<UiPanel>();
            panel.Place(0.5f, 0.5f, 0, 0, 600, 400);
            // Under is created before the dialog and stays shown, yet a click and its shortcut
            // must both be refused while this panel is up. OnDialog hangs below the panel's own
            // object and must stay reachable.
            panel.BlocksInput = true;
            onDialog = w.Create("OnDialog", dialog).Add<UiButton>();
            onDialog.Place(0.5f, 1f, 0, -20, 200, 60);
            onDialog.Bind(p, nameof(Probe.Say), "dialog");
            onDialog.Shortcut = "Enter";
        });
        w.Frames(1);

        Assert.False(w.Ui.Click(new Vector2(640, 360))); // the dialog covers the button under it
        under.Shortcut = "Space";
        Assert.False(w.Ui.PressShortcut("Space")); // and its key
        under.Shortcut = null;
        Assert.True(w.Ui.Click(onDialog.ScreenRect().Center));

        w.Find("Dialog")!.Hide();
        Assert.True(w.Ui.Click(new Vector2(640, 360)));
        w.Input.SetKey("Enter", true);
        w.Frames(1); // the shortcut's button is hidden: nothing
        // The click on the dialog's button came first and the click on Under second; Enter,
        // pressed while the dialog was hidden, must add nothing. The filter drops whatever else
        // Probe records.
        Assert.Equal(new[] { "say dialog", "ping" }, p.Events.Where(e => e.StartsWith("say") || e == "ping"));

        w.FindIncludingHidden("Dialog")!.Show();
        // Enter is still down from the step before. It needs a frame in the released state, or the
        // next SetKey would count as the same long press.
        w.Input.SetKey("Enter", false);
        w.Frames(1);
        w.Input.SetKey("Enter", true);
        w.Frames(3); // a held key presses once
        // One from the earlier click and one from the key. A shortcut that fired on each held
        // frame would give four.
        Assert.Equal(2, p.Events.Count(e => e == "say dialog"));

        // The button is shown again by now, so a refusal here can come from the flag alone, even
        // when pressed by name.
        onDialog.Interactable = false;
        Assert.False(w.Ui.Press("OnDialog"));
    }

    [Theory]
    // A menu: Left and Right on one row, Low under Left, Wide far right of Low; Left is the default (Enter).
    [InlineData("", false, "say left")]
    [InlineData("Right", false, "say right")]
    [InlineData("Right Down", false, "say low")]           // below, across the row
    [InlineData("Down Up Left", false, "say left")]       // down and back; nothing left of Left: it stays
    [InlineData("Down Down", false, "say low")]           // Wide, far off to the side, is not below Low
    [InlineData("Down Right", false, "say wide")]
    [InlineData("Tab Tab", false, "say low")]             // drawing order
    [InlineData("Tab Tab Tab Tab", false, "say left")]    // and round again
    [InlineData("stick", false, "say right")]             // a pad's stick pushed right once
    [InlineData("Right", true, "say left")]               // where a stick steers the arrows are the game's
    public void Without_a_pointer_the_arrows_Tab_or_a_pad_choose_the_button_Enter_takes(string keys, bool steering, string said)
    {
        Probe p = null!;
        UiButton left = null!;
        var w = TestWorld.With(w =>
        {
            p = w.Create("p").Add<Probe>();
            // The stick's mere presence in the scene hands the arrows to the game: in the one
            // steering row Right must not move the choice, so Enter still takes Left.
            if (steering) w.Create("Joystick").Add<VirtualStick>();
            UiButton Button(string name, float x, float y)
            {
                var b = w.Create(name).Add<UiButton>();
                b.Place(0.5f, 0.5f, x, y, 200, 60);
                b.Bind(p, nameof(Probe.Say), name.ToLowerInvariant());
                return b;
            }
            // Creation order is drawing order, which Tab follows: from Left, four Tabs go Right,
            // Low, Wide and back to Left. Reordering these calls changes the Tab rows above.
            left = Button("Left", -150, 0);
            left.Shortcut = "Enter";
            Button("Right", 150, 0);
            Button("Low", -150, 120);
            // Wide lies 10 px lower than Low but 750 px to its right, so Down must pass it over
            // while Right reaches it. From Right, Low is 300 px across and 120 px down, which
            // still counts as below.
            Button("Wide", 600, 130);
        });
        w.Frames(1);
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each word is held for one frame and let go for one, so "Tab Tab" reads as two
            // presses and not as one long one.
            if (key == "stick") w.InputEvents.Stick(new Vector2(1, 0), true);
            else w.Input.SetKey(key, true);
            w.Frames(1);
            if (key == "stick") w.InputEvents.Stick(Vector2.Zero, false);
            else w.Input.SetKey(key, false);
            w.Frames(1);
        }
        // What is lit is what Enter takes.
        Assert.Equal(said, "say " + w.Ui.ButtonForKey("Enter")!.Object.Name.ToLowerInvariant());
        w.Input.SetKey("Enter", true);
        w.Frames(1);
        // A single entry also shows that moving the choice about pressed nothing on the way.
        Assert.Equal(new[] { said }, p.Events.Where(e => e.StartsWith("say")));
    }

    [Fact]
    public void The_stick_writes_the_axes_and_fires_its_hooks_once_per_drag()
    {
        VirtualStick stick = null!;
        var w = TestWorld.With(w => { stick = w.Create("Joystick").Add<VirtualStick>(); });
        var seen = new List<string>();
        stick.Pressed += () => seen.Add("pressed");
        stick.Released += () => seen.Add("released");
        // The push is twice the full length on purpose: the axis must read 1, not 2. Holding it
        // for three frames must still give one "pressed".
        w.Ui.SetStick(new Vector2(0, 2), held: true);
        w.Frames(3);
        Assert.Equal(1f, w.Input.GetAxis("Vertical"));
        w.Ui.SetStick(Vector2.Zero, held: false);
        w.Frames(1);
        Assert.Equal(0f, w.Input.GetAxis("Vertical"));
        Assert.Equal(new[] { "pressed", "released" }, seen);
    }

    [Fact]
    public void A_failing_button_or_stick_hook_is_logged_and_play_goes_on()
    {
        UiButton button = null!;
        VirtualStick stick = null!;
        var w = TestWorld.With(w =>
        {
            button = w.Create("Broken").Add<UiButton>();
            button.OnPress = () => throw new InvalidOperationException("boom");
            stick = w.Create("Joystick").Add<VirtualStick>();
        });
        stick.Pressed += () => throw new InvalidOperationException("stuck");
        // Press still returns true when the handler throws: the button was found and pressed, and
        // the exception goes to the log instead of up to the caller.
        Assert.True(w.Ui.Press("Broken"));
        w.Ui.SetStick(Vector2.UnitY, held: true);
        w.Frames(2);
        // The axis is written even though the Pressed hook threw, so a broken hook can't take the
        // steering away.
        Assert.Equal(1f, w.Input.GetAxis("Vertical"));
        Assert.Contains("UiButton on 'Broken' failed in press (handler): InvalidOperationException: boom", w.Log.Snapshot());
        Assert.Contains("VirtualStick on 'Joystick' failed in press: InvalidOperationException: stuck", w.Log.Snapshot());
    }
}
