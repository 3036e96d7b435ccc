using Bitewater.Engine.Logging;

namespace Bitewater.Engine.Settings;

/// <summary>
/// The player's stored settings: 32-bit integers, floats and strings under string keys.
///
/// On disk it is one JSON file. Saving writes a temporary file in the same folder and syncs it to
/// the disk, renames the current file to the backup, renames the temporary file into its place
/// and syncs the folder. Each step is a rename or a file of its own, so a kill at any point leaves
/// the previous state or the new one in the main file or the backup, never only a part of one.
///
/// A file that cannot be read (not JSON, a value of the wrong kind or out of range, a key given
/// twice) is moved aside when the folder lets it (never deleted), the backup is tried next, and
/// failing that the store starts empty; one log line says which. A folder that cannot be written
/// at start makes the store read-only for the session: values still change in memory, nothing is
/// saved, and <see cref="IsReadOnly"/> lets the game tell the player. A save that fails later is
/// tried again at the next change or after a pause that doubles, and logged once for each kind of
/// failure.
///
/// Values are read and written on the main thread. With <see cref="SavesInBackground"/> the
/// end-of-frame save only takes a copy of the state and a thread of its own writes it.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>The first pause before a failed save is tried again without a change, and the longest.</summary>
    public const double FirstRetrySeconds = 1, LongestRetrySeconds = 30;

    // Room for the game's keys from the start: a key stored for the first time in play (the stick's
    // first drag) must not grow the table in the middle of a frame.
    private readonly Dictionary<string, StoredValue> _values = new(128, StringComparer.Ordinal);
    private readonly string? _folder;
    private readonly string? _path;
    private readonly GameLog? _log;
    private readonly SettingsFiles _files;
    // The main file is known to be good: it was read whole at start or written by us since. Only a
    // good main file may become the backup, and knowing this spares reading it back on every save.
    private bool _mainIsGood;

    // After a failed save: wait for a change or for the pause to run out before trying again.
    // Guarded by _state: a background save reports its outcome here.
    private readonly object _state = new();
    private bool _dirty, _failing, _changedSinceFailure;
    private double _retryAt, _retryPause = FirstRetrySeconds, _lastNow;
    private readonly HashSet<string> _failuresLogged = new(StringComparer.Ordinal);

    // One write at a time reaches the files, whichever thread makes it; guards _mainIsGood too.
    private readonly object _disk = new();
    // The backup and the folder sync may fail without failing the save: logged once a kind a session.
    private readonly HashSet<string> _sideStepFailuresLogged = new(StringComparer.Ordinal);
    private BackgroundSaver? _saver;
    private string? _tempPath;

    /// <summary>True when a change has not reached the disk yet (or its save failed).</summary>
    public bool IsDirty
    {
        get { lock (_state) return _dirty; }
    }

    /// <summary>End-of-frame saves are written by a thread of their own (the game's hosts); tests keep them inline.</summary>
    public bool SavesInBackground
    {
        get => _savesInBackground;
        set
        {
            _savesInBackground = value;
            // Made now, not at the first save in play: its thread and its copies are start-up work.
            if (value && _path != null && !IsReadOnly) _saver ??= NewSaver();
        }
    }

    private bool _savesInBackground;

    // Room for twice the keys of today: a run that adds a few more grows the copies once, not every save.
    private BackgroundSaver NewSaver() => new(Attempt, Math.Max(64, 2 * _values.Count));

    /// <summary>The folder could not be written at start: nothing is saved this session.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>
    /// Progress is not reaching the disk: the store is read-only, or its last save failed and has
    /// not gone through since. The player is told when this changes either way.
    /// </summary>
    public bool SavesFail
    {
        get { lock (_state) return IsReadOnly || _failing; }
    }

    /// <summary>A store that lives in memory only (tests, tools).</summary>
    public SettingsStore() => _files = new SettingsFiles();

    /// <summary>A store kept in <see cref="FileName"/> inside <paramref name="folder"/>; loads it now.</summary>
    public SettingsStore(string folder, GameLog? log, SettingsFiles? files = null)
    {
        _files = files ?? new SettingsFiles();
        _folder = folder;
        _path = Path.Combine(folder, FileName);
        _log = log;
        IsReadOnly = !CanWriteFolder(out string? why);
        // What a save needs is made with the store: the first save comes in play, on the saver's thread.
        _tempPath = _path + ".tmp";
        _backupPath = _path + ".bak";
        SettingsFiles.BindCalls();
        Load();
        // The file's text made once now and thrown away: the JSON writer's first run makes its
        // one-off tables, and the first save comes in play on the saver's thread.
        _writer.Write(new List<KeyValuePair<string, StoredValue>>(_values));
        if (IsReadOnly)
            _log?.Write($"Settings folder {folder} cannot be written ({why}); settings are read-only this session and progress will not be saved.");
    }

    public string? FilePath => _path;
    public string? BackupPath => _path == null ? null : _backupPath ??= _path + ".bak";
    private string? _backupPath;

    public static string DefaultFolder()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, "Bitewater");
    }

    // ---- reads and writes ----------------------------------------------------------------

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) ? v.Kind switch
        {
            StoredKind.Int => v.Int,
            StoredKind.Float => (int)v.Float,
            _ => fallback,
        } : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var v) ? v.Kind switch
        {
            StoredKind.Float => v.Float,
            StoredKind.Int => v.Int,
            _ => fallback,
        } : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.Str! : fallback;

    public void SetInt(string key, int value) => Put(key, new StoredValue(StoredKind.Int, value, 0, null));

    public void SetFloat(string key, float value)
    {
        // JSON has no infinity or NaN: storing one would make every later save fail.
        if (!float.IsFinite(value)) { _log?.Write($"Settings: {value} is not a number that can be stored under \"{key}\"; kept the old value."); return; }
        Put(key, new StoredValue(StoredKind.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Put(key, new StoredValue(StoredKind.String, 0, 0, value ?? ""));

    /// <summary>Takes a key out, as if it had never been written; saved like any other change.</summary>
    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        lock (_state)
        {
            _dirty = true;
            _changedSinceFailure = true;
        }
    }

    private void Put(string key, StoredValue value)
    {
        // Writing the same value again (the steering stick does it every frame) changes nothing.
        if (_values.TryGetValue(key, out var old) && old.Kind == value.Kind && old.Int == value.Int
            && old.Float.Equals(value.Float) && old.Str == value.Str) return;
        _values[key] = value;
        lock (_state)
        {
            _dirty = true;
            _changedSinceFailure = true;
        }
    }

    /// <summary>Every key and value, for the state dump.</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries()
    {
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            yield return new(k, v.Kind switch { StoredKind.Int => v.Int, StoredKind.Float => v.Float, _ => (object)v.Str! });
    }

    // ---- persistence ---------------------------------------------------------------------

    /// <summary>
    /// The world's end-of-frame save: pending changes go to disk, except that after a failure the
    /// next try waits for another change or for the pause (seconds of run time) to run out.
    /// </summary>
    public void SaveIfDue(double now)
    {
        lock (_state)
        {
            _lastNow = now;
            if (!_dirty) return;
            if (_failing && !_changedSinceFailure && now < _retryAt) return;
        }
        if (!SavesInBackground) { Save(); return; }
        if (!TakeChanges()) return;
        (_saver ??= NewSaver()).Queue(_values);
    }

    /// <summary>Writes pending changes to disk now, after any save still under way.</summary>
    public void Save()
    {
        _saver?.Flush();
        if (TakeChanges()) Attempt(_values);
    }

    /// <summary>Bytes the saver's thread has allocated writing so far (tests).</summary>
    internal long SaverBytes => _saver?.BytesAllocated ?? 0;

    /// <summary>Waits until every save handed to the background is written (the end of a run).</summary>
    public void Flush() => _saver?.Flush();

    // True when there are changes to write; they count as written from here on unless the write fails.
    private bool TakeChanges()
    {
        lock (_state)
        {
            if (!_dirty) return false;
            _dirty = false;
            _changedSinceFailure = false;
            return _path != null && !IsReadOnly;
        }
    }

    // The saver's copies are its own to sort, and its writer keeps its buffer from save to save.
    private readonly SettingsFormat.Writer _writer = new();
    private List<KeyValuePair<string, StoredValue>>? _inlineCopy;

    private void Attempt(Dictionary<string, StoredValue> values)
    {
        lock (_disk)
        {
            var copy = _inlineCopy ??= new List<KeyValuePair<string, StoredValue>>(values.Count);
            copy.Clear();
            foreach (var entry in values) copy.Add(entry);
            Attempt(copy);
        }
    }

    // The file's text is made here, inside the catch: on the saver's thread nothing may escape.
    private void Attempt(List<KeyValuePair<string, StoredValue>> values)
    {
        lock (_disk)
        {
            try
            {
                WriteThrough(_writer.Write(values));
                bool recovered;
                lock (_state)
                {
                    recovered = _failing;
                    _failing = false;
                    _retryPause = FirstRetrySeconds;
                    _failuresLogged.Clear();
                }
                if (recovered) _log?.Write($"Settings saved to {_path} again.");
            }
            catch (Exception e)
            {
                // Kept dirty: tried again with the next change or after the pause. Any failure:
                // on the saver's thread an exception let through would end the game.
                bool first;
                lock (_state)
                {
                    _dirty = true;
                    _failing = true;
                    _retryAt = _lastNow + _retryPause;
                    _retryPause = Math.Min(_retryPause * 2, LongestRetrySeconds);
                    first = _failuresLogged.Add(KindOf(e));
                }
                if (first) _log?.Write($"Settings could not be saved to {_path}: {e.Message}; trying again at the next change.");
            }
        }
    }

    private void WriteThrough(ReadOnlySpan<byte> bytes)
    {
        string temp = TempPath();
        // A full disk fails the write after the file is made: what it left is no use to anyone.
        try { _files.WriteDurably(temp, bytes); }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (_mainIsGood && _files.FileExists(_path!))
        {
            // The old main file becomes the backup by a rename: a kill leaves it whole or not yet moved.
            try { _files.Replace(_path!, BackupPath!); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Without a backup the main file still has to be saved.
                if (_sideStepFailuresLogged.Add(KindOf(e)))
                    _log?.Write($"Settings backup {BackupPath} could not be written: {e.Message}; saving without it.");
            }
        }
        try { _files.Replace(temp, _path!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
        _mainIsGood = true;
        // The new file is in place; a folder that cannot be synced makes the save no less done.
        try { _files.SyncFolder(_folder!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_sideStepFailuresLogged.Add("sync " + KindOf(e)))
                _log?.Write($"Settings folder {_folder} could not be synced after a save: {e.Message}.");
        }
    }

    // Our own temporary file, unless something else took its name (a folder, say): then the next free one.
    private string TempPath()
    {
        string temp = _tempPath ??= _path + ".tmp";
        for (int n = 2; _files.DirectoryExists(temp); n++) temp = $"{_path}.tmp{n}";
        return temp;
    }

    private static string KindOf(Exception e) => e.GetType().Name + ":" + e.HResult;

    private void TryDelete(string path)
    {
        try { _files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private bool CanWriteFolder(out string? why)
    {
        why = null;
        try
        {
            _files.CreateFolder(_folder!);
            string probe = TempPath();
            _files.WriteDurably(probe, ReadOnlySpan<byte>.Empty);
            RehearseSave(probe);
            _files.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    // The other steps of a save, on the probe file: their first run in a process makes the runtime's
    // own one-off garbage (a path or two, the system calls' bindings), and the first real save comes
    // in play on the saver's thread. What they find is no business of the writable check.
    private void RehearseSave(string probe)
    {
        try
        {
            _files.WriteDurably(probe, "\n"u8); // with a byte to write, unlike the check's empty file
            _files.FileExists(probe);
            _files.Replace(probe, probe);
            _files.SyncFolder(_folder!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Load()
    {
        var path = _path!;
        if (TryRead(path, out var values, out var mainProblem))
        {
            Adopt(values);
            _mainIsGood = true;
            return;
        }
        bool mainExisted = _files.FileExists(path);
        string kept = mainExisted ? MoveAside(path) : "";

        if (TryRead(BackupPath!, out values, out _))
        {
            Adopt(values);
            lock (_state) _dirty = true; // put the good copy back in place
            Save();
            if (mainExisted)
                _log?.Write($"Settings file {path} was unreadable ({mainProblem}); {kept} and restored the last good copy.");
            return;
        }
        if (mainExisted)
            _log?.Write($"Settings file {path} was unreadable ({mainProblem}); {kept} and started from first-run values.");
    }

    private void Adopt(Dictionary<string, StoredValue> values)
    {
        _values.Clear();
        foreach (var (k, v) in values) _values[k] = v;
    }

    /// <summary>Moves a bad file out of the way; says where it went, or why it stayed.</summary>
    private string MoveAside(string path)
    {
        var aside = $"{path}.bad-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try
        {
            _files.Replace(path, aside);
            return $"kept it as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"left it in place (it could not be moved aside: {e.Message})";
        }
    }

    private bool TryRead(string path, out Dictionary<string, StoredValue> values, out string problem)
    {
        values = new();
        problem = "missing";
        if (!_files.FileExists(path)) return false;
        byte[] bytes;
        try { bytes = _files.Read(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; return false; }
        if (bytes.Length == 0) { problem = "empty"; return false; }
        return SettingsFormat.TryRead(bytes, values, out problem);
    }
}
