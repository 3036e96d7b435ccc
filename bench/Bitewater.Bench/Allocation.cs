using System.Globalization;
using Bitewater.Desktop.CommandLine;
using Bitewater.Desktop.Hosting;
using Bitewater.Engine.Platform;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;
using Bitewater.Game.Tools;

namespace Bitewater.Bench;

/// <summary>
/// Managed bytes the game's thread allocates per frame in every real level, played by the level
/// pilot as the headless host runs it (settings and log in a data folder, the log echoed to standard
/// output, here one file for the whole table as a process has one). Measured headless in process:
/// the window's drawing is timed above, and the window bench's bytes per frame show what drawing
/// adds. Each level is first played once and thrown away, so the runtime's one-off work (tiering,
/// first use of a writer's buffers) lands there. A mission's measured stretch starts 30 s before
/// its countdown runs out, so it holds the level's end, its dialog and a replay. A replay builds the
/// level again at the end of one frame and starts its behaviours in the next: those two frames are
/// the load, not frames of play, and their bytes are shown apart.
/// </summary>
internal static class Allocation
{
    private const float Dt = 1f / 60f;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static IEnumerable<string> Measure(int warm, int frames, string[] busiest)
    {
        yield return "";
        yield return $"allocation, headless in process with the level pilot: {frames} frames a level after at least {warm} of warm-up, a mission's from 30 s before its countdown ends (each level played once before, not counted)";
        yield return "level            B/frame      bytes  frames allocating  of them steady  replays' loads (bytes)   events";
        var busy = new List<string>();
        string dir = Directory.CreateTempSubdirectory("bitewater-bench-").FullName;
        var console = Console.Out;
        var echo = new StreamWriter(Path.Combine(dir, "stdout.txt"));
        var rows = new List<string>();
        try
        {
            Console.SetOut(echo);
            foreach (var level in Levels())
            {
                Run(dir, level, warm, frames, out _);
                var m = Run(dir, level, warm, frames, out var events);
                string name = level == BuildList.SurvivalScene ? "survival" : level.Replace("level", "mission ");
                int played = Math.Max(1, m.PlayFrames);
                rows.Add(string.Create(Inv, $"{name,-14}{(double)m.Bytes / played,9:0.00}{m.Bytes,11}{m.Allocating,19}{m.SteadyAllocating,16}{m.Loads,9} ({m.LoadBytes,10})   {events}"));
                if (busiest.Contains(level))
                    busy.Add(string.Create(Inv, $"busiest level ({name}): {(double)m.Bytes / played:0.00} bytes a frame over {m.PlayFrames} frames of play with {events}; {m.SteadyAllocating} steady frames allocated"));
            }
        }
        finally
        {
            Console.SetOut(console);
            echo.Dispose();
            Directory.Delete(dir, recursive: true);
        }
        foreach (var row in rows) yield return row;
        yield return "(B/frame: over the frames of play, a replay's two load frames left out; a steady frame: no kill, hit, level end, dialog, replay or log line besides the every-frame ones)";
        foreach (var line in busy) yield return line;
    }

    private static IEnumerable<string> Levels()
    {
        for (int m = 1; m <= 11; m++) yield return "level" + m;
        yield return BuildList.SurvivalScene;
    }

    private static int _runs;

    private static PlayBytes Run(string root, string level, int warm, int frames, out PlayEvents events)
    {
        string dir = Path.Combine(root, "run" + (++_runs).ToString(Inv));
        var options = Options.Parse(new[] { "--headless", "--data-dir", dir, "--scene", level }, out _)!;
        using var run = GameRun.Start(options, null, log => new HeadlessPlatform(log), out string? error)
            ?? throw new InvalidOperationException(error);
        run.Pilot = new LevelPilot();
        run.Begin();
        for (int f = 0; f < warm; f++) run.Step(Dt);
        var controller = run.World.FindBehaviour<Controller>();
        bool mission = level != BuildList.SurvivalScene;
        for (int f = 0; f < 60 * 600 && mission && controller is { LevelTime: > 30f }; f++) run.Step(Dt);
        using var watch = new PlayEvents(run.World);
        watch.AfterFrame();
        events = watch;
        return watch.Measure(() => run.Step(Dt), frames);
    }
}
