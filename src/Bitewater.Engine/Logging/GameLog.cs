namespace Bitewater.Engine.Logging;

/// <summary>
/// The game's log: every line in order, echoed to standard output and to any files opened for it.
/// Lines are kept in memory too, so tests and the state dump can read them back.
/// </summary>
public sealed class GameLog : IDisposable
{
    // A survival level logs a line every frame; keep memory bounded on long sessions.
    private const int MaxKeptLines = 200_000;

    private readonly List<string> _lines = new(1024);
    private readonly object _gate = new();
    private readonly List<TextWriter> _files = new();

    public bool EchoToConsole { get; set; }

    /// <summary>Raised after every line, on the thread that wrote it.</summary>
    public event Action<string>? LineWritten;

    public GameLog(bool echoToConsole = false) => EchoToConsole = echoToConsole;

    public void OpenFile(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var w = new StreamWriter(path, append: false) { AutoFlush = true };
        lock (_gate) _files.Add(w);
    }

    // Ad SDK callbacks write from their own threads, so lines are serialised here.
    public void Write(string line)
    {
        lock (_gate)
        {
            if (_lines.Count >= MaxKeptLines) _lines.RemoveRange(0, MaxKeptLines / 2);
            _lines.Add(line);
            if (EchoToConsole) Console.Out.WriteLine(line);
            for (int i = 0; i < _files.Count; i++) _files[i].WriteLine(line);
        }
        LineWritten?.Invoke(line);
    }

    public void Write(int value) => Write(IntText.Of(value));

    public IReadOnlyList<string> Snapshot()
    {
        lock (_gate) return _lines.ToArray();
    }

    public bool Contains(string line)
    {
        lock (_gate) return _lines.Contains(line);
    }

    public int IndexOf(string line, int from = 0)
    {
        lock (_gate)
        {
            for (int i = from; i < _lines.Count; i++)
                if (_lines[i] == line) return i;
            return -1;
        }
    }

    public int Count
    {
        get { lock (_gate) return _lines.Count; }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var f in _files) f.Dispose();
            _files.Clear();
        }
    }
}
