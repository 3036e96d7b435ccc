using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ELFSharp.ELF;
using ELFSharp.ELF.Sections;
using Raylib_cs;

namespace Bitewater.Desktop.Input;

/// <summary>
/// Counts mouse-button presses one by one as the window library delivers them. raylib keeps only
/// each button's state at the end of its once-a-frame poll, so a click or a touchpad tap whose
/// press and release arrive in the same poll leaves no trace there. GLFW (inside raylib) calls a
/// callback for every button event; this hooks in front of raylib's own callback and passes every
/// event on to it, so raylib sees exactly what it saw before.
///
/// raylib's library does not export GLFW's functions, but its Linux build keeps its symbol table,
/// which says where GLFW's callback setter lies; the place is checked against an exported function
/// before it is called. Where that cannot be done (another system, a stripped build) nothing is
/// hooked and only presses that last until a poll count.
/// </summary>
public static unsafe class MouseButtonEvents
{
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string Anchor = "GetWindowHandle";
    private const int GlfwPress = 1;

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_previous;
    private static readonly int[] s_presses = new int[8];

    /// <summary>The start of the log line for a window whose button events could not be hooked.</summary>
    public const string NotHookedLine = "Mouse clicks shorter than a frame may be missed: ";

    public static bool Installed { get; private set; }

    /// <summary>Presses of the button since the last call, and clears them.</summary>
    public static int TakePresses(MouseButton button)
    {
        int i = (int)button;
        if ((uint)i >= s_presses.Length) return 0;
        int n = s_presses[i];
        s_presses[i] = 0;
        return n;
    }

    /// <summary>GLFW's callback setter in the loaded raylib library, or why it was not found.</summary>
    // A class, not a struct: a task of a class shares code already compiled, where a task of a
    // struct has its methods compiled on the spot, on the window's thread before it opens.
    public sealed record Located(IntPtr Setter, string? Reason);

    /// <summary>
    /// Finds GLFW's callback setter in raylib's symbol table. That needs no window, so it is done
    /// while the window opens: reading the table is a noticeable part of start-up.
    /// </summary>
    public static Located Locate()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return new(IntPtr.Zero, "only raylib's Linux build lets its button events be hooked");
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            if (dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero) return new(IntPtr.Zero, "raylib's library file was not found");
            string path = Marshal.PtrToStringUTF8(info.FileName)!;
            if (!FindSymbols(path, out ulong anchorAt, out ulong setterAt)) return new(IntPtr.Zero, $"{Setter} is not in the symbol table of {path}");
            if ((ulong)info.Base + anchorAt != (ulong)anchor) return new(IntPtr.Zero, "raylib's symbol table does not match the loaded library");
            return new((IntPtr)((ulong)info.Base + setterAt), null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return new(IntPtr.Zero, e.Message);
        }
    }

    /// <summary>Hooks the open window's button events through the setter found; false with the reason where it cannot.</summary>
    public static bool TryInstall(Located at, out string? reason)
    {
        reason = null;
        if (Installed) return true;
        if (at.Setter == IntPtr.Zero) { reason = at.Reason ?? "GLFW's callback setter was not looked up"; return false; }
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) { reason = "no window"; return false; }
        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)at.Setter;
        s_previous = set(window, &OnButton);
        Installed = true;
        return true;
    }

    private static bool FindSymbols(string path, out ulong anchor, out ulong setter)
    {
        anchor = setter = 0;
        if (!ELFReader.TryLoad(path, out IELF elf)) return false;
        using (elf)
        {
            if (!elf.TryGetSection(".symtab", out ISection section) || section is not ISymbolTable table) return false;
            foreach (var entry in table.Entries)
            {
                if (entry is not SymbolEntry<ulong> s) continue;
                if (s.Name == Anchor) anchor = s.Value;
                else if (s.Name == Setter && s.Type == SymbolType.Function) setter = s.Value;
            }
        }
        return anchor != 0 && setter != 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == GlfwPress && (uint)button < (uint)s_presses.Length) s_presses[button]++;
        if (s_previous != null) s_previous(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}
