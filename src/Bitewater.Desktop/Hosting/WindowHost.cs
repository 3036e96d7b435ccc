using System.Diagnostics;
using Bitewater.Desktop.CommandLine;
using Bitewater.Desktop.Input;
using Bitewater.Desktop.Platform;
using Bitewater.Desktop.Rendering;
using Bitewater.Engine;
using Bitewater.Engine.Platform;
using Bitewater.Game.Scenes;

namespace Bitewater.Desktop.Hosting;

/// <summary>Runs the game in a window, at the window's own frame time.</summary>
public static class WindowHost
{
    public static int Run(Options o, InputScript? script)
    {
        // Opening the window (the display's libraries, the GL context) is most of start-up and has
        // to happen on this thread. The run (log, settings, world, its first scene and that scene's
        // scenery for the 3D view) needs no window, so it is made meanwhile on another; the first
        // frame waits for the later of the two. The 3D renderer is made first there, so the window's
        // GL work on it (its programs) is done while the scene is still being built.
        var renderer = new TaskCompletionSource<SceneRenderer>(TaskCreationOptions.RunContinuationsAsynchronously);
        var starting = Task.Run(() => StartRun(o, script, renderer));
        var opening = GameWindow.BeginOpen(out string? windowError, alsoMaking: starting);
        if (opening != null && Task.WaitAny(renderer.Task, starting) >= 0 && renderer.Task.IsCompletedSuccessfully)
            opening.Upload(renderer.Task.Result);
        Started made;
        try { made = starting.GetAwaiter().GetResult(); }
        catch
        {
            // Freed here, not where it was made: its programs may be on this thread's GL by now.
            if (renderer.Task.IsCompletedSuccessfully) renderer.Task.Result.Dispose();
            opening?.Dispose();
            throw;
        }
        var (started, scene, error) = made;
        using var run = started;
        if (run == null)
        {
            scene!.Dispose();
            opening?.Dispose();
            return GameRun.Fail(error!);
        }
        // The run's game state was made on the other thread; the run steps in it wherever it is stepped.
        var world = run.World;
        if (opening == null)
        {
            scene!.Dispose();
            GameRun.Tell(windowError!);
            return 1;
        }
        // A fixed frame time makes the game's clock independent of the wall's: nothing is gained by
        // waiting for the next 60th of a second, unless a person plays at the window to record it.
        bool paced = !o.FrameDtGiven || o.RecordFile != null;
        GameWindow finished;
        try { finished = opening.Finish(run.Log, targetFps: paced ? GameWindow.TargetFps : 0, scene: scene); }
        catch (InvalidOperationException e)
        {
            // The window cannot draw without its font: a broken install, told as such rather than as a crash.
            // The renderer goes first: its programs are on the window's GL, which closing the window ends.
            scene!.Dispose();
            opening.Dispose();
            run.Log.Write(e.Message);
            GameRun.Tell(e.Message);
            return 1;
        }
        using var window = finished;
        world.Audio.DeviceAvailable = window.HasAudio;
        window.RestorePlacement(world.Settings);
        using var recorder = o.RecordFile == null ? null : InputRecorder.Create(o.RecordFile, RecordingHeader(o), out error);
        if (o.RecordFile != null && recorder == null) return GameRun.Fail(error!);
        recorder?.Listen(world);

        var frames = new WindowFrames(window, o);
        while (run.Running(frames.RunTime(world)) && !window.CloseRequested)
        {
            // A fixed frame time on the command line makes the run repeatable (a recording replays it).
            float dt = o.FrameDtGiven ? o.FrameDt : GameWindow.FrameTime;
            if (!run.Step(dt, frames)) break;
        }
        recorder?.End(world);
        window.StorePlacement(world.Settings);
        // A run that ends before a shot's time still leaves the picture asked for: the last frame.
        frames.CaptureTheRest(world);
        run.Log.Write(frames.Stats.Summary(frames.Wall.Elapsed.TotalSeconds));
        int code = run.Finish();
        // A shot asked for on the command line and not written is an option that could not be honoured.
        return frames.ShotFailure is { } failed ? GameRun.Fail(failed) : code;
    }

