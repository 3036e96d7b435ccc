namespace Bitewater.Bench;

/// <summary>Frame times of one thing measured: percentiles, the slow frames, and the managed bytes they allocated.</summary>
public sealed class Figures
{
    private readonly double[] _ms, _cpuAt;
    private int _count;
    private long _bytes;
    private double _cpu;

    public Figures(string name, int capacity)
    {
        Name = name;
        _ms = new double[capacity];
        _cpuAt = new double[capacity];
    }

    public string Name { get; }
    public int Count => _count;
    public int SceneLoads { get; set; }
    public long Bytes => _bytes;

    public void Add(double ms, long bytes = 0, double cpuMs = 0)
    {
        if (_count < _ms.Length) { _cpuAt[_count] = cpuMs; _ms[_count++] = ms; }
        _bytes += bytes;
        _cpu += cpuMs;
    }

    /// <summary>CPU of the whole process a frame, every thread's, in ms.</summary>
    public double CpuMean => _count == 0 ? double.NaN : _cpu / _count;

    public double BytesPerFrame => _count == 0 ? 0 : (double)_bytes / _count;

    /// <summary>Round <paramref name="r"/> of <paramref name="rounds"/>: a run of the frames in order, so a round sees one stretch of play and load.</summary>
    public Figures Round(int r, int rounds)
    {
        int from = _count * r / rounds, to = _count * (r + 1) / rounds;
        var f = new Figures(Name, Math.Max(1, to - from));
        for (int i = from; i < to; i++) f.Add(_ms[i], 0, _cpuAt[i]);
        return f;
    }

    public double Percentile(double q)
    {
        if (_count == 0) return double.NaN;
        var sorted = _ms[.._count];
        Array.Sort(sorted);
        return sorted[Math.Min(_count - 1, (int)(q * _count))];
    }

    public double Max => _count == 0 ? double.NaN : _ms[.._count].Max();
    public double Mean => _count == 0 ? double.NaN : _ms[.._count].Average();
    public int Over(double ms) => _ms[.._count].Count(t => t > ms);
}
