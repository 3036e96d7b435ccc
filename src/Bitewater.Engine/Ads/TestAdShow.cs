namespace Bitewater.Engine.Ads;

/// <summary>
/// One full-screen test ad as the stage puts it up: what it says, how long its video runs, when
/// it can be closed, and what the network hears back. The callbacks run on the main thread; the
/// networks forward them to their own context.
/// </summary>
public sealed class TestAdShow
{
    /// <summary>The caption under "Test Ad", e.g. "Interstitial (first network)".</summary>
    public string Caption { get; init; } = "";

    /// <summary>Seconds of video with a countdown; 0 for a still ad.</summary>
    public float VideoSeconds { get; init; }

    /// <summary>Seconds before the close button shows.</summary>
    public float CloseAfterSeconds { get; init; }

    /// <summary>The ad is on screen.</summary>
    public Action? Shown { get; init; }

    /// <summary>The video ran to its end (the reward, for rewarded formats).</summary>
    public Action? VideoDone { get; init; }

    /// <summary>The player closed it; true when the video had run to its end.</summary>
    public Action<bool>? Closed { get; init; }
}
