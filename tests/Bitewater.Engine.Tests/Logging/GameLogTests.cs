/*
 * Checks GameLog's three ways out: a ring of lines in memory, log files that fold repeated lines
 * into counts, and the terminal. Tests of the repeat filter set the log's time with Tick, write
 * lines and read the files once the log is disposed, because closing it lets the last counts out.
 * The failure tests put broken writers, a full device or something in the way of the path under
 * the log, and expect one message on Errors while lines still reach memory. Files live in a folder
 * that each test instance makes and deletes.
 */
using System.Runtime.InteropServices;
using Bitewater.Engine.Logging;

namespace Bitewater.Engine.Tests.Logging;

[Collection(MeasuredAlone.Name)]
public sealed class GameLogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and error writer.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-log-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _errors = new();

    public GameLogTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string File_(string name) => Path.Combine(_dir, name);

    private string[] ErrorLines => _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Memory_keeps_the_latest_lines_in_order_in_a_ring_of_fixed_size()
    {
        var log = new GameLog(keptLines: 4);
        for (int i = 1; i <= 6; i++) log.Write(i);
        Assert.Equal(new[] { "3", "4", "5", "6" }, log.Snapshot());
        Assert.Equal(4, log.Count);
        // Indexes count from the oldest line kept, so 4 stands at 1, behind 3, and a search from 2
        // starts past it.
        Assert.Equal(1, log.IndexOf("4"));
        Assert.Equal(-1, log.IndexOf("4", from: 2));
        Assert.False(log.Contains("2"));
    }

    [Fact]
    public void Lines_repeated_every_frame_reach_both_files_once_with_their_counts_while_memory_keeps_every_line()
    {
        var seen = new List<string>();
        using (var log = new GameLog())
        {
            log.OpenRotatingFile(File_("game.log"));
            log.OpenFile(File_("full.log"));
            log.LineWritten += seen.Add;
            const int frames = 12 * 60; // 12 s: two whole windows and a bit
            for (int f = 0; f < frames; f++)
            {
                log.Tick(f / 60.0);
                log.Write("Survival");
                log.Write("Nothing detected ..!");
                log.Write("Nothing detected ..!");
            }
            log.Write("GameWin");
        }

        var file = File.ReadAllLines(File_("game.log"));
        // With a window of 5 s the 720 frames come to 9 lines: two first sayings, two counts at 5
        // s, two at 10 s, then two closing counts and GameWin.
        Assert.True(file.Length < 10, string.Join("\n", file));
        Assert.Equal(new[] { "Survival", "Nothing detected ..!" }, file[..2]);
        Assert.Equal("GameWin", file[^1]);
        // The plain first line is in no count, hence the added 1: repeats of 300, 300 and 119 and
        // the first line make 720.
        Assert.Equal(12 * 60, 1 + Counted(file, "Survival"));
        Assert.Equal(2 * 12 * 60, 1 + Counted(file, "Nothing detected ..!"));
        // The file named on the command line says the same: a soak must not fill the disk.
        Assert.Equal(file, File.ReadAllLines(File_("full.log")));
        Assert.Equal(3 * 12 * 60 + 1, seen.Count);
        // The counts come out every few seconds, not only at the end.
        Assert.Contains(file[2..^3], l => l.StartsWith("Survival [repeated"));
    }

    private static int Counted(string[] file, string line)
    {
        int n = 0;
        foreach (var l in file)
        {
            if (!l.StartsWith(line + " [repeated ")) continue;
            // Cuts off everything up to the number and takes the text before the next space: from
            // "Survival [repeated 300 more times]" it gets 300.
            var number = l[(line.Length + " [repeated ".Length)..].Split(' ')[0];
            n += int.Parse(number);
        }
        return n;
    }

    [Fact]
    public void A_stream_of_new_lines_lets_the_counts_out_about_once_a_second_and_loses_none()
    {
        using (var log = new GameLog())
        {
            log.OpenRotatingFile(File_("game.log"));
            for (int f = 0; f < 10 * 60; f++)
            {
                log.Tick(f / 60.0);
                log.Write("Survival");
                log.Write("Current time" + f); // a new line every frame
            }
        }
        var file = File.ReadAllLines(File_("game.log"));
        Assert.Equal(10 * 60, file.Count(l => l.StartsWith("Current time")));
        // Counts let out at each new line would come to hundreds over these 600 frames; about one
        // a second for 10 s stays within 11.
        Assert.InRange(file.Count(l => l.StartsWith("Survival [repeated")), 1, 11);
        Assert.Equal(10 * 60, 1 + Counted(file, "Survival"));
    }

    [Fact]
    public void A_line_said_again_after_a_quiet_while_is_written_again()
    {
        using (var log = new GameLog())
        {
            log.OpenRotatingFile(File_("game.log"));
            log.Tick(0);
            log.Write("Pause");
            // The quiet time is 6 s, past the window, and nothing was repeated within it, so the
            // second Pause comes out plain and without a count.
            log.Tick(RepeatFilterWindow + 1);
            log.Write("Pause");
        }
        Assert.Equal(new[] { "Pause", "Pause" }, File.ReadAllLines(File_("game.log")));
    }

    /// <summary>
    /// Set here by hand, in seconds; if the log's own window grew to 6 s or more, the test above
    /// would need a larger value.
    /// </summary>
    private const double RepeatFilterWindow = 5.0;

    [Fact]
    public void Writing_a_repeated_line_and_its_counts_allocates_nothing()
    {
        int runs = 0;
        string quiet = "";
        Assert.Equal(0, Bitewater.Tests.Allocations.Least(() =>
        {
            // Each run gets its own file names, so no log finds an earlier run's file, and quiet
            // ends up naming the last run's file for the checks below.
            runs++;
            quiet = File_($"game{runs}.log");
            using var log = new GameLog();
            log.OpenRotatingFile(quiet);
            log.OpenFile(File_($"full{runs}.log"));
            // An attacker says every frame that it sees nothing, and now and then that it sees the
            // shark: each time the count of the repeats so far goes out first.
            void Frames(int from, int to)
            {
                for (int f = from; f < to; f++)
                {
                    log.Tick(f / 60.0);
                    log.Write("Survival");
                    log.Write(f % 90 == 0 ? "Player detected..!" : "Nothing detected ..!");
                }
            }
            Frames(0, 300);
            // The first 300 frames bring out each line for the first time, unmeasured; the
            // measured 900 still include three rounds of counts.
            return Bitewater.Tests.Allocations.During(() => Frames(300, 1200));
        }));
        var lines = File.ReadAllLines(quiet);
        // Each line has its own window, and its count goes out when the line is next written after
        // 5 s. Survival starts at frame 0 and goes out at 300 with 300 repeats. "Nothing detected"
        // starts at frame 1 and goes out at 301, less frames 90, 180 and 270: 297. "Player
        // detected" comes every 90 frames, so its first chance is frame 360, with 4. In the third
        // round four such frames fall in the window of "Nothing detected", which leaves 296.
        string[] everyFiveSeconds = { "Survival [repeated 300 more times]", "Nothing detected ..! [repeated 297 more times]", "Player detected..! [repeated 4 more times]" };
        Assert.Equal(new[] { "Survival", "Player detected..!", "Nothing detected ..!" }
            .Concat(everyFiveSeconds).Concat(everyFiveSeconds)
            .Concat(new[] { "Survival [repeated 300 more times]", "Nothing detected ..! [repeated 296 more times]", "Player detected..! [repeated 4 more times]" })
            // the end of the run
            .Concat(new[] { "Survival [repeated 299 more times]", "Player detected..! [repeated 1 more time]", "Nothing detected ..! [repeated 295 more times]" }),
            lines);
    }

    [Fact]
    public void The_rotated_file_is_capped_keeps_a_few_old_files_and_an_earlier_run_becomes_the_first_old_file()
    {
        File.WriteAllText(File_("game.log"), "earlier run\n");
        using (var log = new GameLog())
        {
            log.OpenRotatingFile(File_("game.log"), maxBytes: 100, keep: 2);
            // Each line is 19 characters and a line end, so about five fit into 100 bytes. Sixty
            // lines rotate often enough to push the earlier run out past the two old files kept.
            for (int i = 0; i < 60; i++) log.Write($"line {i:D3} of the run");
        }
        // GetFiles promises no order, so the names are sorted before they are compared.
        Assert.Equal(new[] { "game.log", "game.log.1", "game.log.2" },
            Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The allowance of 20 bytes lets a file run over its cap by one line.
        foreach (var f in Directory.GetFiles(_dir)) Assert.True(new FileInfo(f).Length <= 100 + 20, f);
        Assert.Equal("line 059 of the run", File.ReadAllLines(File_("game.log"))[^1]);
        Assert.DoesNotContain("earlier run", File.ReadAllText(File_("game.log.2")));
    }

    [Fact]
    public void A_log_file_that_fails_mid_run_is_told_once_on_standard_error_and_the_game_goes_on()
    {
        if (!File.Exists("/dev/full")) return; // the full disk is a Linux device
        var log = new GameLog { Errors = _errors };
        log.OpenFile("/dev/full");
        for (int i = 0; i < 100; i++) log.Write(i);
        // Disposed before the checks, so that a failure met only while closing would also show up
        // among the errors.
        log.Dispose();

        var told = Assert.Single(ErrorLines);
        Assert.Contains("/dev/full", told);
        Assert.Contains("the game goes on", told);
        Assert.Equal(100, log.Count);
        Assert.Equal("99", log.Snapshot()[^1]);
    }

    /// <summary>A terminal that fails as a real one does when it is closed, full or gone.</summary>
    private sealed class FailingWriter(Func<Exception> fault) : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw fault();
        public override void Write(string? value) => throw fault();
        public override void WriteLine(string? value) => throw fault();
    }

    // What a closed standard output (a launcher's, a service's), a full one, a reader gone away or a
    // writer already disposed raise; with standard error failing too, or not.
    public static TheoryData<string, bool> FailingOutputs => new()
    {
        { "closed", false }, { "closed", true }, { "full", false }, { "broken pipe", false },
        { "disposed", false }, { "not supported", true },
    };

    /// <summary>
    /// Only two of these are IOExceptions; the others share no closer base than SystemException, so
    /// a handler for IOException alone would let them through. The last arm serves "not supported".
    /// </summary>
    private static Exception Fault(string kind) => kind switch
    {
        "closed" => new UnauthorizedAccessException("Access to the path is denied."),
        "full" => new IOException("No space left on device"),
        "broken pipe" => new IOException("Broken pipe"),
        "disposed" => new ObjectDisposedException("stdout"),
        _ => new NotSupportedException("Stream does not support writing."),
    };

    [Theory]
    [MemberData(nameof(FailingOutputs))]
    public void A_terminal_that_cannot_be_written_is_told_once_and_every_line_still_reaches_memory_and_the_files(string kind, bool errorsFail)
    {
        var log = new GameLog(echoToConsole: true)
        {
            Terminal = new FailingWriter(() => Fault(kind)),
            Errors = errorsFail ? new FailingWriter(() => Fault(kind)) : _errors,
        };
        log.OpenFile(File_("run.log"));
        for (int i = 0; i < 50; i++) log.Write(i);
        log.Dispose();

        Assert.Equal(50, log.Count);
        Assert.Equal(50, File.ReadAllLines(File_("run.log")).Length);
        // When errors fail too, the log is never given _errors, so the weight of that case lies on
        // no exception leaving Write or Dispose.
        if (errorsFail) Assert.Empty(ErrorLines);
        else Assert.Contains("cannot write to the terminal", Assert.Single(ErrorLines));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [InlineData("folder")]
    [InlineData("named pipe")] // opening it to write waited for a reader for ever
    [InlineData("link to a device")]
    public void A_data_folder_log_that_cannot_be_made_is_told_once_and_lines_stay_in_memory(string inTheWay)
    {
        string path = File_("game.log");
        switch (inTheWay)
        {
            case "folder": Directory.CreateDirectory(path); break; // something else holds the name
            // The mode is binary for octal 644: the owner may read and write, others only read.
            // mkfifo returns 0 on success.
            case "named pipe": Assert.Equal(0, mkfifo(path, 0b110_100_100)); break;
            default: File.CreateSymbolicLink(path, "/dev/full"); break;
        }
        using var log = new GameLog { Errors = _errors };
        // Opening runs on another thread, so a call that blocks for ever fails the test after 20 s
        // instead of hanging the whole run.
        var opening = Task.Run(() => log.OpenRotatingFile(path));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "opening the log hung");
        Assert.False(opening.Result);
        log.Write("GameWin");
        Assert.Single(ErrorLines);
        Assert.Equal(new[] { "GameWin" }, log.Snapshot());
    }
}
