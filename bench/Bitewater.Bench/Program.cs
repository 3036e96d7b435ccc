using System.Diagnostics;
using System.Globalization;
using Bitewater.Desktop.CommandLine;
using Bitewater.Desktop.Hosting;
using Bitewater.Desktop.Rendering;
using Bitewater.Engine;
using Bitewater.Engine.Ads;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Settings;
using Bitewater.Game.Scenes;

namespace Bitewater.Bench;

/// <summary>
/// Measures the game as players run it, against yardsticks taken in the same run:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Bitewater.Bench [-- options]</c>.
/// <list type="bullet">
/// <item>frame time of the busiest levels (survival and mission 11) played by the hunting pilot,
/// interleaved frame by frame with a naive baseline that draws the same frame's solids one call each;</item>
/// <item>managed bytes allocated per frame, and frames over 16.7 ms and 50 ms;</item>
/// <item>start-up to the first frame and peak memory, as separate processes, against a bare raylib window;</item>
/// <item>headless frames per second in process for mission 11 with the pilot.</item>
/// </list>
/// Options: <c>--frames N</c> (measured frames a level, default 1200), <c>--warm N</c> (default 240),
/// <c>--levels a,b</c> (scene names), <c>--runs N</c> (start-up runs of each kind, default 3),
/// <c>--no-startup</c>, <c>--no-headless</c>, <c>--shot FILE</c> (a picture of the last level as measured).
/// </summary>
public static class Program
{
    private const float Dt = 1f / 60f;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        if (args.Contains(BareWindow.Flag)) return BareWindow.Run(args);
        int frames = IntArg(args, "--frames", 1200), warm = IntArg(args, "--warm", 240), runs = IntArg(args, "--runs", 3);
        string[] levels = (StringArg(args, "--levels") ?? "level11a,level11").Split(',', StringSplitOptions.RemoveEmptyEntries);
        string? shot = StringArg(args, "--shot");

        Console.WriteLine($"bench: {Environment.ProcessorCount} cores, load average {LoadAverage()}");
        var report = new List<string>();
        if (!args.Contains("--no-startup")) report.AddRange(StartUp.Measure(runs));

