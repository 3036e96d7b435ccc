using Bitewater.Engine.Platform;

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

    /// <summary>What the host said of a capture it served; <paramref name="Why"/> when it was not written.</summary>
    public readonly record struct Result(string Path, bool Written, string? Why = null);

    /// <summary>How many of the latest results <see cref="ResultAt"/> still holds.</summary>
    public const int KeptResults = 16;

    private readonly Queue<Request> _pending = new();
    private readonly object _gate = new();
    private readonly Result[] _recent = new Result[KeptResults];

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

    /// <summary>Result number <paramref name="n"/> (0 the first ever served), one of the last <see cref="KeptResults"/>.</summary>
    public Result ResultAt(int n) => _recent[n % KeptResults];

    /// <summary>For the host, after writing (or failing to write) a capture.</summary>
    public void Report(string path, bool written, string? why = null)
    {
        var r = new Result(path, written, written ? null : why ?? "not written");
        _recent[Results % KeptResults] = r;
        LastResult = r;
        Results++;
    }

    public CaptureFiles Files { get; set; } = new();

    /// <summary>
    /// Writes a finished picture to <paramref name="path"/> and reports it. It goes to a file of its
    /// own first and takes the name only once it is whole on the disk, so a full disk leaves neither a
    /// broken image nor a report that it was saved; what the write left is removed.
    /// </summary>
    public bool Save(string path, ReadOnlySpan<byte> picture, out string? why)
    {
        string part = path + ".part";
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Files.CreateFolder(dir);
            Files.WriteDurably(part, picture);
            Files.Replace(part, path);
            why = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = DurableFile.Why(e);
            try { Files.Delete(part); }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
        }
        Report(path, why == null, why);
        return why == null;
    }

    /// <summary>The next capture to write, for the host after drawing.</summary>
    public bool TryTake(out Request request)
    {
        lock (_gate) return _pending.TryDequeue(out request);
    }
}
