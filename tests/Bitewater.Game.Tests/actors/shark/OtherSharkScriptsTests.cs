/*
 * Each test puts one script, shark, sharkAI or sharkControl, on a lone "Mover" in a one-scene
 * world and feeds it raw axis values. Time moves only through the loops of World.Frame, so fifty
 * frames make one second and the expected speeds follow from simple arithmetic. The results are
 * read from the body, the object's position or the script's own fields.
 */
using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Input;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.Scenes;
using Bitewater.Engine.Timing;
using Bitewater.Game.Actors.Shark;

namespace Bitewater.Game.Tests.Actors.Shark;

public class OtherSharkScriptsTests
{
    private const float Dt = GameClock.PhysicsStep; // one physics step a frame keeps forces and frames in step

    private static (World, SceneObject) One(Action<World, SceneObject> build)
    {
        var catalog = new SceneCatalog();
        // Filled in by the scene callback, which runs during LoadSceneNow, so it must not be read
        // before that call.
        SceneObject o = null!;
        catalog.Add("Test", w =>
        {
            o = w.Create("Mover");
            build(w, o);
        });
        var world = new World(catalog);
        world.LoadSceneNow(0);
        return (world, o);
    }

    private static PhysicsBody FreeBody(SceneObject o)
    {
        var b = o.Add<PhysicsBody>();
        // With gravity and angular drag off, the spin measured comes from the script's torque
        // alone.
        b.UseGravity = false;
        b.AngularDrag = 0;
        return b;
    }

    [Fact]
    public void shark_at_rest_keeps_spinning_itself_left_and_slides_sideways_on_the_stick()
    {
        PhysicsBody body = null!;
        var (w, o) = One((w, o) => { body = FreeBody(o); o.Add<shark>(); });
        for (int i = 0; i < 50; i++) w.Frame(Dt);
        // Torque -2 on 1 kg for a second (the first frame's push lands in the second frame's step).
        Assert.InRange(body.AngularVelocity.Y, -2.001f, -1.95f);
        Assert.Equal(-2f, o.Get<shark>()!.turnThrust);

        // Clears the spin and heading left by the first half, so the sideways slide runs along
        // world X.
        body.AngularVelocity = Vector3.Zero;
        o.Rotation = Quaternion.Identity;
        body.Enabled = false; // keep only the slide
        w.Input.SetAxisNow(InputState.Horizontal, 1f);
        for (int i = 0; i < 50; i++) w.Frame(Dt);
        Assert.Equal(10f, o.Position.X, 0);
        Assert.Equal(2f, o.Get<shark>()!.turnThrust);
    }

    [Fact]
    public void sharkAI_pushes_along_world_forward_whatever_its_heading()
    {
        PhysicsBody body = null!;
        var (w, o) = One((w, o) => { body = FreeBody(o); o.Add<sharkAI>(); });
        // Turned a quarter circle, a push along the object's own forward would show up in X and
        // leave Z near zero.
        o.Rotation = Rotations.FromEuler(0, 90, 0);
        w.Input.SetAxisNow(InputState.Vertical, 1f);
        for (int i = 0; i < 10; i++) w.Frame(Dt);
        Assert.True(body.Velocity.Z > 1f);
        Assert.Equal(0f, body.Velocity.X, 4);
    }

    [Fact]
    public void sharkControl_in_the_air_keeps_its_run_and_falls_at_20_units_per_second_squared()
    {
        var (w, o) = One((w, o) =>
        {
            var ground = w.Create("Ground");
            ground.Position = new Vector3(0, -0.5f, 0);
            // The box is 1 high and centred at -0.5, so its top lies at y = 0.
            ground.Add<BoxVolume>().Size = new Vector3(200, 1, 200);
            o.Add<CharacterMover>();
            o.Add<sharkControl>();
        });
        w.Input.SetAxisNow(InputState.Vertical, 1f);
        for (int i = 0; i < 5; i++) w.Frame(Dt);
        var c = o.Get<sharkControl>()!;
        Assert.Equal(6f, c.moveDirection.Z, 3);

        // Off a ledge: the stick no longer steers; the run carries on and gravity builds.
        o.Position += new Vector3(0, 50, 0);
        w.Frame(Dt);
        // Taken after one airborne frame as the baseline; the 25 frames that follow last 0.5 s and
        // take off 20 * 0.5 = 10.
        float vy = c.moveDirection.Y;
        w.Input.SetAxisNow(InputState.Vertical, -1f);
        for (int i = 0; i < 25; i++) w.Frame(Dt);
        Assert.Equal(6f, c.moveDirection.Z, 3);
        Assert.Equal(vy - 20f * 0.5f, c.moveDirection.Y, 2);
    }
}
