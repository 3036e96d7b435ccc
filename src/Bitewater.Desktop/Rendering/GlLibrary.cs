using System.Runtime.InteropServices;

namespace Bitewater.Desktop.Rendering;

/// <summary>The system's GL library, for the few entry points raylib does not give out as the game needs them.</summary>
public static class GlLibrary
{
    /// <summary>The entry point's address, or zero where the library or the entry point is missing.</summary>
    public static IntPtr Export(string name)
    {
        foreach (var library in new[] { "libGL.so.1", "libGL.so" })
            if (NativeLibrary.TryLoad(library, out var lib) && NativeLibrary.TryGetExport(lib, name, out var f))
                return f;
        return IntPtr.Zero;
    }
}
