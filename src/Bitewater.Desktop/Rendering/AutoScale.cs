namespace Bitewater.Desktop.Rendering;

/// <summary>
/// Picks the 3D view's resolution (100, 75 or 50 % of the window) that holds the frame budget,
/// from how long each frame's work took (simulation and drawing, not the wait for the next frame).
/// It steps down soon after the work runs over the budget and steps up only when the sharper
/// level is predicted to fit with room to spare, after a calm spell; between the two thresholds
/// it stays, so a level near the edge does not flicker between sharp and soft.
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

    private readonly float _budget;
    private readonly double[] _blockedUntil = new double[Levels.Length];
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
            if (_short.Mean > _budget * DownAt && _level < Levels.Length - 1)
            {
                _blockedUntil[_level] = _time + Retry;
                _level++;
                _long = default;
            }
            _short = default;
        }
        if (_long.Seconds >= UpAfter)
        {
            int up = _level - 1;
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
