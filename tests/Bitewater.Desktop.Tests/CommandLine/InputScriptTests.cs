using Bitewater.Desktop.CommandLine;
using static Bitewater.Desktop.CommandLine.InputScript;

namespace Bitewater.Desktop.Tests.CommandLine;

public class InputScriptTests
{
    [Fact]
    public void Events_are_read_in_time_order_with_comments_and_blank_lines_skipped()
    {
        var s = Parse(new[]
        {
            "# steer, then pause",
            "2 key down Escape",
            "",
            "0.5 stick 0 1   # forward",
            "0.5 press StartMission",
            "3 click 640 360",
            "4 key up Escape",
            "4 mouse down 1180 620",
            "4.016666666666667 quit",
        });
        Assert.Equal(new[]
        {
            new Event(0.5f, Kind.Stick, "", 0, 1),
            new Event(0.5f, Kind.Press, "StartMission", 0, 0),
            new Event(2, Kind.KeyDown, "Escape", 0, 0),
            new Event(3, Kind.Click, "", 640, 360),
            new Event(4, Kind.KeyUp, "Escape", 0, 0),
            new Event(4, Kind.MouseDown, "", 1180, 620),
            new Event(4.016666666666667, Kind.Quit, "", 0, 0), // times keep a double's digits, as a recording writes them
        }, s.Events);
    }

    [Theory]
    [InlineData("soon press Play", "input line 1: 'soon' is not a time in seconds")]
    [InlineData("1 jump", "input line 1: expected")]
    [InlineData("1 stick left 1", "input line 1: expected")]
    [InlineData("1 key sideways A", "input line 1: expected")]
    [InlineData("1 quit now", "input line 1: expected")]
    [InlineData("1 mouse sideways 1 2", "input line 1: expected")]
    public void A_malformed_line_names_its_line(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => Parse(new[] { line }));
        Assert.StartsWith(message, e.Message);
    }
}