    /// <summary>
    /// The run the command line asks for, in its first scene, and the 3D renderer's CPU side with that scene's scenery built (no GL needed yet); no run, with
    /// the reason, when it names no such scene. The renderer is handed to <paramref name="renderer"/> as soon as it is made, and is the window
    /// thread's to free whatever happens here.
    /// </summary>
    private static Started StartRun(Options o, InputScript? script, TaskCompletionSource<SceneRenderer> renderer)
    {
        var scene = new SceneRenderer();
        renderer.SetResult(scene);
        var network = new NetworkReachability(forcedOff: o.Ads == "offline");
        network.AskAhead();
        var run = GameRun.Start(o, script, log => new DesktopPlatform(log) { Network = network }, out string? error);
        if (run == null) return new(null, scene, error);
        try
        {
            run.Begin();
            scene.PrepareScenery(run.World);
        }
        catch
        {
            run.Dispose();
            throw;
        }
        return new(run, scene, null);
    }

    // A class, not a tuple: a task of a class shares code already compiled, where a task of a struct
    // has its methods compiled on the spot, on this thread before the window opens.
    private sealed record Started(GameRun? Run, SceneRenderer? Scene, string? Error);

    private static string RecordingHeader(Options o) =>
        "recorded by: bitewater " + o.CommandLine + "\n# replays with: --input FILE --headless --frame-dt "
        + o.FrameDt.ToString("R", System.Globalization.CultureInfo.InvariantCulture)
        + ", from the same start (--scene or --scene-index, and the data folder as it was)";

    /// <summary>The window's part of a frame: its input, its picture, the frame statistics and the screenshots due.</summary>
    private sealed class WindowFrames : IFrameHost
    {
        private readonly GameWindow _window;
        private readonly List<(float At, string File)> _shots;
        private readonly int _scale;
        private readonly bool _fixedStep;

        public readonly FrameStats Stats = new();
        public readonly Stopwatch Wall = Stopwatch.StartNew();

        public WindowFrames(GameWindow window, Options o)
        {
            _window = window;
            _scale = o.ScreenshotScale;
            _fixedStep = o.FrameDtGiven;
            _shots = new List<(float At, string File)>(o.Screenshots);
            _shots.Sort((a, b) => a.At.CompareTo(b.At));
        }

        public void SampleInput(World world) => _window.SampleInput(world);

        /// <summary>
        /// The time that --seconds and --screenshot-at count in. With a fixed frame time it is the game's
        /// own unscaled clock, so a shot shows the same moment however slowly a loaded machine draws;
        /// otherwise the wall clock, as a player's run is timed.
        /// </summary>
        public double RunTime(World world) =>
            _fixedStep ? world.Clock.UnscaledTime : Math.Max(Wall.Elapsed.TotalSeconds, world.Clock.UnscaledTime);

        public void Present(World world)
        {
            _window.Present(world);
            Stats.Add(_window.Scene.DrawCalls);
            while (_shots.Count > 0 && RunTime(world) >= _shots[0].At)
            {
                Shoot(world, _shots[0].File);
                _shots.RemoveAt(0);
            }
        }

        /// <summary>The first --screenshot-at that could not be written, and why; null while all were.</summary>
        public string? ShotFailure { get; private set; }

        private void Shoot(World world, string file)
        {
            if (_window.Capture(world, file, _scale)) return;
            ShotFailure ??= $"--screenshot-at: {file} could not be written ({world.Capture.LastResult?.Why})";
        }

        public void CaptureTheRest(World world)
        {
            foreach (var (_, file) in _shots) Shoot(world, file);
            _shots.Clear();
        }
    }
}
