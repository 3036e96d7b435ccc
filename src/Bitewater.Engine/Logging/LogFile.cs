using System.Text;

namespace Bitewater.Engine.Logging;

/// <summary>
/// One file the log writes to. A rotated file is capped in size: when it grows past the cap it is
/// renamed to ".1" (the older ones move up, the oldest is dropped) and a new one is started, and a
/// file left by an earlier run is rotated the same way when it is opened, so the last few runs are
/// kept and the folder never grows without bound. A write that fails (disk full, folder gone
/// read-only) closes the file for the rest of the run; the log tells it once.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly long _maxBytes;
    private readonly int _keep;
    private TextWriter? _writer;
    private long _bytes;

    public string Path { get; }

    public bool Failed => _writer == null;

    private LogFile(string path, long maxBytes, int keep)
    {
        Path = path;
        _maxBytes = maxBytes;
        _keep = keep;
    }

    /// <summary>A file started empty, with no cap: the one named on the command line, read whole by tests and tools.</summary>
    public static LogFile Unrotated(string path)
    {
        var f = new LogFile(path, long.MaxValue, 0);
        f._writer = Open(path);
        return f;
    }

    public static LogFile Rotated(string path, long maxBytes, int keep)
    {
        var f = new LogFile(path, maxBytes, keep);
        // The data folder's log is ours by name: a pipe there would hold the start for ever, a device eat every line.
        if (Platform.FileKind.NotRegular(path) is { } kind) throw new IOException($"{path} is not a regular file but {kind}");
        if (File.Exists(path) && new FileInfo(path).Length > 0) f.Rotate();
        f._writer = Open(path);
        return f;
    }

    private static StreamWriter Open(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The writer's own buffer is the only one: every line is flushed anyway, and a buffered file
        // stream under it only copied each line once more (and its code, hot minutes into a run,
        // was optimised then, allocating on the compiler's thread in the middle of play).
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        return new StreamWriter(file, Utf8) { AutoFlush = true };
    }

    /// <summary>
    /// Writes one line, or with <paramref name="repeated"/> above 0 the count of its repeats; false
    /// (and the file closed) when the write failed.
    /// </summary>
    public bool TryWrite(string line, int repeated, out Exception? error)
    {
        error = null;
        if (_writer == null) return false;
        try
        {
            if (_bytes >= _maxBytes)
            {
                _writer.Dispose();
                _writer = null;
                Rotate();
                _writer = Open(Path);
                _bytes = 0;
            }
            if (repeated > 0)
            {
                RepeatFilter.WriteCountLine(_writer, line, repeated);
                _bytes += RepeatFilter.CountLineBytes(Utf8, line, repeated);
            }
            else
            {
                _writer.WriteLine(line);
                _bytes += Utf8.GetByteCount(line) + 1;
            }
            return true;
        }
        catch (Exception e)
        {
            // Whatever the disk says (full, denied, gone), the log is not worth the run.
            error = e;
            Close();
            return false;
        }
    }

    private void Rotate()
    {
        string Old(int n) => $"{Path}.{n}";
        if (_keep <= 0) { File.Delete(Path); return; }
        File.Delete(Old(_keep));
        for (int n = _keep - 1; n >= 1; n--)
            if (File.Exists(Old(n))) File.Move(Old(n), Old(n + 1));
        File.Move(Path, Old(1));
    }

    private void Close()
    {
        try { _writer?.Dispose(); }
        catch (Exception) { } // the flush of a file that already failed fails again
        _writer = null;
    }

    public void Dispose() => Close();
}
