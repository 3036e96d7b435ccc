/*
 * Runs the headless game host from command-line options and checks what it leaves behind: the
 * state JSON, the log and settings.json. Tests that need input or stored settings write those
 * files into a temporary folder first, then call Run, which parses the options, plays the run in
 * this process and hands back exit code, state and log lines. Runs within one test share a data
 * folder, so settings saved by the first are there for the second. The last test starts the game
 * as a separate process instead.
 */
using System.Text.Json;
using Bitewater.Desktop.CommandLine;
using Bitewater.Desktop.Hosting;

namespace Bitewater.Desktop.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests never share this folder. Nothing creates
    /// it here: Run does, or a test that writes files before its first Run.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that returned before making the
        // folder still cleans up quietly.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The extra arguments follow the defaults, and the unwritable-folder test counts on its second
    /// --data-dir replacing the first.
    /// </summary>
    private (int Code, JsonElement State, string[] Log) Run(params string[] extra)
    {
        Directory.CreateDirectory(_dir);
        string state = Path.Combine(_dir, "state.json"), log = Path.Combine(_dir, "run.log");
        var args = new List<string> { "--headless", "--data-dir", Path.Combine(_dir, "data"), "--state-out", state, "--log", log };
        args.AddRange(extra);
        // Rejected options throw with the parser's own message, so a mistyped test argument is not
        // mistaken for a failed run.
        var o = Options.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var script = o.InputFile != null ? InputScript.Load(o.InputFile) : null;
        int code = HeadlessHost.Run(o, script);
        // The document is left undisposed because the returned element reads from it. Both files
        // have the same path in each call, so they are read here, before another Run can replace
        // them.
        return (code, JsonDocument.Parse(File.ReadAllText(state)).RootElement, File.ReadAllLines(log));
    }

    /// <summary>
    /// Returns the first entry with that name, or null when there is none, which is how tests check
    /// that a widget is not shown.
    /// </summary>
    private static JsonElement? Widget(JsonElement state, string name)
    {
        foreach (var o in state.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("name").GetString() == name) return o;
        return null;
    }

    [Fact]
    public void Level_one_holds_its_clock_under_the_briefing_then_times_out_into_the_game_over_dialog()
    {
        // Nobody presses StartMission here. A clock of 01:30 would run out within 92 s if it were
        // moving, so still reading 01:30 proves that it is held.
        var (_, held, _) = Run("--scene-index", "2", "--seconds", "92");
        Assert.False(held.GetProperty("game").GetProperty("gameoverStatus").GetBoolean());
        Assert.Equal("01:30", Widget(held, "TimeText")!.Value.GetProperty("text").GetString());
        Assert.NotNull(Widget(held, "StartMission"));

        var input = Path.Combine(_dir, "start.txt");
        // Started at 0.5 s, the 90 s clock ends at about 90.5 s, which leaves some 1.5 s of the
        // run for the dialog to appear.
        File.WriteAllLines(input, new[] { "0.5 press StartMission" });
        var (code, state, _) = Run("--scene-index", "2", "--seconds", "92", "--input", input);
        Assert.Equal(0, code);
        Assert.Equal(("level1", 2), (state.GetProperty("scene").GetString(), state.GetProperty("buildIndex").GetInt32()));
        Assert.True(state.GetProperty("game").GetProperty("gameoverStatus").GetBoolean());
        Assert.Equal(0, state.GetProperty("timeScale").GetSingle());
        Assert.Equal("00:00", Widget(state, "TimeText")!.Value.GetProperty("text").GetString());
        Assert.NotNull(Widget(state, "GameOverText"));
        Assert.Null(Widget(state, "WinText"));
        // The same value a first run stores: running out of time does not raise it.
        Assert.Equal(1, state.GetProperty("settings").GetProperty("trackcounter").GetInt32());
    }

    [Fact]
    public void An_input_script_dismisses_the_objective_and_pauses_by_key()
    {
        Directory.CreateDirectory(_dir);
        var input = Path.Combine(_dir, "input.txt");
        File.WriteAllLines(input, new[] { "0.5 press StartMission", "1 key down Escape", "1.2 key up Escape" });
        var (_, state, _) = Run("--scene-index", "2", "--seconds", "3", "--input", input);
        // The flag reads false even with the pause up; the pause widgets and the zero time scale
        // below are what show it.
        Assert.False(state.GetProperty("game").GetProperty("pauseStatus").GetBoolean());
        Assert.NotNull(Widget(state, "PauseText"));
        Assert.NotNull(Widget(state, "ResumeBtn"));
        Assert.Equal(0, state.GetProperty("timeScale").GetSingle());
    }

    [Fact]
    public void With_W_held_E_held_for_2_s_dives_at_the_dives_rate()
    {
        Directory.CreateDirectory(_dir);
        // Both runs use the same script but for the E line, so subtracting their heights cancels
        // whatever W does alone.
        float HeightAfter(bool dive)
        {
            var input = Path.Combine(_dir, "steer.txt");
            var lines = new List<string> { "0.5 press StartMission", "1 key down W" };
            // There is no key up line: E stays down from 1.5 s to the end at 3.5 s, the 2 s the
            // expected drop of 4 is worked out from.
            if (dive) lines.Add("1.5 key down E");
            File.WriteAllLines(input, lines);
            var (_, state, _) = Run("--scene-index", "2", "--seconds", "3.5", "--input", input);
            return state.GetProperty("player").GetProperty("y").GetSingle();
        }
        // Two units a second for the 2 s that E is held, against the same swim without it.
        Assert.Equal(-4f, HeightAfter(dive: true) - HeightAfter(dive: false), 0.2f);
    }

    [Fact]
    public void Stored_volumes_show_on_the_sliders_and_stay_and_a_scripted_drag_of_a_slider_stores_its_new_value()
    {
        static float[] Rect(JsonElement e) => e.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        static float Stored(string file, string key) => JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("floats").GetProperty(key).GetSingle();
        string data = Path.Combine(_dir, "data"), file = Path.Combine(data, "settings.json");
        Directory.CreateDirectory(data);
        // Two different values, so a slider wired to the other one's key would show.
        File.WriteAllText(file, "{\"version\":1,\"ints\":{},\"floats\":{\"MusicVolume\":0.3,\"EffectsVolume\":0.6},\"strings\":{}}");
        string open = Path.Combine(_dir, "open.txt");
        File.WriteAllLines(open, new[] { "0.5 press SettingsBtn" });
        var (_, shown, _) = Run("--scene", "MainMenu", "--seconds", "1", "--input", open);
        var music = Widget(shown, "MusicVolume")!.Value;
        Assert.Equal((0.3f, 0.6f), (music.GetProperty("value").GetSingle(), Widget(shown, "EffectsVolume")!.Value.GetProperty("value").GetSingle()));
        // Opening the panel sets the sliders, and that must not write anything different back to
        // the file.
        Assert.Equal((0.3f, 0.6f), (Stored(file, "MusicVolume"), Stored(file, "EffectsVolume")));

        // Down near the slider's left end, along it, up at four fifths: the stored volume follows the drag.
        var r = Rect(music);
        // A point t of the way along the slider at half its height: for a rect at x 100 and 200
        // wide, t = 0.8 gives x 260. The invariant culture keeps a decimal point in the script on
        // machines that write a comma.
        string At(float t) => $"{(r[0] + t * r[2]).ToString(System.Globalization.CultureInfo.InvariantCulture)} {(r[1] + r[3] / 2).ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        string drag = Path.Combine(_dir, "drag.txt");
        // Each run starts again from the menu, so the panel has to be opened before the drag. The
        // moves have their own times to fall in separate frames.
        File.WriteAllLines(drag, new[] { "0.5 press SettingsBtn", $"0.7 mouse down {At(0.1f)}", $"0.8 mouse move {At(0.5f)}", $"0.9 mouse move {At(0.8f)}", $"1.0 mouse up {At(0.8f)}" });
        var (_, dragged, _) = Run("--scene", "MainMenu", "--seconds", "1.5", "--input", drag);
        Assert.Equal(0.8f, Widget(dragged, "MusicVolume")!.Value.GetProperty("value").GetSingle(), 2);
        // EffectsVolume must still be 0.6: the drag may change only the slider it began on.
        Assert.Equal((0.8f, 0.6f), (Stored(file, "MusicVolume"), Stored(file, "EffectsVolume")));
    }

    [Fact]
    public void The_state_gives_each_widget_its_rect_and_the_banner_strip_as_AdBanner()
    {
        static float[] Rect(JsonElement e) => e.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        // Straight into a level no ad network has started: the strip's place is given all the same.
        Directory.CreateDirectory(_dir);
        var input = Path.Combine(_dir, "start.txt");
        File.WriteAllLines(input, new[] { "0.5 press StartMission" });
        var (_, level, _) = Run("--scene-index", "2", "--seconds", "2", "--input", input);
        Assert.Equal(new float[] { 998, 16, 60, 60 }, Rect(Widget(level, "Pause")!.Value));
        Assert.False(level.GetProperty("AdBanner").GetProperty("shown").GetBoolean());
        // Centred at the bottom of a 1280x720 screen: (1280 - 448) / 2 = 416 and 650 + 70 = 720.
        Assert.Equal(new float[] { 416, 650, 448, 70 }, Rect(level.GetProperty("AdBanner")));

        // From the boot scene with the consent given, the main menu's banner is up.
        Directory.CreateDirectory(Path.Combine(_dir, "data"));
        // This replaces the settings the first run saved in the same folder. The key is FirstTime,
        // not the isFirstTime that other tests read.
        File.WriteAllText(Path.Combine(_dir, "data", "settings.json"), "{\"version\":1,\"ints\":{\"FirstTime\":1},\"floats\":{},\"strings\":{}}");
        var (_, menu, _) = Run("--seconds", "6", "--ads", "fill");
        Assert.Equal("MainMenu", menu.GetProperty("scene").GetString());
        Assert.True(menu.GetProperty("AdBanner").GetProperty("shown").GetBoolean());
        Assert.Equal(new float[] { 416, 650, 448, 70 }, Rect(menu.GetProperty("AdBanner")));
    }

    [Fact]
    public void A_garbled_settings_file_is_set_aside_logged_once_and_first_run_values_written_again()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // JSON cut off in the middle. Its trackcounter of 4 differs from the first-run 1, so the
        // checks below can tell fresh values from salvaged ones.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"version\":1,\"ints\":{\"trackcounter\":4,");
        var (code, state, log) = Run("--seconds", "0.5");
        Assert.Equal(0, code);
        Assert.Single(log, l => l.StartsWith("Settings file") && l.Contains("was unreadable"));
        Assert.Single(Directory.GetFiles(data, "settings.json.bad-*"));
        Assert.Equal(1, state.GetProperty("settings").GetProperty("isFirstTime").GetInt32());
        Assert.Equal(1, state.GetProperty("settings").GetProperty("trackcounter").GetInt32());
        // Matched as text, so it depends on the writer putting a space after the colon.
        Assert.Contains("\"trackcounter\": 1", File.ReadAllText(Path.Combine(data, "settings.json")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_does_not_end_the_run()
    {
        if (!Directory.Exists("/proc/self")) return; // a folder even root cannot write to
        var (code, state, log) = Run("--data-dir", "/proc/self/bitewater", "--seconds", "0.5");
        Assert.Equal(0, code);
        Assert.Single(log, l => l.Contains("settings are read-only this session and progress will not be saved"));
        // With nothing on disk, the first-run values must still be set in memory.
        Assert.Equal(1, state.GetProperty("settings").GetProperty("isFirstTime").GetInt32());
    }

    [Fact]
    public void Offline_ads_start_the_game_as_a_machine_without_a_network_would_and_the_data_folder_keeps_the_log()
    {
        var (code, _, log) = Run("--ads", "offline", "--seconds", "1");
        Assert.Equal(0, code);
        Assert.Contains("Internet Not Reachable", log);
        // The run writes two logs, the --log file and this one in the data folder. Contains on an
        // array needs a whole line to match, not a part.
        var kept = File.ReadAllLines(Path.Combine(_dir, "data", RunSetup.LogFileName));
        Assert.Contains("Internet Not Reachable", kept);
    }

    [Fact]
    public void A_setting_changed_in_the_last_frame_is_on_disk_when_the_game_has_exited()
    {
        Directory.CreateDirectory(_dir);
        var input = Path.Combine(_dir, "sound.txt");
        // The press comes 0.01 s before the run ends at 0.51 s, less than one frame at 60 a
        // second.
        File.WriteAllLines(input, new[] { "0.2 press SettingsBtn", "0.5 press SoundOffBtn" });
        // Saves are written by a thread of their own, which the process's exit would cut short:
        // the game as its own process, so the end of the run has to wait for the last save.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bitewater.dll"));
        foreach (var a in new[] { "--headless", "--scene", "MainMenu", "--data-dir", Path.Combine(_dir, "data"), "--input", input, "--seconds", "0.51" })
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both streams are drained while waiting, as a full pipe would block the game and look
        // like a hang.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) { p.Kill(true); Assert.Fail("the game did not quit on time"); }
        Assert.True(p.ExitCode == 0, stderr.Result);
        // Pressing SoundOffBtn is expected to leave SoundOn at 1, so do not infer the stored value
        // from the names.
        Assert.Contains("\"SoundOn\": 1", File.ReadAllText(Path.Combine(_dir, "data", "settings.json")));
    }
}
