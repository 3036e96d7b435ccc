namespace Bitewater.Engine.Ads;

/// <summary>The kinds of wait a simulated network takes before it answers.</summary>
public enum AdDelay
{
    /// <summary>Initialising the network.</summary>
    Start,
    /// <summary>A full-screen ad or the first network's banner filling (or failing to).</summary>
    Load,
    /// <summary>The placement network's banner, which is slower to fill than its full-screen ads.</summary>
    PlacementBanner,
    /// <summary>A notification about something on screen (opened, closed, reward).</summary>
    Notice,
}
