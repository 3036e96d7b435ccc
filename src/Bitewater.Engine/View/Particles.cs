using System.Numerics;
using Bitewater.Engine.UI;

namespace Bitewater.Engine.View;

/// <summary>
/// The particles of blood clouds, splashes and bubbles, in a fixed pool: a burst takes free slots
/// and, when none are left, the oldest ones. Moves in game time, so a paused game freezes them.
/// The world ages them in its frame, after the frame's hooks; the renderer only reads the pool.
/// </summary>
public sealed class Particles
{
    public struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size, Growth, Gravity, Drag;
        public UiColor Color;
        public bool Alive;
        /// <summary>+1: a bubble, gone when it reaches the surface; -1: a droplet, gone when it falls back in; 0: neither.</summary>
        public sbyte Crosses;
    }

    /// <summary>Height of the sea's surface that bubbles pop at and droplets fall back into; NaN for none.</summary>
    public float WaterLevel { get; set; } = float.NaN;

    public const int Capacity = 768;
    private readonly Particle[] _pool = new Particle[Capacity];
    private long _seen;
    private Effects? _source;
    private uint _seed = 0x9E3779B9u;
    private int _next;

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
            _seen = Math.Max(0, effects.Emitted - Effects.Capacity);
            Array.Clear(_pool);
        }
        for (; _seen < effects.Emitted; _seen++)
            if (effects.TryGet(_seen, out var burst)) Spawn(burst, (float)(now - burst.At));

        for (int i = 0; i < _pool.Length; i++)
        {
            ref var p = ref _pool[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life) { p.Alive = false; continue; }
            p.Velocity.Y -= p.Gravity * dt;
            p.Velocity *= MathF.Max(0f, 1f - p.Drag * dt);
            p.Position += p.Velocity * dt;
            p.Size += p.Growth * dt;
            if (p.Crosses > 0 && p.Position.Y > WaterLevel) p.Alive = false;
            else if (p.Crosses < 0 && p.Velocity.Y < 0f && p.Position.Y < WaterLevel) p.Alive = false;
        }
    }

    private void Spawn(in Effects.Burst b, float late)
    {
        float s = b.Scale <= 0 ? 1f : b.Scale;
        switch (b.Kind)
        {
            case EffectKind.Blood:
                // A bright red cloud that stays near the bite and thins out, so the shark stays in sight through it.
                for (int i = 0; i < 14; i++)
                    Add(b.Position + RandomIn(0.6f * s), RandomIn(2.2f * s), 1.1f + Rand() * 1.0f, (0.4f + Rand() * 0.5f) * s, 0.45f * s, -0.15f, 1.6f,
                        new UiColor((byte)(180 + Rand() * 50), (byte)(14 + Rand() * 22), (byte)(18 + Rand() * 22), 150), late);
                break;
            case EffectKind.Splash:
                // Many small droplets thrown up and out, and a ring of foam that spreads on the surface.
                for (int i = 0; i < 22; i++)
                {
                    var v = RandomIn(3f * s);
                    v.Y = (4f + Rand() * 5f) * s;
                    Add(b.Position + RandomIn(0.5f * s), v, 0.6f + Rand() * 0.5f, (0.12f + Rand() * 0.18f) * s, -0.05f, 14f, 0.4f,
                        new UiColor(240, 250, 255, 220), late, crosses: -1);
                }
                for (int i = 0; i < 6; i++)
                {
                    var v = RandomIn(1.6f * s);
                    v.Y = 0f;
                    Add(b.Position + new Vector3(0, -0.3f, 0), v, 0.8f + Rand() * 0.4f, 0.4f * s, 1.1f * s, 0f, 1.5f,
                        new UiColor(245, 250, 255, 130), late);
                }
                break;
            default:
                for (int i = 0; i < 7; i++)
                    Add(b.Position + RandomIn(0.5f * s), new Vector3(0, 2f + Rand() * 1.5f, 0) + RandomIn(0.4f), 1.4f + Rand(), (0.1f + Rand() * 0.1f) * s, 0.04f, -0.6f, 0.3f,
                        new UiColor(200, 235, 255, 140), late, crosses: 1);
                break;
        }
    }

    private void Add(Vector3 pos, Vector3 vel, float life, float size, float growth, float gravity, float drag, UiColor color, float late, sbyte crosses = 0)
    {
        int slot = -1;
        for (int i = 0; i < _pool.Length; i++)
        {
            int k = (_next + i) % _pool.Length;
            if (!_pool[k].Alive) { slot = k; break; }
        }
        if (slot < 0) slot = _next; // pool full: the oldest written slot gives way
        _next = (slot + 1) % _pool.Length;
        _pool[slot] = new Particle
        {
            Position = pos, Velocity = vel, Life = life, Size = size, Growth = growth, Gravity = gravity, Drag = drag,
            Color = color, Alive = late < life, Age = MathF.Max(0f, late), Crosses = crosses,
        };
    }

    private float Rand()
    {
        _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }

    private Vector3 RandomIn(float r) => new Vector3(Rand() * 2 - 1, Rand() * 2 - 1, Rand() * 2 - 1) * r;
}
