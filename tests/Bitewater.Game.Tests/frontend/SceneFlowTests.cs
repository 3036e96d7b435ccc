/*
 * Follows the player's way through the front-end scenes: from boot and consent to the first level,
 * and through the loading scene to a target held in the settings. A press only asks for a scene,
 * so each test then runs frames, or runs until the named scene, before it checks where it is. The
 * first-run test starts two runs on one settings folder, which is how the second finds the consent
 * given in the first.
 */
using Bitewater.Engine.Settings;
using Bitewater.Game.Core;
using Bitewater.Game.Frontend;

namespace Bitewater.Game.Tests.Frontend;

public class SceneFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each one a folder of its
    /// own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bitewater-flow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never save leave no folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_first_run_asks_for_consent_and_reaches_level_one_and_the_next_run_skips_the_consent()
    {
        using (var run = TestRun.InScene(0, new SettingsStore(_folder, null)))
        {
            // Checks at 0.15 s and 0.25 s bracket the moment Boot gives way to Splash.
            run.Seconds(0.15);
            Assert.Equal("Boot", run.World.Scene.Name);
            run.Seconds(0.1);
            Assert.Equal("Splash", run.World.Scene.Name);

            run.Seconds(1);
            Assert.True(run.Button("Accept").CanPress);
            Assert.False(run.World.FindIncludingHidden("LoadingScreen")!.ActiveSelf);
            run.Press("Accept");
            Assert.True(run.World.FindIncludingHidden("LoadingScreen")!.ActiveSelf);
            Assert.False(run.World.FindIncludingHidden("ConsentPanel")!.ActiveSelf);

            run.RunUntilScene("MainMenu");
            run.Press("PlayBtn");
            run.RunUntilScene("modeselection");
            run.Press("MissionsBtn");
            run.RunUntilScene("SelectionScene");
            run.Press("Level1");
            run.Press("Play");
            run.Frames(1);

            Assert.Equal(2, run.World.Scene.BuildIndex);
            Assert.Equal(1, run.Game.currentLevel);
            Assert.Equal(1, run.World.Settings.GetInt(StoredKeys.FirstTime));
        }

        // A new store on the same folder has to read the consent back from disk.
        using (var again = TestRun.InScene(0, new SettingsStore(_folder, null)))
        {
            again.RunUntilScene("Splash");
            Assert.True(again.World.FindIncludingHidden("LoadingScreen")!.ActiveSelf);
            Assert.False(again.World.FindIncludingHidden("ConsentPanel")!.ActiveSelf);
            again.RunUntilScene("MainMenu");
        }
    }

    [Fact]
    public void The_ads_test_scene_is_reached_and_left_through_the_loading_scene()
    {
        using var run = TestRun.InScene(FrontEndSteps.IndexOf("MainMenu"));
        run.Press("AdsTestBtn");
        run.Frames(1);
        Assert.Equal("VelInGameLoading", run.World.Scene.Name);
        Assert.Equal("AdsTestScene", run.World.Settings.GetString(StoredKeys.SceneToLoad));
        // Each hop costs one frame: the first ended in the loading scene, this one ends in its
        // target.
        run.Frames(1);
        Assert.Equal("AdsTestScene", run.World.Scene.Name);

        run.Press("BackBtn");
        run.Frames(1);
        Assert.Equal("VelInGameLoading", run.World.Scene.Name);
        run.Frames(1);
        Assert.Equal("MainMenu", run.World.Scene.Name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("NoSuchScene")]
    [InlineData("VelInGameLoading")]
    public void The_loading_scene_goes_to_the_main_menu_when_its_target_is_not_a_scene(string target)
    {
        using var run = TestRun.InScene(FrontEndSteps.IndexOf("VelInGameLoading"),
            before: w => w.Settings.SetString(StoredKeys.SceneToLoad, target));
        // The loading scene's own name is refused as well, though such a scene exists.
        run.Frames(1);
        Assert.Equal("MainMenu", run.World.Scene.Name);
        Assert.Contains($"Loading: no scene '{target}' to load; going to MainMenu.", run.Log.Snapshot());
    }
}
