using Bitewater.Engine.Input;

namespace Bitewater.Engine.Tests.Input;

/// <summary>Keys reach the game through the input queue, latched at the frame's input step.</summary>
public class InputStateTests
{
    // A script or a fast device can hand over a key's press and release in one input step.
    [Theory]
    [InlineData("down up", true, false)]        // a tap within one frame: pressed for one frame, then released
    [InlineData("down", true, true)]            // held
    [InlineData("down up down", true, true)]    // tapped again before the frame: still held
    public void A_key_pressed_and_released_within_one_frame_counts_as_pressed_for_that_frame(string events, bool firstFrame, bool secondFrame)
    {
        var world = TestWorld.With(_ => { });
        world.Frames(1);
        foreach (var e in events.Split(' ')) world.InputEvents.Key("J", e == "down");
        world.Frames(1);
        Assert.Equal((firstFrame, firstFrame), (world.Input.IsKeyDown("J"), world.Input.WasKeyPressed("J")));
        world.Frames(1);
        Assert.Equal(secondFrame, world.Input.IsKeyDown("J"));
        Assert.Equal(!secondFrame, world.Input.WasKeyReleased("J"));
    }
}
