/*
 * Checks how command-line arguments become an Options object or a single error text. Parse reports
 * failure by returning null and setting the error, so the accepting tests look for a null error
 * and the rejecting ones for a null result and the exact reason. Between them they cover the full
 * set of values, the ends of the ranges, and values that are missing, out of range or in conflict
 * with another option.
 */
using Bitewater.Desktop.CommandLine;

namespace Bitewater.Desktop.Tests.CommandLine;

public class OptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = Options.Parse(new[]
        {
            "--headless", "--frame-dt", "0.02", "--scene-index", "2", "--data-dir", "d", "--seconds", "92",
            "--input", "i.txt", "--autoplay", "--log", "l.txt", "--state-out", "s.json",
            "--screenshot-at", "3.5:shot.png", "--ads", "fail-first",
        }, out var error)!;
        // Checked before the options are used, so a refused argument shows its reason here instead
        // of a null reference below.
        Assert.Null(error);
        Assert.True(o.Headless && o.Autoplay);
        // The options that may be absent are nullable, so Value throws if one was read but not
        // stored.
        Assert.Equal((0.02f, 2, "d", 92f, "i.txt", "l.txt", "s.json", "fail-first"),
            (o.FrameDt, o.SceneIndex!.Value, o.DataDir!, o.Seconds!.Value, o.InputFile!, o.LogFile!, o.StateOut!, o.Ads));
        // "3.5:shot.png" is split at the colon into a time and a file name, and one option must
        // give just one entry.
        Assert.Equal((3.5f, "shot.png"), Assert.Single(o.Screenshots));
        // A given frame time also fixes a window's step, which a recording's replay depends on.
        Assert.True(o.FrameDtGiven);

        // What only a window run takes: its scene by name, its recording, the developer tools, bigger shots.
        var w = Options.Parse(new[] { "--scene", "MainMenu", "--record", "r.input", "--devtools", "--screenshot-scale", "3" }, out error)!;
        Assert.Null(error);
        // The last value is false because no --frame-dt was given: FrameDt having a value does not
        // by itself count as the user fixing the step.
        Assert.Equal(("MainMenu", "r.input", true, 3, false), (w.Scene!, w.RecordFile!, w.DevTools, w.ScreenshotScale, w.FrameDtGiven));
        // The arguments come back in the order given, joined by single spaces.
        Assert.Equal("--scene MainMenu --record r.input --devtools --screenshot-scale 3", w.CommandLine); // a recording's header
    }

    // The ends of each range, as the README states them, are inside it.
    [Theory]
    [InlineData("--frame-dt", "0.25")]
    [InlineData("--frame-dt", "0.0001")]
    [InlineData("--scene-index", "0")]
    [InlineData("--screenshot-at", "0:first.png")]
    [InlineData("--screenshot-scale", "1")]
    [InlineData("--screenshot-scale", "8")]
    [InlineData("--ads", "fill")]
    public void The_ends_of_each_range_are_accepted(params string[] args)
    {
        Assert.NotNull(Options.Parse(args, out var error));
        Assert.Null(error);
    }

    /// <summary>
    /// In each row the first string is the expected reason and the rest are the arguments. A
    /// missing value and a bad one share a reason, as the --seconds rows show. NaN compares false
    /// with both ends of a range, so a check that only asks "too small or too large?" would let it
    /// through. 1e39 is past the largest float, about 3.4e38, and so counts as not finite.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("--seconds needs a positive number of seconds", "--seconds", "-3")]
    [InlineData("--seconds needs a positive number of seconds", "--seconds")]
    [InlineData("--seconds needs a positive number of seconds", "--seconds", "0")]
    [InlineData("--seconds needs a positive number of seconds", "--seconds", "Infinity")] // a headless run that never ends
    [InlineData("--frame-dt needs seconds from 0.0001 to 0.25", "--frame-dt", "NaN")]
    [InlineData("--frame-dt needs seconds from 0.0001 to 0.25", "--frame-dt", "1e30")]
    [InlineData("--frame-dt needs seconds from 0.0001 to 0.25", "--frame-dt", "1e-30")]
    [InlineData("--frame-dt needs seconds from 0.0001 to 0.25", "--frame-dt", "0.26")]
    [InlineData("--scene-index needs a build index (0 or more)", "--scene-index", "two")]
    [InlineData("--screenshot-at needs SECONDS:FILE", "--screenshot-at", "shot.png")]
    [InlineData("--screenshot-at needs SECONDS:FILE", "--screenshot-at", "3:")]
    [InlineData("--screenshot-scale needs a whole number from 1 to 8", "--screenshot-scale", "0")]
    [InlineData("--screenshot-scale needs a whole number from 1 to 8", "--screenshot-scale", "9")]
    [InlineData("--scene needs a scene name", "--scene", " ")]
    [InlineData("--screenshot-at needs a finite number of seconds before the colon", "--screenshot-at", "NaN:f.png")]
    [InlineData("--screenshot-at needs a finite number of seconds before the colon", "--screenshot-at", "Infinity:f.png")]
    [InlineData("--screenshot-at needs a finite number of seconds before the colon", "--screenshot-at", "1e39:f.png")]
    [InlineData("--data-dir needs a folder", "--data-dir")]
    [InlineData("--data-dir needs a folder", "--data-dir", "")]
    [InlineData("--input needs a file", "--input", "")]
    [InlineData("--record needs a file", "--record", "")]
    [InlineData("--log needs a file", "--log", "")]
    [InlineData("--state-out needs a file", "--state-out", "")]
    [InlineData("--input needs a file", "--input")]
    [InlineData("--record needs a file", "--record")]
    [InlineData("--log needs a file", "--log")]
    [InlineData("--state-out needs a file", "--state-out")]
    [InlineData("--ads needs one of fill, offline, fail-first, fail-all, slow", "--ads", "maybe")]
    [InlineData("--scene and --scene-index cannot both be given", "--scene", "MainMenu", "--scene-index", "2")]
    [InlineData("--record records a window's input and cannot be used with --headless", "--headless", "--record", "run.input")]
    [InlineData("--check-level needs a level file", "--check-level")]
    [InlineData("--level-file needs a level file", "--level-file")]
    [InlineData("--level-file starts its own level and cannot be used with --scene or --scene-index", "--level-file", "reef.json", "--scene-index", "2")]
    public void A_bad_option_gives_one_clear_reason(string reason, params string[] args)
    {
        Assert.Null(Options.Parse(args, out var error));
        // The whole text is compared, so rewording a message in the parser means changing its row
        // here.
        Assert.Equal(reason, error);
    }
}
