/*
 * Checks the box that ColliderBounds.InFrameOf draws around a body's colliders. The body is moved,
 * turned and scaled, so a result measured in world space would differ from the expected one.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;

namespace Bitewater.Engine.Tests.Physics;

public class ColliderBoundsTests
{
    [Fact]
    public void The_box_around_a_bodys_colliders_is_measured_in_its_own_turned_and_scaled_frame()
    {
        SceneObject body = null!;
        var w = TestWorld.With(w =>
        {
            body = w.Create("Body");
            body.Position = new Vector3(10, 0, 0);
            body.Rotation = Rotations.FromEuler(0, 90, 0);
            body.LocalScale = new Vector3(2f);
            // A long box turned a quarter round inside the body: its length lies along the body's x.
            var fin = w.Create("Fin", body);
            fin.LocalRotation = Rotations.FromEuler(0, 90, 0);
            fin.Add<BoxVolume>().Size = new Vector3(1, 2, 6);
            var head = w.Create("Head", body);
            head.LocalPosition = new Vector3(0, 0, 4);
            head.Add<SphereVolume>().Radius = 1f;
        });
        var colliders = new List<Collider>();
        body.GetAllInChildren(colliders);

        // The fin's half sizes (0.5, 1, 3) become (3, 1, 0.5) after its quarter turn. The head
        // spans z 3 to 5 and x and y -1 to 1. Together they give (-3, -1, -0.5) to (3, 1, 5).
        var (min, max) = ColliderBounds.InFrameOf(body, colliders);
        AssertNear(new Vector3(-3, -1, -0.5f), min);
        AssertNear(new Vector3(3, 1, 5), max);

        // With no colliders to measure, the result is a box from -1 to 1 on each axis.
        Assert.Equal((new Vector3(-1), new Vector3(1)), ColliderBounds.InFrameOf(body, new List<Collider>()));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
