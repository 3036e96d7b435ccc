namespace Bitewater.Desktop.Hosting;

/// <summary>Counts frames and the 3D view's draw calls of a run, for the line the window logs at exit.</summary>
public sealed class FrameStats
{
    private long _calls;

    public int Frames { get; private set; }
    public int MaxDrawCalls { get; private set; }

    public void Add(int drawCalls)
    {
        Frames++;
        _calls += drawCalls;
        if (drawCalls > MaxDrawCalls) MaxDrawCalls = drawCalls;
    }

    public double MeanDrawCalls => Frames == 0 ? 0 : (double)_calls / Frames;

    public string Summary(double seconds) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"Window: {Frames} frames in {seconds:0.0} s ({(seconds > 0 ? Frames / seconds : 0):0} fps), 3D draw calls per frame: mean {MeanDrawCalls:0.0}, max {MaxDrawCalls}");
}
