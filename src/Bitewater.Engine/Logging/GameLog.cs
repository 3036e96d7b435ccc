namespace Bitewater.Engine.Logging;

/// <summary>
/// The game's log. Every line is kept in order in a fixed ring in memory (tests and the state
/// dump read it back; <see cref="LineWritten"/> sees every line as it comes). The terminal and
/// the files get the lines a reader wants: a line repeated every frame is written once, then as a
/// count when something else is said or every few seconds. Writing a line that repeats allocates nothing.
///
/// The log never ends or refuses the run: a terminal or a file that cannot be opened or written
/// (closed, full, denied, a broken pipe) is dropped with one line on standard error, which may
/// fail too, and the last lines stay in memory.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>How many of the latest lines memory holds.</summary>
    public const int DefaultKeptLines = 16_384;

    /// <summary>Size at which the data-folder file is rotated, and how many old files are kept.</summary>
    public const long RotateBytes = 4L * 1024 * 1024;
    public const int OldFilesKept = 3;

    private readonly string[] _kept;
    private int _next, _count;
    private readonly object _gate = new();
    private readonly List<LogFile> _files = new();
    private readonly RepeatFilter _repeats = new();
    private readonly Action<string, int> _writeQuiet;
    private double _now;
    private bool _consoleFailed;

    public bool EchoToConsole { get; set; }

    /// <summary>Where the echo goes: standard output unless a test swaps it.</summary>
    public TextWriter? Terminal { get; set; }

    /// <summary>Where the log says that it cannot write (standard error unless a test swaps it).</summary>
    public TextWriter Errors { get; set; } = Console.Error;

    /// <summary>Raised after every line, on the thread that wrote it.</summary>
    public event Action<string>? LineWritten;

    public GameLog(bool echoToConsole = false, int keptLines = DefaultKeptLines)
    {
        EchoToConsole = echoToConsole;
        _kept = new string[Math.Max(1, keptLines)];
        _writeQuiet = WriteQuiet;
    }

    /// <summary>
    /// A file of the run's lines (started empty), repeats counted as in the data folder's, never
    /// rotated. Throws when it cannot be created: the caller asked for it.
    /// </summary>
    public void OpenFile(string path)
    {
        var f = LogFile.Unrotated(path);
        lock (_gate) _files.Add(f);
    }

    /// <summary>
    /// The data folder's own log: repeats counted, size capped, earlier runs kept as ".1" to ".3".
    /// When it cannot be opened the game goes on without it; false says so.
    /// </summary>
    public bool OpenRotatingFile(string path, long maxBytes = RotateBytes, int keep = OldFilesKept)
    {
        try
        {
            var f = LogFile.Rotated(path, maxBytes, keep);
            lock (_gate) _files.Add(f);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TellCannotWrite(path, e);
            return false;
        }
    }

    /// <summary>Tells the log the run time (seconds), so repeat counts come out every few seconds.</summary>
    public void Tick(double now)
    {
        lock (_gate) _now = now;
    }

    // Ad SDK callbacks write from their own threads, so lines are serialised here.
    public void Write(string line)
    {
        line ??= "";
        lock (_gate)
        {
            _kept[_next] = line;
            _next = (_next + 1) % _kept.Length;
            if (_count < _kept.Length) _count++;
            // With neither terminal nor file, a line said every frame costs nothing, not even a count line now and then.
            if ((EchoToConsole || _files.Count > 0) && _repeats.Offer(line, _now, _writeQuiet)) WriteQuiet(line, 0);
        }
        LineWritten?.Invoke(line);
    }

    public void Write(int value) => Write(IntText.Of(value));

    // What the repeat filter lets through, and its counts (a line with <paramref name="repeated"/>
    // above 0 says how many more times it came).
    private void WriteQuiet(string line, int repeated)
    {
        if (EchoToConsole && !_consoleFailed)
        {
            try
            {
                var to = Terminal ?? Console.Out;
                if (repeated > 0) RepeatFilter.WriteCountLine(to, line, repeated);
                else to.WriteLine(line);
            }
            catch (Exception e)
            {
                // Any failure: a closed standard output is "access denied", a full one an I/O error,
                // a writer already closed another kind again; none of them is the game's business.
                _consoleFailed = true;
                TellCannotWrite("the terminal", e);
            }
        }
        for (int i = 0; i < _files.Count; i++) Put(_files[i], line, repeated);
    }

    private void Put(LogFile file, string line, int repeated = 0)
    {
        if (file.Failed) return;
        if (!file.TryWrite(line, repeated, out var error)) TellCannotWrite(file.Path, error!);
    }

    private void TellCannotWrite(string what, Exception e)
    {
        try
        {
            // One line however the reason reads: some exceptions' messages run over two.
            string why = e.Message.ReplaceLineEndings(" ");
            Errors.WriteLine($"bitewater: the log cannot write to {what} ({why}); the game goes on, and the last {_kept.Length} lines are kept in memory.");
        }
        catch (Exception) { } // standard error is gone too: the lines stay in memory
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Snapshot()
    {
        lock (_gate)
        {
            var copy = new string[_count];
            int start = (_next - _count + _kept.Length) % _kept.Length;
            for (int i = 0; i < _count; i++) copy[i] = _kept[(start + i) % _kept.Length];
            return copy;
        }
    }

    public bool Contains(string line) => IndexOf(line) >= 0;

    /// <summary>Position of the line among the kept lines (as in <see cref="Snapshot"/>), or -1.</summary>
    public int IndexOf(string line, int from = 0)
    {
        lock (_gate)
        {
            int start = (_next - _count + _kept.Length) % _kept.Length;
            for (int i = Math.Max(0, from); i < _count; i++)
                if (_kept[(start + i) % _kept.Length] == line) return i;
            return -1;
        }
    }

    /// <summary>How many lines are kept (at most the ring's size).</summary>
    public int Count
    {
        get { lock (_gate) return _count; }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _repeats.FlushAll(_now, _writeQuiet);
            foreach (var f in _files) f.Dispose();
            _files.Clear();
        }
    }
}
