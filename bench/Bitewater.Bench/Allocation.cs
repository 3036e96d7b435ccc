using System.Diagnostics;
using System.Globalization;
using Bitewater.Desktop.CommandLine;
using Bitewater.Desktop.Hosting;
using Bitewater.Engine.Platform;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;
using Bitewater.Game.Tools;

namespace Bitewater.Bench;

/// <summary>
/// Managed bytes allocated per frame in every real level, on every thread of the process (the game's,
/// the settings saver's, the ad networks', the pool's), played by the level pilot as the headless host
/// runs it: settings and log in a data folder, the log echoed to standard output. Each level runs in a
/// process of its own from its first frame, as a player meets it, so the runtime's first-use work and
/// the level's first kills and hits count. The stretch is at least <c>frames</c> long and, for a
/// mission, goes on past its first end and the replay after it. A replay builds the level again at the
/// end of one frame and starts its behaviours in the next: those two frames are the load, not frames
/// of play, and their bytes are shown apart; so are the level's own first two.
/// </summary>
internal static class Allocation
{
    public const string Flag = "--alloc-level";
    private const float Dt = 1f / 60f;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private const string RowMark = "alloc-row ";
    private const int Processes = 3;

    public static IEnumerable<string> Measure(int frames, string[] busiest)
    {
        yield return "";
        yield return $"allocation, headless, each level its own process from its first frame, every thread counted, level pilot: at least {frames} frames a level, a mission's until a replay after its first end; the least of {Processes} processes";
        yield return "level            B/frame      bytes   frames  allocating  of them steady  replays' loads (bytes)  level's load   events";
        var busy = new List<string>();
        foreach (var level in Levels())
        {
            string name = level == BuildList.SurvivalScene ? "survival" : level.Replace("level", "mission ");
            // The least of a few fresh processes, as the allocation tests take: the runtime's own first-use
            // work (its compiler's thread tiering up hot code) can land in some runs and not in others. The
            // most of them is shown too, so a level that allocates only now and then does not go unseen.
            string? row = null, detail = "";
            long least = long.MaxValue, most = 0;
            int mostSteady = 0, ran = 0;
            for (int run = 0; run < Processes; run++)
            {
                var (r, d) = RunChild(level, frames);
                detail = d;
                if (r == null) continue;
                var parts = r.Split('\t');
                long b = long.Parse(parts[0], Inv);
                ran++;
                most = Math.Max(most, b);
                mostSteady = Math.Max(mostSteady, int.Parse(parts[3], Inv));
                if (b < least) { least = b; row = r; }
            }
            if (row == null) { yield return $"{name,-14}  failed: {detail}"; continue; }
            var f = row.Split('\t');
            long bytes = long.Parse(f[0], Inv), loadBytes = long.Parse(f[6], Inv), firstBytes = long.Parse(f[7], Inv);
            int played = int.Parse(f[1], Inv), allocating = int.Parse(f[2], Inv), steady = int.Parse(f[3], Inv), loads = int.Parse(f[5], Inv);
            double perFrame = (double)bytes / Math.Max(1, played);
            yield return string.Create(Inv, $"{name,-14}{perFrame,9:0.00}{bytes,11}{played,9}{allocating,12}{steady,16}{loads,9} ({loadBytes,10}) {firstBytes,11}   {f[8]}");
            yield return string.Create(Inv, $"    the most of the {ran} processes: {most} bytes, {mostSteady} steady frames allocating");
            if (!string.IsNullOrEmpty(f[9])) yield return "    allocating frames (frame of play: bytes, s = steady): " + f[9];
            if (busiest.Contains(level))
                busy.Add(string.Create(Inv, $"busiest level ({name}): {perFrame:0.00} bytes a frame over {played} frames of play with {f[8]}; {steady} steady frames allocated"));
        }
        yield return "(frames: of play, the level's and each replay's two load frames left out; a steady frame: no kill, hit, fish eaten, level end, dialog, replay or log line besides the every-frame ones)";
        foreach (var line in busy) yield return line;
    }

