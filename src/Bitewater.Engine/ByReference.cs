namespace Bitewater.Engine;

/// <summary>
/// Finding an object in a list by its identity. The lists' own IndexOf and Contains compare with
/// the type's default equality, which the runtime makes for each element type at its first use:
/// a kill or a hit in play would be the first for a collider or a tracer.
/// </summary>
public static class ByReference
{
    public static int IndexOf<T>(ReadOnlySpan<T?> items, T? item) where T : class
    {
        for (int i = 0; i < items.Length; i++)
            if (ReferenceEquals(items[i], item)) return i;
        return -1;
    }
}
