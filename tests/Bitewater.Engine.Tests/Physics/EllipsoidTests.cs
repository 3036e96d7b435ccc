/*
 * Checks EllipsoidVolume against a moving ball, rays and overlap queries, using numbers worked out
 * from the ellipsoid's half sizes. WithRock builds the same turned rock at the origin for each
 * test and lets the caller add more objects. After the quarter turn it reaches 8 along X, 1 along
 * Y and 4 along Z, and the expected distances rest on these three.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.Timing;

namespace Bitewater.Engine.Tests.Physics;

public class EllipsoidTests
{
    // A flat, long rock: 8 wide, 2 high, 16 long, turned a quarter about the vertical.
    private static readonly Vector3 RockSize = new(8, 2, 16);

    /// <summary>
    /// The rock is created first, and the extra objects are added while the same scene is still
    /// being built.
    /// </summary>
    private static World WithRock(Action<World>? more = null) => TestWorld.With(w =>
    {
        var rock = w.Create("Rock");
        rock.Rotation = Rotations.FromEuler(0, 90, 0);
        rock.Add(new EllipsoidVolume { Size = RockSize });
        more?.Invoke(w);
    });

    [Theory]
    // Turned a quarter, the rock's length lies along world X and its width along Z.
    [InlineData(1, 0, 0, 8f)]
    [InlineData(0, 0, 1, 4f)]
    [InlineData(0, 1, 0, 1f)]
    public void A_driven_ball_stops_at_the_surface_along_each_axis(float x, float y, float z, float half)
    {
        var dir = new Vector3(x, y, z);
        PhysicsBody body = null!;
        var w = WithRock(w =>
        {
            var ball = w.Create("Ball");
            ball.Position = dir * 20f;
            body = ball.Add<PhysicsBody>();
            body.UseGravity = false;
            ball.Add(new SphereVolume { Radius = 0.5f });
        });
        // At 10 units a second, 200 steps would carry the ball 40 units, twice the way to the
        // centre, so only the surface can stop it. The velocity is set again before each step
        // because contact takes it away.
        for (int i = 0; i < 200; i++)
        {
            body.Velocity = -dir * 10f;
            w.Frame(GameClock.PhysicsStep);
        }
        // The ball's centre stops one radius outside the surface: along X that is 8 + 0.5 = 8.5.
        Assert.Equal(half + 0.5f, Vector3.Dot(body.Object.Position, dir), 1);
    }

    [Fact]
    public void A_ray_meets_the_surface_with_its_normal_and_misses_beside_it()
    {
        var w = WithRock();
        Assert.True(w.Physics.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, 100, out var hit));
        // The ray starts at height 10 and the rock's top is at 1.
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        // Along its length, off the centre line: the slope of the surface shows in the normal.
        Assert.True(w.Physics.RayCast(new Vector3(-20, 0.1f, 0), Vector3.UnitX, 100, out hit));
        // At height 0.1 the half length shrinks to 8 times the root of 1 - 0.1 squared, about
        // 7.96, so the ray travels about 12.04.
        Assert.Equal(20f - 8f * MathF.Sqrt(0.99f), hit.Distance, 2);
        // The normal follows (x / 64, y / 1), here about (-0.124, 0.1), which at unit length is
        // roughly (-0.78, 0.63).
        Assert.True(hit.Normal.X < -0.5f && hit.Normal.Y > 0.3f);
        // Past its narrow side, which a bounding ball would have filled.
        Assert.False(w.Physics.RayCast(new Vector3(-20, 0, 5f), Vector3.UnitX, 100, out _));
    }

    [Fact]
    public void Overlaps_with_scenery_give_the_way_out_and_skip_the_mover_bodies_and_an_ignored_tag()
    {
        Collider pill = null!;
        var w = WithRock(w =>
        {
            var mover = w.Create("Mover");
            mover.Position = new Vector3(0, 1.5f, 0); // 0.5 into the rock's top
            // The pill lies along the rock's length; its underside is at 1.5 - 1 = 0.5 and the
            // rock's top at 1, which gives the depth of 0.5 expected below.
            pill = mover.Add(new CapsuleVolume { Radius = 1f, Height = 4f, Axis = CapsuleAxis.X });
            w.Create("Part", mover).Add(new SphereVolume { Radius = 3f });
            var person = w.Create("Person");
            person.Tag = "people";
            person.Position = new Vector3(0, 1.5f, 0);
            person.Add(new CapsuleVolume());
            var ball = w.Create("MovingBall");
            ball.Position = new Vector3(1, 1.5f, 0);
            ball.Add<PhysicsBody>();
            ball.Add(new SphereVolume());
        });
        var found = new Overlap[8];
        // Of the colliders around the pill, Part is left out as a child of the mover, Person by
        // the ignored tag and MovingBall because it has a body, so the rock alone remains.
        int n = w.Physics.OverlapScenery(pill, found, pill.Object, "people");
        Assert.Equal(1, n);
        Assert.Equal("Rock", found[0].Other.Object.Name);
        Assert.Equal(0.5f, found[0].Depth, 3);
        // The normal points out of the rock toward the pill, so moving the pill along it by the
        // depth separates the two.
        Assert.Equal(1f, found[0].Normal.Y, 3);
    }
}
