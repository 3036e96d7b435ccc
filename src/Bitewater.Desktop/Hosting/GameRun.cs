using System.Runtime.InteropServices;
using Bitewater.Desktop.CommandLine;
using Bitewater.Engine;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Platform;
using Bitewater.Game.Scenes;
using Bitewater.Game.Tools;

namespace Bitewater.Desktop.Hosting;

/// <summary>
/// The executable's run of the game: the command line and its input script read (anything bad is one
/// line on standard error and exit code 2), the data folder's log and settings store, the stop
/// signals and the state dump at the end, over the game's own <see cref="GameSession"/> (create,
/// begin, step, end). The headless host, the window host and the bench differ only in what they add
/// to a frame (<see cref="IFrameHost"/>).
/// </summary>
public sealed class GameRun : IDisposable, IFrameHost
{
    public const int BadCommandLine = 2;

    private readonly GameSession _session;
    private readonly InputScript? _script;
    private IFrameHost? _host;
    private readonly int _startIndex;
    private readonly double _limit;
    // Set by SIGTERM or SIGINT (see Execute); the process has one, whatever runs in it.
    private static volatile string? s_stopSignal;
    private bool _stopTold;
    private Task _typeChecksFilled = Task.CompletedTask;

    public Options Options { get; }
    public GameLog Log => _session.Log;
    public World World => _session.World;

    /// <summary>Acts at each frame's input step: <c>--autoplay</c>'s simple player, or the bench's.</summary>
    public IPilot? Pilot
    {
        get => _session.Pilot as IPilot;
        set => _session.Pilot = value;
    }

    /// <summary>A run of a world made by the caller (the bench), started in <paramref name="startIndex"/>.</summary>
    public GameRun(World world, GameLog log, int startIndex, Options? options = null, InputScript? script = null)
        : this(world, log, startIndex, options ?? new Options(), script, ownsLog: false) { }

    private GameRun(World world, GameLog log, int startIndex, Options options, InputScript? script, bool ownsLog)
    {
        _session = new GameSession(world, log, ownsLog);
        Options = options;
        _script = script;
        _startIndex = startIndex;
        _limit = options.Seconds ?? double.PositiveInfinity;
        if (options.Autoplay) Pilot = Autoplay.CreateDefault();
    }

