using System.Diagnostics;
using System.Globalization;
using Bitewater.Game.Core;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;
using Bitewater.Game.Tools;

namespace Bitewater.Balance;

/// <summary>
/// The balance report: the simple player over every mission and the survival level with several
/// seeds, headless, and a table of how each run went with the medians per level:
/// <c>dotnet run -c Release --project bench/Bitewater.Balance [-- --seeds N] [--levels level1,level11a] [--jobs N] [--level-files DIR]</c>.
/// Each run gets a process of its own, and the runs go side by side.
/// </summary>
public static class Program
{
    /// <summary>Survival ends when the life bar empties; a run still alive after this long is reported as such.</summary>
    public const double SurvivalLimit = 600;
    /// <summary>Beyond a mission's clock: enough for the end to be called, never a second chance.</summary>
    public const double MissionSlack = 30;

    public static int Main(string[] args)
    {
        try
        {
            if (args.Length >= 3 && args[0] == "--one")
                return One(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args.Length >= 5 && args[3] == "--level-files" ? args[4] : null, args[^1] == "--trace");
            if (args.Length >= 2 && args[0] == "--trace")
            {
                // One run told second by second, to see where a hunt goes wrong: --trace LEVEL [SEED].
                return One(args[1], args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1, null, true);
            }
            return Report(args);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            Console.Error.WriteLine("balance: " + e.Message);
            return 2;
        }
    }

    private static string[] AllLevels()
    {
        var names = new List<string>();
        for (int level = 1; level <= BuildList.MissionCount; level++) names.Add("level" + level);
        names.Add(BuildList.SurvivalScene);
        return names.ToArray();
    }

    /// <summary>One run in this process, written as one line for the report to read.</summary>
    private static int One(string level, int seed, string? levelFiles, bool trace = false)
    {
        double limit = level == BuildList.SurvivalScene ? SurvivalLimit : 200 + MissionSlack;
        var r = PilotRun.Play(level, seed, limit, levelFiles, trace ? Console.Error.WriteLine : null);
        Console.WriteLine(string.Join('\t', r.Level, r.Seed.ToString(CultureInfo.InvariantCulture), r.Outcome,
            F(r.ClockStart), F(r.ClockLeft), r.Kills.ToString(CultureInfo.InvariantCulture), r.Health.ToString(CultureInfo.InvariantCulture),
            r.Fish.ToString(CultureInfo.InvariantCulture), F(r.FirstKill), F(r.Seconds)));
        return 0;
    }

    private static string F(double v) => v.ToString("R", CultureInfo.InvariantCulture);
    private static double P(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static int Report(string[] args)
    {
        int seeds = 5, jobs = Math.Max(1, Environment.ProcessorCount - 2);
        string[] levels = AllLevels();
        string? levelFiles = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--seeds": seeds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--jobs": jobs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--levels":
                    levels = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    foreach (var l in levels)
                        if (Array.IndexOf(AllLevels(), l) < 0) throw new ArgumentException($"--levels: no level named '{l}' (known: {string.Join(", ", AllLevels())})");
                    break;
                case "--level-files":
                    // Level files being tuned, read where they are edited: no build between tries.
                    levelFiles = Path.GetFullPath(Next());
                    if (!Directory.Exists(levelFiles)) throw new ArgumentException($"--level-files: no folder '{levelFiles}'");
                    break;
                default: throw new ArgumentException($"unknown option '{args[i]}' (known: --seeds N, --levels a,b, --jobs N, --level-files DIR)");
            }
        }
        if (seeds < 1 || jobs < 1) throw new ArgumentException("--seeds and --jobs must be at least 1");

        var watch = Stopwatch.StartNew();
        var runs = new List<(string Level, int Seed)>();
        foreach (var l in levels)
            for (int s = 1; s <= seeds; s++) runs.Add((l, s));
        var lines = new string?[runs.Count];
        Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i => lines[i] = RunChild(runs[i].Level, runs[i].Seed, levelFiles));

        Console.WriteLine("level      seed  result  clock left  kills  health  fish  first kill  played");
        var byLevel = new Dictionary<string, List<string[]>>();
        for (int i = 0; i < runs.Count; i++)
        {
            var f = lines[i]?.Split('\t');
            if (f == null || f.Length != 10)
            {
                Console.WriteLine($"{runs[i].Level,-10} {runs[i].Seed,4}  failed: {lines[i]}");
                continue;
            }
            (byLevel.TryGetValue(f[0], out var list) ? list : byLevel[f[0]] = new()).Add(f);
            double start = P(f[3]);
            string left = start > 0 ? $"{100 * P(f[4]) / start,5:0} %" : "    -  ";
            string first = double.IsNaN(P(f[8])) ? "-" : $"{P(f[8]):0.0} s";
            Console.WriteLine($"{f[0],-10} {f[1],4}  {f[2],-6}  {left,10}  {f[5],5}  {f[6],6}  {f[7],4}  {first,10}  {Minutes(P(f[9])),6}");
        }

        Console.WriteLine();
        Console.WriteLine("level      losses  median clock left  median fish  median played  stars (1/2/3)");
        foreach (var l in levels)
        {
            if (!byLevel.TryGetValue(l, out var rows)) continue;
            int losses = rows.Count(r => r[2] == PilotResult.Loss);
            double start = P(rows[0][3]);
            string left = start > 0 ? $"{Median(rows.Select(r => 100 * P(r[4]) / start)),5:0} %" : "    -  ";
            // The stars each win would earn, so the thresholds can be set against how the hunter does.
            var stars = new int[Records.MaxStars + 1];
            foreach (var r in rows.Where(r => r[2] == PilotResult.Win)) stars[Records.StarsFor((float)P(r[4]), (float)start)]++;
            string earned = start > 0 ? $"{stars[1]}/{stars[2]}/{stars[3]}" : "-";
            Console.WriteLine($"{l,-10} {losses,3}/{rows.Count,-2}  {left,17}  {Median(rows.Select(r => P(r[7]))),11:0}  {Minutes(Median(rows.Select(r => P(r[9])))),13}  {earned,13}");
        }
        Console.WriteLine($"{runs.Count} runs in {watch.Elapsed.TotalSeconds:0} s");
        return 0;
    }

    private static string Minutes(double seconds) => $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}";

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>The same program, for one run; its last line of output is the run's row.</summary>
    private static string? RunChild(string level, int seed, string? levelFiles)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run through the host when this program was started as "dotnet Bitewater.Balance.dll".
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add("--one");
        psi.ArgumentList.Add(level);
        psi.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        if (levelFiles != null)
        {
            psi.ArgumentList.Add("--level-files");
            psi.ArgumentList.Add(levelFiles);
        }
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string? last = null;
        while (p.StandardOutput.ReadLine() is string line) last = line;
        p.WaitForExit();
        return p.ExitCode == 0 ? last : $"exit {p.ExitCode}: {err.Result.Trim()}";
    }
}
