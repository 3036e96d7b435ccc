namespace Bitewater.Bench;

/// <summary>Frame times of one thing measured: percentiles, the slow frames, and the managed bytes they allocated.</summary>
public sealed class Figures
{
    private readonly double[] _ms;
    private int _count;
    private long _bytes;
    private double _cpu;

    public Figures(string name, int capacity)
    {
        Name = name;
        _ms = new double[capacity];
    }

    public string Name { get; }
    public int Count => _count;
    public int SceneLoads { get; set; }
    public long Bytes => _bytes;

    public void Add(double ms, long bytes = 0, double cpuMs = 0)
    {
        if (_count < _ms.Length) _ms[_count++] = ms;
        _bytes += bytes;
        _cpu += cpuMs;
    }

    /// <summary>CPU of the whole process a frame, every thread's, in ms.</summary>
    public double CpuMean => _count == 0 ? double.NaN : _cpu / _count;

    public double BytesPerFrame => _count == 0 ? 0 : (double)_bytes / _count;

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
