/*
 * Each format follows the same path: a request method asks the network for an ad, keeps the handle
 * in a volatile field and hooks up its notifications, and a show method later reads that field.
 * Once IntializeAds completes, the banner of the first plan row and the interstitial are requested
 * on the main thread; the other three formats wait for a call. The interstitial reloads the same
 * object, paced after failures by a RetryPacer that OnFrame ticks. The rewarded ad is built anew
 * after each close, while the rewarded interstitial and app-open handles are stored only once
 * loaded and cleared after use.
 */
using Bitewater.Game.Core;
using System.Globalization;
using Bitewater.Engine.Ads;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Game.Ads;

/// <summary>
/// The id is the Index given to RequestBannerAd, handed back so a subscriber can tell which request
/// failed; the banner requested after initialisation carries 0.
/// </summary>
public delegate void AdMobBannerAdLoadFail(int id);
public delegate void AdMobRewardedAdLoadFail();
public delegate void AdMobIntertisialAdLoadFail();
public delegate void AdMobRewardedAdCompleted();
public delegate void AdMobRewardedAdLoaded();

/// <summary>
/// Drives the first ad network's five formats for the orchestrator: it creates, loads, shows and
/// destroys them, logs every step and notification, and reports failures, rewards and a loaded
/// rewarded ad through five class-level events. Notifications are handled on the network's own
/// thread; the follow-up of initialisation and the end of an app-open ad go to the main thread.
/// It sits on the orchestrator's object, so it lives as long as the orchestrator.
/// </summary>
public sealed class GoogleAdMobController : Behaviour
{
    /// <summary>
    /// These two ids are fixed here, while the banner, interstitial and rewarded ids are read from
    /// the orchestrator at each request.
    /// </summary>
    public const string RewardedInterstitialUnitId = "ca-app-pub-3940256099942544/5354046379";
    public const string AppOpenUnitId = "ca-app-pub-3940256099942544/3419835294";
    /// <summary>The one keyword every ad request carries.</summary>
    public const string RequestKeyword = "shark-game";

    // One run's each (tests run side by side), read and written from the network's thread too.
    private static readonly RunLocal<GoogleAdMobController> _instance = new();
    /// <summary>
    /// The event accessors pass the slot itself by reference, because AtomicEvent swaps the whole
    /// subscriber list in place; raising reads the list once and invokes what it read.
    /// </summary>
    private static readonly RunLocal<AdMobBannerAdLoadFail> _bannerFailed = new();
    private static readonly RunLocal<AdMobRewardedAdLoadFail> _rewardedFailed = new();
    private static readonly RunLocal<AdMobIntertisialAdLoadFail> _rewardedInterstitialFailed = new();
    private static readonly RunLocal<AdMobRewardedAdCompleted> _rewardedCompleted = new();
    private static readonly RunLocal<AdMobRewardedAdLoaded> _rewardedLoaded = new();

    /// <summary>
    /// Set in OnWake and cleared in OnRemoved, so it is null before the controller wakes and after
    /// it is removed.
    /// </summary>
    public static GoogleAdMobController? Instance
    {
        get => _instance.Value;
        private set => _instance.Value = value;
    }

    public static event AdMobBannerAdLoadFail? AdMobBannerAdFailedToLoad
    {
        add => AtomicEvent.Add(ref _bannerFailed.Here.Value, value);
        remove => AtomicEvent.Remove(ref _bannerFailed.Here.Value, value);
    }

    /// <summary>
    /// Raised for a failed load only; a rewarded ad that loads but fails to show reaches
    /// OnAdFailedToShowEvent instead.
    /// </summary>
    public static event AdMobRewardedAdLoadFail? AdMobRewardedAdFailedToLoad
    {
        add => AtomicEvent.Add(ref _rewardedFailed.Here.Value, value);
        remove => AtomicEvent.Remove(ref _rewardedFailed.Here.Value, value);
    }

    /// <summary>Raised when a rewarded interstitial fails to present.</summary>
    public static event AdMobIntertisialAdLoadFail? AdMobIntertistalAdFailedToLoad
    {
        add => AtomicEvent.Add(ref _rewardedInterstitialFailed.Here.Value, value);
        remove => AtomicEvent.Remove(ref _rewardedInterstitialFailed.Here.Value, value);
    }

    /// <summary>
    /// Raised when the network reports the reward as earned, which is a separate notification from
    /// the ad closing.
    /// </summary>
    public static event AdMobRewardedAdCompleted? AdMobRewardedCompletd
    {
        add => AtomicEvent.Add(ref _rewardedCompleted.Here.Value, value);
        remove => AtomicEvent.Remove(ref _rewardedCompleted.Here.Value, value);
    }

    public static event AdMobRewardedAdLoaded? RewardedAdLoaded
    {
        add => AtomicEvent.Add(ref _rewardedLoaded.Here.Value, value);
        remove => AtomicEvent.Remove(ref _rewardedLoaded.Here.Value, value);
    }

    /// <summary>Raises <see cref="AdMobRewardedCompletd"/> to whoever is subscribed at this moment.</summary>
    internal static void RaiseRewardedCompleted() => _rewardedCompleted.Value?.Invoke();

    // ---- ad handles (written on the network's thread as well as the main thread) ----
    public volatile FirstAppOpenAd? appOpenAd;
    /// <summary>
    /// Volatile makes a handle stored on one thread visible to the others, but it does not make a
    /// check and a later use one step; the show methods therefore copy the field to a local first.
    /// </summary>
    public volatile FirstBanner? bannerView;
    public volatile FirstInterstitial? interstitialAd;
    public volatile FirstRewarded? rewardedAd;
    public volatile FirstRewardedInterstitial? rewardedInterstitialAd;
    private volatile bool isShowingAppOpenAd;

    // ---- handlers a scene may attach ----
    public readonly CallbackList OnAdLoadedEvent = new();
    /// <summary>
    /// The banner, interstitial and rewarded ads share these lists, so a handler cannot tell from
    /// the call which format raised it. The failed-to-show and earned-reward lists are invoked for
    /// the rewarded ad only.
    /// </summary>
    public readonly CallbackList OnAdFailedToLoadEvent = new();
    public readonly CallbackList OnAdOpeningEvent = new();
    public readonly CallbackList OnAdFailedToShowEvent = new();
    public readonly CallbackList OnUserEarnedRewardEvent = new();
    public readonly CallbackList OnAdClosedEvent = new();

    private readonly RetryPacer _interstitialRetry = new();

    public bool IsShowingAppOpenAd => isShowingAppOpenAd;

    /// <summary>The interstitial's paced reloads (tests look at it).</summary>
    public RetryPacer InterstitialRetry => _interstitialRetry;

    /// <summary>
    /// Looked up from the world at each use, not cached.
    /// </summary>
    private FirstAdNetwork Sdk => AdNetworks.Of(World).First;
    /// <summary>
    /// Throws when the orchestrator is gone, so a request stops before it creates an ad without a
    /// unit id.
    /// </summary>
    private static ADsCalling Orchestrator => ADsCalling.Instance
        ?? throw new InvalidOperationException("The ad orchestrator is gone; the first network has no unit ids.");

    protected override void OnWake() => Instance = this;

    protected override void OnRemoved()
    {
        // The check keeps a controller that has already been replaced from clearing its
        // successor's registration.
        if (Instance == this) Instance = null;
    }

    protected override void OnStart() => Sdk.PausesAppOnBackground = true;

    /// <summary>
    /// Must use the same clock as the Failed call in the interstitial's failure handler, since the
    /// pacer compares this time with the due time computed there.
    /// </summary>
    protected override void OnFrame() => _interstitialRetry.Tick(Clock.UnscaledTime);

    /// <summary>
    /// Coming back to the foreground is what shows a loaded app-open ad; with none loaded, or one
    /// already showing, the call does nothing.
    /// </summary>
    protected override void OnAppPause(bool paused)
    {
        if (!paused) ShowAppOpenAd();
    }

