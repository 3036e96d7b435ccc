/*
 * Checks the values a first run writes to the settings, the boot scene that applies them, and the
 * mode chosen when the game starts directly in a level. The first test calls FirstRunDefaults on a
 * bare store; the others run real scenes and read the world's settings.
 */
using Bitewater.Engine.Settings;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Core;

public class FirstRunDefaultsTests
{
    [Theory]
    [InlineData(null, true)] // a fresh install
    [InlineData(0, true)]    // anything but 1 counts as never set up
    [InlineData(2, true)]
    [InlineData(1, false)]   // a later run keeps the player's progress
    public void The_first_run_values_are_written_unless_the_marker_holds_1(int? marker, bool written)
    {
        var s = new SettingsStore();
        // The seeded values all differ from the defaults, so overwritten and kept settings can be
        // told apart; null leaves the store empty.
        if (marker is int m)
        {
            s.SetInt("isFirstTime", m);
            s.SetInt("rating_dialog", 3);
            s.SetInt("trackcounter", 6);
            s.SetFloat("Fuelvalue", 7f);
            s.SetFloat("Money", 9f);
        }
        FirstRunDefaults.Apply(s);
        var now = (s.GetInt("isFirstTime"), s.GetInt("rating_dialog"), s.GetInt("trackcounter"), s.GetFloat("Fuelvalue"), s.GetFloat("Money"));
        Assert.Equal(written ? (1, 0, 1, 250f, 0f) : (1, 3, 6, 7f, 9f), now);
    }

    [Fact]
    public void The_boot_scene_applies_them_and_moves_on_after_a_fifth_of_a_second()
    {
        using var run = TestRun.InScene(0);
        run.Frames(1);
        Assert.Equal(1, run.World.Settings.GetInt("trackcounter"));
        // The scene is still the boot scene just before 0.2 s, and the next wait crosses that
        // mark.
        run.Seconds(0.15);
        Assert.Equal(0, run.World.Scene.BuildIndex);
        run.Seconds(0.1);
        Assert.Equal(1, run.World.Scene.BuildIndex);
    }

    [Theory]
    [InlineData("level1", 0)]
    [InlineData("level11a", 1)]
    public void Starting_straight_in_a_level_chooses_its_mode_as_the_mode_buttons_would(string scene, int survival)
    {
        var settings = new SettingsStore();
        // Storing the opposite mode first means the test passes only if starting the level writes
        // the value.
        settings.SetInt("Survival", 1 - survival); // left over from an earlier run
        using var run = TestRun.InScene(Bitewater.Game.Scenes.BuildList.Create().IndexOf(scene), settings);
        run.Frames(1);
        Assert.Equal((survival, survival), (run.World.Settings.GetInt("Survival"), run.World.Settings.GetInt("Env")));
        Assert.Equal(survival == 1, run.World.Find("LifeBar") != null);
    }
}
