namespace Bitewater.Game.Core;

/// <summary>
/// One run's set of <see cref="RunLocal{T}"/> values. Starting a run makes a fresh set current for the
/// code that started it and for what that code goes on to start (its threads, its queued work, the ad
/// networks' answers), so runs side by side in one process never see each other's.
/// </summary>
public sealed class RunScope
{
    private const int Capacity = 64;
    private static readonly AsyncLocal<RunScope?> Flow = new();
    // What code outside every run sees (a test that sets game state before its run starts): never a run's.
    private static readonly RunScope Outside = new();
    private static int _count;

    private readonly object?[] _cells = new object?[Capacity];

    public static RunScope Current => Flow.Value ?? Outside;

    /// <summary>A fresh set for a new run: every run-local static starts empty.</summary>
    public static void Begin()
    {
        var scope = new RunScope();
        Flow.Value = scope;
    }

    /// <summary>
    /// Makes <paramref name="scope"/> current here: a host that makes a run on one thread and plays it
    /// on another carries the run's state across, since a scope flows only into what its code starts.
    /// </summary>
    public static void Enter(RunScope scope) => Flow.Value = scope;

    internal static int NextIndex()
    {
        int i = Interlocked.Increment(ref _count) - 1;
        if (i >= Capacity) throw new InvalidOperationException($"more than {Capacity} run-local statics");
        return i;
    }

    internal TCell CellOf<TCell>(int index) where TCell : class, new()
    {
        if (Volatile.Read(ref _cells[index]) is TCell cell) return cell;
        Interlocked.CompareExchange(ref _cells[index], new TCell(), null);
        return (TCell)_cells[index]!;
    }
}
