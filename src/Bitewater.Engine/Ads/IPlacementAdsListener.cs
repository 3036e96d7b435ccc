namespace Bitewater.Engine.Ads;

/// <summary>How a placement's show ended, in the placement network's own codes.</summary>
public enum PlacementShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>What the placement network tells its listeners, on its own context.</summary>
public interface IPlacementAdsListener
{
    void OnPlacementAdsReady(string placementId);
    void OnPlacementAdsDidError(string message);
    void OnPlacementAdsDidStart(string placementId);
    void OnPlacementAdsDidFinish(string placementId, PlacementShowResult result);
}
