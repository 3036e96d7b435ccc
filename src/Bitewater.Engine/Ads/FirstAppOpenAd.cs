/*
 * Wraps one app-open ad: Show either hands the network a TestAdShow whose callbacks raise the
 * events through After, or reports NotReady through AdFailedToPresent.
 */
namespace Bitewater.Engine.Ads;

/// <summary>An app-open ad of the first network, handed over already loaded; shown when the app comes back.</summary>
public sealed class FirstAppOpenAd : FirstAd
{
    internal FirstAppOpenAd(FirstAdNetwork network, string unitId, AdOrientation orientation) : base(network, unitId)
    {
        Orientation = orientation;
        // Nothing here loads an ad, so Show relies on this flag to get past TakeLoaded.
        Loaded = true;
    }

    public AdOrientation Orientation { get; }

    public event Action? AdDismissed;
    public event Action<AdError>? AdFailedToPresent;
    public event Action? AdPresented;
    public event Action? ImpressionRecorded;

    public void Show()
    {
        // TakeLoaded stands last because || stops early: a show refused by the cap does not reach
        // it and leaves Loaded as it was.
        if (IsDestroyed || Capped || !TakeLoaded())
        {
            After(AdDelay.Notice, () => AdFailedToPresent?.Invoke(NotReady));
            return;
        }
        NoteFullScreen();
        Network.Present(new TestAdShow
        {
            Caption = "App open ad  |  first network",
            CloseAfterSeconds = Simulation.CloseAfterSeconds,
            Shown = () => After(AdDelay.Notice, () => { AdPresented?.Invoke(); ImpressionRecorded?.Invoke(); RaisePaid(); }),
            Closed = _ => After(AdDelay.Notice, () => AdDismissed?.Invoke()),
        });
    }

    public void Destroy() => MarkDestroyed();
}
