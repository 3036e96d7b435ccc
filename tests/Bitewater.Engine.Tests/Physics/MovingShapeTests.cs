using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;

namespace Bitewater.Engine.Tests.Physics;

/// <summary>
/// A moving collider's shape is kept from one query to the next while nothing it hangs from moves;
/// every change that moves or reshapes it must reach the very next query, between steps too.
/// </summary>
public class MovingShapeTests
{
    // A ball (radius 1, at z 10) on a child of a holder (at z 8), straight ahead of a ray along +Z from the origin; a second holder aside.
    private static (World W, SceneObject Holder, SceneObject Ball, SphereVolume Shape) Scene()
    {
        SceneObject holder = null!, ball = null!;
        SphereVolume shape = null!;
        var w = TestWorld.With(w =>
        {
            holder = w.Create("Holder");
            holder.Position = new Vector3(0, 0, 8);
            ball = w.Create("Ball", holder);
            ball.LocalPosition = new Vector3(0, 0, 2);
            shape = ball.Add(new SphereVolume { Radius = 1f });
            w.Create("Aside").Position = new Vector3(50, 0, 0);
        });
        return (w, holder, ball, shape);
    }

    public static TheoryData<string, Action<World, SceneObject, SceneObject, SphereVolume>, float?> Changes => new()
    {
        // what changed, the change, the distance the next ray along +Z meets the ball at (null: it misses)
        { "holder moved", (_, h, _, _) => h.Position = new Vector3(0, 0, 18), 19f },
        { "holder turned", (_, h, _, _) => h.Rotation = Rotations.FromEuler(0, 90, 0), null },
        { "holder scaled", (_, h, _, _) => h.LocalScale = new Vector3(3), 11f },
        { "ball moved itself", (_, _, b, _) => b.LocalPosition = new Vector3(0, 0, 5), 12f },
        { "ball moved aside", (_, _, b, _) => b.Position = new Vector3(5, 0, 10), null },
        { "ball re-parented", (w, _, b, _) => b.SetParent(w.Find("Aside")), null },
        { "ball grew", (_, _, _, s) => s.Radius = 2f, 8f },
        { "ball's centre shifted", (_, _, _, s) => s.Center = new Vector3(0, 0, -5), 4f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_where_a_moving_collider_sits_reaches_the_next_query(string what, Action<World, SceneObject, SceneObject, SphereVolume> change, float? meetsAt)
    {
        var (w, holder, ball, shape) = Scene();
        w.Frames(1);
        Assert.True(w.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 100f, out var before), what);
        Assert.Equal(9f, before.Distance, 3);

        change(w, holder, ball, shape);
        bool met = w.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 100f, out var after);
        Assert.True(met == meetsAt.HasValue, $"{what}: met {met}");
        if (meetsAt is float at) Assert.Equal(at, after.Distance, 3);
    }

    [Fact]
    public void A_body_attached_above_a_collider_after_a_query_makes_it_a_body_s_at_once()
    {
        var (w, holder, _, shape) = Scene();
        var hits = new RayHit[4];
        Assert.Null(shape.Body);
        Assert.Equal(1, w.Physics.RayCastAll(Vector3.Zero, Vector3.UnitZ, 100f, hits, withBodies: false));

        var body = holder.Add<PhysicsBody>();
        Assert.Same(body, shape.Body);
        Assert.Equal(0, w.Physics.RayCastAll(Vector3.Zero, Vector3.UnitZ, 100f, hits, withBodies: false));

        // Taken out from under the body, it is scenery again for the next look.
        shape.Object.SetParent(null);
        Assert.Null(shape.Body);
        Assert.Equal(1, w.Physics.RayCastAll(Vector3.Zero, Vector3.UnitZ, 100f, hits, withBodies: false));
    }
}
