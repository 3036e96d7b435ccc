using Bitewater.Desktop.Input;
using Bitewater.Engine.Logging;
using Raylib_cs;

namespace Bitewater.Desktop.Tests.Input;

public class PadButtonEventsTests
{
    [Theory]
    [InlineData(false)] // no device, no permission, another system
    [InlineData(true)]  // the device opens, then fails (the pad was pulled out)
    public void Where_the_events_cannot_be_had_one_line_says_so_and_the_pad_goes_on_by_its_state(bool opens)
    {
        string dir = Directory.CreateTempSubdirectory("bitewater-pad").FullName;
        try
        {
            var log = new GameLog();
            var lines = new List<string>();
            log.LineWritten += lines.Add;
            int opened = 0;
            using var pad = new PadButtonEvents(log, (out string? reason) =>
            {
                opened++;
                if (opens) return JoystickEvents.Open(dir, out reason);
                reason = "no joystick device in /dev/input";
                return null;
            });
            var down = new bool[(int)GamepadButton.RightThumb + 1];

            pad.Take(false, down);
            Assert.Equal(0, opened); // no pad, nothing to follow and nothing to say
            for (int frame = 0; frame < 10; frame++)
            {
                pad.Take(true, down);
                Assert.False(pad.WentDown(GamepadButton.RightFaceDown));
            }
            var line = Assert.Single(lines);
            Assert.StartsWith(PadButtonEvents.MissedLine + (opens ? dir + ": " : "no joystick device"), line);
            Assert.Equal(1, opened);

            // Plugged in again, it is tried again.
            pad.Take(false, down);
            pad.Take(true, down);
            pad.Take(true, down);
            Assert.Equal(2, opened);
            Assert.Equal(2, lines.Count);
        }
        finally { Directory.Delete(dir); }
    }

    [Fact]
    public void A_pad_plugged_in_again_is_read_from_a_fresh_device_and_the_old_one_is_closed()
    {
        using var first = new PadEventFile();
        using var second = new PadEventFile();
        var devices = new Queue<JoystickEvents>(new[] { first.Events, second.Events });
        using var pad = new PadButtonEvents(new GameLog(), (out string? reason) => { reason = null; return devices.Dequeue(); });
        var down = new bool[(int)GamepadButton.RightThumb + 1];

        pad.Take(true, down);
        pad.Take(false, down); // pulled out
        Assert.False(first.Events.Read(down, out string? error));
        Assert.EndsWith(": closed", error);
        pad.Take(true, down);
        Assert.Empty(devices);
    }
}