    private static IEnumerable<string> Levels()
    {
        for (int m = 1; m <= 11; m++) yield return "level" + m;
        yield return BuildList.SurvivalScene;
    }

    private static (string? Row, string Detail) RunChild(string level, int frames)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bitewater.Bench.dll"));
        psi.ArgumentList.Add(Flag);
        psi.ArgumentList.Add(level);
        psi.ArgumentList.Add(frames.ToString(Inv));
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string? row = null;
        while (p.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith(RowMark, StringComparison.Ordinal)) row = line[RowMark.Length..];
        p.WaitForExit();
        return (row, err.Result.Trim());
    }

    /// <summary>The child: one level from its first frame; one tab-separated line for the table, marked, on standard output.</summary>
    public static int RunOne(string[] args)
    {
        int at = Array.IndexOf(args, Flag);
        string level = args[at + 1];
        int frames = int.Parse(args[at + 2], Inv);
        string dir = Directory.CreateTempSubdirectory("bitewater-alloc-").FullName;
        try
        {
            // The log is echoed to standard output, a pipe the table's process reads, as the headless host's would be.
            var options = Options.Parse(new[] { "--headless", "--data-dir", dir, "--scene", level }, out _)!;
            using var run = GameRun.Start(options, null, log => new HeadlessPlatform(log), out string? error)
                ?? throw new InvalidOperationException(error);
            run.Pilot = new LevelPilot();
            run.Begin();
            // The level's first frame starts its behaviours: with the load before it, that is the level's load.
            long startBytes = GC.GetTotalAllocatedBytes(precise: true);
            run.Step(Dt);
            run.Step(Dt);
            startBytes = GC.GetTotalAllocatedBytes(precise: true) - startBytes;
            bool mission = level != BuildList.SurvivalScene;
            using var watch = new PlayEvents(run.World);
            watch.AfterFrame();
            var frameList = new System.Text.StringBuilder();
            int listed = 0;
            // Made before the count starts: the list's own growth is not the game's.
            frameList.EnsureCapacity(4096);
            void Allocated(int frame, long bytes, bool steady)
            {
                if (listed++ < 30) frameList.Append(Inv, $"{frame}: {bytes}{(steady ? " s" : "")}, ");
            }
            // A mission goes on past its end and the replay that follows, whatever the frame count.
            int limit = mission ? frames * 2 : frames, done = 0;
            var total = new PlayBytes();
            Action<int, long, bool> allocated = (f, b, s) => Allocated(f + done, b, s);
            Action step = () => run.Step(Dt);
            while (done < limit)
            {
                var m = watch.Measure(step, 60, everyThread: Environment.GetEnvironmentVariable("BITEWATER_GAME_THREAD_ONLY") == null, allocated: allocated);
                total = new PlayBytes(total.Bytes + m.Bytes, total.PlayFrames + m.PlayFrames, total.SteadyBytes + m.SteadyBytes, total.Allocating + m.Allocating,
                    total.SteadyAllocating + m.SteadyAllocating, total.Loads + m.Loads, total.LoadBytes + m.LoadBytes);
                done += 60;
                if (done >= frames && (!mission || watch.SceneLoads > 0 && run.World.FindBehaviour<Controller>() is { IsDialogUp: false })) break;
            }
            Console.WriteLine(RowMark + string.Join('\t', total.Bytes.ToString(Inv), total.PlayFrames.ToString(Inv), total.Allocating.ToString(Inv),
                total.SteadyAllocating.ToString(Inv), total.SteadyBytes.ToString(Inv), total.Loads.ToString(Inv), total.LoadBytes.ToString(Inv), startBytes.ToString(Inv), watch.ToString(), frameList.ToString().TrimEnd(',', ' ')));
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
