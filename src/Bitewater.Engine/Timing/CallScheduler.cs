using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.Timing;

/// <summary>
/// Operations called by name after a delay, once or repeatedly, in game time. Scheduling the same
/// operation again adds another pending call, as each request stands on its own.
/// </summary>
public sealed class CallScheduler
{
    private struct Entry
    {
        public Behaviour Owner;
        public string Operation;
        public Action<Behaviour> Call;
        public double DueAt;
        public float Interval; // below 0: once
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new(128);
    private readonly GameClock _clock;
    private bool _anyCancelled;

    // Made with the scheduler, so the first finished call of a run allocates nothing. A static one
    // would not do: the runtime makes a class's statics when code first reads one, here in play.
    private readonly Predicate<Entry> IsCancelled = static e => e.Cancelled;

    internal CallScheduler(GameClock clock) => _clock = clock;

    public int Count => _entries.Count;

    public void Schedule(Behaviour owner, string operation, float delay, float interval)
    {
        var call = Operations.Find(owner.GetType(), operation)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no operation '{operation}' to schedule.");
        // A repeat interval of 0 would fire every frame at most; keep it from spinning within one frame.
        _entries.Add(new Entry
        {
            Owner = owner, Operation = operation, Call = call,
            DueAt = _clock.Time + Math.Max(0f, delay),
            Interval = interval < 0 ? -1f : Math.Max(interval, 1e-4f),
        });
    }

    public void Cancel(Behaviour owner, string operation)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner == owner && span[i].Operation == operation) { span[i].Cancelled = true; _anyCancelled = true; }
    }

    public void CancelAll(Behaviour owner)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner == owner) { span[i].Cancelled = true; _anyCancelled = true; }
    }

    public bool IsPending(Behaviour owner, string operation)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Operation == operation) return true;
        return false;
    }

    /// <summary>Runs every call that is due, each at most once per frame.</summary>
    internal void RunDue()
    {
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.Dead) { MarkCancelled(i); continue; }
            if (_clock.Time + 1e-6 < e.DueAt) continue;
            if (e.Interval < 0) MarkCancelled(i);
            else
            {
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
                span[i].DueAt += e.Interval;
                if (span[i].DueAt < _clock.Time) span[i].DueAt = _clock.Time + e.Interval;
            }
            try { e.Call(e.Owner); }
            catch (Exception ex)
            {
                e.Owner.World.Log.Write($"Scheduled call {e.Operation} of {e.Owner.GetType().Name} failed in its call: {ex.GetType().Name}: {ex.Message}");
            }
        }
        if (_anyCancelled)
        {
            _anyCancelled = false;
            _entries.RemoveAll(IsCancelled);
        }
    }

    private void MarkCancelled(int i)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        span[i].Cancelled = true;
        _anyCancelled = true;
    }

    /// <summary>Cancels the calls of behaviours that have been removed.</summary>
    internal void CancelOfRemoved()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner.Dead) { span[i].Cancelled = true; _anyCancelled = true; }
        if (_anyCancelled) { _anyCancelled = false; _entries.RemoveAll(IsCancelled); }
    }
}
