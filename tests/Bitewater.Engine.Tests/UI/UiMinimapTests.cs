using System.Numerics;
using Bitewater.Engine.UI;

namespace Bitewater.Engine.Tests.UI;

public class UiMinimapTests
{
    // A map 100 px in radius over 60 units, dots 5 px: a marker 57 units off is the last one drawn to scale.
    [Theory]
    [InlineData(0f, 30f, 0f, -50f, false)]      // north is up
    [InlineData(30f, 0f, 50f, 0f, false)]       // east is right
    [InlineData(0f, -57f, 0f, 95f, false)]      // just inside the reach
    [InlineData(0f, 200f, 0f, -95f, true)]      // far north waits on the rim
    [InlineData(-300f, -300f, -67.18f, 67.18f, true)] // far south-west, on the rim toward it
    public void A_marker_near_sits_to_scale_and_one_past_the_maps_reach_waits_on_its_rim(float east, float north, float x, float y, bool beyond)
    {
        var p = UiMinimap.Place(new Vector3(east, 3f, north), 60f, 100f, 5f, out bool far);
        Assert.Equal(beyond, far);
        Assert.Equal(x, p.X, 0.05f);
        Assert.Equal(y, p.Y, 0.05f);
    }

    // Turned with the shark: what lies ahead is up and its right is right, whichever way it faces.
    [Theory]
    [InlineData(0f, 1f, 0f, 30f, 0f, -50f)]    // facing north: as the north-up map
    [InlineData(1f, 0f, 30f, 0f, 0f, -50f)]    // facing east, a marker east is ahead
    [InlineData(1f, 0f, 0f, -30f, 50f, 0f)]    // facing east, south is to the right
    [InlineData(-1f, 0f, 0f, -30f, -50f, 0f)]  // facing west, south is to the left
    [InlineData(0f, -1f, 0f, 30f, 0f, 50f)]    // facing south, north is behind
    public void A_heading_up_map_puts_ahead_up_and_right_right(float headingEast, float headingNorth, float east, float north, float x, float y)
    {
        var p = UiMinimap.Place(new Vector3(east, 0f, north), new Vector3(headingEast, 0.3f, headingNorth), 60f, 100f, 5f, out bool far);
        Assert.False(far);
        Assert.Equal(x, p.X, 0.05f);
        Assert.Equal(y, p.Y, 0.05f);
    }
}
