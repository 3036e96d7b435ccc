using System.Diagnostics;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Settings;

namespace Bitewater.Engine.Tests.Settings;

/// <summary>
/// A writer process that saves as fast as it can is killed, again and again, at points drawn from
/// a seed; after every kill the main file or the backup holds the last state the writer finished
/// or a later one, neither file is ever torn, and a new start reads the state. BITEWATER_KILLS sets how many kills (CI keeps it small).
/// </summary>
public sealed class SettingsKillTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("BITEWATER_KILLS"), out int n) && n > 0 ? n : 12;

    [Fact]
    public void A_writer_killed_at_random_points_always_leaves_the_last_finished_state_or_a_later_one()
    {
        var random = new Random(16);
        string main = Path.Combine(_dir, SettingsStore.FileName), backup = main + ".bak";
        int finished = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            int savesBeforeKill = random.Next(1, 12);
            var writer = StartWriter();
            try
            {
                for (int i = 0; i < savesBeforeKill; i++) finished = int.Parse(NextLine(writer));
                // Then the kill lands a random few milliseconds into the saves that follow: this is
                // the one test that must run in wall time, as a kill does.
                var spin = Stopwatch.StartNew();
                double delayMs = random.NextDouble() * 4;
                while (spin.Elapsed.TotalMilliseconds < delayMs) Thread.SpinWait(20);
            }
            finally
            {
                writer.Kill();
                writer.WaitForExit();
                writer.Dispose();
            }

            int? inMain = SettingsWriter.StateIn(main), inBackup = SettingsWriter.StateIn(backup);
            Assert.True(Math.Max(inMain ?? -1, inBackup ?? -1) >= finished,
                $"kill {kill}: writer finished state {finished}; main holds {inMain?.ToString() ?? "nothing whole"}, backup {inBackup?.ToString() ?? "nothing whole"}");
            // Neither is ever a torn copy: each is made whole before it takes its name.
            Assert.False(File.Exists(main) && inMain == null, $"kill {kill}: the main file is torn");
            Assert.False(File.Exists(backup) && inBackup == null, $"kill {kill}: the backup is torn");
            var log = new GameLog();
            Assert.True(new SettingsStore(_dir, log).GetInt("n") >= finished, $"kill {kill}: " + string.Join(" | ", log.Snapshot()));
        }
    }

    // A writer that stops printing fails the test instead of hanging the suite.
    private static string NextLine(Process writer)
    {
        var read = writer.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(30))) Assert.Fail("the writer printed nothing for 30 s");
        return read.Result ?? throw new InvalidOperationException("the writer stopped: " + writer.StandardError.ReadToEnd());
    }

    private Process StartWriter()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", typeof(SettingsWriter).Assembly.Location, SettingsWriter.Verb, _dir }) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }
}
