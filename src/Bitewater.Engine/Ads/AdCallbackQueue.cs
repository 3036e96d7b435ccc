using System.Collections.Concurrent;
using Bitewater.Engine.Logging;

namespace Bitewater.Engine.Ads;

/// <summary>
/// A simulated network's answers, each due after a latency of unscaled run time. The frame moves
/// the network's clock on; answers that fall due are delivered in order, either on the network's
/// own callback context (a serial worker on the thread pool, as real ad SDKs call back from
/// their own threads) or, for tests, at once on the thread that moved the clock.
/// </summary>
public sealed class AdCallbackQueue
{
    private readonly struct Pending
    {
        public readonly double Due;
        public readonly long Order;
        public readonly Action Notify;

        public Pending(double due, long order, Action notify)
        {
            Due = due;
            Order = order;
            Notify = notify;
        }
    }

    private readonly object _gate = new();
    private readonly List<Pending> _pending = new(16);
    private readonly List<Action> _due = new(16);
    private readonly ConcurrentQueue<Action> _worker = new();
    private readonly GameLog _log;
    private readonly string _name;
    private readonly World? _world;
    private double _now;
    private long _order;
    private int _workerRunning;
    private int _inFlight;

    /// <summary>How long a frame waits for the network's context to finish the previous frame's answers.</summary>
    public const int CatchUpMilliseconds = 1000;

    /// <param name="world">The world whose run the answers belong to: its run state is current on the network's thread while they are delivered.</param>
    public AdCallbackQueue(string name, GameLog log, bool ownThread, World? world = null)
    {
        _name = name;
        _log = log;
        _world = world;
        OwnThread = ownThread;
    }

    /// <summary>Whether answers arrive on the network's own context rather than the frame's thread.</summary>
    public bool OwnThread { get; }

    /// <summary>Seconds of unscaled run time this network has seen.</summary>
    public double Now
    {
        get { lock (_gate) return _now; }
    }

    /// <summary>Delivers <paramref name="notify"/> once <paramref name="seconds"/> have passed. Safe from any thread.</summary>
    public void After(double seconds, Action notify)
    {
        lock (_gate) _pending.Add(new Pending(_now + Math.Max(0, seconds), _order++, notify));
    }

    /// <summary>
    /// Moves the clock on and delivers what fell due. An answer queued while delivering waits for
    /// the next call even with no latency, so a network that fails at once cannot spin here.
    /// </summary>
    public void Advance(double seconds)
    {
        // Answers handed over last frame are handled before the clock moves again, so a host
        // that runs frames faster than real time (headless) never outruns the network's thread.
        if (OwnThread) CatchUp();
        lock (_gate)
        {
            _now += Math.Max(0, seconds);
            if (_pending.Count == 0) return;
            _pending.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            int n = 0;
            while (n < _pending.Count && _pending[n].Due <= _now + 1e-9) _due.Add(_pending[n++].Notify);
            _pending.RemoveRange(0, n);
        }
        if (_due.Count == 0) return;
        if (OwnThread)
        {
            Interlocked.Add(ref _inFlight, _due.Count);
            foreach (var a in _due) _worker.Enqueue(a);
            _due.Clear();
            if (Interlocked.CompareExchange(ref _workerRunning, 1, 0) == 0)
                ThreadPool.UnsafeQueueUserWorkItem(static q => q.RunWorker(), this, preferLocal: false);
            return;
        }
        // Delivered inline a handler may advance nothing, but it may queue more; take a copy first.
        var batch = _due.ToArray();
        _due.Clear();
        foreach (var a in batch) Deliver(a);
    }

    private void RunWorker()
    {
        // The answers reach the game's per-run values: they are this world's run's, and the pool
        // thread is given back as it was found.
        object? was = World.RunStateHere;
        World.RunStateHere = _world?.RunState;
        try
        {
            while (true)
            {
                while (_worker.TryDequeue(out var a))
                {
                    Deliver(a);
                    Interlocked.Decrement(ref _inFlight);
                }
                Volatile.Write(ref _workerRunning, 0);
                // Something may have arrived between the last dequeue and the release; take it back.
                if (_worker.IsEmpty || Interlocked.CompareExchange(ref _workerRunning, 1, 0) != 0) return;
            }
        }
        finally { World.RunStateHere = was; }
    }

    private void CatchUp()
    {
        if (Volatile.Read(ref _inFlight) == 0) return;
        long giveUp = Environment.TickCount64 + CatchUpMilliseconds;
        var spin = new SpinWait();
        while (Volatile.Read(ref _inFlight) > 0 && Environment.TickCount64 < giveUp) spin.SpinOnce();
    }

    /// <summary>Answers delivered so far, on whichever thread (the bench's count of what happened in a frame).</summary>
    public long Delivered => Interlocked.Read(ref _delivered);
    private long _delivered;

    private void Deliver(Action a)
    {
        Interlocked.Increment(ref _delivered);
        // A handler that throws must not take the network down with it, as a real SDK's would not.
        try { a(); }
        catch (Exception e) { _log.Write($"{_name}: a notification handler failed: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>Answers not yet delivered (tests).</summary>
    public int PendingCount
    {
        get { lock (_gate) return _pending.Count; }
    }
}
