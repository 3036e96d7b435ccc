/*
 * Follows the window mode button through a press, a change made in the store from elsewhere, and
 * another press, comparing its label with the stored value.
 */
using Bitewater.Game.Core;
using Bitewater.Game.Frontend;

namespace Bitewater.Game.Tests.Frontend;

public class WindowModeSettingTests
{
    [Fact]
    public void The_window_button_flips_the_stored_mode_and_names_it_whoever_changed_it()
    {
        using var run = FrontEndSteps.Start("MainMenu");
        run.Frames(1);
        run.Press("SettingsBtn");
        run.Frames(1);
        // Nothing is stored yet, so the button shows the windowed default.
        Assert.Equal(WindowModeSetting.Windowed, run.Button("WindowModeBtn").Label);
        run.Press("WindowModeBtn");
        Assert.Equal((1, WindowModeSetting.FullScreen), (run.World.Settings.GetInt(StoredKeys.Fullscreen), run.Button("WindowModeBtn").Label));
        run.World.Settings.SetInt(StoredKeys.Fullscreen, 0); // F11 in the window
        run.Frames(1);
        Assert.Equal(WindowModeSetting.Windowed, run.Button("WindowModeBtn").Label);
        // The press must start from the 0 written outside, not from the button's own last state,
        // and so store 1.
        run.Press("WindowModeBtn");
        Assert.Equal(1, run.World.Settings.GetInt(StoredKeys.Fullscreen));
    }
}
