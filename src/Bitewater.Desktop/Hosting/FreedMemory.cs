using System.Runtime.InteropServices;

namespace Bitewater.Desktop.Hosting;

/// <summary>
/// Hands the C heap's free pages back to the system. glibc keeps what native code frees (the
/// software renderer's shader compiles, the font's glyph pictures, the audio library's set-up)
/// for later allocations, so start-up's passing needs would stay resident for the whole game.
/// </summary>
public static class FreedMemory
{
    /// <summary>Returns what can be returned; nothing where the C library is not glibc.</summary>
    public static void Return()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
