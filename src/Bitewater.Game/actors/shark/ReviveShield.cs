using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.View;
using Bitewater.Game.Core;

namespace Bitewater.Game.Actors.Shark;

/// <summary>
/// A glassy bubble round the shark while a revive's grace lasts, so the player sees that nothing
/// can hurt it yet; it blinks through the grace's last second, before hits count again.
/// </summary>
public sealed class ReviveShield : Behaviour
{
    public const float WarnSeconds = 1f;
    private const float BlinksPerSecond = 6f;

    public Shape? Bubble;
    private Vector3 _size;

    protected override void OnStart()
    {
        if (Bubble == null) return;
        _size = Bubble.Size;
        Bubble.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (Bubble == null) return;
        double left = GameManager.Instance.ReviveGraceEndsAt - Clock.Time;
        bool on = left > 0 && (left > WarnSeconds || left * BlinksPerSecond % 1.0 > 0.4);
        if (Bubble.Enabled != on) Bubble.Enabled = on;
        // A slow swell reads as alive rather than as a piece of the scenery.
        if (on) Bubble.Size = _size * (1f + 0.04f * MathF.Sin((float)Clock.Time * 6f));
    }
}
