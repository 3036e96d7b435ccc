using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.View;

/// <summary>
/// Asks the desktop for a PNG of what the window shows, at a whole multiple of its size. The
/// renderer takes pending captures after it has drawn the frame; headless runs never take them.
/// </summary>
public sealed class ScreenCapture : Behaviour
{
    public string? PendingPath { get; private set; }
    public int PendingScale { get; private set; } = 1;

    /// <summary>Files written so far, in order; a failed write is logged and not listed.</summary>
    public List<string> Written { get; } = new();

    public void Request(string path, int scale = 1)
    {
        PendingPath = path;
        PendingScale = Math.Clamp(scale, 1, 8);
    }

    /// <summary>Called by the renderer once it has served the pending request.</summary>
    public void MarkServed(bool written)
    {
        if (written && PendingPath != null) Written.Add(PendingPath);
        PendingPath = null;
    }
}
