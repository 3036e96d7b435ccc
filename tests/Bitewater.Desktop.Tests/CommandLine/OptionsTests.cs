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
        Assert.Null(error);
        Assert.True(o.Headless && o.Autoplay);
        Assert.Equal((0.02f, 2, "d", 92f, "i.txt", "l.txt", "s.json", "fail-first"),
            (o.FrameDt, o.SceneIndex!.Value, o.DataDir!, o.Seconds!.Value, o.InputFile!, o.LogFile!, o.StateOut!, o.Ads));
        Assert.Equal((3.5f, "shot.png"), Assert.Single(o.Screenshots));
    }

    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("--seconds needs a positive number of seconds", "--seconds", "-3")]
    [InlineData("--seconds needs a positive number of seconds", "--seconds")]
    [InlineData("--frame-dt needs seconds from 0.0001 to 0.25", "--frame-dt", "NaN")]
    [InlineData("--frame-dt needs seconds from 0.0001 to 0.25", "--frame-dt", "1e30")]
    [InlineData("--frame-dt needs seconds from 0.0001 to 0.25", "--frame-dt", "1e-30")]
    [InlineData("--frame-dt needs seconds from 0.0001 to 0.25", "--frame-dt", "0.26")]
    [InlineData("--scene-index needs a build index (0 or more)", "--scene-index", "two")]
    [InlineData("--screenshot-at needs SECONDS:FILE", "--screenshot-at", "shot.png")]
    [InlineData("--ads needs one of fill, offline, fail-first, fail-all, slow", "--ads", "maybe")]
    [InlineData("--scene and --scene-index cannot both be given", "--scene", "MainMenu", "--scene-index", "2")]
    [InlineData("--record records a window's input and cannot be used with --headless", "--headless", "--record", "run.input")]
    public void A_bad_option_gives_one_clear_reason(string reason, params string[] args)
    {
        Assert.Null(Options.Parse(args, out var error));
        Assert.Equal(reason, error);
    }
}
