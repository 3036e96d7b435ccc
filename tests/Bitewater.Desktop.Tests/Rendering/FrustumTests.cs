using System.Numerics;
using Bitewater.Desktop.Rendering;

namespace Bitewater.Desktop.Tests.Rendering;

public class FrustumTests
{
    // A camera at the origin looking along +Z, 60 degrees high, 16:9, from 1 to 100 units.
    private static readonly Frustum View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 1f, 100f);

    [Theory]
    [InlineData(0, 0, 50, 1, true)]      // straight ahead
    [InlineData(0, 0, -5, 1, false)]     // behind
    [InlineData(0, 0, -1.5f, 3, true)]   // behind, but big enough to reach into view
    [InlineData(0, 0, 120, 5, false)]    // past the far plane
    [InlineData(0, 0, 102, 5, true)]     // reaching back over it
    [InlineData(80, 0, 50, 1, false)]    // far to the right (the view is about 51 wide at 50)
    [InlineData(-80, 0, 50, 1, false)]   // and to the left
    [InlineData(45, 0, 50, 1, true)]     // inside the wider horizontal view
    [InlineData(0, 40, 50, 1, false)]    // above (about 29 high at 50)
    [InlineData(0, -25, 50, 1, true)]    // low, but inside
    [InlineData(0, -40, 50, 1, false)]   // below
    [InlineData(0, -30, 50, 2, true)]    // just under the edge, reaching into view
    [InlineData(0, 0, 0.5f, 0.2f, false)] // nearer than the near plane
    public void A_ball_is_seen_unless_it_lies_wholly_outside_one_side_of_the_view(float x, float y, float z, float r, bool seen) =>
        Assert.Equal(seen, View.Sees(new Vector3(x, y, z), r));

    [Fact]
    public void A_turned_camera_sees_what_it_faces()
    {
        // Looking down at 45 degrees, as the chase camera does: the sea floor ahead is in view, the horizon is not.
        var down = new Frustum(new Vector3(0, 10, 0), Vector3.Normalize(new Vector3(0, -1, 1)), Vector3.UnitY, 60f, 16f / 9f, 0.5f, 200f);
        Assert.True(down.Sees(new Vector3(0, 0, 10), 1));
        Assert.False(down.Sees(new Vector3(0, 10, 20), 1));
        Assert.False(down.Sees(new Vector3(0, -10, -10), 1));

        var right = new Frustum(new Vector3(10, 5, 10), Vector3.UnitX, Vector3.UnitY, 60f, 1f, 0.5f, 200f);
        Assert.True(right.Sees(new Vector3(60, 5, 10), 1));
        Assert.False(right.Sees(new Vector3(10, 5, 60), 1));
        Assert.False(right.Sees(new Vector3(-40, 5, 10), 1));
    }
}
