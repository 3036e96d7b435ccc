namespace Bitewater.Engine.Logging;

/// <summary>
/// Decimal text of small integers without allocating on every call; per-frame displays
/// (kill counters, timers) show the same few numbers over and over.
/// </summary>
public static class IntText
{
    private const int Low = -999, High = 9999;
    private static readonly string?[] Cache = new string?[High - Low + 1];

    public static string Of(int value)
    {
        if (value < Low || value > High) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ref var slot = ref Cache[value - Low];
        return slot ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the texts of <paramref name="from"/> to <paramref name="to"/> now, for a display that will show them in play.</summary>
    public static void Prepare(int from, int to)
    {
        for (int v = Math.Max(from, Low); v <= Math.Min(to, High); v++) Of(v);
    }

    /// <summary>Makes "0/b" to "a/b" now (a quota's counter before the level starts).</summary>
    public static void PrepareFractions(int upTo, int over)
    {
        if (over < 0 || over > MaxPart) return;
        for (int a = 0; a <= Math.Min(upTo, MaxPart); a++) Fraction(a, over);
    }

    private const int MaxPart = 99;
    private static readonly string?[] Fractions = new string?[(MaxPart + 1) * (MaxPart + 1)];

    /// <summary>"a/b" (a kill count over its quota), kept once made for small values.</summary>
    public static string Fraction(int a, int b)
    {
        if (a < 0 || b < 0 || a > MaxPart || b > MaxPart) return Of(a) + "/" + Of(b);
        ref var slot = ref Fractions[a * (MaxPart + 1) + b];
        return slot ??= Of(a) + "/" + Of(b);
    }
}
