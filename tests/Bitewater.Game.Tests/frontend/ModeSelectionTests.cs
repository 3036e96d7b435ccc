/*
 * Checks the screen between the main menu and the levels: which settings each choice stores, which
 * scene it loads, and what the screen does on start. Each test prepares the settings or audio in
 * the callback of FrontEndSteps.Start, runs one frame so the screen's scripts start, and then
 * presses a button or reads the result. A scene change is looked for one frame after the press.
 */
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Frontend;

public class ModeSelectionTests
{
    [Fact]
    public void Survival_stores_the_mode_logs_the_environment_digit_and_loads_its_level()
    {
        using var run = FrontEndSteps.Start("modeselection");
        run.Frames(1);
        run.Press("SurvivalBtn");
        run.Frames(1);
        Assert.Contains("the value of environment is1", run.Log.Snapshot());
        Assert.Equal(1, run.World.Settings.GetInt(StoredKeys.Env));
        Assert.Equal(1, run.World.Settings.GetInt(StoredKeys.Survival));
        Assert.Equal("level11a", run.World.Scene.Name);
    }

    /// <summary>
    /// Fractions of a second are dropped: 125.6 is 2 minutes and 5.6 seconds, shown as 2:05.
    /// Missing keys give an empty text, while a stored 0 kills is still shown.
    /// </summary>
    [Theory]
    [InlineData(null, null, "")]
    [InlineData(125.6f, 7, "Longest: 2:05    Most kills: 7")]
    [InlineData(12f, 0, "Longest: 0:12    Most kills: 0")]
    public void The_survival_button_carries_the_survival_record(float? seconds, int? kills, string shown)
    {
        using var run = FrontEndSteps.Start("modeselection", w =>
        {
            if (seconds is float s) w.Settings.SetFloat("SurvivalBest", s);
            if (kills is int k) w.Settings.SetInt("SurvivalBestKills", k);
        });
        run.Frames(1);
        var record = run.Find<Bitewater.Engine.UI.UiText>("SurvivalRecord");
        Assert.Equal(shown, record.Text);
        Assert.True(record.Object.IsUnder(run.World.Find("SurvivalBtn")!));
    }

    [Fact]
    public void Missions_store_the_mission_mode_and_load_the_level_selection()
    {
        using var run = FrontEndSteps.Start("modeselection", w =>
        {
            // Both keys start at 1, as survival leaves them, so the zeros below prove that
            // Missions writes them.
            w.Settings.SetInt(StoredKeys.Env, 1);
            w.Settings.SetInt(StoredKeys.Survival, 1);
        });
        run.Frames(1);
        run.Press("MissionsBtn");
        run.Frames(1);
        Assert.Equal(0, run.World.Settings.GetInt(StoredKeys.Env));
        Assert.Equal(0, run.World.Settings.GetInt(StoredKeys.Survival));
        Assert.Equal("SelectionScene", run.World.Scene.Name);
    }

    [Fact]
    public void Back_loads_the_main_menu_at_once_without_a_fade()
    {
        using var run = FrontEndSteps.Start("modeselection");
        run.Frames(1);
        run.Press("BackBtn");
        // Read before the next frame, when the scene has not been replaced yet: the press itself
        // must not darken the screen.
        Assert.Equal(0f, run.World.Fader.Alpha);
        run.Frames(1);
        Assert.Equal("MainMenu", run.World.Scene.Name);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Starting_applies_the_stored_sound_setting_to_the_audio_pause_after_asking_for_ads(int? soundOn, bool paused)
    {
        RecordingAds? ads = null;
        using var run = FrontEndSteps.Start("modeselection", w =>
        {
            ads = RecordingAds.AddTo(w);
            if (soundOn is int v) w.Settings.SetInt(StoredKeys.SoundOn, v);
            // The pause starts as the opposite of the expected value, so the test passes only if
            // the screen sets it. A stored 1 means sound off and must pause; 0 or no entry must
            // clear the pause.
            w.Audio.Paused = !paused;
        });
        run.Frames(1);
        Assert.Equal(paused, run.World.Audio.Paused);
        // The list is compared in order: the banner is asked for before the interstitial.
        Assert.Equal(new[] { "OnShowBanner(0)", "OnInterstial(0)" }, ads!.Calls);
    }
}
