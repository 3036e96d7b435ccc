using System.Buffers;
using System.Text.Json;

namespace Bitewater.Engine.Settings;

/// <summary>
/// The settings file: one JSON object with a version and a section for each kind of value. Reading
/// checks everything (each key once, each value of its section's kind and within 32-bit range), so
/// a file that reads is one the game can save again unchanged.
/// </summary>
internal static class SettingsFormat
{
    private const int FormatVersion = 1;
    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    /// <summary>The file's bytes for these values, keys in order within each section.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, StoredValue>> values)
    {
        var sorted = new List<KeyValuePair<string, StoredValue>>(values);
        return new Writer().Write(sorted).ToArray();
    }

    /// <summary>
    /// Writes the file's bytes into a buffer it keeps, so the saver's thread makes the same file
    /// save after save without garbage (a save can come every few seconds of play).
    /// </summary>
    public sealed class Writer
    {
        private readonly ArrayBufferWriter<byte> _buffer = new(4096);
        private readonly Utf8JsonWriter _json;
        private static readonly Comparison<KeyValuePair<string, StoredValue>> ByKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

        public Writer() => _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });

        /// <summary>The file for <paramref name="values"/>, which it sorts by key; valid until the next call.</summary>
        public ReadOnlySpan<byte> Write(List<KeyValuePair<string, StoredValue>> values)
        {
            values.Sort(ByKey);
            _buffer.ResetWrittenCount();
            _json.Reset(_buffer);
            var j = _json;
            j.WriteStartObject();
            j.WriteNumber("version", FormatVersion);
            WriteSection(j, "ints", StoredKind.Int, values);
            WriteSection(j, "floats", StoredKind.Float, values);
            WriteSection(j, "strings", StoredKind.String, values);
            j.WriteEndObject();
            j.Flush();
            return _buffer.WrittenSpan;
        }
    }

    private static void WriteSection(Utf8JsonWriter j, string name, StoredKind kind, List<KeyValuePair<string, StoredValue>> sorted)
    {
        j.WriteStartObject(name);
        for (int i = 0; i < sorted.Count; i++)
        {
            var (k, v) = sorted[i];
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case StoredKind.Int: j.WriteNumber(k, v.Int); break;
                case StoredKind.Float: j.WriteNumber(k, v.Float); break;
                default: j.WriteString(k, v.Str); break;
            }
        }
        j.WriteEndObject();
    }

    /// <summary>Reads a whole file into <paramref name="into"/>; false with the reason when it is not a good one.</summary>
    public static bool TryRead(byte[] bytes, Dictionary<string, StoredValue> into, out string problem)
    {
        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..]; // editors add it; it is still our file
        // The parser takes bad bytes in a name or a string for a fault of its caller, not of the file.
        int bad = FirstBadByte(text.Span);
        if (bad >= 0) { problem = $"not UTF-8 text: a bad byte at offset {bad + bytes.Length - text.Length}"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            return TryReadRoot(doc.RootElement, into, out problem);
        }
        catch (JsonException)
        {
            problem = "not valid JSON";
            return false;
        }
    }

    private static int FirstBadByte(ReadOnlySpan<byte> text)
    {
        Span<char> chars = stackalloc char[512];
        int at = 0;
        while (true)
        {
            var status = System.Text.Unicode.Utf8.ToUtf16(text[at..], chars, out int read, out _, replaceInvalidSequences: false);
            at += read;
            if (status == System.Buffers.OperationStatus.Done) return -1;
            if (status != System.Buffers.OperationStatus.DestinationTooSmall) return at;
        }
    }

    private static bool TryReadRoot(JsonElement root, Dictionary<string, StoredValue> into, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object) { problem = "a value of the wrong kind: the file is not an object"; return false; }
        if (!TryUniqueProperties(root, "the file", out problem)) return false;
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int v) || v != FormatVersion)
        {
            problem = "unknown version";
            return false;
        }
        return TryReadSection(root, "ints", StoredKind.Int, into, out problem)
            && TryReadSection(root, "floats", StoredKind.Float, into, out problem)
            && TryReadSection(root, "strings", StoredKind.String, into, out problem);
    }

    private static bool TryUniqueProperties(JsonElement obj, string where, out string problem)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            if (seen.Add(p.Name)) continue;
            problem = $"a key given twice: \"{p.Name}\" in {where}";
            return false;
        }
        problem = "";
        return true;
    }

    private static bool TryReadSection(JsonElement root, string name, StoredKind kind, Dictionary<string, StoredValue> into, out string problem)
    {
        if (!root.TryGetProperty(name, out var section)) { problem = $"no \"{name}\" section"; return false; }
        if (section.ValueKind != JsonValueKind.Object) { problem = $"a value of the wrong kind: \"{name}\" is not an object"; return false; }
        foreach (var p in section.EnumerateObject())
        {
            // One key, one value: a key given twice in a section or in two sections is a bad file.
            if (into.ContainsKey(p.Name)) { problem = $"a key given twice: \"{p.Name}\""; return false; }
            if (!TryValue(p.Value, kind, out var value, out string? wrong))
            {
                problem = $"{wrong}: \"{p.Name}\" in \"{name}\"";
                return false;
            }
            into[p.Name] = value;
        }
        problem = "";
        return true;
    }

    private static bool TryValue(JsonElement e, StoredKind kind, out StoredValue value, out string? problem)
    {
        value = default;
        problem = null;
        switch (kind)
        {
            case StoredKind.Int:
                if (e.ValueKind != JsonValueKind.Number) break;
                if (e.TryGetInt32(out int i)) { value = new StoredValue(StoredKind.Int, i, 0, null); return true; }
                // 7.0 or 7e0 (another tool's way of writing 7) is the whole number 7; one too big for
                // 32 bits is out of range; 1.5 is not a whole number at all.
                if (!e.TryGetDouble(out double whole)) { problem = "a value out of range"; return false; }
                if (Math.Floor(whole) != whole) break;
                if (whole < int.MinValue || whole > int.MaxValue) { problem = "a value out of range"; return false; }
                value = new StoredValue(StoredKind.Int, (int)whole, 0, null);
                return true;
            case StoredKind.Float:
                if (e.ValueKind != JsonValueKind.Number) break;
                if (e.TryGetDouble(out double d) && float.IsFinite((float)d)) { value = new StoredValue(StoredKind.Float, 0, (float)d, null); return true; }
                problem = "a value out of range";
                return false;
            default:
                if (e.ValueKind != JsonValueKind.String) break;
                value = new StoredValue(StoredKind.String, 0, 0, e.GetString());
                return true;
        }
        problem = "a value of the wrong kind";
        return false;
    }
}
