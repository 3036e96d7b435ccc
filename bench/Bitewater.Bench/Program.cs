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
using Bitewater.Game.Tools;

namespace Bitewater.Bench;

/// <summary>
/// Measures the game as players run it, against yardsticks taken in the same run:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Bitewater.Bench [-- options]</c>.
/// <list type="bullet">
/// <item>frame time of the busiest levels (survival and mission 11) played by the hunting pilot,
/// interleaved frame by frame with a naive baseline that draws the same frame's solids one call each;</item>
/// <item>managed bytes allocated per frame, and frames over 16.7 ms and 50 ms;</item>
/// <item>start-up to the first frame and peak memory, as separate processes, against a bare raylib window;</item>
/// <item>headless frames per second in process for mission 11 with the pilot;</item>
/// <item>managed bytes per frame of every real level played headless in process, steady frames apart.</item>
/// </list>
/// Options: <c>--frames N</c> (measured frames a level, default 1200), <c>--warm N</c> (default 240),
/// <c>--levels a,b</c> (scene names), <c>--runs N</c> (start-up runs of each kind, default 3),
/// <c>--no-startup</c>, <c>--no-headless</c>, <c>--shot FILE</c> (a picture of the last level as measured),
/// <c>--alloc-frames N</c> (frames of each level for the allocation table, default 3600), <c>--no-alloc</c>,
/// <c>--no-window</c> (no frame times), <c>--rounds N</c> (rounds the ratios are taken over, default 5),
/// <c>--size WxH</c> (the window's size, default 1280x720).
/// </summary>
public static class Program
{
    private const float Dt = 1f / 60f;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        if (args.Contains(BareWindow.Flag)) return BareWindow.Run(args);
        if (args.Contains(Allocation.Flag)) return Allocation.RunOne(args);
        int frames = IntArg(args, "--frames", 1200), warm = IntArg(args, "--warm", 240), runs = IntArg(args, "--runs", 3);
        int rounds = Math.Clamp(IntArg(args, "--rounds", 5), 1, Math.Max(1, frames / 20));
        string[] levels = (StringArg(args, "--levels") ?? "level11a,level11").Split(',', StringSplitOptions.RemoveEmptyEntries);
        string? shot = StringArg(args, "--shot");

        Console.WriteLine($"bench: {Environment.ProcessorCount} cores, load average {LoadAverage()}, window {SizeArg(args).Width}x{SizeArg(args).Height}");
        var report = new List<string>();
        if (!args.Contains("--no-startup")) report.AddRange(StartUp.Measure(runs));

