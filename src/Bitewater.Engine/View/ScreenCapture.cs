namespace Bitewater.Engine.View;

/// <summary>
/// Screenshots that game code asks for. The window writes each one after it has drawn the frame,
/// at the asked multiple of its resolution; a relative name goes into <see cref="Folder"/>.
/// A headless run has nothing to capture and drops them.
/// </summary>
public sealed class ScreenCapture
{
    public readonly record struct Request(string Path, int Scale);

    private readonly Queue<Request> _pending = new();
    private readonly object _gate = new();

    /// <summary>Where relative file names go (the host sets it; the working folder until then).</summary>
    public string Folder { get; set; } = "";

    public int Requested { get; private set; }

    public void Capture(string fileName, int scale)
    {
        string path = Path.IsPathRooted(fileName) || Folder.Length == 0 ? fileName : Path.Combine(Folder, fileName);
        lock (_gate)
        {
            _pending.Enqueue(new Request(path, Math.Max(1, scale)));
            Requested++;
        }
    }

    /// <summary>The next capture to write, for the host after drawing.</summary>
    public bool TryTake(out Request request)
    {
        lock (_gate) return _pending.TryDequeue(out request);
    }
}
