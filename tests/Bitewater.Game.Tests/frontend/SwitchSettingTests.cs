/*
 * Runs the same checks on the settings panel's two-state switches: the label names the stored
 * state, a press flips it, and a change made directly in the store shows up on the button.
 */
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Frontend;

public class SwitchSettingTests
{
    /// <summary>
    /// Null leaves the key unset and shows the default: windowed for the window mode, on for the
    /// prey pointer.
    /// </summary>
    [Theory]
    [InlineData("WindowModeBtn", StoredKeys.Fullscreen, null, "Windowed", 1, "Full screen")]
    [InlineData("WindowModeBtn", StoredKeys.Fullscreen, 1, "Full screen", 0, "Windowed")]
    [InlineData("PreyPointerBtn", StoredKeys.PreyPointer, null, "On", 0, "Off")]
    [InlineData("PreyPointerBtn", StoredKeys.PreyPointer, 0, "Off", 1, "On")]
    public void A_switch_names_the_stored_state_flips_it_and_follows_a_change_made_elsewhere(
        string button, string key, int? stored, string shown, int afterPress, string flipped)
    {
        using var run = FrontEndSteps.Start("MainMenu", w => { if (stored is int v) w.Settings.SetInt(key, v); });
        run.Frames(1);
        run.Press("SettingsBtn");
        run.Frames(1);
        Assert.Equal(shown, run.Button(button).Label);
        run.Press(button);
        Assert.Equal((afterPress, flipped), (run.World.Settings.GetInt(key), run.Button(button).Label));
        // With afterPress 1 this writes 0, the state shown at first. The label follows after a
        // frame, and the next press must flip the store's present value, giving afterPress again.
        run.World.Settings.SetInt(key, 1 - afterPress); // F11 in the window, for the window's switch
        run.Frames(1);
        Assert.Equal(shown, run.Button(button).Label);
        run.Press(button);
        Assert.Equal(afterPress, run.World.Settings.GetInt(key));
    }
}
