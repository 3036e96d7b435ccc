/*
 * Runs a still ad from Load, which sets Loaded and raises AdLoaded after a simulated delay, to
 * Show, which takes that load and lets the TestAdShow callbacks raise the remaining events.
 */
namespace Bitewater.Engine.Ads;

/// <summary>A full-screen still ad of the first network, closable after a few seconds. One load, one show.</summary>
public sealed class FirstInterstitial : FirstAd
{
    internal FirstInterstitial(FirstAdNetwork network, string unitId) : base(network, unitId) { }

    public event Action? AdLoaded;
    public event Action<AdError>? AdFailedToLoad;
    public event Action? AdOpening;
    public event Action? AdClosed;
    public event Action? ImpressionRecorded;
    public event Action<AdError>? AdFailedToShow;

    /// <summary>
    /// Tests the same conditions as Show but without taking the load, so it can be asked
    /// repeatedly.
    /// </summary>
    public bool IsLoaded() => Loaded && !IsDestroyed && !Capped;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        After(AdDelay.Load, () =>
        {
            // Tested inside the delayed callback because Destroy may come while the load is
            // pending; neither load event is then raised.
            if (IsDestroyed) return;
            if (Simulation.FirstNetworkFails) { AdFailedToLoad?.Invoke(Simulation.LoadError); return; }
            Loaded = true;
            AdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        // The cap is tested before TakeLoaded, so a capped call leaves the loaded ad for a later
        // Show.
        if (IsDestroyed || Capped || !TakeLoaded())
        {
            After(AdDelay.Notice, () => AdFailedToShow?.Invoke(NotReady));
            return;
        }
        NoteFullScreen();
        Network.Present(new TestAdShow
        {
            Caption = "Interstitial  |  first network",
            CloseAfterSeconds = Simulation.CloseAfterSeconds,
            Shown = () => After(AdDelay.Notice, () => { AdOpening?.Invoke(); ImpressionRecorded?.Invoke(); RaisePaid(); }),
            Closed = _ => After(AdDelay.Notice, () => AdClosed?.Invoke()),
        });
    }

    public void Destroy() => MarkDestroyed();
}
