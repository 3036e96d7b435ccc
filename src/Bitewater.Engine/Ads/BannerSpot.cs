using System.Numerics;

namespace Bitewater.Engine.Ads;

/// <summary>Where the first network puts a banner, in that network's own codes.</summary>
public enum BannerSpot { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>Where the placement network puts a banner, in that network's own codes.</summary>
public enum PlacementBannerSpot { TopLeft = 0, TopCenter = 1, TopRight = 2, BottomLeft = 3, BottomCenter = 4, BottomRight = 5, Center = 6 }

/// <summary>The canvas point (0,0 top left, 1,1 bottom right) that each network's codes stand for.</summary>
public static class BannerSpots
{
    public static Vector2 AnchorOf(BannerSpot s) => s switch
    {
        BannerSpot.Top => new(0.5f, 0f),
        BannerSpot.Bottom => new(0.5f, 1f),
        BannerSpot.TopLeft => new(0f, 0f),
        BannerSpot.TopRight => new(1f, 0f),
        BannerSpot.BottomLeft => new(0f, 1f),
        BannerSpot.BottomRight => new(1f, 1f),
        _ => new(0.5f, 0.5f),
    };

    public static Vector2 AnchorOf(PlacementBannerSpot s) => s switch
    {
        PlacementBannerSpot.TopLeft => new(0f, 0f),
        PlacementBannerSpot.TopCenter => new(0.5f, 0f),
        PlacementBannerSpot.TopRight => new(1f, 0f),
        PlacementBannerSpot.BottomLeft => new(0f, 1f),
        PlacementBannerSpot.BottomCenter => new(0.5f, 1f),
        PlacementBannerSpot.BottomRight => new(1f, 1f),
        _ => new(0.5f, 0.5f),
    };
}
