namespace Bitewater.Game.Ads;

/// <summary>Where the first network puts a banner, in that network's own codes (passed on unchanged).</summary>
public enum BannerAnchor { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }
