using Bitewater.Engine;
using Bitewater.Engine.Input;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Settings;
using Bitewater.Game.Core;

namespace Bitewater.Game.Scenes;

/// <summary>What a host adds to a frame a session steps: its input before the simulation, its picture after it.</summary>
public interface IFrameHost
{
    void SampleInput(World world);
    void Present(World world);
}

/// <summary>
/// One run of the game as the window, the headless host, the bench, the balance report and the tests
/// all run it: the world over the build list with fresh game state, its first scene entered as a start
/// straight into it would be, its frames stepped with what a host adds, and its end. The executable
/// adds only its command line, its devices and its drawing.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly GameLog? _ownedLog;

    public GameLog Log { get; }
    public World World { get; }

    /// <summary>A fresh run; with <paramref name="ownsLog"/> the log closes with it.</summary>
    public GameSession(SettingsStore settings, GameLog log, IPlatform platform, RunOptions? options = null, bool ownsLog = false)
        : this(GameApp.CreateWorld(settings, log, platform, options), log, ownsLog) { }

    /// <summary>A run of a world made by <see cref="GameApp.CreateWorld"/> and dressed by the caller (the executable's data folder, its ad networks).</summary>
    public GameSession(World world, GameLog log, bool ownsLog = false)
    {
        World = world;
        Log = log;
        _ownedLog = ownsLog ? log : null;
        World.RunState ??= RunScope.Begin(); // a world not made by CreateWorld still gets a run of its own
    }

    /// <summary>Acts at each frame's input step: the simple player, the bench's pilot.</summary>
    public IInputSource? Pilot
    {
        get => World.InputEvents.Source;
        set => World.InputEvents.Source = value;
    }

    /// <summary>
    /// Enters the scene at <paramref name="buildIndex"/> as a start straight into it would: first-run
    /// values, and a mission level plays that mission. <paramref name="before"/> sees the world just
    /// before the scene is built (a test's game state, the player's own level file).
    /// </summary>
    public void Begin(int buildIndex, Action<World>? before = null)
    {
        InRun();
        GameApp.PrepareDirectStart(World, buildIndex);
        before?.Invoke(World);
        World.LoadSceneNow(buildIndex);
    }

    /// <summary><see cref="Begin(int, Action{World}?)"/> by the scene's name.</summary>
    public void Begin(string sceneName, Action<World>? before = null) =>
        Begin(World.Catalog.IndexOf(sceneName) is var i and >= 0 ? i : throw new ArgumentException($"no scene named '{sceneName}'", nameof(sceneName)), before);

    /// <summary>
    /// One frame: the host's input queued, the simulation (whose input step takes it and lets the
    /// pilot act), the host's picture, then the frame's end. A host's loop ends once
    /// <see cref="World.QuitRequested"/> is set.
    /// </summary>
    public void Step(float dt, IFrameHost? host = null)
    {
        InRun();
        host?.SampleInput(World);
        World.Simulate(dt);
        host?.Present(World);
        World.FinishFrame();
    }

    /// <summary>Steps whole frames of <paramref name="dt"/> until at least this much unscaled run time has passed.</summary>
    public void Seconds(double seconds, float dt)
    {
        double end = World.Clock.UnscaledTime + seconds - 1e-9;
        while (World.Clock.UnscaledTime < end) Step(dt);
    }

    /// <summary>
    /// Makes this run's state (the game state, the ad objects, owned by its world) the one code on this
    /// thread sees. Set before each step and left set: a host steps one run on a thread, and a test reads
    /// the game state between steps; a host that made the run on another thread carries nothing across.
    /// </summary>
    public void InRun() => World.RunStateHere = World.RunState;

    /// <summary>The world's end: the settings written out, the log closed if the session owns it.</summary>
    public void Dispose()
    {
        World.Dispose();
        _ownedLog?.Dispose();
    }
}
