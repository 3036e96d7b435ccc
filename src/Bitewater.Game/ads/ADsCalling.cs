using Bitewater.Engine.Ads;
using Bitewater.Engine.Behaviours;
using Bitewater.Game.Core;

namespace Bitewater.Game.Ads;

/// <summary>A rewarded video was watched to its end, on either network.</summary>
public delegate void RewardedAdCompleted();

/// <summary>The first network has a rewarded ad loaded.</summary>
public delegate void RewardedAdLoaded();

/// <summary>
/// The ad orchestrator. Scenes ask it for banners, interstitials and rewarded videos by a row of
/// its ad plans; it serves them from the row's network and falls over to the other network when
/// the first one fails. It survives scene loads and is reached through <see cref="Instance"/>;
/// callers skip their ad requests while it does not exist. The networks call its handlers on
/// their own threads; it hands nothing to the main thread except paced banner retries.
/// </summary>
public class ADsCalling : Behaviour, IPlacementAdsListener
{
    // One run's each (tests run side by side), read and written from the networks' threads too.
    private static readonly RunLocal<ADsCalling> _instance = new();
    private static readonly RunLocal<RewardedAdCompleted> _giveReward = new();
    private static readonly RunLocal<RewardedAdLoaded> _rewardedAdReady = new();

    public static ADsCalling? Instance
    {
        get => _instance.Value;
        private set => _instance.Value = value;
    }

    /// <summary>Raised once for every completed rewarded video, on the network's thread.</summary>
    public static event RewardedAdCompleted? GiveReward
    {
        add => AtomicEvent.Add(ref _giveReward.Here.Value, value);
        remove => AtomicEvent.Remove(ref _giveReward.Here.Value, value);
    }

    /// <summary>Raised when the first network reports its rewarded ad loaded.</summary>
    public static event RewardedAdLoaded? RewardedAdReady
    {
        add => AtomicEvent.Add(ref _rewardedAdReady.Here.Value, value);
        remove => AtomicEvent.Remove(ref _rewardedAdReady.Here.Value, value);
    }

    // ---- set in the scene ----
    public bool TesTMode;
    public bool IsHideAds;
    // Waits to be asked unless its scene says otherwise (the boot scene's says Auto).
    public IntializeType Intialize = IntializeType.Mannual;
    public string AdMobBannerID = "";
    public string AdMobRewardedID = "";
    public string AdMobInterstitialID = "";
    public string GameID = "";
    public string PlacementBannerID = "";
    public string PlacementRewardedID = "";
    public string PlacementInterstitialID = "";
    public Sequence[] AdSequence = { new() };

    private volatile bool adsIntializecall;
    private readonly RetryPacer _bannerRetry = new();
    // A rewarded video the player asked for that no network could show at once; only such a
    // request may be served by a fall-over, so no video ever comes up unasked.
    private int _rewardedWaiting;

    /// <summary>
    /// Whether the networks have been started, which happens once the player has accepted the
    /// consent. Until then no ad is asked for or shown.
    /// </summary>
    public bool IsInitialised => adsIntializecall;

    private PlacementAdNetwork Placement => AdNetworks.Of(World).Placement;
    private static GoogleAdMobController? AdMob => GoogleAdMobController.Instance;

    /// <summary>The banner chain's paced re-requests (tests look at it).</summary>
    public RetryPacer BannerRetry => _bannerRetry;

