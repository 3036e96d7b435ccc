namespace Bitewater.Game.Ads;

/// <summary>
/// Paces a retry that would otherwise follow each failure at once. The first retry of a run of
/// failures still goes at once; later ones wait 1, 2, 4 ... up to <see cref="MaxDelay"/> seconds
/// of unscaled run time, so a network that fails instantly neither floods the log nor spins.
/// Failures may be reported from any thread; the waiting retry runs on the main thread.
/// </summary>
public sealed class RetryPacer
{
    public const double FirstDelay = 1, MaxDelay = 30;

    private readonly object _gate = new();
    private int _streak;
    private Action? _waiting;
    private double _due;

    /// <summary>Failures in a row since the last success.</summary>
    public int Streak
    {
        get { lock (_gate) return _streak; }
    }

    public bool IsWaiting
    {
        get { lock (_gate) return _waiting != null; }
    }

    /// <summary>Retries now, or at the next <see cref="Tick"/> after the pause the streak has earned.</summary>
    public void Failed(double now, Action retry)
    {
        lock (_gate)
        {
            double delay = _streak == 0 ? 0 : Math.Min(MaxDelay, FirstDelay * Math.Pow(2, _streak - 1));
            _streak++;
            if (delay > 0)
            {
                // A retry already waiting stands for this one too: the chain has one attempt in flight.
                _waiting = retry;
                _due = now + delay;
                return;
            }
        }
        retry();
    }

    public void Succeeded()
    {
        lock (_gate)
        {
            _streak = 0;
            _waiting = null;
        }
    }

    /// <summary>The frame's turn: runs a waiting retry whose pause is over.</summary>
    public void Tick(double now)
    {
        Action? run;
        lock (_gate)
        {
            if (_waiting == null || now < _due) return;
            run = _waiting;
            _waiting = null;
        }
        run();
    }
}
