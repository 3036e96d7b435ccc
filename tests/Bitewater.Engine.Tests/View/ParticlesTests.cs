/*
 * Checks the life of particles from burst to death. Effects.Emit queues a burst, and a later
 * Update, called directly or by World.Frame, turns it into live entries in the pool and ages them
 * by the time step it is given. Most tests step a Particles of their own to control that time
 * exactly; one lets the world step its own, to show that no drawing is needed.
 */
using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Scenes;
using Bitewater.Engine.View;

namespace Bitewater.Engine.Tests.View;

public class ParticlesTests
{
    /// <summary>
    /// One empty scene, so nothing but the test's own Emit calls makes particles.
    /// </summary>
    private static World NewWorld()
    {
        var w = new World(new SceneCatalog().Add("empty", _ => { }));
        w.LoadSceneNow(0);
        return w;
    }

    [Fact]
    public void Bursts_spawn_particles_that_freeze_while_game_time_stops_and_die_when_their_time_is_up()
    {
        var world = NewWorld();
        var particles = new Particles();
        world.Effects.Emit(EffectKind.Blood, new Vector3(1, 2, 3));
        world.Effects.Emit(EffectKind.Splash, Vector3.Zero);
        // A step of zero still takes up the waiting bursts; it just doesn't age them.
        particles.Update(world.Effects, world.Clock.Time, 0f);
        int alive = particles.AliveCount;
        Assert.True(alive > 10);
        // ToArray takes a copy, so the comparison below is with the old state and not with the
        // pool itself.
        var before = particles.Pool.ToArray();

        particles.Update(world.Effects, world.Clock.Time, 0f); // paused: nothing moves, nothing new
        Assert.Equal(before, particles.Pool.ToArray());

        // 300 steps of 1/60 s make five seconds, longer than these particles live. Clock.Time
        // stands still here as no world frame runs, so the ageing comes from the step alone.
        for (int i = 0; i < 300; i++) particles.Update(world.Effects, world.Clock.Time, 1 / 60f);
        Assert.Equal(0, particles.AliveCount);
    }

    [Fact]
    public void The_world_ages_its_particles_in_the_frame_in_game_time_with_no_one_drawing()
    {
        var world = NewWorld();
        world.Effects.Emit(EffectKind.Blood, new Vector3(1, 2, 3));
        // Emitting alone spawns nothing; the world's frame has to come round first.
        Assert.Equal(0, world.Particles.AliveCount);
        world.Frame(1 / 60f);
        int alive = world.Particles.AliveCount;
        Assert.True(alive > 10);
        var before = world.Particles.Pool.ToArray();

        world.Clock.TimeScale = 0f; // paused: the frame goes on, the particles stand still
        world.Frame(1 / 60f);
        Assert.Equal(before, world.Particles.Pool.ToArray());

        world.Clock.TimeScale = 1f;
        for (int i = 0; i < 300; i++) world.Frame(1 / 60f);
        Assert.Equal(0, world.Particles.AliveCount);
    }

    [Fact]
    public void A_flood_of_bursts_stays_within_the_pool_and_a_new_world_starts_empty()
    {
        var world = NewWorld();
        var particles = new Particles();
        for (int i = 0; i < 500; i++) world.Effects.Emit(EffectKind.Blood, new Vector3(i, 0, 0));
        particles.Update(world.Effects, world.Clock.Time, 1 / 60f);
        Assert.InRange(particles.AliveCount, 1, Particles.Capacity);

        var next = NewWorld();
        // The same Particles is given another world's effects and must drop what it held. One step
        // of 1/60 s is too short for the flood to have died of age.
        particles.Update(next.Effects, next.Clock.Time, 1 / 60f);
        Assert.Equal(0, particles.AliveCount);
    }

    [Fact]
    public void Droplets_end_when_they_fall_back_into_the_sea_and_bubbles_when_they_reach_it()
    {
        var world = NewWorld();
        var particles = new Particles { WaterLevel = 30f };
        // The splash starts 0.2 above the sea and the bubbles 0.8 below it, so each has to travel
        // before it can cross the surface.
        world.Effects.Emit(EffectKind.Splash, new Vector3(0, 30.2f, 0));
        world.Effects.Emit(EffectKind.Bubbles, new Vector3(10, 29.2f, 0));
        particles.Update(world.Effects, world.Clock.Time, 0f);

        // Well inside every particle's life, nothing thrown out of the water is below it still, and no bubble is above it.
        for (int i = 0; i < 30; i++)
        {
            particles.Update(world.Effects, world.Clock.Time, 1 / 60f);
            foreach (var p in particles.Pool)
            {
                if (!p.Alive) continue;
                // A negative Crosses ends on the way down and a positive one on the way up. The
                // speed is checked too, because a droplet may still be below the surface while it
                // is rising.
                if (p.Crosses < 0) Assert.False(p.Velocity.Y < 0f && p.Position.Y < 30f);
                if (p.Crosses > 0) Assert.True(p.Position.Y <= 30f);
            }
        }
        for (int i = 0; i < 30; i++) particles.Update(world.Effects, world.Clock.Time, 1 / 60f); // one second: bubbles live 1.4 s and more
        foreach (var p in particles.Pool) Assert.False(p.Alive && p.Crosses > 0, "a bubble outlived its rise to the surface");

        // Without a sea (the menus) they live out their time.
        var dry = new Particles();
        // These start 0.1 under the height used before. With no WaterLevel set, some must be above
        // 30 and alive after half a second.
        world.Effects.Emit(EffectKind.Bubbles, new Vector3(10, 29.9f, 0));
        dry.Update(world.Effects, world.Clock.Time, 0f);
        for (int i = 0; i < 30; i++) dry.Update(world.Effects, world.Clock.Time, 1 / 60f);
        Assert.Contains(dry.Pool.ToArray(), p => p.Alive && p.Crosses > 0 && p.Position.Y > 30f);
    }
}
