namespace Bitewater.Engine.Ads;

/// <summary>
/// What the simulated networks do in this run: the mode, how long each answer takes and the
/// random source those times are drawn from. Tests pass a fixed latency or a seeded source.
/// </summary>
public sealed class AdSimulation
{
    private readonly Random _random;
    private readonly object _gate = new();

    public AdSimulation(AdMode mode = AdMode.Fill, Random? random = null, Func<AdDelay, double>? latency = null)
    {
        Mode = mode;
        _random = random ?? new Random();
        Latency = latency;
    }

    public AdMode Mode { get; }

    /// <summary>When set, replaces the drawn latencies (seconds of unscaled run time).</summary>
    public Func<AdDelay, double>? Latency { get; }

    /// <summary>Seconds a rewarded video runs before its reward.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>
    /// The networks' frequency cap: after a full-screen ad, and after the first network has
    /// started, the ads that the game shows on its own (interstitials, the placement network's
    /// videos, app-open ads) answer "not ready" for this many seconds of run time. Rewarded
    /// videos, which the player asks for, are never held back.
    /// </summary>
    public double FrequencyCapSeconds { get; init; } = DefaultFrequencyCap;

    // Two minutes: a level or two between ads; at 90 s one came at nearly every level's end.
    public const double DefaultFrequencyCap = 120;

    /// <summary>Seconds before an interstitial or app-open ad offers its close button.</summary>
    public float CloseAfterSeconds { get; init; } = 3f;

    public bool FirstNetworkFails => Mode is AdMode.FailFirst or AdMode.FailAll or AdMode.Offline;
    public bool PlacementNetworkFails => Mode is AdMode.FailAll or AdMode.Offline;

    /// <summary>The error a failing load reports.</summary>
    public AdError LoadError => Mode == AdMode.Offline ? new AdError(2, "Network error.") : new AdError(3, "No fill.");

    /// <summary>How long the next answer of this kind takes. Safe from any thread.</summary>
    public double Next(AdDelay kind)
    {
        if (Latency != null) return Math.Max(0, Latency(kind));
        var (low, high) = Range(kind);
        lock (_gate) return low + (high - low) * _random.NextDouble();
    }

    private (double, double) Range(AdDelay kind)
    {
        if (Mode == AdMode.Slow) return kind == AdDelay.Notice ? (0.5, 1.5) : (4.0, 8.0);
        // A network with no fill says so quickly; one that fills takes a little longer.
        bool quickFail = Mode != AdMode.Fill;
        return kind switch
        {
            AdDelay.Start => (0.3, 0.6),
            AdDelay.PlacementBanner => (2.5, 3.5),
            AdDelay.Notice => (0.05, 0.15),
            _ => quickFail ? (0.2, 0.5) : (0.4, 1.0),
        };
    }
}
