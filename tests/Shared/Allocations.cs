namespace Bitewater.Tests;

/// <summary>
/// Counts the bytes a measured stretch of frames allocates on the calling thread. A run that allocated is
/// built afresh and measured again, up to <see cref="Runs"/> times, and the least count stands: the game's
/// own allocations come back every time the same steps run from the same start, so a per-frame allocation
/// still fails every run, while the runtime's one-off work that a busy machine can land on the measured
/// thread (finishing a tier-up, making a lazy runtime object) does not come back.
/// </summary>
public static class Allocations
{
    public const int Runs = 3;

    /// <summary>The least of up to <see cref="Runs"/> fresh runs; <paramref name="run"/> builds its fixture and returns <see cref="During"/> of its stretch.</summary>
    public static long Least(Func<long> run)
    {
        long least = long.MaxValue;
        for (int i = 0; i < Runs && least != 0; i++) least = Math.Min(least, run());
        return least;
    }

    /// <summary>Bytes allocated on this thread while <paramref name="stretch"/> runs.</summary>
    public static long During(Action stretch)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        stretch();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