        if (!args.Contains("--no-window"))
        {
            using (var log = new GameLog())
            {
                var (width, height) = SizeArg(args);
                using var window = GameWindow.Open(log, out var error, width, height, targetFps: 0, withAudio: false);
                if (window == null) { Console.Error.WriteLine("bench: " + error); return 1; }
                using var baseline = new Baseline();
                foreach (var level in levels) report.AddRange(FrameTimes(window, baseline, log, level, warm, frames, rounds, shot));
            }
        }
        if (!args.Contains("--no-headless")) report.Add(Headless("level11", seconds: 60, rounds: 3));
        if (!args.Contains("--no-alloc")) report.AddRange(Allocation.Measure(frames: IntArg(args, "--alloc-frames", 3600), busiest: new[] { BuildList.SurvivalScene, "level11" }));
        Console.WriteLine();
        foreach (var line in report) Console.WriteLine(line);
        Console.WriteLine($"load average after: {LoadAverage()}");
        return 0;
    }

    // ---- frame time in a window ---------------------------------------------------------------

    /// <summary>One way of drawing the same simulated frame: the game as set up, or with one lever moved.</summary>
    private sealed record Variant(string Name, Action<GameWindow> Apply);

    private static readonly Action<GameWindow> AsShipped = w =>
    {
        w.RenderScaleOverride = null;
        w.Scene.Culling = true;
        w.Scene.CoarseFar = true;
        w.Scene.HandOverEarly = true;
        w.Ui.FlatShapes = true;
        w.Ui.Cached = false;
        w.UpscaleByCopy = true;
    };

    /// <summary>The game as it ships first, then each lever on its own (the others as shipped, at 100 %).</summary>
    private static readonly Variant[] Variants =
    {
        new("game", AsShipped),
        new("scale 100", w => w.RenderScaleOverride = 100),
        new("scale 75", w => w.RenderScaleOverride = 75),
        new("scale 50", w => w.RenderScaleOverride = 50),
        new("75, quad upscale", w => { w.RenderScaleOverride = 75; w.UpscaleByCopy = false; }),
        new("100, no culling", w => { w.RenderScaleOverride = 100; w.Scene.Culling = false; }),
        new("100, fine far", w => { w.RenderScaleOverride = 100; w.Scene.CoarseFar = false; }),
        new("100, HUD textured", w => { w.RenderScaleOverride = 100; w.Ui.FlatShapes = false; }),
        new("100, one hand-over", w => { w.RenderScaleOverride = 100; w.Scene.HandOverEarly = false; }),
        new("100, HUD kept", w => { w.RenderScaleOverride = 100; w.Ui.Cached = true; }),
    };

    private static IEnumerable<string> FrameTimes(GameWindow window, Baseline baseline, GameLog log, string level, int warm, int frames, int rounds, string? shot)
    {
        var world = GameApp.CreateWorld(new SettingsStore(), log, new HeadlessPlatform(log));
        AdNetworks.Attach(world, new AdSimulation(AdMode.Fill), ownThreads: false);
        using var run = new GameRun(world, log, world.Catalog.IndexOf(level)) { Pilot = new LevelPilot() };
        run.Begin();

        var drawn = new DrawnEachWay(window, baseline, frames);
        int loads = 0, steadyFrames = 0;
        long bytesTotal = 0, steadyBytes = 0;
        bool loadedBefore = false;
        for (int f = 0; f < warm + frames; f++)
        {
            bool measured = f >= warm;
            var scene = world.Scene;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            drawn.Measured = measured;
            run.Step(Dt, drawn);
            double finish = drawn.Watch.Elapsed.TotalMilliseconds, finishCpu = drawn.FinishCpu();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes - drawn.BenchBytes;
            drawn.BenchBytes = 0;
            // A replay builds the level again; that frame is a load, not a frame of play.
            bool loaded = world.Scene != scene;
            if (measured && loaded) loads++;
            if (measured && !loaded)
            {
                drawn.Commit(finish, finishCpu);
                bytesTotal += bytes;
                // A new scene's first frame starts all its behaviours; the frames after it are the steady ones.
                if (!loadedBefore) { steadyBytes += bytes; steadyFrames++; }
            }
            loadedBefore = loaded;
        }
        if (shot != null) window.Capture(world, shot);

        string name = level == BuildList.SurvivalScene ? "survival" : level.Replace("level", "mission ");
        var game = drawn.Figures[0];
        var naive = drawn.Figures[^2];
        yield return "";
        yield return $"{name}: {game.Count} frames after {warm} of warm-up, {drawn.Solids} solids, {drawn.Calls} 3D draw calls (baseline: {drawn.Solids}), {drawn.Vertices} solid vertices drawn ({drawn.StaticVertices} of scenery), {loads} replays left out";
        yield return "  auto render scale chose: " + string.Join(", ", AutoScale.Levels.Where(p => drawn.Percents[p] > 0).Select(p => $"{p} % for {drawn.Percents[p]} frames"));
        var split = drawn.Split;
        int n = Math.Max(1, game.Count);
        yield return string.Create(Inv, $"  game frame, mean ms: simulate {split[0] / n:0.00}, gather {split[1] / n:0.00}, 3D view {split[2] / n:0.00}, HUD {split[3] / n:0.00}, end of drawing {split[4] / n:0.00}");
        var ui = window.Ui;
        yield return string.Create(Inv, $"  HUD (all ways that keep it, all frames so far): drawn from its kept picture in {ui.CachedFrames} drawings, redrawn in {ui.Redraws} of them, straight in {ui.StraightFrames}; its copy covers {ui.CopiedShare:P0} of the window at the end");
        yield return Header;
        yield return Row(drawn.Figures[^1]);
        yield return Row(naive);
        for (int v = 0; v < Variants.Length; v++) yield return Row(drawn.Figures[v]);
        yield return $"ratios to the baseline: median of {rounds} rounds of {game.Count / rounds} frames [least, most]";
        yield return RatioHeader;
        for (int v = 0; v < Variants.Length; v++) yield return RatioRow(drawn.Figures[v], naive, rounds);
        yield return string.Create(Inv, $"bytes allocated per frame in the window (drawing included, settings in memory): {(double)bytesTotal / Math.Max(1, game.Count):0.##} over all {game.Count} frames of play with kills, deaths and dialogs ({bytesTotal} bytes); "
            + $"{(double)steadyBytes / Math.Max(1, steadyFrames):0.##} over the {steadyFrames} steady ones (not a replay's first frame)");
    }

    /// <summary>
    /// The bench's part of a frame the run steps: the window's input, then the same simulated frame drawn
    /// each way, the naive baseline and the empty frame among them, one after the other, so each sees the
    /// same scene and load. The order is shuffled each frame (from a fixed seed): the first drawing after
    /// the simulation is not the same as the last, and a drawing right after a light one (the empty frame)
    /// finds software GL's threads idle and its buffers warm, so no way of drawing may always have a place
    /// or a neighbour. Each way's figure is the frame's input and simulation, its own drawing, and the
    /// frame's end (removals, saving).
    /// </summary>
    private sealed class DrawnEachWay : IFrameHost
    {
        private readonly GameWindow _window;
        private readonly Baseline _baseline;
        public readonly Stopwatch Watch = new();
        /// <summary>Each variant's, then the baseline's, then the empty frame's.</summary>
        public readonly Figures[] Figures;
        private readonly double[] _present, _presentCpu;
        private readonly int[] _order;
        private readonly Random _shuffle = new(26);
        private double _simulate, _simulateCpu, _cpuMark;
        private long _hudCount = -1;
        public double FinishCpu() => ProcessCpu.Ms() - _cpuMark;
        public readonly int[] Percents = new int[101];
        /// <summary>Sums over the measured frames of the game as shipped: simulate, gather, 3D view, HUD, end of drawing (ms).</summary>
        public readonly double[] Split = new double[5];
        private readonly double[] _split = new double[4];
        public int Calls, Vertices, StaticVertices, Solids;
        /// <summary>Bytes the bench itself allocated inside the frame since last taken.</summary>
        public long BenchBytes;
        public bool Measured;

        private int Ways => Variants.Length + 2;

        public DrawnEachWay(GameWindow window, Baseline baseline, int frames)
        {
            _window = window;
            _baseline = baseline;
            Figures = Variants.Select(v => new Figures(v.Name, frames)).Append(new Figures("baseline", frames)).Append(new Figures("empty frame", frames)).ToArray();
            _present = new double[Ways];
            _order = Enumerable.Range(0, Ways).ToArray();
            _presentCpu = new double[Ways];
        }

        public void SampleInput(World world)
        {
            Watch.Restart();
            _cpuMark = ProcessCpu.Ms();
            _window.SampleInput(world);
        }

        void IFrameHost.Present(World world)
        {
            _simulate = Watch.Elapsed.TotalMilliseconds;
            _simulateCpu = ProcessCpu.Ms() - _cpuMark;
            // The baseline's copy of the scene is the bench's work, not the game's: its bytes are taken off.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            _baseline.Snapshot(world);
            BenchBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            Solids = Math.Max(Solids, _baseline.SolidCount);
            _shuffle.Shuffle(_order);
            // Each way that keeps the HUD in a picture redraws it in a frame that changed it, not only the first way drawn.
            bool hudChanged = world.Ui.ChangeCount != _hudCount;
            _hudCount = world.Ui.ChangeCount;
            for (int k = 0; k < Ways; k++)
            {
                int v = _order[k];
                AsShipped(_window);
                if (v < Variants.Length) Variants[v].Apply(_window);
                if (hudChanged) _window.Ui.ForgetPicture();
                var camera = v == Variants.Length ? _window.Scene.CameraOf(world) : default;
                Watch.Restart();
                double cpu = ProcessCpu.Ms();
                if (v < Variants.Length) _window.Present(world);
                else if (v == Variants.Length) _baseline.Draw(camera);
                else Baseline.DrawEmpty();
                _present[v] = Watch.Elapsed.TotalMilliseconds;
                if (v >= Variants.Length) _window.AddComparedWork(_present[v] / 1000);
                _presentCpu[v] = ProcessCpu.Ms() - cpu;
                if (v == 0)
                {
                    var t = _window.Timings;
                    _split[0] = t.Gather * 1000; _split[1] = t.View * 1000; _split[2] = t.Hud * 1000; _split[3] = t.Swap * 1000;
                    Calls = Math.Max(Calls, _window.Scene.DrawCalls); Vertices = Math.Max(Vertices, _window.Scene.VerticesDrawn);
                    StaticVertices = Math.Max(StaticVertices, _window.Scene.StaticVerticesDrawn);
                    if (Measured) Percents[_window.RenderPercent]++;
                }
            }
            AsShipped(_window);
            // What is left of the frame after this (its end) is timed from here.
            Watch.Restart();
            _cpuMark = ProcessCpu.Ms();
        }

        /// <summary>Counts the frame just stepped, a frame of play, with its end's time.</summary>
        public void Commit(double finish, double finishCpu)
        {
            for (int v = 0; v < Ways; v++)
                Figures[v].Add(_simulate + _present[v] + finish, 0, _simulateCpu + _presentCpu[v] + finishCpu);
            Split[0] += _simulate;
            for (int i = 0; i < 4; i++) Split[i + 1] += _split[i];
        }
    }

    private const string Header = "                    p50 ms   p99 ms   max ms  mean ms  >16.7ms   >50ms   cpu ms";
    private const string RatioHeader = "                            p50                  p99                  mean     cpu";

    private static string Row(Figures a) =>
        string.Create(Inv, $"{a.Name,-17}{a.Percentile(0.5),9:0.00}{a.Percentile(0.99),9:0.00}{a.Max,9:0.00}{a.Mean,9:0.00}{a.Over(16.7),9}{a.Over(50),8}{a.CpuMean,9:0.00}");

    /// <summary>Each ratio taken round by round (a round's frames against the same frames of the baseline), then the median and the spread over rounds.</summary>
    private static string RatioRow(Figures a, Figures b, int rounds)
    {
        var p50 = new double[rounds];
        var p99 = new double[rounds];
        var mean = new double[rounds];
        var cpu = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            Figures x = a.Round(r, rounds), y = b.Round(r, rounds);
            p50[r] = x.Percentile(0.5) / y.Percentile(0.5);
            p99[r] = x.Percentile(0.99) / y.Percentile(0.99);
            mean[r] = x.Mean / y.Mean;
            cpu[r] = x.CpuMean / y.CpuMean;
        }
        static string Spread(double[] v)
        {
            Array.Sort(v);
            return string.Create(Inv, $"{v[v.Length / 2],5:0.00} [{v[0]:0.00}, {v[^1]:0.00}]");
        }
        string name = a.Name + " / base";
        return $"{name,-26}{Spread(p50),-21}{Spread(p99),-21}{Median(mean),5:0.00}{Median(cpu),8:0.00}";
    }

    private static double Median(double[] v)
    {
        var c = (double[])v.Clone();
        Array.Sort(c);
        return c[c.Length / 2];
    }

    // ---- headless --------------------------------------------------------------------------

    /// <summary>Frames a second of the whole simulation without drawing, as the headless host runs it.</summary>
    private static string Headless(string level, float seconds, int rounds)
    {
        var rates = new List<double>();
        long bytes = 0, frames = 0;
        // The JIT's tiering goes on for a few seconds of a run: rounds of 3,600 frames run 2,000, 7,000,
        // 10,000, then 13,000 frames/s on this machine. The first rounds warm it up and are not counted.
        const int warmRounds = 3;
        for (int round = 0; round < rounds + warmRounds; round++)
        {
            string dir = Directory.CreateTempSubdirectory("bitewater-bench-").FullName;
            var console = Console.Out;
            try
            {
                // As the headless host runs: the log echoed to standard output (here into a file)
                // and written to the data folder, settings kept on disk, ads on their own threads.
                var options = Options.Parse(new[] { "--headless", "--data-dir", dir, "--scene", level }, out _)!;
                // Flushed at every line as the console's own writer is: a buffered one would make its
                // buffers at its first flush, in the middle of play, which the game's standard output never does.
                using var echo = new StreamWriter(Path.Combine(dir, "stdout.txt")) { AutoFlush = true };
                Console.SetOut(echo);
                using var run = GameRun.Start(options, null, log => new HeadlessPlatform(log), out string? error)
                    ?? throw new InvalidOperationException(error);
                run.Pilot = new LevelPilot();
                run.Begin();
                int n = (int)(seconds / Dt);
                long before = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                for (int f = 0; f < n; f++) run.Step(Dt);
                double elapsed = sw.Elapsed.TotalSeconds;
                if (round < warmRounds) continue;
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
        return string.Create(Inv, $"\nheadless {name} with the pilot, in process: {rates[rates.Count / 2]:0} frames/s (median of {rounds} rounds of {seconds:0} s of game time after {warmRounds} of warm-up; min {rates[0]:0}, max {rates[^1]:0}), {(double)bytes / frames:0.#} bytes per frame from the level's first frame on (its start-up included; frames of play: the allocation table)");
    }

    // ---- arguments ---------------------------------------------------------------------------

    private static int IntArg(string[] args, string name, int fallback)
    {
        string? s = StringArg(args, name);
        return s != null && int.TryParse(s, NumberStyles.Integer, Inv, out int v) && v > 0 ? v : fallback;
    }

    /// <summary>The window's size, <c>--size WxH</c>; the game's own by default.</summary>
    private static (int Width, int Height) SizeArg(string[] args)
    {
        var parts = (StringArg(args, "--size") ?? "").Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, Inv, out int w) && int.TryParse(parts[1], NumberStyles.Integer, Inv, out int h) && w >= 320 && h >= 180
            ? (w, h) : (GameWindow.DefaultWidth, GameWindow.DefaultHeight);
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
