/*
 * Presents a rewarded ad that counts as loaded from construction, paying out through the callback
 * given to Show while the events report its progress on screen.
 */
namespace Bitewater.Engine.Ads;

/// <summary>A rewarded interstitial of the first network, handed over already loaded.</summary>
public sealed class FirstRewardedInterstitial : FirstAd
{
    public const double RewardAmount = 5;

    internal FirstRewardedInterstitial(FirstAdNetwork network, string unitId) : base(network, unitId) => Loaded = true;

    public event Action? AdPresented;
    public event Action? AdDismissed;
    public event Action<AdError>? AdFailedToPresent;
    public event Action? ImpressionRecorded;

    /// <summary>
    /// The callback must not be null, as it is invoked without a check; it receives 5 when the
    /// video ends, and is not called if the show is refused.
    /// </summary>
    public void Show(Action<double> rewarded)
    {
        // Only the constructor sets Loaded, so once TakeLoaded has taken it, another Show ends in
        // AdFailedToPresent.
        if (IsDestroyed || !TakeLoaded())
        {
            After(AdDelay.Notice, () => AdFailedToPresent?.Invoke(NotReady));
            return;
        }
        NoteFullScreen();
        Network.Present(new TestAdShow
        {
            Caption = "Rewarded interstitial  |  first network",
            VideoSeconds = Simulation.RewardedSeconds,
            CloseAfterSeconds = Simulation.RewardedSeconds,
            Shown = () => After(AdDelay.Notice, () => { AdPresented?.Invoke(); ImpressionRecorded?.Invoke(); RaisePaid(); }),
            VideoDone = () => After(AdDelay.Notice, () => rewarded(RewardAmount)),
            Closed = _ => After(AdDelay.Notice, () => AdDismissed?.Invoke()),
        });
    }

    public void Destroy() => MarkDestroyed();
}
