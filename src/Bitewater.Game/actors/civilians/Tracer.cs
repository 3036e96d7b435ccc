using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;

namespace Bitewater.Game.Actors.Civilians;

/// <summary>A visible bullet: a bright streak that flies straight on for a moment and goes back to its pool.</summary>
public sealed class Tracer : Behaviour
{
    public const float Speed = 90f;
    public const float Life = 0.3f;

    public float Age { get; private set; }

    internal void Launch() => Age = 0f;

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        Age += dt;
        if (Age >= Life) { Object.Hide(); return; }
        Object.Position += Object.Forward * (Speed * dt);
    }
}

/// <summary>
/// The tracers of a level, made once: the armed people's bullet template hands out a resting
/// tracer (or the oldest flying one when all are out), so shooting never creates objects.
/// </summary>
public sealed class TracerPool
{
    public const int Capacity = 24;

    private readonly List<Tracer> _tracers = new(Capacity);
    private int _next;

    private TracerPool() { }

    /// <summary>What the armed people spawn at every shot.</summary>
    public ObjectTemplate Template { get; private set; } = null!;

    public static TracerPool Build(World w)
    {
        var pool = new TracerPool();
        var holder = w.Create("Tracers");
        for (int i = 0; i < Capacity; i++)
        {
            var o = w.Create("Tracer", holder);
            var shape = o.Add<Shape>();
            shape.Kind = ShapeKind.Box;
            shape.Size = new Vector3(0.07f, 0.07f, 2.2f);
            shape.Color = new UiColor(255, 236, 120);
            pool._tracers.Add(o.Add<Tracer>());
            o.Hide();
        }
        pool.Template = new ObjectTemplate("Bullet", (_, _) => pool.Take());
        return pool;
    }

    private SceneObject Take()
    {
        int at = -1;
        for (int i = 0; i < _tracers.Count && at < 0; i++)
        {
            int k = (_next + i) % _tracers.Count;
            if (!_tracers[k].Object.ActiveSelf) at = k;
        }
        if (at < 0) at = _next % _tracers.Count;
        var pick = _tracers[at];
        _next = (at + 1) % _tracers.Count;
        pick.Launch();
        pick.Object.Show();
        return pick.Object;
    }
}
