namespace Bitewater.Engine.Settings;

internal enum StoredKind { Int, Float, String }

/// <summary>One stored value: its kind and the field of that kind.</summary>
internal readonly struct StoredValue
{
    public StoredValue(StoredKind kind, int i, float f, string? s) { Kind = kind; Int = i; Float = f; Str = s; }
    public readonly StoredKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Str;
}
