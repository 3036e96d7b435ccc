namespace Bitewater.Engine.Ads;

/// <summary>How the simulated ad networks behave in this run (the <c>--ads</c> option).</summary>
public enum AdMode
{
    /// <summary>Every load succeeds.</summary>
    Fill,
    /// <summary>No network: every load of both networks fails, and the machine reports no internet.</summary>
    Offline,
    /// <summary>Every load of the first network fails; the placement network fills.</summary>
    FailFirst,
    /// <summary>Every load of both networks fails.</summary>
    FailAll,
    /// <summary>Loads succeed, but every notification takes seconds to arrive.</summary>
    Slow,
}

public static class AdModes
{
    /// <summary>The command-line spelling of each mode, in the order of <see cref="AdMode"/>.</summary>
    public static readonly string[] Names = { "fill", "offline", "fail-first", "fail-all", "slow" };

    /// <summary>The mode of a command-line name; null when there is none by that name.</summary>
    public static AdMode? Parse(string? name)
    {
        int i = Array.IndexOf(Names, name);
        return i < 0 ? null : (AdMode)i;
    }
}
