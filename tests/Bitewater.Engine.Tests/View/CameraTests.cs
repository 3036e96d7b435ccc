using System.Numerics;
using Bitewater.Engine.View;

namespace Bitewater.Engine.Tests.View;

public class CameraTests
{
    // A camera at the origin looking north (+Z) with a 90 degree view on a square picture: the
    // picture's edge is where the side equals the depth.
    [Theory]
    [InlineData(0f, 0f, 10f, true, 0f, 0f)]      // dead ahead: the middle
    [InlineData(5f, 0f, 10f, true, 0.5f, 0f)]    // east is right
    [InlineData(0f, 5f, 10f, true, 0f, 0.5f)]    // up is up
    [InlineData(20f, 0f, 10f, true, 2f, 0f)]     // ahead but past the right edge
    [InlineData(5f, 0f, -10f, false, 1.01f, 0f)] // behind on the right: still on the right, out of the picture
    [InlineData(-30f, 0f, -10f, false, -3f, 0f)] // behind far on the left
    public void A_point_falls_where_the_picture_shows_it_and_one_behind_stays_on_its_side(float x, float y, float z, bool inFront, float vx, float vy)
    {
        Camera? camera = null;
        using var w = TestWorld.With(w =>
        {
            camera = w.Create("Eye").Add<Camera>();
            camera.FieldOfView = 90f;
        });
        w.Frames(1);
        Assert.Same(camera, Camera.Shown(w));
        Assert.Equal(inFront, camera!.ToView(new Vector3(x, y, z), 1f, out var view));
        Assert.Equal(vx, view.X, 0.01f);
        Assert.Equal(vy, view.Y, 0.01f);
    }
}
