namespace Bitewater.Engine.Settings;

/// <summary>
/// Runs the settings store's disk writes on a thread of their own, so the syncs a careful save
/// needs (a few milliseconds each on a real disk) never hold up a frame. Only the latest state
/// waiting is written: a newer one replaces an older one that has not started.
///
/// The frame's part of a save is a copy of the values into one of two lists kept for the run
/// (one being written, one waiting), so a save allocates nothing on the game's thread; turning
/// the copy into the file's text is the saver thread's work.
/// </summary>
internal sealed class BackgroundSaver
{
    private readonly Action<List<KeyValuePair<string, StoredValue>>> _write;
    private readonly object _gate = new();
    private List<KeyValuePair<string, StoredValue>>? _next;
    private readonly Stack<List<KeyValuePair<string, StoredValue>>> _spare = new(2);
    private bool _busy;
    private readonly Thread _thread;

    /// <summary>Both lists are made now with room for <paramref name="capacity"/> values, so the first overlapping save allocates nothing either.</summary>
    public BackgroundSaver(Action<List<KeyValuePair<string, StoredValue>>> write, int capacity)
    {
        _write = write;
        for (int i = 0; i < 2; i++) _spare.Push(new List<KeyValuePair<string, StoredValue>>(capacity));
        _thread = new Thread(Run) { IsBackground = true, Name = "settings saver" };
        _thread.Start();
    }

    public void Queue(Dictionary<string, StoredValue> values)
    {
        lock (_gate)
        {
            // A state still waiting is overwritten in place: only the newest is worth writing.
            var copy = _next ?? _spare.Pop();
            copy.Clear();
            foreach (var entry in values) copy.Add(entry);
            _next = copy;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Managed bytes the saver's thread allocated writing, over the run (the allocation tests read it after a flush).</summary>
    public long BytesAllocated { get; private set; }

    /// <summary>Returns once every state queued so far is on disk (or has failed).</summary>
    public void Flush()
    {
        lock (_gate)
            while (_next != null || _busy) Monitor.Wait(_gate);
    }

    private void Run()
    {
        while (true)
        {
            List<KeyValuePair<string, StoredValue>> state;
            lock (_gate)
            {
                while (_next == null) Monitor.Wait(_gate);
                state = _next;
                _next = null;
                _busy = true;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            try { _write(state); }
            finally
            {
                lock (_gate)
                {
                    BytesAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    _spare.Push(state);
                    _busy = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
