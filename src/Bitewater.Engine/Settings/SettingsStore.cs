using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bitewater.Engine.Logging;

namespace Bitewater.Engine.Settings;

/// <summary>
/// The player's stored settings: 32-bit integers, floats and strings under string keys.
///
/// On disk it is one JSON file. Saving writes a temporary file in the same folder, flushes it,
/// copies the current file to the backup and renames the temporary file over it, so a crash at any
/// point leaves either the new file or the previous good copy. A file that cannot be read is moved
/// aside (never deleted), the backup is tried next, and failing that the store starts empty.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    private const int FormatVersion = 1;

    private enum Kind { Int, Float, String }

    private readonly struct Value
    {
        public Value(Kind kind, int i, float f, string? s) { Kind = kind; Int = i; Float = f; Str = s; }
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Str;
    }

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly GameLog? _log;
    // The main file is known to be good: it was read whole at start or written by us since. Only a
    // good main file may replace the backup, and knowing this spares reading it back on every save.
    private bool _mainIsGood;

    /// <summary>True when a change has not reached the disk yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>A store that lives in memory only (tests, tools).</summary>
    public SettingsStore() { }

    /// <summary>A store kept in <see cref="FileName"/> inside <paramref name="folder"/>; loads it now.</summary>
    public SettingsStore(string folder, GameLog? log)
    {
        Directory.CreateDirectory(folder);
        _path = Path.Combine(folder, FileName);
        _log = log;
        Load();
    }

    public string? FilePath => _path;
    public string? BackupPath => _path == null ? null : _path + ".bak";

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
            Kind.Int => v.Int,
            Kind.Float => (int)v.Float,
            _ => fallback,
        } : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var v) ? v.Kind switch
        {
            Kind.Float => v.Float,
            Kind.Int => v.Int,
            _ => fallback,
        } : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Str! : fallback;

    public void SetInt(string key, int value) => Put(key, new Value(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Put(key, new Value(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Put(key, new Value(Kind.String, 0, 0, value ?? ""));

    private void Put(string key, Value value)
    {
        // Writing the same value again (the steering stick does it every frame) changes nothing.
        if (_values.TryGetValue(key, out var old) && old.Kind == value.Kind && old.Int == value.Int
            && old.Float.Equals(value.Float) && old.Str == value.Str) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Every key and value, for the state dump.</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries()
    {
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            yield return new(k, v.Kind switch { Kind.Int => v.Int, Kind.Float => v.Float, _ => (object)v.Str! });
    }

    // ---- persistence ---------------------------------------------------------------------

    /// <summary>Writes pending changes to disk. The world calls it at the end of every frame that changed a value.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        IsDirty = false;
        if (_path == null) return;
        var temp = _path + ".tmp";
        try
        {
            var bytes = Serialise();
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (_mainIsGood && File.Exists(_path)) File.Copy(_path, BackupPath!, overwrite: true);
            File.Move(temp, _path, overwrite: true);
            _mainIsGood = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true; // try again with the next change
            _log?.Write($"Settings could not be saved to {_path}: {e.Message}");
        }
    }

    private byte[] Serialise()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (v.Kind)
            {
                case Kind.Int: ints[k] = v.Int; break;
                case Kind.Float: floats[k] = v.Float; break;
                default: strings[k] = v.Str; break;
            }
        }
        var root = new JsonObject { ["version"] = FormatVersion, ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
        return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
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
        bool mainExisted = File.Exists(path);
        string? aside = null;
        if (mainExisted) aside = MoveAside(path);

        if (TryRead(BackupPath!, out values, out _))
        {
            Adopt(values);
            IsDirty = true; // put the good copy back in place
            Save();
            if (mainExisted)
                _log?.Write($"Settings file {path} was unreadable ({mainProblem}); kept it as {aside} and restored the last good copy.");
            return;
        }
        if (mainExisted)
            _log?.Write($"Settings file {path} was unreadable ({mainProblem}); kept it as {aside} and started from first-run values.");
    }

    private void Adopt(Dictionary<string, Value> values)
    {
        _values.Clear();
        foreach (var (k, v) in values) _values[k] = v;
    }

    private static string MoveAside(string path)
    {
        var aside = $"{path}.bad-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try { File.Move(path, aside, overwrite: true); }
        catch (IOException) { aside = path; }
        return aside;
    }

    private static bool TryRead(string path, out Dictionary<string, Value> values, out string problem)
    {
        values = new();
        problem = "missing";
        if (!File.Exists(path)) return false;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; return false; }
        if (bytes.Length == 0) { problem = "empty"; return false; }
        if (!TryParse(bytes, out var parsed, out problem)) return false;
        values = parsed!;
        return true;
    }

    private static bool TryParse(byte[] bytes, out Dictionary<string, Value>? values) => TryParse(bytes, out values, out _);

    private static bool TryParse(byte[] bytes, out Dictionary<string, Value>? values, out string problem)
    {
        values = null;
        problem = "";
        try
        {
            var root = JsonNode.Parse(bytes) as JsonObject;
            if (root == null) { problem = "not an object"; return false; }
            if (root["version"]?.GetValue<int>() != FormatVersion) { problem = "unknown version"; return false; }
            var result = new Dictionary<string, Value>(StringComparer.Ordinal);
            foreach (var (k, n) in Section(root, "ints")) result[k] = new Value(Kind.Int, n!.GetValue<int>(), 0, null);
            foreach (var (k, n) in Section(root, "floats")) result[k] = new Value(Kind.Float, 0, n!.GetValue<float>(), null);
            foreach (var (k, n) in Section(root, "strings")) result[k] = new Value(Kind.String, 0, 0, n!.GetValue<string>());
            values = result;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            problem = e.GetType() == typeof(JsonException) ? "not valid JSON" : "a value of the wrong kind";
            return false;
        }
    }

    private static JsonObject Section(JsonObject root, string name) =>
        root[name] as JsonObject ?? throw new FormatException($"no '{name}' section");
}
