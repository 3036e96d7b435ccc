namespace Bitewater.Game.Ads;

/// <summary>Which network serves a request.</summary>
public enum ADsType { Placement = 0, AdMob = 1 }
