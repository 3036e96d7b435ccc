/*
 * Launches the bare window and the game as child `dotnet` processes, reads their figures from
 * standard output and turns them into a text report. `Measure` is a lazy iterator: nothing starts
 * until the caller enumerates it, and the runs are all over before the first line comes out.
 * `RunOnce` hands back one process's figures, or a pair of NaN when it printed none, and `Measure`
 * keeps such runs out of its lists. `Spread` and `Median` then reduce each list to the text of a
 * row.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bitewater.Bench;

/// <summary>
/// Start-up to the first frame and peak memory, each kind of run its own process, taken in turn
/// (bare window, game from the boot scene, game straight into mission 11) so a change in the
/// machine's load falls on all of them alike. The order turns by one each round, so none of them
/// always runs first, and the ratios to the bare window are taken round by round: on a shared
/// machine the load moves between rounds more than within one.
/// </summary>
public static class StartUp
{
    /// <summary>
    /// Must match the wording the child processes print, with whole numbers; otherwise a run counts
    /// as having no figures.
    /// </summary>
    private static readonly Regex Figures = new(@"first frame (\d+) ms after start, peak RSS (\d+) MiB");

    private sealed record Kind(string Name, string[] Args);

    public static IEnumerable<string> Measure(int runs)
    {
        string dir = AppContext.BaseDirectory;
        string bench = Path.Combine(dir, "Bitewater.Bench.dll"), game = Path.Combine(dir, "Bitewater.dll");
        // The bare window has to stay at index 0, because the ratios divide by `round[0]`.
        var kinds = new[]
        {
            new Kind("bare raylib window", new[] { bench, BareWindow.Flag, "3" }),
            new Kind("game, boot scene", new[] { game, "--seconds", "3" }),
            new Kind("game, into mission 11", new[] { game, "--scene-index", "12", "--autoplay", "--seconds", "3" }),
        };
        var first = kinds.Select(_ => new List<double>()).ToArray();
        var peak = kinds.Select(_ => new List<double>()).ToArray();
        var msRatio = kinds.Select(_ => new List<double>()).ToArray();
        var mibRatio = kinds.Select(_ => new List<double>()).ToArray();
        for (int r = 0; r < runs; r++)
        {
            var round = new (double Ms, double MiB)[kinds.Length];
            for (int i = 0; i < kinds.Length; i++)
            {
                // With three kinds, round 0 runs 0, 1, 2 and round 1 runs 1, 2, 0. Results are
                // stored by kind, not by turn.
                int k = (r + i) % kinds.Length;
                round[k] = RunOnce(kinds[k].Args);
                if (double.IsNaN(round[k].Ms)) continue;
                first[k].Add(round[k].Ms);
                peak[k].Add(round[k].MiB);
            }
            // Without a bare-window figure the round gives no ratios, though its absolute figures
            // are already kept.
            if (double.IsNaN(round[0].Ms)) continue;
            for (int k = 0; k < kinds.Length; k++)
            {
                if (double.IsNaN(round[k].Ms)) continue;
                msRatio[k].Add(round[k].Ms / round[0].Ms);
                mibRatio[k].Add(round[k].MiB / round[0].MiB);
            }
        }
        yield return "";
        yield return $"start-up to the first frame and peak RSS, separate processes, median of {runs} runs each; ratios to the bare window round by round, median [least, most]";
        yield return "                          first frame ms   ratio               peak RSS MiB   ratio";
        for (int k = 0; k < kinds.Length; k++)
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{kinds[k].Name,-26}{Median(first[k]),14:0}   {Spread(msRatio[k]),-20}{Median(peak[k]),12:0}   {Spread(mibRatio[k])}");
    }

    /// <summary>
    /// The empty case is caught first because `Min` and `Max` throw on an empty list.
    /// </summary>
    private static string Spread(List<double> v) => v.Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture,
        $"{Median(v):0.00} [{v.Min():0.00}, {v.Max():0.00}]");

    private static (double Ms, double MiB) RunOnce(string[] args)
    {
        // A new directory for each run, so no game run starts with data left by an earlier one.
        string data = Directory.CreateTempSubdirectory("bitewater-start-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            foreach (var a in args) psi.ArgumentList.Add(a);
            if (!args.Contains(BareWindow.Flag)) { psi.ArgumentList.Add("--data-dir"); psi.ArgumentList.Add(data); }
            using var p = Process.Start(psi)!;
            // Standard error is drained alongside standard output; a child that filled its pipe
            // would otherwise block and the loop below would never end.
            var err = p.StandardError.ReadToEndAsync();
            double ms = double.NaN, mib = double.NaN;
            string? line;
            // Reads until the child closes its output; if several lines match, the last one wins.
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                var m = Figures.Match(line);
                if (!m.Success) continue;
                ms = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                mib = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            }
            p.WaitForExit();
            if (double.IsNaN(ms)) Console.Error.WriteLine($"bench: no start-up figures from {string.Join(' ', args)}: {err.Result}");
            return (ms, mib);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        // Sorts the caller's list in place, so round order is lost.
        v.Sort();
        // An even count takes the upper middle value: 1, 2, 3, 4 gives 3.
        return v[v.Count / 2];
    }
}
