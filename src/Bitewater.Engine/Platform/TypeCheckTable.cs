namespace Bitewater.Engine.Platform;

/// <summary>
/// The runtime keeps the answers to type checks (is this object a T, can this type stand for that
/// one) in one table for the whole process, and doubles the table when a new pair of types finds
/// its row full, up to a fixed most (4,096 answers in .NET 10). Each doubling is a new array, the
/// last two 48 and 96 KB, made on whichever thread meets the check that did not fit: the game's in
/// the middle of play, on a kill or a path not taken before, or the compiler's while it optimises
/// hot code. Which check overflows a row depends on where the types sit in memory, so it came in
/// some runs and not others. Asked about a few thousand pairs of the runtime's own types at start,
/// the table reaches its most before the first frame; past that it only replaces answers, and
/// play never makes it again. The cost is the table's 96 KB, which a long run reaches anyway,
/// and loading the types asked about, off the start-up's own threads.
/// </summary>
public static class TypeCheckTable
{
    // A table that took this many new pairs in a row without growing is at its most: below it, as
    // many new pairs as it has answers cannot all find room.
    private const int QuietPairs = 2048;

    private static readonly Type[] Types =
    {
        typeof(object), typeof(string), typeof(Exception), typeof(ArgumentException), typeof(InvalidOperationException),
        typeof(IOException), typeof(FileNotFoundException), typeof(NotSupportedException), typeof(FormatException),
        typeof(IDisposable), typeof(IComparable), typeof(ICloneable), typeof(IFormattable), typeof(ISpanFormattable),
        typeof(IConvertible), typeof(IAsyncResult), typeof(IServiceProvider), typeof(IFormatProvider),
        typeof(System.Collections.IEnumerable), typeof(System.Collections.IList), typeof(System.Collections.ICollection),
        typeof(System.Collections.IDictionary), typeof(System.Collections.IEnumerator),
        typeof(IEnumerable<int>), typeof(IEnumerable<string>), typeof(IEnumerable<object>), typeof(ICollection<int>),
        typeof(IList<string>), typeof(IReadOnlyList<int>), typeof(IReadOnlyCollection<string>), typeof(IEquatable<int>),
        typeof(IEquatable<string>), typeof(IComparable<int>), typeof(IComparer<string>), typeof(IEqualityComparer<int>),
        typeof(List<int>), typeof(List<string>), typeof(List<object>), typeof(Dictionary<int, int>),
        typeof(Dictionary<string, object>), typeof(HashSet<int>), typeof(Queue<int>), typeof(Stack<string>),
        typeof(LinkedList<int>), typeof(SortedSet<int>), typeof(SortedList<int, int>),
        typeof(int[]), typeof(string[]), typeof(object[]), typeof(byte[]), typeof(float[]), typeof(Array),
        typeof(Stream), typeof(MemoryStream), typeof(FileStream), typeof(TextWriter), typeof(StringWriter),
        typeof(TextReader), typeof(StringReader), typeof(StreamWriter), typeof(StreamReader),
        typeof(Delegate), typeof(MulticastDelegate), typeof(Action), typeof(Action<int>), typeof(Func<int>),
        typeof(Func<string, bool>), typeof(Predicate<object>), typeof(Comparison<int>), typeof(EventHandler),
        typeof(Task), typeof(Task<int>), typeof(Thread), typeof(Timer), typeof(CancellationTokenSource),
        typeof(Random), typeof(Version), typeof(Uri), typeof(Attribute), typeof(ObsoleteAttribute),
        typeof(EventArgs), typeof(WeakReference), typeof(Lazy<int>), typeof(Tuple<int>), typeof(Tuple<int, int>),
        typeof(System.Text.StringBuilder), typeof(System.Text.Encoding), typeof(Type), typeof(System.Reflection.MemberInfo),
        typeof(System.Reflection.MethodInfo), typeof(Enum), typeof(ValueType), typeof(MarshalByRefObject),
    };

    private static int s_filled;

    /// <summary><see cref="Fill"/> on a pool thread (loading the types costs 10-25 ms); wait for it before play.</summary>
    public static Task FillAside() => Volatile.Read(ref s_filled) != 0 ? Task.CompletedTask : Task.Run(Fill);

    /// <summary>Fills the table to its most, once a process; later calls return at once.</summary>
    public static void Fill()
    {
        if (Interlocked.Exchange(ref s_filled, 1) != 0) return;
        long last = GC.GetAllocatedBytesForCurrentThread();
        int quiet = 0;
        for (int i = 0; i < Types.Length; i++)
            for (int j = 0; j < Types.Length; j++)
            {
                Types[i].IsAssignableFrom(Types[j]);
                long now = GC.GetAllocatedBytesForCurrentThread();
                if (now != last) { last = now; quiet = 0; }
                else if (++quiet >= QuietPairs) return;
            }
    }
}
