namespace Bitewater.Engine.Ads;

/// <summary>A banner of the first network; it shows at its spot as soon as it has loaded.</summary>
public sealed class FirstBanner : FirstAd
{
    internal FirstBanner(FirstAdNetwork network, string unitId, BannerSpot spot) : base(network, unitId) => Spot = spot;

    public BannerSpot Spot { get; }
    public bool IsLoaded => Loaded;

    public event Action? AdLoaded;
    public event Action<AdError>? AdFailedToLoad;
    public event Action? AdOpening;
    public event Action? AdClosed;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        After(AdDelay.Load, () =>
        {
            // A destroyed banner says nothing more, as on the real networks.
            if (IsDestroyed) return;
            if (Simulation.FirstNetworkFails)
            {
                AdFailedToLoad?.Invoke(Simulation.LoadError);
                return;
            }
            Loaded = true;
            Network.Owner.Stage?.ShowBanner(this, placementNetwork: false, BannerSpots.AnchorOf(Spot));
            AdLoaded?.Invoke();
            RaisePaid();
        });
    }

    /// <summary>The player tapped the banner: it opens its landing page and comes back.</summary>
    public void Tap()
    {
        if (IsDestroyed || !Loaded) return;
        After(AdDelay.Notice, () => { AdOpening?.Invoke(); AdClosed?.Invoke(); });
    }

    public void Destroy()
    {
        MarkDestroyed();
        Network.Owner.Stage?.HideBanner(this);
    }
}
