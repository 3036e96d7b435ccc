namespace Bitewater.Engine.Settings;

/// <summary>
/// Runs the settings store's disk writes on a thread of their own, so the syncs a careful save
/// needs (a few milliseconds each on a real disk) never hold up a frame. Only the latest state
/// waiting is written: a newer one replaces an older one that has not started.
/// </summary>
internal sealed class BackgroundSaver
{
    private readonly Action<byte[]> _write;
    private readonly object _gate = new();
    private byte[]? _next;
    private bool _busy;
    private Thread? _thread;

    public BackgroundSaver(Action<byte[]> write) => _write = write;

    public void Queue(byte[] state)
    {
        lock (_gate)
        {
            _next = state;
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "settings saver" };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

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
            byte[] state;
            lock (_gate)
            {
                while (_next == null) Monitor.Wait(_gate);
                state = _next;
                _next = null;
                _busy = true;
            }
            try { _write(state); }
            finally
            {
                lock (_gate)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
