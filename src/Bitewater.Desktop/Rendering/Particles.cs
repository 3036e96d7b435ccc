/*
 * Turns the numbered bursts of an Effects log into short-lived moving blobs. Update first spawns
 * the bursts it has not read yet, then ages and moves what is alive, so a new particle also takes
 * that call's step. SceneRenderer walks Pool when it draws, skips slots that are not Alive, and
 * fades the rest by Age over Life.
 */
using System.Numerics;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;

namespace Bitewater.Desktop.Rendering;

/// <summary>
/// The particles of blood clouds, splashes and bubbles, in a fixed pool: a burst takes free slots
/// and, when none are left, the oldest ones. Moves in game time, so a paused game freezes them.
/// </summary>
public sealed class Particles
{
    public struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size, Growth, Gravity, Drag;
        public UiColor Color;
        public bool Alive;
    }

    public const int Capacity = 768;
    private readonly Particle[] _pool = new Particle[Capacity];
    /// <summary>
    /// Number of the next burst to read; it belongs to _source and restarts when that changes.
    /// </summary>
    private long _seen;
    private Effects? _source;
    private uint _seed = 0x9E3779B9u;
    private int _next;

    /// <summary>
    /// Dead slots are included, so readers must check Alive. The span views the pool itself, and
    /// the next Update changes what it shows.
    /// </summary>
    public ReadOnlySpan<Particle> Pool => _pool;

    public int AliveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _pool.Length; i++) if (_pool[i].Alive) n++;
            return n;
        }
    }

    /// <summary>Takes the bursts emitted since the last call and ages every particle by <paramref name="dt"/>.</summary>
    public void Update(Effects effects, double now, float dt)
    {
        if (!ReferenceEquals(effects, _source))
        {
            // A new world: its effects start from its own count.
            _source = effects;
            // Reaches back at most Effects.Capacity bursts: with 100 more than that emitted,
            // reading starts at number 100, with fewer at 0.
            _seen = Math.Max(0, effects.Emitted - Effects.Capacity);
            Array.Clear(_pool);
        }
        // A burst that TryGet cannot give is passed over for good, since _seen moves on either
        // way.
        for (; _seen < effects.Emitted; _seen++)
            if (effects.TryGet(_seen, out var burst)) Spawn(burst, (float)(now - burst.At));

        for (int i = 0; i < _pool.Length; i++)
        {
            // By reference, because a copy of the struct would lose the changes below.
            ref var p = ref _pool[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life) { p.Alive = false; continue; }
            // Negative gravity makes blood and bubbles rise.
            p.Velocity.Y -= p.Gravity * dt;
            // Blood's drag of 1.6 over a 0.1 s step keeps 0.84 of the speed; the floor at zero
            // stops a long step from reversing it.
            p.Velocity *= MathF.Max(0f, 1f - p.Drag * dt);
            p.Position += p.Velocity * dt;
            p.Size += p.Growth * dt;
        }
    }

    private void Spawn(in Effects.Burst b, float late)
    {
        float s = b.Scale <= 0 ? 1f : b.Scale;
        switch (b.Kind)
        {
            case EffectKind.Blood:
                for (int i = 0; i < 16; i++)
                    Add(b.Position + RandomIn(0.6f * s), RandomIn(2.2f * s), 1.6f + Rand() * 1.4f, (0.5f + Rand() * 0.6f) * s, 0.9f * s, -0.15f, 1.6f,
                        new UiColor((byte)(150 + Rand() * 60), (byte)(10 + Rand() * 20), (byte)(14 + Rand() * 20), 170), late);
                break;
            case EffectKind.Splash:
                for (int i = 0; i < 18; i++)
                {
                    var v = RandomIn(3.5f * s);
                    v.Y = (5f + Rand() * 5f) * s;
                    Add(b.Position + RandomIn(0.5f * s), v, 0.7f + Rand() * 0.5f, (0.25f + Rand() * 0.3f) * s, -0.1f, 14f, 0.4f,
                        new UiColor(235, 248, 255, 210), late);
                }
                break;
            default:
                for (int i = 0; i < 10; i++)
                    Add(b.Position + RandomIn(0.5f * s), new Vector3(0, 2f + Rand() * 1.5f, 0) + RandomIn(0.4f), 1.4f + Rand(), (0.12f + Rand() * 0.12f) * s, 0.05f, -0.6f, 0.3f,
                        new UiColor(200, 235, 255, 150), late);
                break;
        }
    }

    private void Add(Vector3 pos, Vector3 vel, float life, float size, float growth, float gravity, float drag, UiColor color, float late)
    {
        int slot = -1;
        for (int i = 0; i < _pool.Length; i++)
        {
            int k = (_next + i) % _pool.Length;
            if (!_pool[k].Alive) { slot = k; break; }
        }
        if (slot < 0) slot = _next; // pool full: the oldest written slot gives way
        _next = (slot + 1) % _pool.Length;
        // A late burst starts at its true age but at its unmoved position; one later than its life
        // is stored dead.
        _pool[slot] = new Particle
        {
            Position = pos, Velocity = vel, Life = life, Size = size, Growth = growth, Gravity = gravity, Drag = drag,
            Color = color, Alive = late < life, Age = MathF.Max(0f, late),
        };
    }

    private float Rand()
    {
        // Xorshift needs a seed other than zero, which would yield only zeros.
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        // The low 24 bits fit a float exactly, so the result stays below 1.
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Fills a cube, not a ball: corners lie up to about 1.73 r away.
    /// </summary>
    private Vector3 RandomIn(float r) => new Vector3(Rand() * 2 - 1, Rand() * 2 - 1, Rand() * 2 - 1) * r;
}
