namespace Bitewater.Game.Ads;

/// <summary>One ad plan: a row of the orchestrator's table, set in the scene.</summary>
public sealed class Sequence
{
    public Scenes Scene;
    /// <summary>The network that serves the row's interstitial and rewarded requests.</summary>
    public ADsType AdCall;
    public ADsType AdCallFailOver;
    public ADsType Rewarded;
    public ADsType FailOverRewarded;
    public BannerAnchor BannerPosition;
}
