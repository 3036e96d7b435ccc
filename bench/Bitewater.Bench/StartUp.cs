/*
 * Runs the bare window and the game as child dotnet processes and compares what they report about
 * themselves. Measure goes through the kinds once per round; RunOnce starts one process and picks
 * its figures out of standard output, and Median reduces the collected values to one table row per
 * kind. Results are matched to kinds by array index, and index 0, the bare window, is the base of
 * both ratio columns.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bitewater.Bench;

/// <summary>
/// Start-up to the first frame and peak memory, each kind of run its own process, taken in turn
/// (bare window, game from the boot scene, game straight into mission 11) so a change in the
/// machine's load falls on all of them alike.
/// </summary>
public static class StartUp
{
    private static readonly Regex Figures = new(@"first frame (\d+) ms after start, peak RSS (\d+) MiB");

    private sealed record Kind(string Name, string[] Args);

    /// <summary>
    /// A lazy iterator: nothing starts until the caller enumerates, and asking for the first line
    /// runs all the processes before it comes back.
    /// </summary>
    public static IEnumerable<string> Measure(int runs)
    {
        string dir = AppContext.BaseDirectory;
        string bench = Path.Combine(dir, "Bitewater.Bench.dll"), game = Path.Combine(dir, "Bitewater.dll");
        var kinds = new[]
        {
            new Kind("bare raylib window", new[] { bench, BareWindow.Flag, "3" }),
            new Kind("game, boot scene", new[] { game, "--seconds", "3" }),
            new Kind("game, into mission 11", new[] { game, "--scene-index", "12", "--autoplay", "--seconds", "3" }),
        };
        var first = kinds.Select(_ => new List<double>()).ToArray();
        var peak = kinds.Select(_ => new List<double>()).ToArray();
        for (int r = 0; r < runs; r++)
            for (int k = 0; k < kinds.Length; k++)
            {
                var (ms, mib) = RunOnce(kinds[k].Args);
                // A run without figures is left out of both lists, so its kind's median rests on
                // fewer values; with none left the row shows NaN.
                if (double.IsNaN(ms)) continue;
                first[k].Add(ms);
                peak[k].Add(mib);
            }
        yield return "";
        yield return $"start-up to the first frame and peak RSS, separate processes, median of {runs} runs each";
        yield return "                          first frame ms   ratio   peak RSS MiB   ratio";
        double bareMs = Median(first[0]), bareMiB = Median(peak[0]);
        for (int k = 0; k < kinds.Length; k++)
        {
            double ms = Median(first[k]), mib = Median(peak[k]);
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{kinds[k].Name,-26}{ms,14:0}{ms / bareMs,8:0.00}{mib,15:0}{mib / bareMiB,8:0.00}");
        }
    }

    private static (double Ms, double MiB) RunOnce(string[] args)
    {
        string data = Directory.CreateTempSubdirectory("bitewater-start-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            foreach (var a in args) psi.ArgumentList.Add(a);
            // The bare window gets no data folder. The game gets a new, empty one each run, so
            // files written there by one run cannot affect the next.
            if (!args.Contains(BareWindow.Flag)) { psi.ArgumentList.Add("--data-dir"); psi.ArgumentList.Add(data); }
            using var p = Process.Start(psi)!;
            // Error output is drained while standard output is read; otherwise a child that filled
            // the error pipe would block and the loop below would wait forever.
            var err = p.StandardError.ReadToEndAsync();
            double ms = double.NaN, mib = double.NaN;
            string? line;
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
        v.Sort();
        // The upper middle value after an in-place sort: 3 for 1, 2, 3, 4, not 2.5.
        return v[v.Count / 2];
    }
}
