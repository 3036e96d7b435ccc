/*
 * Checks how PhysicsBody turns velocity, force, torque and gravity into motion, and what being
 * kinematic holds back. OneBody gives a lone ball without gravity, and a test switches on what it
 * needs. Most frames last a whole number of physics steps, so the results can be worked out by
 * hand: speed times steps times 0.02 s.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.Timing;

namespace Bitewater.Engine.Tests.Physics;

public class PhysicsBodyTests
{
    private const float Step = GameClock.PhysicsStep;

    private static (World, SceneObject, PhysicsBody) OneBody()
    {
        SceneObject o = null!;
        PhysicsBody b = null!;
        var w = TestWorld.With(w =>
        {
            o = w.Create("Ball");
            b = o.Add<PhysicsBody>();
            b.UseGravity = false;
            o.Add<SphereVolume>();
        });
        return (w, o, b);
    }

    [Fact]
    public void Velocity_force_and_gravity_move_the_body_per_physics_step()
    {
        var (w, o, b) = OneBody();
        b.Velocity = new Vector3(0, 0, 2);
        // One long frame must run all ten steps it covers: 2 units a second for 0.2 s is 0.4.
        w.Frame(Step * 10);
        Assert.Equal(0.4f, o.Position.Z, 4);

        // A continuous force lasts one step: 1 N on 2 kg for 0.02 s adds 0.01 units per second.
        b.Velocity = Vector3.Zero;
        b.Mass = 2;
        b.AddForce(new Vector3(1, 0, 0));
        w.Frame(Step);
        Assert.Equal(0.01f, b.Velocity.X, 5);
        // No force is added before this step, so an unchanged speed shows that the first force was
        // used up.
        w.Frame(Step);
        Assert.Equal(0.01f, b.Velocity.X, 5);

        b.UseGravity = true;
        b.Velocity = Vector3.Zero;
        // Fifty steps are one second, so the speed gained equals the gravity of 9.81.
        w.Frame(Step * 50);
        Assert.Equal(-9.81f, b.Velocity.Y, 3);
    }

    [Fact]
    public void Torque_spins_the_body_about_its_axis()
    {
        var (w, o, b) = OneBody();
        // Drag would slow the spin, and neither the speed nor the angle below would come out at 1.
        b.AngularDrag = 0;
        b.AddTorque(new Vector3(0, 50, 0)); // one step: 50 * 0.02 = 1 rad/s about Y
        w.Frame(Step);
        Assert.Equal(1f, b.AngularVelocity.Y, 4);
        // With the step above this makes 50, one full second, so the angle turned equals the spin
        // of 1 radian a second.
        w.Frame(Step * 49);
        // A full second at 1 rad/s about +Y turns the nose from +Z toward +X.
        float yaw = MathF.Atan2(o.Forward.X, o.Forward.Z);
        Assert.Equal(1f, yaw, 2);
    }

    [Fact]
    public void A_kinematic_body_keeps_its_place_until_switched_back()
    {
        var (w, o, b) = OneBody();
        b.UseGravity = true;
        b.IsKinematic = true;
        b.Velocity = new Vector3(-5, 0, 0);
        b.AddForce(new Vector3(100, 0, 0));
        var pusher = w.Create("Pusher");
        pusher.Add<PhysicsBody>().UseGravity = false;
        pusher.Add<SphereVolume>();
        // The two balls of radius 0.5 overlap by half a unit. The kinematic one may not give way,
        // so the pusher has to end at X = 1.
        pusher.Position = new Vector3(0.5f, 0, 0);
        w.Frames(30);
        Assert.Equal(Vector3.Zero, o.Position);
        Assert.True(pusher.Position.X >= 1f - 1e-4f, "the moving side takes the whole push-out");

        b.IsKinematic = false;
        w.Frame(Step);
        // One step at the kept -5 units a second is -0.1, and the limit leaves a little room for
        // rounding.
        Assert.True(o.Position.X < -0.09f, "the kept velocity carries it again");
    }
}