    // A service manager's stop or Ctrl+C ends the run as Quit does: the loop stops before the next
    // frame, the settings are saved, the state dump and the window's last line are written, exit 0.
    // A second signal while that is under way is let through, so a run that hangs can still be stopped.
    // A run held up where no frame comes (a file that blocks, a driver that hangs) is ended anyway
    // after a while, with the code a signal's default would give: not a clean quit, and not a wait for ever.
    private static PosixSignalRegistration StopOn(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        if (s_stopSignal != null) return;
        context.Cancel = true;
        s_stopSignal = signal.ToString();
        int code = 128 + (signal == PosixSignal.SIGTERM ? 15 : 2);
        new Thread(() => { Thread.Sleep(TimeSpan.FromSeconds(StopGraceSeconds)); Environment.Exit(code); }) { IsBackground = true, Name = "stop watchdog" }.Start();
    });

    /// <summary>How long a stop signal waits for the run to end as Quit does before ending the process.</summary>
    public const double StopGraceSeconds = 10;

    /// <summary>
    /// The program: reads the command line and the input script, then hands the run to the host
    /// <paramref name="host"/> picks. A bad option, input file, scene or unwritable path is exit code 2.
    /// </summary>
    public static int Execute(IReadOnlyList<string> args, Func<Options, InputScript?, int> host)
    {
        var options = Options.Parse(args, out string? error);
        if (options == null) return Fail(error!);
        // A check reads the files and nothing else: no window, no data folder, no log.
        if (options.CheckLevels.Count > 0)
        {
            int code = LevelCheck.Ok;
            foreach (var file in options.CheckLevels) code = Math.Max(code, LevelCheck.Run(file, Console.Out, Console.Error));
            return code;
        }
        if (options.LevelFile != null)
        {
            // Refused here with its fault rather than falling back to the menu of a run that asked for it alone.
            try { Game.Level.LevelLoader.LoadFile(options.LevelFile); }
            catch (Game.Level.LevelFileException e) { return Fail($"--level-file {options.LevelFile}: {e.Field}: {e.Reason}"); }
        }
        InputScript? script = null;
        if (options.InputFile != null)
        {
            try { script = InputScript.Load(options.InputFile); }
            catch (FormatException e) { return Fail(e.Message); }
        }
        using var term = StopOn(PosixSignal.SIGTERM);
        using var interrupt = StopOn(PosixSignal.SIGINT);
        try
        {
            return host(options, script);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log, state or data path that cannot be written is a bad command line, not a crash.
            return Fail(e.Message);
        }
    }

    /// <summary>One line on standard error, and the exit code of a bad command line.</summary>
    public static int Fail(string error)
    {
        Tell(error);
        return BadCommandLine;
    }

    /// <summary>A line on standard error; a closed or full one does not change how the run ends.</summary>
    public static void Tell(string error)
    {
        try { Console.Error.WriteLine("bitewater: " + error); }
        catch (Exception) { }
    }

    /// <summary>
    /// The run the command line asks for: its log, its settings store in the data folder, its world on
    /// <paramref name="platform"/>. Null, with the reason, when the command line names no such scene.
    /// The first scene is entered by <see cref="Begin"/>, once the host is ready for it.
    /// </summary>
    public static GameRun? Start(Options o, InputScript? script, Func<GameLog, IPlatform> platform, out string? error)
    {
        // The runtime's table of type checks grown to its most while the run is made, not by a check
        // in play: on a thread of its own, since the types it asks about take a while to load.
        var filling = TypeCheckTable.FillAside();
        var log = RunSetup.CreateLog(o);
        World? world = null;
        try
        {
            world = RunSetup.CreateWorld(o, log, platform(log));
            int? start = RunSetup.StartIndex(o, world, out error);
            if (start != null) return new GameRun(world, log, start.Value, o, script, ownsLog: true) { _typeChecksFilled = filling };
        }
        catch
        {
            world?.Dispose();
            log.Dispose();
            throw;
        }
        world.Dispose();
        log.Dispose();
        return null;
    }

    /// <summary>Enters the first scene as the command line asked (a mission plays that mission).</summary>
    public void Begin()
    {
        string? ownLevel = Options.LevelFile;
        _session.Begin(_startIndex, ownLevel == null ? null : _ => GameApp.ChooseOwnLevel(ownLevel));
        // Done long before with a window to open; a headless run into a level waits the rest here.
        _typeChecksFilled.Wait();
    }

    /// <summary>Whether the run goes on at <paramref name="runTime"/> seconds: nothing asked to quit and <c>--seconds</c> not reached.</summary>
    public bool Running(double runTime) => !Stopping() && !World.QuitRequested && runTime < _limit - 1e-9;

    private bool Stopping()
    {
        if (s_stopSignal == null) return false;
        if (!_stopTold) Log.Write($"{s_stopSignal} received: quitting.");
        _stopTold = true;
        return true;
    }

    /// <summary>
    /// One frame: the host's input and the input script's lines due queued, the simulation (whose
    /// input step takes them and lets the pilot act), the host's picture, then the frame's end
    /// (removals, scene load). False, with no frame run, when the script asked to quit.
    /// </summary>
    public bool Step(float dt, IFrameHost? host = null)
    {
        host?.SampleInput(World);
        _script?.Apply(World, World.Clock.UnscaledTime);
        if (World.QuitRequested || Stopping()) return false;
        _host = host;
        _session.Step(dt, this);
        return true;
    }

    // The session's view of the frame: its input is queued above, before the quit is looked at.
    void IFrameHost.SampleInput(World world) { }

    void IFrameHost.Present(World world) => _host?.Present(world);

    /// <summary>The end of the run: the state dump if one was asked for; the exit code.</summary>
    public int Finish()
    {
        _session.InRun(); // a run that quit before its first frame here was made on another thread
        if (Options.StateOut != null) StateDump.Write(World, Options.StateOut);
        return 0;
    }

    public void Dispose() => _session.Dispose();
}
