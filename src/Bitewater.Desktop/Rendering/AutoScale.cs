namespace Bitewater.Desktop.Rendering;

/// <summary>
/// Picks the 3D view's resolution (100, 75 or 50 % of the window) that holds the frame budget,
/// from how long each frame's work took (simulation and drawing, not the wait for the next frame).
/// It steps down soon after the work runs over the budget and steps up only when the sharper
/// level is predicted to fit with room to spare, after a calm spell; between the two thresholds
/// it stays, so a level near the edge does not flicker between sharp and soft. A step down that
/// did not make the work lighter (on software GL the scaled copy and the HUD cost the same at any
/// size, and a machine busy with other work is slow at every size) is taken back: a softer
/// picture that is no quicker is only worse.
/// </summary>
public sealed class AutoScale
{
    public static readonly int[] Levels = { 100, 75, 50 };

    /// <summary>Work over this share of the budget, on average over <see cref="DownAfter"/>, steps down.</summary>
    public const float DownAt = 0.95f;
    /// <summary>A step up must be predicted to stay under this share of the budget.</summary>
    public const float UpBelow = 0.8f;
    public const float DownAfter = 0.5f;
    public const float UpAfter = 2f;
    /// <summary>About half of a frame's work grows with the pixels drawn (measured on software GL).</summary>
    public const float PixelShare = 0.5f;

    /// <summary>A level that ran over the budget is not tried again for this long.</summary>
    public const float Retry = 10f;

    /// <summary>A step down is kept only if the work at the lower level is lighter by this share.</summary>
    public const float MustGain = 0.1f;

    private readonly float _budget;
    private readonly double[] _blockedUntil = new double[Levels.Length];
    // The work a level had when it was left for the one below (0: not to be judged), and until when
    // a level whose step down was taken back may not step down again.
    private readonly float[] _leftWith = new float[Levels.Length];
    private readonly double[] _stayUntil = new double[Levels.Length];
    // Step downs taken back in a row at each level: each doubles the wait before the next try, so
    // a machine that is slow at every size is not shown a softer picture every few seconds.
    private readonly int[] _failures = new int[Levels.Length];
    private int _level;
    private double _time;
    private Span _short, _long;

    private struct Span
    {
        public float Seconds, Work;
        public int Frames;
        public readonly float Mean => Frames == 0 ? 0 : Work / Frames;
        public void Add(float work, float dt) { Seconds += dt; Work += work; Frames++; }
    }

    public AutoScale(float budgetSeconds = 1f / 60f) => _budget = budgetSeconds;

    public int Percent => Levels[_level];

    /// <summary>Takes one frame: <paramref name="work"/> seconds of work over <paramref name="dt"/> seconds of real time.</summary>
    public void Add(float work, float dt)
    {
        if (!(work >= 0) || !(dt > 0) || float.IsInfinity(work) || float.IsInfinity(dt)) return;
        _time += dt;
        _short.Add(work, dt);
        _long.Add(work, dt);
        if (_short.Seconds >= DownAfter)
        {
            if (_short.Mean > _budget * DownAt && _level < Levels.Length - 1 && _time >= _stayUntil[_level])
            {
                _blockedUntil[_level] = _time + Retry;
                _leftWith[_level] = _short.Mean;
                _level++;
                _long = default;
            }
            _short = default;
        }
        if (_long.Seconds >= UpAfter)
        {
            int up = _level - 1;
            if (up >= 0 && _leftWith[up] > 0)
            {
                bool paid = _long.Mean < _leftWith[up] * (1f - MustGain);
                _leftWith[up] = 0;
                if (paid) _failures[up] = 0;
                else
                {
                    _level = up;
                    _stayUntil[up] = _time + Retry * (1 << Math.Min(_failures[up]++, 3));
                    _blockedUntil[up] = 0;
                    _short = default;
                    _long = default;
                    return;
                }
            }
            if (up >= 0 && _time >= _blockedUntil[up] && Predicted(_long.Mean, up) < _budget * UpBelow)
            {
                _level = up;
                _short = default;
            }
            _long = default;
        }
    }

    private float Predicted(float mean, int level)
    {
        float now = Levels[_level] / 100f, then = Levels[level] / 100f;
        float pixels = then * then / (now * now);
        return mean * (1f - PixelShare + PixelShare * pixels);
    }
}
