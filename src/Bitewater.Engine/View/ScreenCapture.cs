namespace Bitewater.Engine.View;

/// <summary>
/// Screenshots that game code asks for. The window writes each one after it has drawn the frame,
/// at the asked multiple of its resolution; a relative name goes into <see cref="Folder"/>.
/// A headless run has nothing to capture and drops them.
/// </summary>
public sealed class ScreenCapture
{
    /// <summary>One capture; without <paramref name="WithUi"/> the image holds the 3D view alone.</summary>
    public readonly record struct Request(string Path, int Scale, bool WithUi = true);

    /// <summary>What the host said of a capture it served.</summary>
    public readonly record struct Result(string Path, bool Written);

    private readonly Queue<Request> _pending = new();
    private readonly object _gate = new();

    /// <summary>Where relative file names go (the host sets it; the working folder until then).</summary>
    public string Folder { get; set; } = "";

    public int Requested { get; private set; }

    /// <summary>Asks for a capture; returns the full path it will be written to.</summary>
    public string Capture(string fileName, int scale, bool withUi = true)
    {
        string path = Path.IsPathRooted(fileName) || Folder.Length == 0 ? fileName : Path.Combine(Folder, fileName);
        lock (_gate)
        {
            _pending.Enqueue(new Request(path, Math.Max(1, scale), withUi));
            Requested++;
        }
        return path;
    }

    /// <summary>The last capture the host served, so the game can say whether a picture was saved.</summary>
    public Result? LastResult { get; private set; }

    /// <summary>Counts served captures; a change means <see cref="LastResult"/> is new.</summary>
    public int Results { get; private set; }

    /// <summary>For the host, after writing (or failing to write) a capture.</summary>
    public void Report(string path, bool written)
    {
        LastResult = new Result(path, written);
        Results++;
    }

    /// <summary>The next capture to write, for the host after drawing.</summary>
    public bool TryTake(out Request request)
    {
        lock (_gate) return _pending.TryDequeue(out request);
    }
}
