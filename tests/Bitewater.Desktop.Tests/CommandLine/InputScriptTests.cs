/*
 * Checks how input script text becomes timed events and how those events reach a running world.
 * Parsing is tested on its own first: good lines against the full event list, then bad lines
 * against the error each gives. The last test builds a one-button scene and calls the script's
 * Apply with a time, then the world's Frame, because keys and clicks take effect only when a frame
 * runs. It steps through the same script several times, so each Apply must feed only what has
 * newly come due.
 */
using System.Numerics;
using Bitewater.Desktop.CommandLine;
using Bitewater.Engine;
using Bitewater.Engine.Scenes;
using Bitewater.Engine.UI;
using static Bitewater.Desktop.CommandLine.InputScript;

namespace Bitewater.Desktop.Tests.CommandLine;

public class InputScriptTests
{
    [Fact]
    public void Events_are_read_in_time_order_with_comments_and_blank_lines_skipped()
    {
        // The lines are out of order on purpose: "2 key down Escape" stands before the 0.5 lines
        // and must come out after them. Lines with equal times keep their written order, as the
        // seven at 4 show, and the capitals in MOUSE MOVE are accepted.
        var s = Parse(new[]
        {
            "# steer, then pause",
            "0 key down W",
            "2 key down Escape",
            "",
            "0.5 stick 0 1   # forward",
            "0.5 press StartMission",
            "3 click 640 360",
            "4 key up Escape",
            "4 mouse down 1180 620",
            "4 MOUSE MOVE 1170.5 600",
            "4 mouse look 0.5 -1",
            "4 mouse wheel -2",
            "4 focus lost",
            "4 focus back",
            "4.016666666666667 quit",
        });
        // Parts an event does not use are an empty name and zeros. The wheel's one number goes in
        // the first of the two values.
        Assert.Equal(new[]
        {
            new Event(0, Kind.KeyDown, "W", 0, 0), // a recording's keys held from the first frame
            new Event(0.5f, Kind.Stick, "", 0, 1),
            new Event(0.5f, Kind.Press, "StartMission", 0, 0),
            new Event(2, Kind.KeyDown, "Escape", 0, 0),
            new Event(3, Kind.Click, "", 640, 360),
            new Event(4, Kind.KeyUp, "Escape", 0, 0),
            new Event(4, Kind.MouseDown, "", 1180, 620),
            new Event(4, Kind.MouseMove, "", 1170.5f, 600),
            new Event(4, Kind.Look, "", 0.5f, -1),
            new Event(4, Kind.Wheel, "", -2, 0),
            new Event(4, Kind.FocusLost, "", 0, 0),
            new Event(4, Kind.FocusBack, "", 0, 0),
            new Event(4.016666666666667, Kind.Quit, "", 0, 0), // times keep a double's digits, as a recording writes them
        }, s.Events);
    }

    [Theory]
    [InlineData("soon press Play", "input line 1: 'soon' is not a time in seconds")]
    [InlineData("-1 quit", "input line 1: '-1' is not a time in seconds")]
    [InlineData("NaN quit", "input line 1: 'NaN' is not a time in seconds")] // sorted first, it would hold up every line after it
    [InlineData("1", "input line 1: expected")]
    [InlineData("1 jump", "input line 1: expected")]
    [InlineData("1 stick left 1", "input line 1: expected")]
    [InlineData("1 stick NaN 0", "input line 1: expected")] // would steer the shark to nowhere
    [InlineData("1 key sideways A", "input line 1: expected")]
    [InlineData("1 quit now", "input line 1: expected")]
    [InlineData("1 mouse sideways 1 2", "input line 1: expected")]
    [InlineData("1 mouse wheel 1 2", "input line 1: expected")]
    [InlineData("1 mouse move 1", "input line 1: expected")]
    [InlineData("1 focus elsewhere", "input line 1: expected")]
    public void A_malformed_line_names_its_line(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => Parse(new[] { line }));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Each_event_is_fed_before_the_first_frame_at_its_time_and_nothing_after_a_quit()
    {
        int pressed = 0;
        var world = new World(new SceneCatalog().Add("test", w =>
        {
            // The button can be reached by name, through "press Go", and by position, through a
            // click at its centre, and both count in the same counter.
            var go = w.Create("Go").Add<UiButton>();
            go.Place(0.5f, 0.5f, 0, 0, 200, 80);
            go.OnPress = () => pressed++;
        }));
        world.LoadSceneNow(0);
        var log = new List<string>();
        world.Log.LineWritten += log.Add;
        var centre = world.Find("Go")!.Get<UiButton>()!.ScreenRect().Center;
        var script = Parse(new[]
        {
            "0.5 key down J", "0.5 press Go", "0.5 press Nowhere",
            $"1 click {centre.X} {centre.Y}",
            "2 key up J", "2 quit", "2 key down K",
        });

        // A frame's run time is a sum of frame times and may fall a hair short of the time written.
        script.Apply(world, 0.5 - 1e-7);
        world.Frame(0.5f); // keys reach the game as a frame starts
        Assert.True(world.Input.IsKeyDown("J"));
        Assert.Equal(1, pressed);
        Assert.Equal(new[] { "Input: no pressable button on 'Nowhere'" }, log);

        // 0.98 is 0.02 short of the click's time, so the click must wait, whereas 1e-7 short of
        // 0.5 was close enough. The allowance for rounding has to lie between those two.
        script.Apply(world, 0.98);
        world.Frame(0.48f);
        Assert.Equal(1, pressed);
        script.Apply(world, 1);
        Assert.Equal(1, pressed); // queued: the press lands at the frame's input step
        world.Frame(0.02f);
        Assert.Equal(2, pressed); // the click landed on the button

        // All three lines are due at 2 and their written order decides: J is released before the
        // quit, and K, after it, is never pressed.
        script.Apply(world, 2);
        world.Frame(1f);
        Assert.False(world.Input.IsKeyDown("J"));
        Assert.True(world.QuitRequested);
        Assert.False(world.Input.IsKeyDown("K"));
    }
}
