namespace Bitewater.Game.Ads;

/// <summary>
/// Subscriber lists of the class-level ad events. The ad networks raise them from their own
/// threads while scenes subscribe from the main thread, so a change swaps the whole list in
/// one compare-and-swap and a raise works on the list it read.
/// </summary>
internal static class AtomicEvent
{
    public static void Add<T>(ref T? list, T? handler) where T : Delegate
    {
        T? seen, next;
        do
        {
            seen = Volatile.Read(ref list);
            next = (T?)Delegate.Combine(seen, handler);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref list, next, seen), seen));
    }

    public static void Remove<T>(ref T? list, T? handler) where T : Delegate
    {
        T? seen, next;
        do
        {
            seen = Volatile.Read(ref list);
            next = (T?)Delegate.Remove(seen, handler);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref list, next, seen), seen));
    }
}
