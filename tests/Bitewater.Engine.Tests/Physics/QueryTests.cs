/*
 * Checks the physics queries: single rays, rays that fill a buffer, and sphere overlaps. Most
 * tests share the line of colliders that Row places along +Z, so expected distances follow from
 * each collider's z and its size. The others build their own worlds, one for an ignored object and
 * one for each shape whose surface a ray must just reach.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;

namespace Bitewater.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Seen from the origin the surfaces start at 4.5 (Near), 9 (Far) and 14.5 (Pill). Zone is
    /// nearer than all three but is a trigger, so a ray meets it only when asked to.
    /// </summary>
    private static World Row() => TestWorld.With(w =>
    {
        Add(w, "Near", 5, new SphereVolume());
        Add(w, "Far", 10, new BoxVolume { Size = new Vector3(2, 2, 2) });
        Add(w, "Pill", 15, new CapsuleVolume { Axis = CapsuleAxis.X });
        Add(w, "Zone", 2, new SphereVolume { IsTrigger = true });
    });

    private static void Add(World w, string name, float z, Collider c)
    {
        var o = w.Create(name);
        o.Position = new Vector3(0, 0, z);
        o.Add(c);
    }

    [Fact]
    public void A_ray_hits_the_nearest_solid_with_point_normal_and_name()
    {
        var w = Row();
        // The direction has length 3, yet the distance below is 4.5 in world units; without
        // normalising it would come out as 1.5.
        Assert.True(w.Physics.RayCast(Vector3.Zero, new Vector3(0, 0, 3), 100, out var hit));
        Assert.Equal("Near", hit.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 4);

        Assert.True(w.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 100, out hit, hitTriggers: true));
        Assert.Equal("Zone", hit.Name);
        // Four units end short of Near's surface at 4.5, and Zone at z 2 does not count by
        // default.
        Assert.False(w.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 4f, out _));
        // A zero direction points nowhere and is answered as a miss.
        Assert.False(w.Physics.RayCast(Vector3.Zero, Vector3.Zero, 100, out _));
    }

    [Fact]
    public void A_ray_fills_a_buffer_nearest_first_and_keeps_the_nearest_when_short()
    {
        var w = Row();
        var hits = new RayHit[8];
        int n = w.Physics.RayCastAll(Vector3.Zero, Vector3.UnitZ, 100, hits);
        Assert.Equal(new[] { "Near", "Far", "Pill" }, hits.Take(n).Select(h => h.Name));
        Assert.Equal(new[] { 4.5f, 9f, 14.5f }, hits.Take(n).Select(h => MathF.Round(h.Distance, 3)));

        var two = new RayHit[2];
        // Walking the ray backwards meets the colliders in the other order; the buffer keeps the two nearest.
        n = w.Physics.RayCastAll(new Vector3(0, 0, 30), -Vector3.UnitZ, 100, two);
        // From z 30 the pill is 14.5 away, the box 19 and Near 24.5, so Near is the one dropped
        // from a buffer of two.
        Assert.Equal(new[] { "Pill", "Far" }, two.Take(n).Select(h => h.Name));
    }

    [Fact]
    public void Asked_to_look_past_bodies_a_ray_and_a_ball_see_only_what_has_none()
    {
        var w = Row();
        w.Find("Near")!.Add<PhysicsBody>();
        var hits = new RayHit[8];
        int n = w.Physics.RayCastAll(Vector3.Zero, Vector3.UnitZ, 100, hits, withBodies: false);
        Assert.Equal(new[] { "Far", "Pill" }, hits.Take(n).Select(h => h.Name));
        // Without the argument, colliders with bodies count again, so all three solids are found.
        Assert.Equal(3, w.Physics.RayCastAll(Vector3.Zero, Vector3.UnitZ, 100, hits));

        var touching = new Collider[4];
        Assert.Equal(1, w.Physics.OverlapSphere(new Vector3(0, 0, 5), 0.2f, touching));
        Assert.Equal(0, w.Physics.OverlapSphere(new Vector3(0, 0, 5), 0.2f, touching, withBodies: false));
    }

    [Fact]
    public void A_ray_skips_the_ignored_object_and_its_children()
    {
        SceneObject shark = null!;
        var w = TestWorld.With(w =>
        {
            shark = w.Create("Shark");
            // The ray starts at the centre of this ball, which belongs to a child of the ignored
            // object. Ignoring the shark alone would not be enough to reach the wall.
            w.Create("Skin", shark).Add<SphereVolume>().Radius = 1;
            var wall = w.Create("Wall");
            wall.Position = new Vector3(0, 0, 6);
            wall.Add<BoxVolume>();
        });
        Assert.True(w.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 50, out var hit, ignore: shark));
        Assert.Equal("Wall", hit.Name);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    public void A_ray_just_long_enough_to_reach_a_shape_meets_it_from_every_side(float dx, float dy, float dz)
    {
        // A ball, a turned box and a pill, each 8 units out along the ray; the ray stops 0.001 past the surface.
        var dir = Vector3.Normalize(new Vector3(dx, dy, dz));
        Collider[] shapes = { new SphereVolume { Radius = 1f }, new BoxVolume { Size = new Vector3(2f) }, new CapsuleVolume { Radius = 1f, Height = 2f } };
        foreach (var shape in shapes)
        {
            // Each shape gets a world to itself, so whatever is hit can only be that shape.
            var w = TestWorld.With(w =>
            {
                var o = w.Create("Target");
                o.Position = dir * 8f;
                o.Add(shape);
            });
            Assert.True(w.Physics.RayCast(Vector3.Zero, dir, 8f, out var hit), shape.GetType().Name);
            // The long ray measures where the surface is, and the shorter rays are cut relative to
            // that. A search that drops shapes too early near the ray's end would fail at 0.001
            // past it, and one that reaches too far would fail at 0.01 short of it.
            float surface = hit.Distance;
            Assert.True(w.Physics.RayCast(Vector3.Zero, dir, surface + 0.001f, out _), shape.GetType().Name);
            Assert.Equal(1, w.Physics.RayCastAll(Vector3.Zero, dir, surface + 0.001f, new RayHit[2]));
            Assert.False(w.Physics.RayCast(Vector3.Zero, dir, surface - 0.01f, out _), shape.GetType().Name);
        }
    }
}
