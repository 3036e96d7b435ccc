using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Bitewater.Desktop.Audio;

namespace Bitewater.Desktop.Tests.Hosting;

/// <summary>Runs only where a window can open (CI runs the tests under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X display (run under xvfb-run -a)";
    }
}

/// <summary>A table of cases that runs only where a window can open.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X display (run under xvfb-run -a)";
    }
}

/// <summary>The real game in a real window, as a separate process: a window per process is raylib's way.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private (int Code, string[] Log) RunGame(params string[] args)
    {
        string log = Path.Combine(_dir, "run.log");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bitewater.dll"));
        // A fixed frame time times the run by the game's clock, so what a shot shows does not depend on
        // how fast a loaded machine draws.
        foreach (var a in new[] { "--data-dir", Path.Combine(_dir, "data"), "--log", log, "--frame-dt", "0.0166667" }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); Assert.Fail("the game did not quit on time"); }
        Assert.True(p.ExitCode == 0, "exit " + p.ExitCode + ": " + stderr.Result);
        return (p.ExitCode, File.ReadAllLines(log));
    }

    [Fact]
    public void Without_a_display_a_window_run_says_how_to_get_one_and_stops()
    {
        if (!OperatingSystem.IsLinux()) return;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bitewater.dll"));
        foreach (var a in new[] { "--data-dir", Path.Combine(_dir, "data"), "--seconds", "1" }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); Assert.Fail("the game did not stop"); }
        Assert.Equal(1, p.ExitCode);
        Assert.Equal("bitewater: no display to open a window on (set DISPLAY, use xvfb-run -a, or pass --headless)", stderr.Trim());
    }

    [DisplayFact]
    public void A_game_whose_font_file_is_missing_says_so_and_stops()
    {
        // The game as installed, less its font.
        string game = Path.Combine(_dir, "game");
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(game, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        string font = Path.Combine(game, "Assets", "Fonts", "DejaVuSans-Bold.ttf");
        File.Delete(font);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(game, "Bitewater.dll"));
        foreach (var a in new[] { "--data-dir", Path.Combine(_dir, "data"), "--seconds", "1" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); Assert.Fail("the game did not stop"); }
        Assert.Equal(1, p.ExitCode);
        Assert.Contains($"bitewater: font '{font}' could not be loaded", stderr);
        Assert.DoesNotContain("Unhandled exception", stderr);
        Assert.Contains($"font '{font}' could not be loaded", File.ReadAllText(Path.Combine(_dir, "data", "bitewater.log")));
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_is_one_line_on_standard_error_and_exit_code_2()
    {
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        string bad = Path.Combine(_dir, "file", "shot.png"); // under a file, not a folder
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bitewater.dll"));
        foreach (var a in new[] { "--data-dir", Path.Combine(_dir, "data"), "--frame-dt", "0.0166667", "--seconds", "0.5", "--screenshot-at", "0.2:" + bad })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); Assert.Fail("the game did not quit on time"); }
        Assert.Equal(2, p.ExitCode);
        Assert.Contains($"bitewater: --screenshot-at: {bad} could not be written (", stderr);
        Assert.False(File.Exists(bad + ".part"));
    }

    [DisplayFact]
    public void A_level_draws_the_sea_the_beach_and_the_hud_in_a_few_draw_calls()
    {
        string shot = Path.Combine(_dir, "level.png");
        var (_, log) = RunGame("--scene-index", "2", "--seconds", "2.5", "--screenshot-at", "1.5:" + shot);

        var png = Png.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Not blank: the picture has many colours, sky above and water below.
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 8)
        for (int x = 0; x < png.Width; x += 8) colours.Add(png[x, y]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours");
        var sky = png[400, 90]; // above the hills, clear of the HUD
        var sea = png[200, 650];
        // Mission 1 is lit for dawn: a pale pink-blue sky, lighter than the sea under it.
        Assert.True(sky.R + sky.G + sky.B > sea.R + sea.G + sea.B + 60 && sky.B >= sky.G, $"sky is {sky}, sea {sea}");
        Assert.True(sea.G > sea.R && sea.B > sea.R, $"sea is {sea}");

        var stats = Assert.Single(log, l => l.StartsWith("Window: "));
        int maxCalls = int.Parse(Regex.Match(stats, @"max (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        // The count moves with what of the scattered scenery is in view (19 to 26 over the levels).
        Assert.InRange(maxCalls, 1, 26);

        // On Linux the window's button events are hooked, so a click shorter than a frame counts.
        if (OperatingSystem.IsLinux()) Assert.DoesNotContain(log, l => l.StartsWith(Bitewater.Desktop.Input.MouseButtonEvents.NotHookedLine));

        // Where the machine has no sound card the game says so once and plays on.
        int silent = log.Count(l => l == RaylibAudioOut.NoDeviceLine);
        if (!Directory.Exists("/dev/snd")) Assert.Equal(1, silent);
        else Assert.InRange(silent, 0, 1);
    }

    [DisplayFact]
    public void A_capture_at_four_times_is_exactly_four_times_the_window_and_right_side_up()
    {
        string shot = Path.Combine(_dir, "big.png");
        RunGame("--scene-index", "2", "--seconds", "1.5", "--screenshot-at", "1:" + shot, "--screenshot-scale", "4");

        var png = Png.Load(shot);
        Assert.Equal((5120, 2880), (png.Width, png.Height));
        // The kill counter's skull sits at the top left in the HUD's gold (dimmed by the objective
        // dialog); the mirrored spot is sea.
        static bool Gold((byte R, byte G, byte B) c) => c.R > 90 && c.G > 65 && c.B * 2 < c.R;
        var skull = png[46 * 4, 42 * 4];
        var mirrored = png[46 * 4, 2880 - 42 * 4];
        Assert.True(Gold(skull), $"skull is {skull}");
        Assert.False(Gold(mirrored), $"the bottom left is {mirrored}");
    }

    [DisplayFact]
    public void Shots_asked_for_on_the_command_line_and_by_the_screenshot_tool_are_written_in_time_order()
    {
        string script = Path.Combine(_dir, "shoot.txt");
        File.WriteAllText(script, "0.3 press StartMission\n0.55 key down F\n0.6 key up F\n");
        string early = Path.Combine(_dir, "early.png"), later = Path.Combine(_dir, "new-folder", "later.png"), last = Path.Combine(_dir, "last.png");
        // Given out of order, one into a folder not made yet, one after the run has ended.
        var (_, log) = RunGame("--scene-index", "2", "--devtools", "--input", script, "--seconds", "2",
            "--screenshot-at", "1.5:" + later, "--screenshot-at", "0.5:" + early, "--screenshot-at", "9:" + last);

        var written = log.Where(l => l.StartsWith("Screenshot written to ")).ToList();
        Assert.Equal($"Screenshot written to {early} (1280x720)", written[0]);
        Assert.Equal(new[] { $"Screenshot written to {later} (1280x720)", $"Screenshot written to {last} (1280x720)" }, written[^2..]);
        // Between them the tool's shots at 0.6 s, a tenth of a second after the first: numbered, at four
        // times the window, in the data folder (one release of F can make more than one, the tool's own way).
        var shots = written[1..^2];
        Assert.NotEmpty(shots);
        for (int i = 0; i < shots.Count; i++)
            Assert.Equal($"Screenshot written to {Path.Combine(_dir, "data", "screenshots", $"Image {i + 1}.png")} (5120x2880)", shots[i]);
        string tool = Path.Combine(_dir, "data", "screenshots", "Image 1.png");
        Assert.Equal((5120, 2880), (Png.Load(tool).Width, Png.Load(tool).Height));
        Assert.Equal((1280, 720), (Png.Load(later).Width, Png.Load(later).Height));
        Assert.True(File.Exists(early) && File.Exists(last));
    }

    [DisplayFact]
    public void A_returning_player_gets_the_ads_started_in_the_window_as_on_the_first_run()
    {
        // The window opens while the run is made on another thread; the run's game state and ad
        // orchestrator must be the ones its frames see, or a stored consent starts no ad at all.
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ \"version\": 1, \"ints\": { \"FirstTime\": 1 }, \"floats\": {}, \"strings\": {} }");
        var (_, log) = RunGame("--seconds", "4");
        Assert.DoesNotContain(log, l => l.Contains("no ad orchestrator"));
        Assert.Contains("Initialization complete.", log);
        Assert.Contains("Requesting Banner ad.", log);
    }

    [DisplayFact]
    public void A_window_run_at_a_fixed_frame_time_ends_where_the_headless_run_of_the_same_script_ends()
    {
        // One run loop for both hosts: the same script, pilot and frame time give the same state.
        // Straight into mission 11, whose number and quota differ from a fresh game state's, so state
        // made while the window opens and then lost shows.
        string script = Path.Combine(_dir, "quit.txt");
        File.WriteAllText(script, "4 quit\n");
        string State(string name, params string[] host)
        {
            string data = Path.Combine(_dir, "data");
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true); // both start from a new install
            string state = Path.Combine(_dir, name + ".json");
            RunGame(host.Concat(new[] { "--scene-index", "12", "--autoplay", "--frame-dt", "0.0166666", "--ads", "offline", "--input", script, "--state-out", state }).ToArray());
            return File.ReadAllText(state);
        }

        string headless = State("headless", "--headless");
        string recording = Path.Combine(_dir, "window.input");
        string window = State("window", "--record", recording);
        Assert.Contains("\"Joystick\"", headless); // the pilot has dismissed the briefing
        Assert.Equal(headless, window);
        // The recording says how it was made and ends where the run ended, so its replay stops there too.
        var recorded = File.ReadAllLines(recording);
        Assert.StartsWith("# recorded by: bitewater --data-dir ", recorded[0]);
        Assert.Contains("--frame-dt 0.0166666", recorded[1]);
        var end = recorded[^1].Split(' ');
        Assert.Equal("quit", end[1]);
        Assert.InRange(double.Parse(end[0], CultureInfo.InvariantCulture), 4, 4 + 1 / 60.0);
    }

    [DisplayTheory]
    [InlineData(2)] // mission 1, by day
    [InlineData(8)] // mission 7, lit for the evening
    public void The_shark_stands_out_darker_than_the_water_around_it_in_every_light(int buildIndex)
    {
        string script = Path.Combine(_dir, "start.txt");
        File.WriteAllText(script, "0.5 press StartMission\n");
        string shot = Path.Combine(_dir, "shark.png");
        RunGame("--scene-index", buildIndex.ToString(CultureInfo.InvariantCulture), "--input", script, "--seconds", "2", "--screenshot-at", "1.5:" + shot);

        var png = Png.Load(shot);
        static float Luma((byte R, byte G, byte B) c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        // At the start the chase camera has the shark's back in the lower middle, open water to each side.
        float shark = (Luma(png[640, 470]) + Luma(png[640, 500])) / 2f;
        float water = MathF.Min(Luma(png[450, 470]), Luma(png[860, 470]));
        Assert.True(shark < 0.85f * water, $"shark {shark:0} against water {water:0}");
    }

    // The stored size is smaller than the smallest screen the tests run on (CI's 1280x720): a
    // larger one is not restored, as it would not fit.
    [DisplayFact]
    public void The_window_opens_where_it_was_left_and_full_screen_from_the_settings_panel_is_kept_for_the_next_run()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{ \"version\": 1, \"ints\": { \"WindowWidth\": 960, \"WindowHeight\": 600, \"WindowX\": 20, \"WindowY\": 10 }, \"floats\": {}, \"strings\": {} }");
        string windowed = Path.Combine(_dir, "windowed.png"), full = Path.Combine(_dir, "full.png"), again = Path.Combine(_dir, "again.png");
        string script = Path.Combine(_dir, "fullscreen.txt");
        File.WriteAllText(script, "0.5 press SettingsBtn\n1.0 press WindowModeBtn\n");
        RunGame("--scene", "MainMenu", "--input", script, "--seconds", "2", "--screenshot-at", "0.8:" + windowed, "--screenshot-at", "1.8:" + full);
        Assert.Equal((960, 600), (Png.Load(windowed).Width, Png.Load(windowed).Height));
        var screen = (Png.Load(full).Width, Png.Load(full).Height);
        Assert.NotEqual((960, 600), screen);
        Assert.Contains("\"Fullscreen\": 1", File.ReadAllText(Path.Combine(data, "settings.json")));

        RunGame("--scene", "MainMenu", "--seconds", "1", "--screenshot-at", "0.5:" + again);
        Assert.Equal(screen, (Png.Load(again).Width, Png.Load(again).Height));
    }
}