    protected override void OnWake()
    {
        Instance = this;
        Object.SurviveSceneLoads();
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnStart()
    {
        Placement.AddListener(this);
        if (!World.Platform.IsInternetReachable)
        {
            World.Log.Write("Internet Not Reachable");
            return;
        }
        if (IsHideAds || Intialize != IntializeType.Auto) return;
        IntializeAllAds();
    }

    protected override void OnFrame() => _bannerRetry.Tick(Clock.UnscaledTime);

    // ---- operations ----

    public virtual void IntializeAllAds()
    {
        if (!World.Platform.IsInternetReachable)
        {
            World.Log.Write("Internet Not reachable");
            return;
        }
        // A second start would bind every handler twice, and each banner failure would then
        // start two fail-over chains, doubling with every round; the networks are started once.
        if (adsIntializecall)
        {
            World.Log.Write("Ads already initialised; ignoring the repeated call.");
            return;
        }
        adsIntializecall = true;
        BindDelegates();
        AdMob?.IntializeAds();
        PlacementAdsIntialization();
    }

    public void BindDelegates()
    {
        GoogleAdMobController.AdMobBannerAdFailedToLoad += OnAdMobBannerAdLoadFail;
        GoogleAdMobController.AdMobRewardedAdFailedToLoad += OnAdMobRewardedAdLoadFail;
        GoogleAdMobController.AdMobRewardedCompletd += GivingReward;
        GoogleAdMobController.AdMobIntertistalAdFailedToLoad += OnAdMobInterstialFailed;
        GoogleAdMobController.RewardedAdLoaded += RewadedAdloadedForAdMob;
    }

    public void PlacementAdsIntialization()
    {
        var p = Placement;
        p.Initialise(GameID, TesTMode);
        p.Load(PlacementInterstitialID);
        p.LoadBanner(PlacementBannerID);
        // Loaded now, so a revive can be served by this network when the first one has nothing.
        if (!string.IsNullOrEmpty(PlacementRewardedID)) p.Load(PlacementRewardedID);
        p.BannerClicked -= OnPlacementBannerClicked;
        p.BannerClicked += OnPlacementBannerClicked;
    }

    private void OnPlacementBannerClicked() => World.Log.Write("Placement banner clicked.");

    /// <summary>Whether a rewarded video can be shown now for the plan row, by either network.</summary>
    public bool HasRewardedVideo(int sceneIndex)
    {
        if (IsHideAds || !IsInitialised) return false;
        var rows = AdSequence;
        if (rows == null || sceneIndex < 0 || sceneIndex >= rows.Length) return false;
        return FirstHasRewarded || Placement.IsReady(PlacementRewardedID);
    }

    private static bool FirstHasRewarded => AdMob?.rewardedAd is { } ad && ad.IsLoaded();

    public virtual void OnShowBanner(int sceneIndex)
    {
        if (!IsInitialised) return;
        var row = Row(sceneIndex);
        if (row == null) return;
        // A scene asking afresh starts a new chain, not the tail of an old one.
        _bannerRetry.Succeeded();
        AdMob?.RequestBannerAd(row.BannerPosition, sceneIndex);
    }

    public virtual void OnInterstial(int sceneindex)
    {
        if (IsHideAds || !IsInitialised) return;
        var row = Row(sceneindex);
        if (row == null) return;
        switch (row.AdCall)
        {
            case ADsType.Placement: ShowPlacementIntersitial(); break;
            case ADsType.AdMob: AdMob?.ShowInterstitialAd(); break;
        }
    }

    public virtual void OnShowRewarded(int sceneIndex)
    {
        if (IsHideAds || !IsInitialised) return;
        var row = Row(sceneIndex);
        if (row == null) return;
        bool first = FirstHasRewarded, placement = Placement.IsReady(PlacementRewardedID);
        // The row's network serves it when it has a video; otherwise the other one does, at once.
        bool byPlacement;
        switch (row.AdCall)
        {
            case ADsType.Placement: byPlacement = placement || !first; break;
            case ADsType.AdMob: byPlacement = placement && !first; break;
            default: return;
        }
        // With nothing ready anywhere the request waits for a load failure to fall over.
        Volatile.Write(ref _rewardedWaiting, first || placement ? 0 : 1);
        if (byPlacement) ShowPlacementRewardedVideo();
        else AdMob?.ShowRewardedAd();
    }

    private bool TakeWaitingRewarded() => Interlocked.Exchange(ref _rewardedWaiting, 0) == 1;

    public void ShowBanner(PlacementBannerAnchor Position, int IndexNumber)
    {
        var p = Placement;
        if (p.IsBannerLoaded)
        {
            _bannerRetry.Succeeded();
            p.SetBannerPosition((PlacementBannerSpot)Position);
            p.ShowBanner(PlacementBannerID);
            return;
        }
        _bannerRetry.Failed(Clock.UnscaledTime, () =>
        {
            var row = Row(IndexNumber);
            if (row != null) AdMob?.RequestBannerAd(row.BannerPosition, IndexNumber);
        });
    }

    public virtual void ShowPlacementRewardedVideo()
    {
        var p = Placement;
        if (!p.IsReady(PlacementRewardedID)) return;
        p.Show(PlacementRewardedID);
        p.Load(PlacementRewardedID);
    }

    public virtual void ShowPlacementIntersitial()
    {
        var p = Placement;
        if (p.IsReady(PlacementInterstitialID)) p.Show(PlacementInterstitialID);
    }

    // ---- handlers of the first network's events ----

    private void OnAdMobBannerAdLoadFail(int indexNumber)
    {
        var row = Row(indexNumber);
        if (row == null) return;
        var mapped = ToPlacement(row.BannerPosition);
        if (mapped == null) return;
        ShowBanner(mapped.Value, indexNumber);
    }

    private void OnAdMobRewardedAdLoadFail()
    {
        if (TakeWaitingRewarded()) ShowPlacementRewardedVideo();
    }

    private void OnAdMobInterstialFailed() => ShowPlacementIntersitial();

    private void GivingReward() => _giveReward.Value?.Invoke();

    private void RewadedAdloadedForAdMob() => _rewardedAdReady.Value?.Invoke();

    /// <summary>The placement network's position for a first-network banner position; null outside the table.</summary>
    public static PlacementBannerAnchor? ToPlacement(BannerAnchor a) => a switch
    {
        BannerAnchor.Top => PlacementBannerAnchor.TopCenter,
        BannerAnchor.Bottom => PlacementBannerAnchor.BottomCenter,
        BannerAnchor.TopLeft => PlacementBannerAnchor.TopLeft,
        BannerAnchor.TopRight => PlacementBannerAnchor.TopRight,
        BannerAnchor.BottomLeft => PlacementBannerAnchor.BottomLeft,
        BannerAnchor.BottomRight => PlacementBannerAnchor.BottomRight,
        BannerAnchor.Center => PlacementBannerAnchor.Center,
        _ => null,
    };

    private Sequence? Row(int index)
    {
        var rows = AdSequence;
        if (rows != null && index >= 0 && index < rows.Length && rows[index] != null) return rows[index];
        World.Log.Write($"Ad plan row {index} does not exist; the ad request is dropped.");
        return null;
    }

    // ---- the placement network's listener ----

    public void OnPlacementAdsReady(string placementId) { }

    // Any error of the placement network used to show the first network's rewarded ad; only a
    // rewarded video the player is waiting for may come of it.
    public void OnPlacementAdsDidError(string message)
    {
        if (TakeWaitingRewarded()) AdMob?.ShowRewardedAd();
    }

    public void OnPlacementAdsDidStart(string placementId) { }

    public void OnPlacementAdsDidFinish(string placementId, PlacementShowResult showResult)
    {
        var p = Placement;
        switch (showResult)
        {
            case PlacementShowResult.Failed:
                World.Log.Write("Failed");
                if (placementId == PlacementRewardedID) p.Load(PlacementRewardedID);
                if (placementId == PlacementInterstitialID) p.Load(PlacementInterstitialID);
                break;
            case PlacementShowResult.Skipped:
                World.Log.Write("Skipped");
                break;
            case PlacementShowResult.Finished:
                World.Log.Write("Finished");
                if (placementId == PlacementRewardedID)
                {
                    _giveReward.Value?.Invoke();
                    p.Load(PlacementRewardedID);
                }
                if (placementId == PlacementInterstitialID) p.Load(PlacementInterstitialID);
                break;
        }
    }
}
