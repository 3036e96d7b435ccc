/*
 * Presses the prey pointer switch in the settings panel twice and compares its label with the
 * stored value each time.
 */
using Bitewater.Engine.UI;
using Bitewater.Game.Core;
using Bitewater.Game.Frontend;

namespace Bitewater.Game.Tests.Frontend;

public class PreyPointerSettingTests
{
    [Fact]
    public void The_settings_switch_shows_the_stored_state_and_flips_it_between_1_and_0()
    {
        // The 0 is stored explicitly because a missing entry reads as on.
        using var run = FrontEndSteps.Start("MainMenu", w => w.Settings.SetInt(StoredKeys.PreyPointer, 0));
        run.Frames(1);
        run.Press("SettingsBtn");
        run.Frames(1);
        var button = run.Find<UiButton>("PreyPointerBtn");
        Assert.Equal(PreyPointerSetting.OffLabel, button.Label);
        run.Press("PreyPointerBtn");
        // Value and label are compared with no frame in between, so the press itself must update
        // both.
        Assert.Equal((1, PreyPointerSetting.OnLabel), (run.World.Settings.GetInt(StoredKeys.PreyPointer), button.Label));
        run.Press("PreyPointerBtn");
        Assert.Equal((0, PreyPointerSetting.OffLabel), (run.World.Settings.GetInt(StoredKeys.PreyPointer), button.Label));
    }
}
