using System.Collections.Concurrent;

namespace Bitewater.Engine.Ads;

/// <summary>
/// The simulated SDK of the first ad network: it identifies ads by unit id and offers banners,
/// interstitials, rewarded ads, rewarded interstitials and app-open ads. Every notification
/// arrives on the network's own context after a latency; <see cref="RunOnMainThread"/> hands
/// work back to the frame.
/// </summary>
public sealed class FirstAdNetwork
{
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private int _initialised;

    internal FirstAdNetwork(AdNetworks owner) => Owner = owner;

    internal AdNetworks Owner { get; }
    internal AdSimulation Simulation => Owner.Simulation;

    public bool IsInitialised => Volatile.Read(ref _initialised) == 1;

    /// <summary>The option that pauses the app while it is in the background (honoured on phones only).</summary>
    public bool PausesAppOnBackground { get; set; }

    /// <summary>Starts the SDK; <paramref name="completed"/> hears back on the network's context.</summary>
    public void Initialise(Action<AdStartStatus> completed) =>
        After(AdDelay.Start, () =>
        {
            Volatile.Write(ref _initialised, 1);
            // A player who has just said yes to ads should get to play before the first one.
            Owner.NoteFullScreen();
            completed(new AdStartStatus(true));
        });

    /// <summary>Runs the action on the main thread at the next frame. Safe from any thread.</summary>
    public void RunOnMainThread(Action action) => _mainThread.Enqueue(action);

    /// <summary>What the frame calls: runs the actions handed to the main thread so far.</summary>
    public void RunMainThreadQueue()
    {
        // Only what was queued before this call runs now; anything it queues waits a frame.
        int n = _mainThread.Count;
        for (int i = 0; i < n && _mainThread.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Owner.World.Log.Write($"First ad network: a main-thread action failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    /// <summary>Opens the ad inspector; <paramref name="closed"/> gets an error, or null when it opened.</summary>
    public void OpenInspector(Action<AdError?> closed) =>
        After(AdDelay.Notice, () => closed(Simulation.Mode == AdMode.Offline ? new AdError(0, "Inspector needs a network connection.") : null));

    public FirstBanner CreateBanner(string unitId, BannerSpot spot) => new(this, unitId, spot);
    public FirstInterstitial CreateInterstitial(string unitId) => new(this, unitId);
    public FirstRewarded CreateRewarded(string unitId) => new(this, unitId);

    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<FirstRewardedInterstitial?, AdError?> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        After(AdDelay.Load, () =>
        {
            if (Simulation.FirstNetworkFails) completed(null, Simulation.LoadError);
            else completed(new FirstRewardedInterstitial(this, unitId), null);
        });
    }

    public void LoadAppOpen(string unitId, AdOrientation orientation, AdRequest request, Action<FirstAppOpenAd?, AdError?> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        After(AdDelay.Load, () =>
        {
            if (Simulation.FirstNetworkFails) completed(null, Simulation.LoadError);
            else completed(new FirstAppOpenAd(this, unitId, orientation), null);
        });
    }

    internal void After(AdDelay kind, Action notify) => Owner.FirstQueue.After(Simulation.Next(kind), notify);

    internal void Present(TestAdShow show) => Owner.Present(show);
}
