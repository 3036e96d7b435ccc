namespace Bitewater.Desktop.Hosting;

/// <summary>Counts frames and the 3D view's draw calls of a run, for the line the window logs at exit.</summary>
public sealed class FrameStats
{
    private long _calls;
    private long _bytesAtWarm = -1, _bytesNow;
    private int _warmFrames;

    /// <summary>Frames left out of the allocation figure: the first ones load, build and warm caches.</summary>
    public const int WarmUpFrames = 60;

    public int Frames { get; private set; }

    /// <summary>Milliseconds from the process's start to the end of the first frame drawn.</summary>
    public double FirstFrameMs { get; private set; } = double.NaN;
    public int MaxDrawCalls { get; private set; }

    public void Add(int drawCalls)
    {
        Frames++;
        if (Frames == 1) FirstFrameMs = ProcessFigures.SinceStartMs();
        _calls += drawCalls;
        if (drawCalls > MaxDrawCalls) MaxDrawCalls = drawCalls;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (Frames == WarmUpFrames) _bytesAtWarm = bytes;
        else if (Frames > WarmUpFrames) { _bytesNow = bytes; _warmFrames = Frames - WarmUpFrames; }
    }

    /// <summary>Managed bytes the frame loop's thread allocated per frame after the warm-up.</summary>
    public double BytesPerFrame => _warmFrames == 0 ? 0 : (double)(_bytesNow - _bytesAtWarm) / _warmFrames;

    public double MeanDrawCalls => Frames == 0 ? 0 : (double)_calls / Frames;

    public string Summary(double seconds) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"Window: {Frames} frames in {seconds:0.0} s ({(seconds > 0 ? Frames / seconds : 0):0} fps), 3D draw calls per frame: mean {MeanDrawCalls:0.0}, max {MaxDrawCalls}, {BytesPerFrame:0} bytes allocated per frame, first frame {FirstFrameMs:0} ms after start, peak RSS {ProcessFigures.PeakRssMiB():0} MiB");
}
