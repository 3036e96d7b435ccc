using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Ads;

using Bitewater.Game.Core;

namespace Bitewater.Game.Frontend;

/// <summary>
/// The ads test screen: a button for each ad operation, to try them by hand. The orchestrator's
/// operations go through its instance; the first network's go by name to the ad objects that
/// survive scene loads, so this screen needs no more of the network than its operation names.
/// </summary>
public sealed class AdsTestSceneHandler : Behaviour
{
    public const int PlanRow = 0;

    /// <summary>Shows what the last button did; optional.</summary>
    public UiText? Status;

    public void BackButtonPressed() => VelApplication.LoadLevel(World, SceneNames.MainMenu);

    public void InitializeAllAds() => Orchestrate("IntializeAllAds", static a => a.IntializeAllAds());
    public void ShowBanner() => Orchestrate("OnShowBanner", static a => a.OnShowBanner(PlanRow));
    public void ShowInterstitial()
    {
        int capped = CappedSeconds();
        Orchestrate("OnInterstial", static a => a.OnInterstial(PlanRow));
        SayIfCapped("OnInterstial", capped);
    }
    public void ShowRewarded() => Orchestrate("OnShowRewarded", static a => a.OnShowRewarded(PlanRow));
    public void ShowPlacementInterstitial()
    {
        int capped = CappedSeconds();
        Orchestrate("ShowPlacementIntersitial", static a => a.ShowPlacementIntersitial());
        SayIfCapped("ShowPlacementIntersitial", capped);
    }

    // Inside the networks' frequency cap an interstitial is not shown at all; a test button that
    // silently does nothing reads as broken, so it says how long the cap still holds. Read before
    // the call: an ad that does go up starts the cap again.
    private int CappedSeconds()
    {
        var networks = Engine.Ads.AdNetworks.Of(World);
        return networks.IsCapped ? (int)Math.Ceiling(networks.CapSecondsLeft) : 0;
    }

    private void SayIfCapped(string operation, int seconds)
    {
        if (ADsCalling.Instance != null && seconds > 0) Report($"Ads test: {operation} capped, {seconds} s");
    }
    public void ShowPlacementRewarded() => Orchestrate("ShowPlacementRewardedVideo", static a => a.ShowPlacementRewardedVideo());

    /// <summary>The first network's banner request, which takes where and which plan row: top, row 0.</summary>
    public void RequestTopBanner()
    {
        var controller = World.FindBehaviour<Ads.GoogleAdMobController>();
        if (controller == null)
        {
            Report("Ads test: nothing answers RequestBannerAd");
            return;
        }
        controller.RequestBannerAd(Ads.BannerAnchor.Top, 0);
        Report("Ads test: RequestBannerAd");
    }

    /// <summary>Calls an operation of the first network's controller by name.</summary>
    public void AskNetwork(string operation)
    {
        int answered = 0;
        foreach (var root in World.PersistentRoots) answered += Send(root, operation);
        Report(answered > 0 ? $"Ads test: {operation}" : $"Ads test: nothing answers {operation}");
    }

    private void Orchestrate(string operation, Action<ADsCalling> call)
    {
        var ads = ADsCalling.Instance;
        if (ads == null)
        {
            Report($"Ads test: no ad orchestrator for {operation}");
            return;
        }
        call(ads);
        Report($"Ads test: {operation}");
    }

    private int Send(SceneObject o, string operation)
    {
        if (o.IsRemoved) return 0;
        int answered = 0;
        foreach (var b in o.Behaviours)
            if (b is not ADsCalling && Operations.Find(b.GetType(), operation) != null) answered++;
        if (answered > 0) World.SendMessage(o, operation);
        for (int i = 0; i < o.ChildCount; i++) answered += Send(o.GetChild(i), operation);
        return answered;
    }

    private void Report(string line)
    {
        World.Log.Write(line);
        if (Status != null) Status.Text = line;
    }
}
