namespace Bitewater.Engine.Ads;

/// <summary>
/// The simulated SDK of the placement network: started with a game id, it loads and shows ads by
/// placement id and reports to its listeners. A placement whose id contains "rewarded" is a
/// rewarded video that cannot be closed before its end; any other is a video that can be
/// skipped after a few seconds. Its banner loads separately and shows at a set position.
/// </summary>
public sealed class PlacementAdNetwork
{
    private readonly AdNetworks _owner;
    private readonly object _gate = new();
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private IPlacementAdsListener[] _listeners = Array.Empty<IPlacementAdsListener>();
    private volatile bool _initialised;
    private volatile bool _bannerLoaded;
    private int _bannerPosition = (int)PlacementBannerSpot.BottomCenter;

    internal PlacementAdNetwork(AdNetworks owner) => _owner = owner;

    private AdSimulation Simulation => _owner.Simulation;

    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public bool IsInitialised => _initialised;
    public bool IsBannerLoaded => _bannerLoaded;
    public PlacementBannerSpot BannerPosition => (PlacementBannerSpot)Volatile.Read(ref _bannerPosition);

    public void Initialise(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        _initialised = true;
    }

    /// <summary>Adds a listener; the list is replaced whole, so a delivery in progress is not disturbed.</summary>
    public void AddListener(IPlacementAdsListener listener)
    {
        lock (_gate)
        {
            if (Array.IndexOf(_listeners, listener) >= 0) return;
            var next = new IPlacementAdsListener[_listeners.Length + 1];
            _listeners.CopyTo(next, 0);
            next[^1] = listener;
            _listeners = next;
        }
    }

    /// <summary>Whether the placement can show now; inside the frequency cap only a rewarded one can.</summary>
    public bool IsReady(string placementId)
    {
        if (!IsRewarded(placementId) && _owner.IsCapped) return false;
        lock (_gate) return _ready.Contains(placementId);
    }

    private static bool IsRewarded(string placementId) => placementId.Contains("rewarded", StringComparison.OrdinalIgnoreCase);

    /// <summary>The player clicked the banner. Raised on the network's own context.</summary>
    public event Action? BannerClicked;

    /// <summary>What the banner strip does with a click: the network opens its landing page and says so.</summary>
    public void TapBanner()
    {
        if (!_bannerLoaded) return;
        After(AdDelay.Notice, () => BannerClicked?.Invoke());
    }

    public void Load(string placementId)
    {
        if (!_initialised) { After(AdDelay.Notice, () => Error($"Placement '{placementId}' cannot load: the network is not initialised.")); return; }
        After(AdDelay.Load, () =>
        {
            if (Simulation.PlacementNetworkFails) { Error($"No fill for placement '{placementId}'."); return; }
            lock (_gate) _ready.Add(placementId);
            foreach (var l in Listeners) l.OnPlacementAdsReady(placementId);
        });
    }

    public void Show(string placementId)
    {
        bool rewarded = IsRewarded(placementId);
        bool ready = false;
        if (rewarded || !_owner.IsCapped)
            lock (_gate) ready = _ready.Remove(placementId);
        if (!ready)
        {
            After(AdDelay.Notice, () => Finish(placementId, PlacementShowResult.Failed));
            return;
        }
        _owner.NoteFullScreen();
        _owner.Present(new TestAdShow
        {
            Caption = (rewarded ? "Rewarded video" : "Video") + "  |  placement network",
            VideoSeconds = Simulation.RewardedSeconds,
            CloseAfterSeconds = rewarded ? Simulation.RewardedSeconds : Simulation.CloseAfterSeconds,
            Shown = () => After(AdDelay.Notice, () => { foreach (var l in Listeners) l.OnPlacementAdsDidStart(placementId); }),
            Closed = finished => After(AdDelay.Notice,
                () => Finish(placementId, finished ? PlacementShowResult.Finished : PlacementShowResult.Skipped)),
        });
    }

    public void LoadBanner(string placementId)
    {
        if (!_initialised) { After(AdDelay.Notice, () => Error($"Banner '{placementId}' cannot load: the network is not initialised.")); return; }
        After(AdDelay.PlacementBanner, () =>
        {
            if (Simulation.PlacementNetworkFails) { Error($"No fill for banner '{placementId}'."); return; }
            _bannerLoaded = true;
        });
    }

    public void SetBannerPosition(PlacementBannerSpot position) => Volatile.Write(ref _bannerPosition, (int)position);

    public void ShowBanner(string placementId)
    {
        if (!_bannerLoaded) { After(AdDelay.Notice, () => Error($"Banner '{placementId}' is not loaded.")); return; }
        _owner.Stage?.ShowBanner(this, placementNetwork: true, BannerSpots.AnchorOf(BannerPosition));
    }

    private IPlacementAdsListener[] Listeners => Volatile.Read(ref _listeners);

    private void Error(string message)
    {
        foreach (var l in Listeners) l.OnPlacementAdsDidError(message);
    }

    private void Finish(string placementId, PlacementShowResult result)
    {
        foreach (var l in Listeners) l.OnPlacementAdsDidFinish(placementId, result);
    }

    private void After(AdDelay kind, Action notify) => _owner.PlacementQueue.After(Simulation.Next(kind), notify);
}