        using (var log = new GameLog())
        {
            using var window = GameWindow.Open(log, out var error, targetFps: 0, withAudio: false);
            if (window == null) { Console.Error.WriteLine("bench: " + error); return 1; }
            using var baseline = new Baseline();
            foreach (var level in levels) report.AddRange(FrameTimes(window, baseline, log, level, warm, frames, shot));
        }
        if (!args.Contains("--no-headless")) report.Add(Headless("level11", seconds: 60, rounds: 3));
        Console.WriteLine();
        foreach (var line in report) Console.WriteLine(line);
        Console.WriteLine($"load average after: {LoadAverage()}");
        return 0;
    }

    // ---- frame time in a window ---------------------------------------------------------------

    /// <summary>One way of drawing the same simulated frame: the game as set up, or with one lever moved.</summary>
    private sealed record Variant(string Name, Action<GameWindow> Apply);

    private static readonly Action<GameWindow> AsShipped = w => w.RenderScaleOverride = null;

    /// <summary>The game as it ships first, then each lever on its own.</summary>
    private static readonly Variant[] Variants =
    {
        new("game", AsShipped),
        new("scale 100", w => w.RenderScaleOverride = 100),
        new("scale 75", w => w.RenderScaleOverride = 75),
        new("scale 50", w => w.RenderScaleOverride = 50),
    };

    private static IEnumerable<string> FrameTimes(GameWindow window, Baseline baseline, GameLog log, string level, int warm, int frames, string? shot)
    {
        using var world = GameApp.CreateWorld(new SettingsStore(), log, new HeadlessPlatform(log));
        AdNetworks.Attach(world, new AdSimulation(AdMode.Fill), ownThreads: false);
        int index = world.Catalog.IndexOf(level);
        GameApp.PrepareDirectStart(world, index);
        world.LoadSceneNow(index);
        var pilot = new LevelPilot();

        var figures = Variants.Select(v => new Figures(v.Name, frames)).ToArray();
        var present = new double[Variants.Length];
        var naive = new Figures("baseline", frames);
        var sw = new Stopwatch();
        int solids = 0, calls = 0, loads = 0, vertices = 0;
        long bytesTotal = 0;
        var percents = new int[101];
        for (int f = 0; f < warm + frames; f++)
        {
            bool measured = f >= warm;
            var scene = world.Scene;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            window.SampleInput(world);
            pilot.Step(world, Dt);
            world.Simulate(Dt);
            double simulate = sw.Elapsed.TotalMilliseconds;
            // The same frame drawn each way, one after the other, so each sees the same scene and load.
            // The order turns each frame: the first drawing after the simulation is not the same as the third.
            for (int k = 0; k < Variants.Length; k++)
            {
                int v = (k + f) % Variants.Length;
                Variants[v].Apply(window);
                sw.Restart();
                window.Present(world);
                present[v] = sw.Elapsed.TotalMilliseconds;
                if (v == 0) { calls = Math.Max(calls, window.Scene.DrawCalls); vertices = Math.Max(vertices, window.Scene.VerticesDrawn); percents[window.RenderPercent]++; }
            }
            AsShipped(window);
            sw.Restart();
            world.FinishFrame();
            double finish = sw.Elapsed.TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // A replay builds the level again; that frame is a load, not a frame of play.
            bool loaded = world.Scene != scene;
            if (measured && loaded) loads++;
            if (measured && !loaded)
            {
                for (int v = 0; v < Variants.Length; v++) figures[v].Add(simulate + present[v] + finish);
                bytesTotal += bytes;
            }

            baseline.Snapshot(world);
            sw.Restart();
            baseline.Draw(window.Scene.ViewCamera);
            if (measured && !loaded) naive.Add(sw.Elapsed.TotalMilliseconds);
            solids = Math.Max(solids, baseline.SolidCount);
        }
        if (shot != null) window.Capture(world, shot);

        string name = level == BuildList.SurvivalScene ? "survival" : level.Replace("level", "mission ");
        var game = figures[0];
        yield return "";
        yield return $"{name}: {game.Count} frames after {warm} of warm-up, {solids} solids, {calls} 3D draw calls (baseline: {solids}), {vertices} solid vertices drawn, {loads} replays left out";
        yield return "  auto render scale chose: " + string.Join(", ", AutoScale.Levels.Where(p => percents[p] > 0).Select(p => $"{p} % for {percents[p]} frames"));
        yield return Header;
        yield return Row(naive.Name, naive, null);
        foreach (var v in figures) yield return Row(v.Name, v, null);
        foreach (var v in figures) yield return Row(v.Name + " / base", v, naive);
        yield return string.Create(Inv, $"bytes allocated per frame {(double)bytesTotal / Math.Max(1, game.Count):0.##} (over {game.Count} frames: {bytesTotal} bytes)");
    }

    private const string Header = "                    p50 ms   p99 ms   max ms  mean ms  >16.7ms   >50ms";

    private static string Row(string name, Figures a, Figures? b)
    {
        if (b == null)
            return string.Create(Inv, $"{name,-17}{a.Percentile(0.5),9:0.00}{a.Percentile(0.99),9:0.00}{a.Max,9:0.00}{a.Mean,9:0.00}{a.Over(16.7),9}{a.Over(50),8}");
        return string.Create(Inv, $"{name,-17}{a.Percentile(0.5) / b.Percentile(0.5),9:0.00}{a.Percentile(0.99) / b.Percentile(0.99),9:0.00}{a.Max / b.Max,9:0.00}{a.Mean / b.Mean,9:0.00}");
    }

    // ---- headless --------------------------------------------------------------------------

    /// <summary>Frames a second of the whole simulation without drawing, as the headless host runs it.</summary>
    private static string Headless(string level, float seconds, int rounds)
    {
        var rates = new List<double>();
        long bytes = 0, frames = 0;
        for (int round = 0; round < rounds + 1; round++)
        {
            string dir = Directory.CreateTempSubdirectory("bitewater-bench-").FullName;
            var console = Console.Out;
            try
            {
                // As the headless host runs: the log echoed to standard output (here into a file)
                // and written to the data folder, settings kept on disk, ads on their own threads.
                var options = Options.Parse(new[] { "--headless", "--data-dir", dir }, out _)!;
                using var echo = new StreamWriter(Path.Combine(dir, "stdout.txt"));
                Console.SetOut(echo);
                using var log = RunSetup.CreateLog(options);
                using var world = RunSetup.CreateWorld(options, log, new HeadlessPlatform(log));
                int index = world.Catalog.IndexOf(level);
                GameApp.PrepareDirectStart(world, index);
                world.LoadSceneNow(index);
                var pilot = new LevelPilot();
                int n = (int)(seconds / Dt);
                long before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                for (int f = 0; f < n; f++)
                {
                    pilot.Step(world, Dt);
                    world.Frame(Dt);
                }
                double elapsed = sw.Elapsed.TotalSeconds;
                // The first round warms the code paths; it is not counted.
                if (round == 0) continue;
                rates.Add(n / elapsed);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                frames += n;
            }
            finally
            {
                Console.SetOut(console);
                Directory.Delete(dir, recursive: true);
            }
        }
        rates.Sort();
        string name = level.Replace("level", "mission ");
        return string.Create(Inv, $"\nheadless {name} with the pilot, in process: {rates[rates.Count / 2]:0} frames/s (median of {rounds} rounds of {seconds:0} s of game time; min {rates[0]:0}, max {rates[^1]:0}), {(double)bytes / frames:0.#} bytes per frame");
    }

    // ---- arguments ---------------------------------------------------------------------------

    private static int IntArg(string[] args, string name, int fallback)
    {
        string? s = StringArg(args, name);
        return s != null && int.TryParse(s, NumberStyles.Integer, Inv, out int v) && v > 0 ? v : fallback;
    }

    private static string? StringArg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    public static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }
}
