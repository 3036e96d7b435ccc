using Bitewater.Engine;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.UI;
using Bitewater.Game.Ads;

namespace Bitewater.Game.Tests.Frontend;

/// <summary>An orchestrator that only notes what the screens ask of it.</summary>
public sealed class RecordingAds : ADsCalling
{
    public readonly List<string> Calls = new();

    public static RecordingAds AddTo(World w) => w.Create("TestAds").Add<RecordingAds>();

    public override void IntializeAllAds() => Calls.Add("IntializeAllAds");
    public override void OnShowBanner(int index) => Calls.Add($"OnShowBanner({index})");
    public override void OnInterstial(int index) => Calls.Add($"OnInterstial({index})");
    public override void OnShowRewarded(int index) => Calls.Add($"OnShowRewarded({index})");
    public override void ShowPlacementIntersitial() => Calls.Add("ShowPlacementIntersitial");
    public override void ShowPlacementRewardedVideo() => Calls.Add("ShowPlacementRewardedVideo");
}

public static class FrontEndSteps
{
    private static readonly Engine.Scenes.SceneCatalog Build = Bitewater.Game.Scenes.BuildList.Create();

    public static int IndexOf(string scene) => Build.IndexOf(scene);

    public static TestRun Start(string scene, Action<World>? before = null, Engine.Settings.SettingsStore? settings = null) =>
        TestRun.InScene(IndexOf(scene), settings, before);

    /// <summary>Presses a button by name, failing the test when nothing pressable is there.</summary>
    public static void Press(this TestRun run, string name) =>
        Assert.True(run.World.Ui.Press(name), $"'{name}' is not pressable in {run.World.Scene.Name}");

    /// <summary>Steps frames until the scene is the named one and has had its first frame; fails after the time limit.</summary>
    public static void RunUntilScene(this TestRun run, string scene, double limit = 5)
    {
        double end = run.World.Clock.UnscaledTime + limit;
        while (run.World.Scene.Name != scene)
        {
            Assert.True(run.World.Clock.UnscaledTime < end, $"still in {run.World.Scene.Name}, expected {scene}");
            run.Frames(1);
        }
        run.Frames(1);
    }

    public static UiButton Button(this TestRun run, string name) => run.Find<UiButton>(name);
}
