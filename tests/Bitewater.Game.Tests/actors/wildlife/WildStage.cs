using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Animation;
using Bitewater.Engine.Objects;

namespace Bitewater.Game.Tests.Actors.Wildlife;

/// <summary>The smallest scene for one wildlife behaviour: built by the test, stepped frame by frame.</summary>
internal sealed class WildStage : IDisposable
{
    private WildStage(TestRun run) => Run = run;

    public TestRun Run { get; }
    public World World => Run.World;
    public double Now => World.Clock.Time;

    public static WildStage Of(Action<World> build)
    {
        var run = new TestRun();
        run.World.Catalog.Add("stage", build);
        run.World.LoadSceneNow("stage");
        return new WildStage(run);
    }

    public void Frames(int n, float dt = TestRun.Dt)
    {
        for (int i = 0; i < n; i++) World.Frame(dt);
    }

    /// <summary>Steps frames until this much game time has passed.</summary>
    public void Seconds(double seconds, float dt = TestRun.Dt)
    {
        double end = Now + seconds - 1e-9;
        while (Now < end) World.Frame(dt);
    }

    public int LogCount(string line)
    {
        int n = 0;
        foreach (var l in World.Log.Snapshot()) if (l == line) n++;
        return n;
    }

    /// <summary>A clip short enough that each play starts it afresh; parts need not exist for the tests.</summary>
    public static ClipPlayer Clips(SceneObject on, params string[] names)
    {
        var player = on.Add<ClipPlayer>();
        foreach (var name in names) player.Add(new PoseClip(name, 0.2f, ClipWrap.Once));
        return player;
    }

    /// <summary>Times (from <paramref name="from"/>) at which the clip was started during the run.</summary>
    public List<double> ClipStarts(ClipPlayer player, string clip, double seconds, double from)
    {
        var starts = new List<double>();
        double end = Now + seconds - 1e-9;
        while (Now < end)
        {
            World.Frame(TestRun.Dt);
            var s = player[clip]!;
            // A play lands after the clip player's own frame, so a fresh start still reads time 0.
            if (s.Enabled && s.Time == 0f) starts.Add(Math.Round(Now - from, 2));
        }
        return starts;
    }

    public void Dispose() => Run.Dispose();
}

/// <summary>A random source that hands out a fixed sequence of indices, so a test knows which point is picked.</summary>
internal sealed class SequenceRandom : Random
{
    private readonly int[] _values;
    private int _next;

    public SequenceRandom(params int[] values) => _values = values;

    public override int Next(int minValue, int maxValue) => Math.Clamp(_values[_next++ % _values.Length], minValue, maxValue - 1);
}

internal static class Vec
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
