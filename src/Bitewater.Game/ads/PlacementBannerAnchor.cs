namespace Bitewater.Game.Ads;

/// <summary>Where the placement network puts a banner, in that network's own codes.</summary>
public enum PlacementBannerAnchor { TopLeft = 0, TopCenter = 1, TopRight = 2, BottomLeft = 3, BottomCenter = 4, BottomRight = 5, Center = 6 }