    // ---- start ----

    public void IntializeAds() => Sdk.Initialise(HandleInitCompleteAction);

    private void HandleInitCompleteAction(AdStartStatus status)
    {
        World.Log.Write("Initialization complete.");
        var sdk = Sdk;
        // The plan row is read when the queued action runs, not when it is queued, so the
        // orchestrator must still exist then and its AdSequence must hold at least one row.
        sdk.RunOnMainThread(() => RequestBannerAd(Orchestrator.AdSequence[0].BannerPosition, 0));
        sdk.RunOnMainThread(RequestAndLoadInterstitialAd);
    }

    private AdRequest CreateAdRequest() => new(RequestKeyword);

    private void PrintStatus(string message) => World.Log.Write(message);

    /// <summary>
    /// The invariant culture keeps logged amounts in one format whatever the player's locale.
    /// </summary>
    private void PrintPaid(string sentence, AdValue v) =>
        PrintStatus(string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", sentence, v.CurrencyCode, v.Value));

    // ---- banner ----

    public void RequestBannerAd(BannerAnchor position, int Index)
    {
        PrintStatus("Requesting Banner ad.");
        // Read before the old banner is destroyed: if the orchestrator is gone this throws and the
        // current banner stays as it is.
        string unitId = Orchestrator.AdMobBannerID;
        bannerView?.Destroy();
        // The cast passes the number through, so Bottom goes out as 1; renumbering BannerAnchor
        // would move the banners.
        var banner = Sdk.CreateBanner(unitId, (BannerSpot)position);
        bannerView = banner;
        banner.AdLoaded += () =>
        {
            PrintStatus("Banner ad loaded.");
            OnAdLoadedEvent.Invoke();
        };
        banner.AdFailedToLoad += error =>
        {
            PrintStatus("Banner ad failed to load with error: " + error.Message);
            OnAdFailedToLoadEvent.Invoke();
            // Index is captured per request, so a late failure of an earlier banner still reports
            // the index it was asked for with.
            _bannerFailed.Value?.Invoke(Index);
        };
        banner.AdOpening += () =>
        {
            PrintStatus("Banner ad opening.");
            OnAdOpeningEvent.Invoke();
        };
        banner.AdClosed += () =>
        {
            PrintStatus("Banner ad closed.");
            OnAdClosedEvent.Invoke();
        };
        banner.Paid += v => PrintPaid("Banner ad received a paid event.", v);
        // Loading comes last, after the handlers are attached, so that no notification of this
        // load is missed.
        banner.Load(CreateAdRequest());
    }

    public void DestroyBannerAd() => bannerView?.Destroy();

    // ---- interstitial ----

    public void RequestAndLoadInterstitialAd()
    {
        PrintStatus("Requesting Interstitial ad.");
        string unitId = Orchestrator.AdMobInterstitialID;
        World.Log.Write("Called again Ad");
        interstitialAd?.Destroy();
        var ad = Sdk.CreateInterstitial(unitId);
        interstitialAd = ad;
        ad.AdLoaded += () =>
        {
            // Ends the run of failures and drops any waiting retry, so the next failure is again
            // retried at once.
            _interstitialRetry.Succeeded();
            PrintStatus("Interstitial ad loaded.");
            OnAdLoadedEvent.Invoke();
        };
        ad.AdFailedToLoad += error =>
        {
            PrintStatus("Interstitial ad failed to load with error: " + error.Message);
            OnAdFailedToLoadEvent.Invoke();
            // Reloads the same object, so its handlers stay attached once. The first failure
            // retries at once on the reporting thread; later ones wait for OnFrame. A second
            // failure in a row at time 10 is due at 11, a third at time 11 is due at 13, and from
            // the seventh on the wait stays at 30 seconds.
            _interstitialRetry.Failed(Clock.UnscaledTime, () => ad.Load(CreateAdRequest()));
        };
        ad.AdOpening += () =>
        {
            PrintStatus("Interstitial ad opening.");
            OnAdOpeningEvent.Invoke();
        };
        ad.AdClosed += () =>
        {
            PrintStatus("Interstitial ad closed.");
            OnAdClosedEvent.Invoke();
            // Fetches the next interstitial as soon as this one closes, reusing the object and its
            // handlers.
            ad.Load(CreateAdRequest());
        };
        ad.ImpressionRecorded += () => PrintStatus("Interstitial ad recorded an impression.");
        ad.AdFailedToShow += _ => PrintStatus("Interstitial ad failed to show.");
        ad.Paid += v => PrintPaid("Interstitial ad received a paid event.", v);
        ad.Load(CreateAdRequest());
    }

    public void ShowInterstitialAd()
    {
        // One copy for both the check and the call, so a request that replaces the field in
        // between cannot swap the ad.
        var ad = interstitialAd;
        if (ad != null && ad.IsLoaded())
        {
            ad.Show();
            return;
        }
        // Before the first interstitial exists (initialisation still under way) there is nothing
        // to reload; the placement network may still have one ready.
        ad?.Load(CreateAdRequest());
        PrintStatus("Interstitial ad is not ready yet.");
        // The reload can only serve a later call, so this one falls back to the placement network.
        // Without an orchestrator the fallback is skipped quietly, unlike the Orchestrator
        // property, which throws.
        ADsCalling.Instance?.ShowPlacementIntersitial();
    }

    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    // ---- rewarded ----

    public void RequestAndLoadRewardedAd()
    {
        PrintStatus("Requesting Rewarded ad.");
        string unitId = Orchestrator.AdMobRewardedID;
        var ad = Sdk.CreateRewarded(unitId);
        rewardedAd = ad;
        ad.AdLoaded += () =>
        {
            PrintStatus("Reward ad loaded.");
            OnAdLoadedEvent.Invoke();
            _rewardedLoaded.Value?.Invoke();
        };
        ad.AdFailedToLoad += _ =>
        {
            PrintStatus("Reward ad failed to load.");
            OnAdFailedToLoadEvent.Invoke();
            // No retry is made here, unlike the interstitial; what follows a failed load is left
            // to the subscribers.
            _rewardedFailed.Value?.Invoke();
        };
        ad.AdOpening += () =>
        {
            PrintStatus("Reward ad opening.");
            OnAdOpeningEvent.Invoke();
        };
        ad.AdFailedToShow += error =>
        {
            PrintStatus("Reward ad failed to show with error: " + error.Message);
            OnAdFailedToShowEvent.Invoke();
        };
        ad.AdClosed += () =>
        {
            PrintStatus("Reward ad closed.");
            OnAdClosedEvent.Invoke();
            // Starts over with a new ad object and new handlers, on the thread that reported the
            // close.
            RequestAndLoadRewardedAd();
        };
        ad.UserEarnedReward += amount =>
        {
            PrintStatus("User earned Reward ad reward: " + amount.ToString(CultureInfo.InvariantCulture));
            OnUserEarnedRewardEvent.Invoke();
            RaiseRewardedCompleted();
        };
        ad.ImpressionRecorded += () => PrintStatus("Reward ad recorded an impression.");
        ad.Paid += v => PrintPaid("Rewarded ad received a paid event.", v);
        ad.Load(CreateAdRequest());
    }

    public void ShowRewardedAd()
    {
        var ad = rewardedAd;
        if (ad != null) ad.Show();
        else PrintStatus("Rewarded ad is not ready yet.");
    }

    // ---- rewarded interstitial ----

    public void RequestAndLoadRewardedInterstitialAd()
    {
        PrintStatus("Requesting Rewarded Interstitial ad.");
        Sdk.LoadRewardedInterstitial(RewardedInterstitialUnitId, CreateAdRequest(), (ad, error) =>
        {
            // A null ad is the sign of failure; it is logged only, with no event and no retry.
            if (ad == null)
            {
                PrintStatus("Rewarded Interstitial ad load failed with error: " + error);
                return;
            }
            // Stored only after a successful load, so a non-null field means there is an ad to
            // show.
            rewardedInterstitialAd = ad;
            PrintStatus("Rewarded Interstitial ad loaded.");
            ad.AdPresented += () => PrintStatus("Rewarded Interstitial ad presented.");
            ad.AdDismissed += () =>
            {
                PrintStatus("Rewarded Interstitial ad dismissed.");
                // Cleared before the next request, so that a show during the reload reports "not
                // ready" and does not reuse the dismissed ad.
                rewardedInterstitialAd = null;
                RequestAndLoadRewardedInterstitialAd();
            };
            ad.AdFailedToPresent += e =>
            {
                PrintStatus("Rewarded Interstitial ad failed to present with error: " + e.Message);
                // The ad is dropped without a reload; subscribers of the event decide what comes
                // next.
                rewardedInterstitialAd = null;
                _rewardedInterstitialFailed.Value?.Invoke();
            };
            ad.Paid += v => PrintPaid("Rewarded Interstitial ad received a paid event.", v);
            ad.ImpressionRecorded += () => PrintStatus("Rewarded Interstitial ad recorded an impression.");
        });
    }

    public void ShowRewardedInterstitialAd()
    {
        var ad = rewardedInterstitialAd;
        if (ad == null)
        {
            PrintStatus("Rewarded Interstitial ad is not ready yet.");
            return;
        }
        ad.Show(amount => PrintStatus("Rewarded Interstitial ad Rewarded : " + amount.ToString(CultureInfo.InvariantCulture)));
    }

    // ---- app-open ----

    public void RequestAndLoadAppOpenAd()
    {
        PrintStatus("Requesting App Open ad.");
        Sdk.LoadAppOpen(AppOpenUnitId, AdOrientation.Portrait, CreateAdRequest(), (ad, error) =>
        {
            if (ad == null)
            {
                PrintStatus("App Open ad failed to load with error: " + error);
                return;
            }
            PrintStatus("App Open ad loaded. Please background the app and return.");
            // Loading does not show the ad; it waits here until the app returns to the foreground
            // or ShowAppOpenAd is called.
            appOpenAd = ad;
        });
    }

    public void ShowAppOpenAd()
    {
        var ad = appOpenAd;
        // Either condition means there is nothing to start: an ad is already on screen, or none is
        // loaded.
        if (isShowingAppOpenAd || ad == null) return;
        ad.AdDismissed += () =>
        {
            PrintStatus("App Open ad dismissed.");
            EndAppOpenAd();
        };
        ad.AdFailedToPresent += error =>
        {
            PrintStatus("App Open ad failed to present with error: " + error.Message);
            EndAppOpenAd();
        };
        ad.AdPresented += () =>
        {
            PrintStatus("App Open ad opened.");
            isShowingAppOpenAd = true;
        };
        ad.ImpressionRecorded += () => PrintStatus("App Open ad recorded an impression.");
        ad.Paid += v => PrintPaid("App Open ad received a paid event.", v);
        ad.Show();
    }

    /// <summary>
    /// Common end for a dismissed ad and one that failed to present. The flag drops at once on the
    /// notifying thread, while the handle is destroyed and cleared on the main thread. No
    /// replacement is loaded, so RequestAndLoadAppOpenAd has to be called again before another can
    /// show.
    /// </summary>
    private void EndAppOpenAd()
    {
        isShowingAppOpenAd = false;
        Sdk.RunOnMainThread(() =>
        {
            appOpenAd?.Destroy();
            appOpenAd = null;
        });
    }

    // ---- inspector ----

    public void OpenAdInspector()
    {
        PrintStatus("Open ad Inspector.");
        Sdk.OpenInspector(error =>
        {
            // A null error is how the network reports that the inspector opened.
            if (error != null) PrintStatus("ad Inspector failed to open with error: " + error);
            else PrintStatus("Ad Inspector opened successfully.");
        });
    }
}
