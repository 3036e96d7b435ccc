using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Ads;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Ads;

/// <summary>
/// The ad objects of the boot scene: the orchestrator with the first network's controller on the
/// same object (both survive every scene load), and the stage that shows the test ads. The values
/// here are the scene's settings: the networks' published test ids and one plan row.
/// </summary>
public static class AdsSetup
{
    public const string ObjectName = "ADsCalling";

    public static ADsCalling AddTo(World w)
    {
        AdStage.Create(w);
        var o = w.Create(ObjectName);
        var ads = o.Add<ADsCalling>();
        ads.TesTMode = true;
        ads.IsHideAds = false;
        // No network starts before the player has accepted the consent: the splash's accept
        // starts them (at once in later runs, where the consent was given before).
        ads.Intialize = IntializeType.Mannual;
        ads.AdMobBannerID = "ca-app-pub-3940256099942544/6300978111";
        ads.AdMobInterstitialID = "ca-app-pub-3940256099942544/1033173712";
        ads.AdMobRewardedID = "ca-app-pub-3940256099942544/5224354917";
        ads.GameID = "0000000";
        ads.PlacementBannerID = "banner";
        ads.PlacementRewardedID = "rewardedVideo";
        ads.PlacementInterstitialID = "video";
        ads.AdSequence = Plan();
        o.Add<GoogleAdMobController>();
        return ads;
    }

    /// <summary>The scene's ad plans; every screen leaves the banner strips of these rows free of controls.</summary>
    public static Sequence[] Plan() => new[]
    {
        // Bottom keeps the banner clear of the level's clock and counters along the top.
        new Sequence
        {
            Scene = Scenes.Gameplay,
            AdCall = ADsType.AdMob,
            AdCallFailOver = ADsType.Placement,
            Rewarded = ADsType.AdMob,
            FailOverRewarded = ADsType.Placement,
            BannerPosition = BannerAnchor.Bottom,
        },
    };

    /// <summary>Where the banners of a plan row can show, on either network, on a canvas of this size.</summary>
    public static IEnumerable<UiRect> BannerRects(Sequence row, Vector2 canvas)
    {
        yield return AdStage.BannerRect(BannerSpots.AnchorOf((BannerSpot)row.BannerPosition), canvas);
        if (ADsCalling.ToPlacement(row.BannerPosition) is { } p)
            yield return AdStage.BannerRect(BannerSpots.AnchorOf((PlacementBannerSpot)p), canvas);
    }
}
