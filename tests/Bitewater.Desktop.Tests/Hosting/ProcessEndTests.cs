using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Bitewater.Desktop.Tests.Hosting;

/// <summary>The game as its own process, started and stopped the way launchers and service managers do.</summary>
public sealed class ProcessEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-process-" + Guid.NewGuid().ToString("N"));

    public ProcessEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Game => Path.Combine(AppContext.BaseDirectory, "Bitewater.dll");
    private string State => Path.Combine(_dir, "state.json");

    private string[] Args(string seconds) =>
        ["--headless", "--data-dir", Path.Combine(_dir, "data"), "--scene-index", "2", "--seconds", seconds, "--state-out", State, "--log", Path.Combine(_dir, "run.log")];

    [Fact]
    public void With_standard_output_closed_a_run_reaches_level_one_and_exits_0()
    {
        if (!OperatingSystem.IsLinux()) return;
        // What a launcher does that starts the game with no standard output at all.
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true };
        foreach (var a in new[] { "-c", "exec dotnet \"$@\" >&-", "sh", Game }.Concat(Args("2"))) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string stderr = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); Assert.Fail("the game did not stop"); }

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr}");
        Assert.Equal("level1", JsonDocument.Parse(File.ReadAllText(State)).RootElement.GetProperty("scene").GetString());
        Assert.Contains("the log cannot write to the terminal", stderr);
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_stop_signal_ends_the_run_as_quit_does(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A suite started as a shell's background job has SIGINT ignored, and the game inherits that
        // (as it should: such a job is not meant to stop on Ctrl+C). Nothing to check then.
        if (IgnoredHere(signal)) return;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Game }.Concat(Args("100000"))) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        // The first line of the level says the run is under way (and its first-run values saved).
        Assert.NotNull(p.StandardOutput.ReadLine());
        var rest = p.StandardOutput.ReadToEndAsync();
        Assert.Equal(0, kill(p.Id, signal));
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); Assert.Fail("the game did not stop"); }

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {stderr.Result}");
        Assert.Contains($"{name} received: quitting.", rest.Result);
        var state = JsonDocument.Parse(File.ReadAllText(State)).RootElement;
        Assert.Equal("level1", state.GetProperty("scene").GetString());
        // The settings saved on the way out are whole.
        var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "data", "settings.json"))).RootElement;
        Assert.Equal(1, saved.GetProperty("ints").GetProperty("isFirstTime").GetInt32());
    }

    private static bool IgnoredHere(int signal)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return ((Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) >> (signal - 1)) & 1) == 1;
        return false;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
