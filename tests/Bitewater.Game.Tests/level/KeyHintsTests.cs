/*
 * Checks that the HUD's key tags follow the device used last and the current key bindings, by
 * sending raw key and pointer events and reading the tags a frame later.
 */
using System.Numerics;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Level;

public class KeyHintsTests
{
    [Fact]
    public void The_hud_names_each_buttons_key_while_the_keyboard_was_used_last_and_follows_a_rebinding()
    {
        using var run = TestRun.InLevel(1);
        run.Frames(1);
        // Sent as a key event, not through Ui.Press, so that the keyboard counts as the device
        // used last.
        run.World.InputEvents.Key("Enter", true); // Start, by the keyboard
        run.Frames(2);
        run.World.InputEvents.Key("Enter", false);
        run.Frames(1);
        // Enabled is asked first, because a hidden tag's text alone would not show that it is
        // hidden.
        string Tag(string name) => run.Find<UiText>(name).Enabled ? run.Find<UiText>(name).Text : "(hidden)";
        Assert.Equal(("Space", "Q", "Esc", "C"), (Tag("BtnBurstKeyText"), Tag("BtnUpKeyText"), Tag("PauseKey"), Tag("PhotoBtnKey")));

        run.World.Input.Bindings.Rebind(ControlKeys.Burst, "B");
        run.Frames(1);
        Assert.Equal("B", Tag("BtnBurstKeyText"));

        // A click somewhere in the water: the mouse is in use, the tags go; a key brings them back.
        run.World.InputEvents.PointerDown(new Vector2(640, 400));
        run.Frames(1);
        run.World.InputEvents.PointerUp(new Vector2(640, 400));
        run.Frames(1);
        Assert.Equal(("(hidden)", "(hidden)"), (Tag("BtnBurstKeyText"), Tag("PauseKey")));
        Assert.False(run.Find<UiPanel>("BtnBurstKey").Enabled);
        run.World.InputEvents.Key("W", true);
        run.Frames(1);
        // The rebound key must survive the hiding: B comes back, not Space.
        Assert.Equal(("B", "Esc"), (Tag("BtnBurstKeyText"), Tag("PauseKey")));
    }
}
