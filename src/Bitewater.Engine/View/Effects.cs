using System.Numerics;

using Bitewater.Engine.Timing;

namespace Bitewater.Engine.View;

public enum EffectKind { Blood, Splash, Bubbles }

/// <summary>
/// Requests for short-lived particle effects (blood clouds, splashes). Game code emits; the
/// renderer draws them from its own pool. A fixed ring, so emitting never allocates.
/// </summary>
public sealed class Effects
{
    public readonly record struct Burst(EffectKind Kind, Vector3 Position, double At, float Scale);

    public const int Capacity = 64;
    private readonly Burst[] _ring = new Burst[Capacity];
    private readonly GameClock _clock;

    internal Effects(GameClock clock) => _clock = clock;

    /// <summary>Bursts emitted so far; a reader remembers the count it has seen.</summary>
    public long Emitted { get; private set; }

    public void Emit(EffectKind kind, Vector3 position, float scale = 1f)
    {
        _ring[Emitted % Capacity] = new Burst(kind, position, _clock.Time, scale);
        Emitted++;
    }

    /// <summary>The burst with that sequence number, if it is still in the ring.</summary>
    public bool TryGet(long sequence, out Burst burst)
    {
        if (sequence < 0 || sequence >= Emitted || sequence < Emitted - Capacity) { burst = default; return false; }
        burst = _ring[sequence % Capacity];
        return true;
    }
}
