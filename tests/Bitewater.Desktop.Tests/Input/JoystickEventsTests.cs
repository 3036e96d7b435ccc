using Bitewater.Desktop.Input;
using Raylib_cs;

namespace Bitewater.Desktop.Tests.Input;

public class JoystickEventsTests
{
    private static int AllPresses(JoystickEvents events)
    {
        int n = 0;
        for (var b = GamepadButton.LeftFaceUp; b <= GamepadButton.RightThumb; b++) n += events.Presses(b);
        return n;
    }

    /// <summary>Holds the js button through two reads while raylib shows its button down, then lets go.</summary>
    private static void Hold(PadEventFile pad, int number, GamepadButton button)
    {
        pad.Button(number, true);
        pad.RaylibDown[(int)button] = true;
        pad.Read();
        pad.Read();
        pad.Button(number, false);
        pad.RaylibDown[(int)button] = false;
        pad.Read();
    }

    // Drivers number and name the face buttons differently, so the same js button can be any of them.
    [Theory]
    [InlineData(0, GamepadButton.RightFaceDown)]
    [InlineData(3, GamepadButton.RightFaceLeft)]
    [InlineData(3, GamepadButton.RightFaceUp)]
    [InlineData(7, GamepadButton.MiddleRight)]
    public void A_button_held_alone_learns_its_pad_button_then_a_tap_within_a_frame_counts_once(int number, GamepadButton button)
    {
        using var pad = new PadEventFile();
        for (int i = 0; i < 11; i++) pad.Button(i, false, init: true);
        pad.Read();
        // Not yet known: a guess could make one press two different actions.
        pad.Button(number, true);
        pad.Button(number, false);
        pad.Read();
        Assert.Equal(0, AllPresses(pad.Events));

        Hold(pad, number, button);
        pad.Button(number, true);
        pad.Button(number, false);
        pad.Read();
        Assert.Equal(1, pad.Events.Presses(button));
        Assert.Equal(1, AllPresses(pad.Events));

        // Held over several frames it is still one press.
        pad.Button(number, true);
        pad.Read();
        Assert.Equal(1, pad.Events.Presses(button));
        pad.Read();
        pad.Read();
        Assert.Equal(0, AllPresses(pad.Events));
    }

    [Fact]
    public void Init_records_say_what_is_held_but_press_nothing()
    {
        using var pad = new PadEventFile();
        // Opened while B is held: the stream starts with its state, and raylib shows it down.
        pad.Button(1, true, init: true);
        pad.RaylibDown[(int)GamepadButton.RightFaceRight] = true;
        pad.Read();
        pad.Read();
        Assert.Equal(0, AllPresses(pad.Events));
        pad.Button(1, false, init: true);
        pad.Button(1, true, init: true);
        pad.Read();
        Assert.Equal(0, AllPresses(pad.Events));

        // That hold was enough to learn B.
        pad.RaylibDown[(int)GamepadButton.RightFaceRight] = false;
        pad.Button(1, false);
        pad.Button(1, true);
        pad.Button(1, false);
        pad.Read();
        Assert.Equal(1, pad.Events.Presses(GamepadButton.RightFaceRight));
    }

    [Fact]
    public void Nothing_is_learned_while_two_are_held_or_from_a_press_raylib_has_not_seen()
    {
        using var pad = new PadEventFile();
        pad.Button(0, true);
        pad.Button(1, true);
        pad.RaylibDown[(int)GamepadButton.RightFaceDown] = true;
        pad.RaylibDown[(int)GamepadButton.RightFaceRight] = true;
        pad.Read();
        pad.Read();
        // A quick roll from A to B: raylib's last poll still had A, the read has A up and B down.
        pad.Button(0, false);
        pad.RaylibDown[(int)GamepadButton.RightFaceRight] = false;
        pad.Button(1, false);
        pad.Button(2, true);
        pad.Read();
        pad.Button(2, false);
        pad.RaylibDown[(int)GamepadButton.RightFaceDown] = false;
        pad.Read();

        // A held alone at the read while raylib's poll, from just before, still had B down beside it:
        // which of the two it is cannot be told.
        pad.Button(3, true);
        pad.Button(4, true);
        pad.RaylibDown[(int)GamepadButton.RightFaceLeft] = true;
        pad.RaylibDown[(int)GamepadButton.RightFaceUp] = true;
        pad.Read();
        pad.Button(4, false);
        pad.Read();
        pad.Read();
        pad.Button(3, false);
        pad.RaylibDown[(int)GamepadButton.RightFaceLeft] = false;
        pad.RaylibDown[(int)GamepadButton.RightFaceUp] = false;
        pad.Read();

        for (int i = 0; i < 5; i++)
        {
            pad.Button(i, true);
            pad.Button(i, false);
        }
        pad.Read();
        Assert.Equal(0, AllPresses(pad.Events));
    }

    [Fact]
    public void A_frame_s_read_allocates_nothing()
    {
        using var pad = new PadEventFile();
        Hold(pad, 0, GamepadButton.RightFaceDown);
        long allocated = 0;
        for (int frame = 0; frame < 20; frame++)
        {
            pad.Button(0, true);
            pad.Button(0, false);
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool read = pad.Events.Read(pad.RaylibDown, out _);
            if (frame >= 10) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(read);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_stream_that_fails_to_read_says_why_and_stays_closed()
    {
        // A folder opens but cannot be read, as a pulled-out pad's device does.
        string dir = Directory.CreateTempSubdirectory("bitewater-pad").FullName;
        try
        {
            using var events = JoystickEvents.Open(dir, out string? reason);
            Assert.NotNull(events);
            var down = new bool[(int)GamepadButton.RightThumb + 1];
            Assert.False(events.Read(down, out string? error));
            Assert.StartsWith(dir + ": ", error);
            Assert.False(events.Read(down, out error));
            Assert.Equal(dir + ": closed", error);
            Assert.Equal(0, AllPresses(events));

            string missing = Path.Combine(dir, "js9");
            Assert.Null(JoystickEvents.Open(missing, out reason));
            Assert.StartsWith(missing + ": ", reason);
        }
        finally { Directory.Delete(dir); }
    }
}
