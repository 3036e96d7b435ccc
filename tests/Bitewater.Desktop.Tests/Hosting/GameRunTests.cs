/*
 * Runs the game without a window, from the command line to the exit code. The first tests drive a
 * GameRun by hand, with Begin and then Step for each frame, and record what the frame host and the
 * pilot are called for. The next ones use RunSetup to build a world and pick its start scene. The
 * last ones call GameRun.Execute with the console redirected and compare the exit code and the
 * printed lines. Files go in a temporary folder that each test makes and deletes.
 */
using Bitewater.Desktop.CommandLine;
using Bitewater.Desktop.Hosting;
using Bitewater.Engine;
using Bitewater.Engine.Ads;
using Bitewater.Engine.Platform;
using Bitewater.Game.Scenes;
using Bitewater.Game.Tools;

namespace Bitewater.Desktop.Tests.Hosting;

public sealed class GameRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so the random name gives every
    /// one its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-run-" + Guid.NewGuid().ToString("N"));

    public GameRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file that is still held open must not turn a passed test into a failure, so an
        // IOException leaves the folder behind.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Only the path is made here, not the folder: the level check test relies on it being absent
    /// until a run creates it.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Puts the test's own data folder first, and throws with the parser's reason if the arguments
    /// are refused, so that a test never goes on with null options.
    /// </summary>
    private Options Parse(params string[] args) =>
        Options.Parse(new[] { "--data-dir", Data }.Concat(args).ToList(), out var error) ?? throw new InvalidOperationException(error);

    /// <summary>What each part of a frame saw, in the order the run called them.</summary>
    private sealed class Witness : IFrameHost, IPilot
    {
        /// <summary>
        /// Host and pilot write to one list, which is what makes the order between them visible.
        /// </summary>
        public readonly List<string> Calls = new();
        public void SampleInput(World world) => Calls.Add("input");
        public void Step(World world, float realDelta) => Calls.Add("pilot");
        public void Present(World world) => Calls.Add(world.Input.IsKeyDown("J") ? "present J" : "present");
    }

    [Fact]
    public void A_frame_takes_the_hosts_input_and_the_scripts_lines_due_then_the_pilot_and_presents_after_the_simulation()
    {
        // 0.25 is exact in binary, so the clock reads 0.25, 0.5, 0.75 and 1 without rounding and
        // the count of frames is certain.
        var o = Parse("--headless", "--frame-dt", "0.25", "--seconds", "1");
        var script = InputScript.Parse(new[] { "0.25 key down J" });
        using var run = GameRun.Start(o, script, log => new HeadlessPlatform(log), out var error)!;
        Assert.Null(error);
        var witness = new Witness();
        run.Pilot = witness;
        run.Begin();
        // Two things can end the loop: Running, when the time is used up, and Step, when the run
        // is told to quit. Here it is Running, once the clock reaches 1.
        while (run.Running(run.World.Clock.UnscaledTime) && run.Step(o.FrameDt, witness)) { }

        // --seconds 1 at a quarter of a second a frame is four frames, the last starting at 0.75;
        // the key written for 0.25 is held in the frame that starts then.
        Assert.Equal(new[]
        {
            "input", "pilot", "present",
            "input", "pilot", "present J",
            "input", "pilot", "present J",
            "input", "pilot", "present J",
        }, witness.Calls);
        Assert.Equal(1.0, run.World.Clock.UnscaledTime, 6);
    }

    [Fact]
    public void A_scripted_quit_ends_the_run_before_the_frame_at_its_time()
    {
        // No --seconds is given, so the scripted quit is what ends this run.
        var o = Parse("--headless", "--frame-dt", "0.25");
        using var run = GameRun.Start(o, InputScript.Parse(new[] { "0.5 quit" }), log => new HeadlessPlatform(log), out _)!;
        var witness = new Witness();
        run.Begin();
        Assert.True(run.Step(o.FrameDt, witness));
        Assert.True(run.Step(o.FrameDt, witness));
        // Two frames have brought the clock to 0.5, where the quit is due. The third step returns
        // false and neither presents nor moves the clock on, as the time and count below confirm.
        Assert.False(run.Step(o.FrameDt, witness));
        Assert.False(run.Running(run.World.Clock.UnscaledTime));
        Assert.Equal(0.5, run.World.Clock.UnscaledTime, 6);
        Assert.Equal(2, witness.Calls.Count(c => c == "present"));
    }

    [Theory]
    [InlineData("fill", AdMode.Fill, false)]
    [InlineData("fail-first", AdMode.FailFirst, true)]
    [InlineData("slow", AdMode.Slow, true)]
    public void A_world_made_for_the_command_line_has_its_ad_mode_its_screenshot_folder_and_the_tool_only_when_asked(string ads, AdMode mode, bool devtools)
    {
        var o = Parse(devtools ? new[] { "--ads", ads, "--devtools" } : new[] { "--ads", ads });
        // The world is declared after the log and so is disposed before it, which keeps the log
        // open for as long as the world lives.
        using var log = RunSetup.CreateLog(o);
        using var world = RunSetup.CreateWorld(o, log, new HeadlessPlatform(log));
        Assert.Equal(mode, AdNetworks.Of(world).Simulation.Mode);
        // A relative name, as the screenshot tool gives, lands beside the settings in the data folder.
        Assert.Equal(Path.Combine(Data, "screenshots", "shot.png"), world.Capture.Capture("shot.png", 1));

        GameApp.PrepareDirectStart(world, 2);
        world.LoadSceneNow(2);
        // Compares presence with the flag itself, so the "fill" row proves the tool is absent and
        // the other two that it is there.
        Assert.Equal(devtools, world.FindBehaviour<ScreenShotScript>() != null);
    }

    [Fact]
    public void The_start_scene_is_found_by_name_or_index_and_the_boot_scene_is_the_default()
    {
        var o = Parse("--headless");
        using var log = RunSetup.CreateLog(o);
        using var world = RunSetup.CreateWorld(o, log, new HeadlessPlatform(log));
        var names = world.Catalog.Names.ToList();
        // MainMenu's index is looked up in the catalog, so moving that scene does not break its
        // row. The last row needs a catalog of at least 13 scenes.
        foreach (var (args, index) in new[]
        {
            (Array.Empty<string>(), 0),
            (new[] { "--scene", names[0] }, 0),
            (new[] { "--scene", "MainMenu" }, names.IndexOf("MainMenu")),
            (new[] { "--scene-index", "12" }, 12),
        })
        {
            Assert.Equal(index, RunSetup.StartIndex(Parse(args), world, out var error));
            Assert.Null(error);
        }
    }

    /// <summary>
    /// Each row holds the arguments and a part of the line expected on standard error. The highest
    /// scene index is worked out from the build list, so adding scenes leaves the row true until
    /// there are 100 of them.
    /// </summary>
    public static TheoryData<string[], string> BadRuns() => new()
    {
        { new[] { "--fly" }, "unknown option '--fly'" },
        { new[] { "--input", "missing.txt" }, "missing.txt' cannot be read: " },
        { new[] { "--input", "bad.txt" }, "bad.txt line 2: expected" },
        { new[] { "--input", "/dev/zero" }, "input file '/dev/zero' is too large (over 16 MiB)" }, // read with a bound, not until memory runs out
        { new[] { "--scene", "Atlantis" }, "--scene: no scene named 'Atlantis' (known: " },
        { new[] { "--scene-index", "99" }, $"--scene-index: no scene at 99 (0 to {BuildList.Create().Count - 1})" },
        { new[] { "--state-out", "no-such-folder/state.json", "--seconds", "0.1" }, "Could not find a part of the path" },
        { new[] { "--log", "bad.txt/run.txt", "--seconds", "0.1" }, "bad.txt" }, // under a file, not a folder
        { new[] { "--level-file", "fast.json" }, "--level-file " }, // then the file and its fault: the check's own test says what
    };

    // Each is one line on standard error and exit code 2, and a bad option or input file starts nothing.
    [Theory]
    [MemberData(nameof(BadRuns))]
    public void A_bad_command_line_is_one_line_on_standard_error_and_exit_code_2(string[] args, string line)
    {
        File.WriteAllLines(Path.Combine(_dir, "bad.txt"), new[] { "0.5 press Start", "1 jump" });
        File.WriteAllText(Path.Combine(_dir, "fast.json"), """{ "shark": { "at": [0, 24, 1] }, "layout": {}, "people": [] }""");
        var error = new StringWriter();
        var was = Console.Error;
        Console.SetError(error);
        int code, hosted = 0;
        // File names are the test folder's.
        var files = args.Select(a => a.EndsWith(".txt") || a.EndsWith(".json") ? Path.Combine(_dir, a) : a);
        try
        {
            // The callback stands between the checks made before hosting and the run itself, and
            // hosted counts how often it is reached. "/dev/zero" has neither file ending and so is
            // passed on unchanged.
            code = GameRun.Execute(new[] { "--headless", "--data-dir", Data }.Concat(files).ToList(),
                (o, s) => { hosted++; return HeadlessHost.Run(o, s); });
        }
        finally { Console.SetError(was); }
        Assert.Equal(GameRun.BadCommandLine, code);
        // Empty pieces are dropped, so the final line break does not count as a second line.
        var written = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("bitewater: ", Assert.Single(written));
        Assert.Contains(line, written[0]);
        // An unknown option, a bad input file and a bad level are refused before the host is
        // called. The scene, --state-out and --log rows fail inside it, so they count one call.
        Assert.Equal(args[0] is "--fly" or "--input" or "--level-file" ? 0 : 1, hosted);
    }

    [Fact]
    public void Check_level_says_ok_or_the_first_fault_with_the_file_as_given_and_opens_no_data_folder()
    {
        string stock = Path.Combine(Bitewater.Game.Level.LevelLoader.DefaultFolder, "level3.json");
        string reef = Path.Combine(_dir, "reef.json"), fast = Path.Combine(_dir, "fast.json"), extra = Path.Combine(_dir, "extra.json");
        // The good file is a copy of a level the game ships, and the two below are the same text
        // with one change each. If the stock file's spacing or values change, Replace finds
        // nothing and those rows fail.
        File.Copy(stock, reef);
        File.WriteAllText(fast, File.ReadAllText(stock).Replace("\"moveSpeed\": 0", "\"moveSpeed\": \"fast\""));
        File.WriteAllText(extra, File.ReadAllText(stock).Replace("\"shark\": {", "\"tide\": 2, \"shark\": {"));

        // Each row gives the arguments after the first --check-level, the exit code, and what
        // standard output and standard error should hold.
        foreach (var (args, code, output, errors) in new[]
        {
            (new[] { reef }, 0, $"{reef}: ok", ""),
            (new[] { fast }, 2, "", $"{fast}: people[0].moveSpeed: must be a number, not text"),
            // Warned and still playable.
            (new[] { extra }, 0, $"{extra}: ok", $"{extra}: tide: unknown field, ignored"),
            // Each file its line; the worst decides the exit code.
            (new[] { reef, "--check-level", fast }, 2, $"{reef}: ok", $"{fast}: people[0].moveSpeed: must be a number, not text"),
        })
        {
            var (o, e) = (new StringWriter(), new StringWriter());
            var (wasOut, wasError) = (Console.Out, Console.Error);
            Console.SetOut(o);
            Console.SetError(e);
            // The host callback throws, so a check that went on to start a run could not pass
            // unnoticed. The console is put back even then, since it is shared by the whole
            // process.
            int got;
            try { got = GameRun.Execute(new[] { "--check-level" }.Concat(args).Append("--data-dir").Append(Data).ToList(), (_, _) => throw new InvalidOperationException("no run")); }
            finally { Console.SetOut(wasOut); Console.SetError(wasError); }
            // Trim removes only the outer line breaks, so an extra line on either stream still
            // fails the comparison.
            Assert.Equal((code, output, errors), (got, o.ToString().Trim(), e.ToString().Trim()));
        }
        // Every row passed --data-dir, yet checking a level must not create that folder.
        Assert.False(Directory.Exists(Data));
    }
}
