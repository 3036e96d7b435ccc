namespace Bitewater.Game.Level;

/// <summary>
/// The countdown's "mm:ss" text for whole seconds. Made once per value and kept, so the ticking
/// clock does not build a string every second of play.
/// </summary>
public static class TimeText
{
    private const int Low = -600, High = 3600;
    private static readonly string?[] Cache = new string?[High - Low + 1];

    public static string Of(int seconds)
    {
        if (seconds < Low || seconds > High) return Format(seconds);
        ref var slot = ref Cache[seconds - Low];
        return slot ??= Format(seconds);
    }

    /// <summary>Makes the texts of a range now (at level load), so the ticking clock never builds one.</summary>
    public static void Prepare(int from, int to)
    {
        for (int n = from; n <= to; n++) Of(n);
    }

    // C# division truncates toward zero and the remainder keeps the sign of n, so -1 shows "00:-01".
    private static string Format(int n) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", n / 60, n % 60);
}
