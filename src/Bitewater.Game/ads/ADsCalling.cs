using Bitewater.Engine.Behaviours;

namespace Bitewater.Game.Ads;

/// <summary>
/// The ad orchestrator. It survives scene loads and is reached through <see cref="Instance"/>;
/// callers skip their ad requests while it does not exist.
/// </summary>
public class ADsCalling : Behaviour
{
    public static ADsCalling? Instance { get; private set; }

    internal static void ResetForNewRun() => Instance = null;

    protected override void OnWake()
    {
        Instance = this;
        Object.SurviveSceneLoads();
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void IntializeAllAds() { }
    public virtual void OnShowBanner(int index) { }
    public virtual void OnInterstial(int index) { }
    public virtual void OnShowRewarded(int index) { }
    public virtual void ShowPlacementIntersitial() { }
    public virtual void ShowPlacementRewardedVideo() { }
}
