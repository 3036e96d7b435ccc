using Bitewater.Engine.Settings;
using Bitewater.Game.Core;

namespace Bitewater.Desktop.Hosting;

/// <summary>
/// Where the window was left, kept across runs: full screen or not ("Fullscreen"), and while
/// windowed its size and position ("WindowWidth", "WindowHeight", "WindowX", "WindowY"). A stored
/// place that no longer fits the monitors (one unplugged, a smaller screen) is not used. The place is
/// stored once the player has moved or resized the window and it has stayed so for a moment (a drag
/// writes once, not every frame), and at exit; a window nobody touched stores nothing.
/// </summary>
public sealed class WindowPlacement
{
    public readonly record struct Screen(int X, int Y, int Width, int Height);
    public readonly record struct Place(int X, int Y, int Width, int Height);

    public const int MinWidth = 480, MinHeight = 270;
    /// <summary>How long a new size or position has to hold before it is stored.</summary>
    public const double SettleSeconds = 0.5;
    /// <summary>How much of the window's top must lie on a monitor for a stored position to be used.</summary>
    public const int GripWidth = 100, GripHeight = 30;

    private Place? _start, _pending, _stored;
    private double _pendingSince;

    /// <summary>The stored size, shrunk to the largest monitor; null when none is stored or it is too small for a window.</summary>
    public static (int Width, int Height)? StoredSize(SettingsStore s, IReadOnlyList<Screen> monitors)
    {
        if (!s.HasKey(StoredKeys.WindowWidth) || !s.HasKey(StoredKeys.WindowHeight)) return null;
        int w = s.GetInt(StoredKeys.WindowWidth), h = s.GetInt(StoredKeys.WindowHeight);
        if (w < MinWidth || h < MinHeight) return null;
        if (monitors.Count > 0)
        {
            w = Math.Min(w, Math.Max(MinWidth, monitors.Max(m => m.Width)));
            h = Math.Min(h, Math.Max(MinHeight, monitors.Max(m => m.Height)));
        }
        return (w, h);
    }

    /// <summary>The stored position when enough of the window's top lies on a monitor to grab it; else null.</summary>
    public static (int X, int Y)? StoredPosition(SettingsStore s, IReadOnlyList<Screen> monitors, int width)
    {
        if (!s.HasKey(StoredKeys.WindowX) || !s.HasKey(StoredKeys.WindowY)) return null;
        int x = s.GetInt(StoredKeys.WindowX), y = s.GetInt(StoredKeys.WindowY);
        int grip = Math.Min(GripWidth, width);
        foreach (var m in monitors)
        {
            bool across = x + width - grip >= m.X && x + grip <= m.X + m.Width;
            bool down = y >= m.Y && y + GripHeight <= m.Y + m.Height;
            if (across && down) return (x, y);
        }
        return null;
    }

    /// <summary>
    /// The window's place this frame (<paramref name="now"/> in seconds of run time); ignored while full
    /// screen, which has the monitor's size, not the player's.
    /// </summary>
    public void Track(SettingsStore s, Place place, bool fullscreen, double now)
    {
        if (fullscreen) return;
        if (_start == null) { _start = place; return; }
        if (place != _pending)
        {
            _pending = place;
            _pendingSince = now;
            return;
        }
        if (now - _pendingSince >= SettleSeconds) Store(s);
    }

    /// <summary>Stores what is waiting to settle (the run is ending).</summary>
    public void Store(SettingsStore s)
    {
        // Only a place the player made: the one the window opened at may be the window manager's.
        if (_pending is not { } p || p == _stored || (_stored == null && p == _start)) return;
        s.SetInt(StoredKeys.WindowWidth, p.Width);
        s.SetInt(StoredKeys.WindowHeight, p.Height);
        s.SetInt(StoredKeys.WindowX, p.X);
        s.SetInt(StoredKeys.WindowY, p.Y);
        _stored = p;
    }
}
