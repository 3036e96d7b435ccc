namespace Bitewater.Engine.Ads;

/// <summary>What every ad of the first network shares: its unit id, its paid notification, its end.</summary>
public abstract class FirstAd
{
    private int _destroyed;
    private int _loaded;

    private protected FirstAd(FirstAdNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    private protected FirstAdNetwork Network { get; }
    private protected AdSimulation Simulation => Network.Simulation;

    public string UnitId { get; }
    public bool IsDestroyed => Volatile.Read(ref _destroyed) == 1;

    /// <summary>What the ad earned, reported after each impression.</summary>
    public event Action<AdValue>? Paid;

    private protected bool Loaded
    {
        get => Volatile.Read(ref _loaded) == 1;
        set => Volatile.Write(ref _loaded, value ? 1 : 0);
    }

    /// <summary>Takes one shot at showing: true when the ad was loaded and is now used up.</summary>
    private protected bool TakeLoaded() => Interlocked.Exchange(ref _loaded, 0) == 1;

    /// <summary>Inside the networks' frequency cap an interstitial-like ad answers "not ready".</summary>
    private protected bool Capped => Network.Owner.IsCapped;

    private protected void NoteFullScreen() => Network.Owner.NoteFullScreen();

    private protected void MarkDestroyed() => Volatile.Write(ref _destroyed, 1);

    private protected void RaisePaid() => Paid?.Invoke(new AdValue("USD", 1500));

    private protected void After(AdDelay kind, Action notify) => Network.After(kind, notify);

    private protected static readonly AdError NotReady = new(1, "The ad is not ready to be shown.");
}
