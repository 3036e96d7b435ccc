/*
 * Loads a rewarded video after a simulated delay, then shows it once per load, with the reward
 * tied to the end of the video and not to its closing.
 */
namespace Bitewater.Engine.Ads;

/// <summary>A rewarded video of the first network: a countdown, then the reward, then a close button.</summary>
public sealed class FirstRewarded : FirstAd
{
    public const double RewardAmount = 10;

    internal FirstRewarded(FirstAdNetwork network, string unitId) : base(network, unitId) { }

    public event Action? AdLoaded;
    public event Action<AdError>? AdFailedToLoad;
    public event Action? AdOpening;
    public event Action<AdError>? AdFailedToShow;
    public event Action? AdClosed;
    public event Action<double>? UserEarnedReward;
    public event Action? ImpressionRecorded;

    public bool IsLoaded() => Loaded;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        After(AdDelay.Load, () =>
        {
            // A failed load leaves Loaded alone, so an ad from an earlier successful load can
            // still be shown.
            if (Simulation.FirstNetworkFails) { AdFailedToLoad?.Invoke(Simulation.LoadError); return; }
            Loaded = true;
            AdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        // Capped is not consulted here, unlike in the interstitial's Show; only the load decides.
        if (!TakeLoaded())
        {
            After(AdDelay.Notice, () => AdFailedToShow?.Invoke(NotReady));
            return;
        }
        NoteFullScreen();
        // Countdown and close delay share one value, so the close button waits for the video's
        // end. VideoDone then passes 10 to UserEarnedReward, and Closed raises only AdClosed.
        Network.Present(new TestAdShow
        {
            Caption = "Rewarded video  |  first network",
            VideoSeconds = Simulation.RewardedSeconds,
            CloseAfterSeconds = Simulation.RewardedSeconds,
            Shown = () => After(AdDelay.Notice, () => { AdOpening?.Invoke(); ImpressionRecorded?.Invoke(); RaisePaid(); }),
            VideoDone = () => After(AdDelay.Notice, () => UserEarnedReward?.Invoke(RewardAmount)),
            Closed = _ => After(AdDelay.Notice, () => AdClosed?.Invoke()),
        });
    }
}
