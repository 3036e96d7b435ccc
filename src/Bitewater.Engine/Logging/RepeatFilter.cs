namespace Bitewater.Engine.Logging;

/// <summary>
/// Keeps lines that come back every frame ("Nothing detected ..!", "Survival") out of the log file
/// and the terminal: the first one is written, the ones that follow within a few seconds are only
/// counted, and the count is written when another line comes, when the line comes again after
/// the seconds are up, or at the end of the run. Lines
/// that come and go interleaved (two divers, a level's own line) are counted each on its own.
/// A repeated line costs a look-up in a fixed table and no allocation, and so does a count: it goes
/// out as the line and its count, and each writer puts the words round them.
/// </summary>
internal sealed class RepeatFilter
{
    public const int Slots = 64;
    public const double WindowSeconds = 5.0;
    /// <summary>Counts go out before a new line at most this often, so a stream of new lines cannot make a count line of every repeat.</summary>
    public const double CountEverySeconds = 1.0;

    private readonly string?[] _line = new string?[Slots];
    private readonly int[] _count = new int[Slots];
    private readonly double[] _since = new double[Slots];
    private readonly long[] _lastUse = new long[Slots];
    private long _uses;

    /// <summary>
    /// Offers a line at time <paramref name="now"/>. True when it is to be written (after any
    /// counts that <paramref name="flush"/> receives first); false when it was only counted.
    /// </summary>
    public bool Offer(string line, double now, Action<string, int> flush)
    {
        _uses++;
        int free = -1, oldest = -1;
        for (int i = 0; i < Slots; i++)
        {
            var kept = _line[i];
            if (kept == null) { if (free < 0) free = i; continue; }
            if (string.Equals(kept, line, StringComparison.Ordinal))
            {
                _lastUse[i] = _uses;
                if (now - _since[i] < WindowSeconds) { _count[i]++; return false; }
                if (_count[i] == 0) { _since[i] = now; return true; } // quiet for a while: say it again
                _count[i]++;
                Flush(i, now, flush);
                return false;
            }
            if (oldest < 0 || _lastUse[i] < _lastUse[oldest]) oldest = i;
        }
        // Something else is said: the counts so far go out first, so the file keeps the order.
        FlushCounts(now, flush, CountEverySeconds);
        int slot = free >= 0 ? free : oldest;
        if (_count[slot] > 0) Flush(slot, now, flush); // the line it held loses its place, not its count
        _line[slot] = line;
        _count[slot] = 0;
        _since[slot] = now;
        _lastUse[slot] = _uses;
        return true;
    }

    /// <summary>Writes every count still pending (at the end of the run).</summary>
    public void FlushAll(double now, Action<string, int> flush) => FlushCounts(now, flush, olderThan: double.NegativeInfinity);

    private void FlushCounts(double now, Action<string, int> flush, double olderThan)
    {
        for (int i = 0; i < Slots; i++)
            if (_line[i] != null && _count[i] > 0 && now - _since[i] >= olderThan) Flush(i, now, flush);
    }

    private void Flush(int i, double now, Action<string, int> flush)
    {
        flush(_line[i]!, _count[i]);
        _count[i] = 0;
        _since[i] = now;
    }

    /// <summary>
    /// "line [repeated N more times]", written in pieces so that no string is made for it, the
    /// count included: each count is a new number, and a string for each would be garbage.
    /// </summary>
    public static void WriteCountLine(TextWriter to, string line, int more)
    {
        Span<char> digits = stackalloc char[11];
        more.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        to.Write(line);
        to.Write(" [repeated ");
        to.Write(digits[..n]);
        to.WriteLine(more == 1 ? " more time]" : " more times]");
    }

    /// <summary>The bytes of that line in UTF-8, its line end included.</summary>
    public static long CountLineBytes(System.Text.Encoding encoding, string line, int more)
    {
        Span<char> digits = stackalloc char[11];
        more.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        return encoding.GetByteCount(line) + " [repeated ".Length + n + (more == 1 ? " more time]" : " more times]").Length + 1;
    }
}
