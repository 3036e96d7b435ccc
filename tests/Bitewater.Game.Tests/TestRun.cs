using Bitewater.Engine;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Settings;
using Bitewater.Game.Core;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests;

/// <summary>A headless run of the game for tests: the real build list, an in-memory or folder store, a stepped clock.</summary>
public sealed class TestRun : IDisposable
{
    public const float Dt = 1f / 60f;

    public GameLog Log { get; }
    public HeadlessPlatform Platform { get; }
    public GameSession Session { get; }
    public World World => Session.World;
    public GameManager Game => GameManager.Instance;

    public TestRun(SettingsStore? settings = null, RunOptions? options = null)
    {
        Log = new GameLog();
        Platform = new HeadlessPlatform(Log);
        Session = new GameSession(settings ?? new SettingsStore(), Log, Platform, options);
    }

    /// <summary>Starts in a scene as the command line would.</summary>
    public static TestRun InScene(int buildIndex, SettingsStore? settings = null, Action<World>? before = null, RunOptions? options = null)
    {
        var run = new TestRun(settings, options);
        run.Session.Begin(buildIndex, before);
        return run;
    }

    public static TestRun InLevel(int level, Action<World>? before = null, RunOptions? options = null) => InScene(SceneNames.BuildIndexOfLevel(level), null, before, options);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Session.Step(Dt);
    }

    /// <summary>Steps whole frames until at least this much unscaled time has passed.</summary>
    public void Seconds(double seconds) => Session.Seconds(seconds, Dt);

    /// <summary>
    /// Steps whole frames until at least this much game time has passed: what the rules count in,
    /// which a kill's slow-down stretches in real time. Fails when game time stands still.
    /// </summary>
    public void GameSeconds(double seconds, double realLimit = 10)
    {
        double end = World.Clock.Time + seconds - 1e-9, give = World.Clock.UnscaledTime + realLimit;
        while (World.Clock.Time < end)
        {
            if (World.Clock.UnscaledTime > give) throw new InvalidOperationException($"game time stood still for {realLimit} s");
            World.Frame(Dt);
        }
    }

    public T Find<T>(string objectName) where T : class =>
        World.FindIncludingHidden(objectName)?.Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{objectName}'");

    public void Dispose() => Session.Dispose();
}
