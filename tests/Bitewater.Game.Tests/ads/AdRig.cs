using Bitewater.Engine.Ads;
using Bitewater.Game.Ads;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Ads;

/// <summary>The game from its boot scene, with both ad networks answering inline after fixed latencies.</summary>
internal sealed class AdRig : IDisposable
{
    private AdRig(TestRun run, AdNetworks net)
    {
        Run = run;
        Net = net;
    }

    public TestRun Run { get; }
    public AdNetworks Net { get; }
    public ADsCalling Ads => ADsCalling.Instance!;
    public GoogleAdMobController AdMob => GoogleAdMobController.Instance!;
    public AdStage Stage => Net.Stage!;

    /// <param name="cap">The networks' frequency cap; none unless a test is about it.</param>
    /// <param name="configure">Changes the orchestrator's scene values before it starts.</param>
    /// <param name="consentGiven">false: the orchestrator keeps the game's own setting and waits for the splash's accept.</param>
    public static AdRig Boot(AdMode mode = AdMode.Fill, Action<ADsCalling>? configure = null, bool online = true,
        double latency = 0.5, double placementBanner = 0.5, bool consentGiven = true, double cap = 0)
    {
        var run = new TestRun();
        run.Platform.IsInternetReachable = online;
        var net = AdNetworks.Attach(run.World, new AdSimulation(mode, latency: k => k switch
        {
            AdDelay.PlacementBanner => placementBanner,
            AdDelay.Notice => Math.Min(latency, 0.05),
            _ => latency,
        }) { FrequencyCapSeconds = cap }, ownThreads: false);
        GameApp.PrepareDirectStart(run.World, 0);
        run.World.LoadSceneNow(0);
        // As if the consent had been given: the orchestrator's own rules are what these tests are about.
        if (consentGiven) ADsCalling.Instance!.Intialize = IntializeType.Auto;
        configure?.Invoke(ADsCalling.Instance!);
        return new AdRig(run, net);
    }

    public void Seconds(double s) => Run.Seconds(s);

    public int Count(string line) => Run.Log.Snapshot().Count(l => l == line);

    /// <summary>The log, kept to the lines given, in order.</summary>
    public List<string> Only(params string[] lines) => Run.Log.Snapshot().Where(lines.Contains).ToList();

    public void Dispose() => Run.Dispose();
}
