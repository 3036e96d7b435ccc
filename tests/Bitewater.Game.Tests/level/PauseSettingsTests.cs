/*
 * Walks one path through the cards: play, pause, settings, back to pause, resume. Escape drives
 * three of these steps, and what it does depends on the card that is up. The clock's scale is
 * checked along the way, because closing the settings must not restart the level.
 */
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Level;

/// <summary>The settings open from the pause card over the stopped level and hand the card back.</summary>
public class PauseSettingsTests
{
    private static bool Shown(TestRun run, string name) => run.World.Find(name) != null;

    [Fact]
    public void Settings_from_the_pause_card_hold_the_clock_and_give_the_card_back_and_what_changed_holds_after_resume()
    {
        using var run = TestRun.InLevel(1);
        run.Frames(1);
        Assert.True(run.World.Ui.Press("StartMission"));
        run.Seconds(2);
        Assert.True(run.World.Ui.PressShortcut("Escape"));
        run.Seconds(1);
        Assert.Equal(0f, run.World.Clock.TimeScale);

        // Clicks at the button's place on screen, so it must be reachable there and not just exist
        // by name.
        Assert.True(run.World.Ui.Click(run.Find<UiButton>("SettingsBtn").ScreenRect().Center));
        Assert.True(Shown(run, "SettingsPanel"));
        Assert.False(Shown(run, "DialogBox"));
        string time = run.Find<UiText>("TimeText").Text;
        double gameTime = run.World.Clock.Time;
        // Frames go on running for five seconds, so an unchanged clock means the game is held, not
        // that nothing was processed.
        run.Seconds(5);
        Assert.Equal((0f, time, gameTime), (run.World.Clock.TimeScale, run.Find<UiText>("TimeText").Text, run.World.Clock.Time));
        // Nothing under the panel answers: not the HUD's pause, not the card's resume.
        Assert.False(run.World.Ui.Click(run.Find<UiButton>("Pause").ScreenRect().Center));
        Assert.False(run.World.Ui.Press("ResumeBtn"));

        Assert.True(run.World.Ui.Press("SoundOffBtn"));
        run.Find<UiSlider>("EffectsVolume").Value = 0.5f;
        Assert.True(run.World.Ui.PressShortcut("Escape")); // Done
        Assert.False(Shown(run, "SettingsPanel"));
        Assert.True(Shown(run, "PauseText"));
        Assert.Equal(0f, run.World.Clock.TimeScale);

        Assert.True(run.World.Ui.PressShortcut("Escape")); // Resume
        run.Seconds(2);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.NotEqual(time, run.Find<UiText>("TimeText").Text);
        // Pressing SoundOffBtn leaves 1 under SoundOn, and the audio is then paused: here 1 goes
        // with silence, whatever the key's name suggests.
        Assert.Equal(1, run.World.Settings.GetInt(StoredKeys.SoundOn));
        Assert.True(run.World.Audio.Paused); // resume applies the switch the player just made
        Assert.Equal(0.5f, run.World.Audio.EffectsVolume);
    }
}
