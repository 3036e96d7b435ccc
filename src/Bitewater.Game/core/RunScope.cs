using Bitewater.Engine;

namespace Bitewater.Game.Core;

/// <summary>
/// One run's set of <see cref="RunLocal{T}"/> values (the game state, the sound holder, the ad
/// objects). The world of the run owns it (<see cref="World.RunState"/>); what steps the run makes it
/// current on its thread (<see cref="World.RunStateHere"/>), so runs side by side in one process never
/// see each other's and no host has to carry it between threads.
/// </summary>
public sealed class RunScope
{
    private const int Capacity = 64;
    // What code outside every run sees (a test that sets game state before its run starts): never a run's.
    private static readonly RunScope Outside = new();
    private static int _count;

    private readonly object?[] _cells = new object?[Capacity];

    public static RunScope Current => World.RunStateHere as RunScope ?? Outside;

    /// <summary>A fresh set for a new run, current on this thread: every run-local static starts empty.</summary>
    public static RunScope Begin()
    {
        var scope = new RunScope();
        Enter(scope);
        return scope;
    }

    /// <summary>Makes <paramref name="scope"/> the run whose values code on this thread sees.</summary>
    public static void Enter(RunScope scope) => World.RunStateHere = scope;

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
