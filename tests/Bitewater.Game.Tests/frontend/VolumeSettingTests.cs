/*
 * Checks that the music and effects volumes agree in the settings store, the audio mixer and the
 * sliders of the settings panel. The first test passes one folder through successive stores, so
 * each stage starts from what the previous one left on disk. The second feeds single stored
 * values, good and bad, to the menu and checks the volume used and the line logged.
 */
using Bitewater.Engine.Settings;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Frontend;

public class VolumeSettingTests
{
    [Fact]
    public void Stored_volumes_show_on_the_sliders_and_stay_stored_and_a_slider_moved_is_heard_and_stored_at_once()
    {
        string folder = Path.Combine(Path.GetTempPath(), "bitewater-volumes-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            // The file is written by hand, so the first run reads volumes that no slider has set.
            File.WriteAllText(Path.Combine(folder, SettingsStore.FileName),
                """{ "version": 1, "ints": {}, "floats": { "MusicVolume": 0.3, "EffectsVolume": 0.6 }, "strings": {} }""");
            using (var run = FrontEndSteps.Start("MainMenu", settings: new SettingsStore(folder, null)))
            {
                run.Frames(1);
                Assert.Equal((0.3f, 0.6f), (run.World.Audio.MusicVolume, run.World.Audio.EffectsVolume));
                run.Press("SettingsBtn");
                run.Frames(2);
                Assert.Equal((0.3f, 0.6f), (run.Find<UiSlider>("MusicVolume").Value, run.Find<UiSlider>("EffectsVolume").Value));
                Assert.Equal(("30 %", "60 %"), (run.Find<UiText>("MusicVolumeText").Text, run.Find<UiText>("EffectsVolumeText").Text));
                // This run only opens and closes the panel. Setting the sliders to their stored
                // positions must not alter the stored values.
                run.Press("OkBtn");
                run.Frames(2);
            }
            // A new store reads the file again, so the comparison is with the disk and not with
            // the first run's memory.
            var after = new SettingsStore(folder, null);
            Assert.Equal((0.3f, 0.6f), (after.GetFloat(StoredKeys.MusicVolume), after.GetFloat(StoredKeys.EffectsVolume)));

            using (var run = FrontEndSteps.Start("MainMenu", settings: after))
            {
                run.Frames(1);
                run.Press("SettingsBtn");
                run.Frames(1);
                // A drag sets the slider as the pointer moves along it; the mixer and the store follow.
                run.Find<UiSlider>("EffectsVolume").Value = 0f;
                // The value is rounded to whole percents: 0.8519 becomes 0.85 in both the mixer
                // and the store. Both are read without running a frame, so the change must be
                // applied as the slider is set.
                run.Find<UiSlider>("MusicVolume").Value = 0.8519f;
                Assert.Equal((0.85f, 0f), (run.World.Audio.MusicVolume, run.World.Audio.EffectsVolume));
                Assert.Equal((0.85f, 0f), (run.World.Settings.GetFloat(StoredKeys.MusicVolume), run.World.Settings.GetFloat(StoredKeys.EffectsVolume)));
                Assert.Equal("0 %", run.Find<UiText>("EffectsVolumeText").Text);
                // Quiet is not off: the sound switch and the global pause are untouched.
                Assert.False(run.World.Settings.HasKey(StoredKeys.SoundOn));
                Assert.False(run.World.Audio.Paused);
                run.Frames(2);
            }
            // The second run is disposed here, and a fresh store shows that the moved slider
            // reached the file.
            Assert.Equal(0.85f, new SettingsStore(folder, null).GetFloat(StoredKeys.MusicVolume));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A missing entry gives full volume and a stored 0 is a valid silence, both without a log
    /// line. Numbers outside the range go to the nearer end, 5 to 1 and -1 to 0, while text falls
    /// back to 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, null)]
    [InlineData(0f, 0f, null)]
    [InlineData(0.45f, 0.45f, null)]
    [InlineData(5f, 1f, "Settings: \"MusicVolume\" holds 5, outside 0 to 1; using 1.")]
    [InlineData(-1f, 0f, "Settings: \"MusicVolume\" holds -1, outside 0 to 1; using 0.")]
    [InlineData("loud", 1f, "Settings: \"MusicVolume\" holds \"loud\", not a volume; using 1.")]
    public void A_stored_music_volume_is_read_within_0_to_1_and_a_bad_one_is_said_once(object? stored, float heard, string? line)
    {
        var settings = new SettingsStore();
        // The parameter is an object, so its runtime type picks the setter; null matches neither
        // test and leaves the key unset.
        if (stored is float f) settings.SetFloat(StoredKeys.MusicVolume, f);
        if (stored is string s) settings.SetString(StoredKeys.MusicVolume, s);
        using var run = FrontEndSteps.Start("MainMenu", settings: settings);
        run.Frames(1);
        run.Press("SettingsBtn");
        run.Frames(1);
        Assert.Equal(heard, run.World.Audio.MusicVolume);
        Assert.Equal(heard, run.Find<UiSlider>("MusicVolume").Value);
        var said = run.Log.Snapshot().Where(l => l.Contains("MusicVolume")).ToList();
        // The whole list is compared, so a bad value must be logged exactly once, even though the
        // panel has been opened since the start.
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, said);
    }
}
