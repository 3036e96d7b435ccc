/*
 * Steps one wandering fish in a small scene and checks how it picks targets, swims, turns and
 * answers a bump. Stage builds the fish with a seeded random source and runs one frame, so the
 * fish has started before a test reads or overwrites rndShift, the point it is heading for. The
 * tests then set that field or let the fish choose, step frames and compare positions.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Game.Actors.Wildlife;

namespace Bitewater.Game.Tests.Actors.Wildlife;

public class FishMovementsTests
{
    private static (WildStage, FishMovements) Stage(Vector3 start, float maxDist, int seed = 7, Action<Bitewater.Engine.World, SceneObject>? extra = null)
    {
        FishMovements fish = null!;
        var stage = WildStage.Of(w =>
        {
            var o = w.Create("Fish");
            o.Position = start;
            fish = o.Add<FishMovements>();
            fish.maxDist = maxDist;
            fish.Rng = new Random(seed);
            // Runs while the scene is being built, so added bodies and volumes are in place before
            // the first frame.
            extra?.Invoke(w, o);
        });
        stage.Frames(1);
        return (stage, fish);
    }

    [Fact]
    public void Every_target_lies_within_reach_of_the_start_at_the_starting_height()
    {
        var start = new Vector3(10f, 5f, -4f);
        var (stage, fish) = Stage(start, maxDist: 0.8f);
        // The stage arrives inside a tuple, so this second name is what disposes it when the test
        // ends.
        using var _ = stage;
        var targets = new HashSet<Vector3>();
        for (int i = 0; i < 3000; i++)
        {
            stage.Frames(1);
            targets.Add(fish.rndShift);
            Assert.Equal(start.Y, fish.rndShift.Y);
            Assert.True(Vector3.Distance(start, fish.rndShift) <= 0.8f + 1e-4f);
            Assert.Equal(start.Y, fish.Object.Position.Y, 4);
        }
        Assert.True(targets.Count > 50, "a wandering fish keeps choosing new targets");
        Assert.Equal(start, fish.startingPoint);
    }

    [Fact]
    public void A_fish_swims_a_fixed_step_per_frame_and_turns_toward_its_target()
    {
        // Away from the world's origin and heading back past it, so only the way to the target is ahead.
        var (stage, fish) = Stage(new Vector3(40f, 0f, 0f), maxDist: 1f);
        using var _ = stage;
        var from = fish.Object.Position;
        fish.rndShift = new Vector3(-10f, 0f, 0f);
        // Thirty steps of 0.1 units make 3 units; the target lies 50 units off, so it is not
        // reached and replaced during the run.
        stage.Frames(30, 1f / 30f);
        Assert.Equal(3f, Vector3.Distance(from, fish.Object.Position), 3); // 3 units in a second at 30 frames a second
        Assert.True(Vector3.Dot(fish.Object.Forward, -Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void A_target_within_a_step_is_replaced_instead_of_swum_to()
    {
        var (stage, fish) = Stage(Vector3.Zero, maxDist: 6f);
        using var _ = stage;
        var pos = fish.Object.Position;
        // 0.05 is less than the 0.1 step, so the fish must pick another target and stay where it
        // is for that frame.
        var near = pos + new Vector3(0.05f, 0f, 0f);
        fish.rndShift = near;
        stage.Frames(1);
        Assert.Equal(pos, fish.Object.Position);
        Assert.NotEqual(near, fish.rndShift);
        Assert.Equal(0f, fish.rndShift.Y);
    }

    [Fact]
    public void A_bump_sends_the_fish_toward_its_reach_times_the_normal_from_the_world_origin()
    {
        var start = new Vector3(20f, 5f, 20f);
        var (stage, fish) = Stage(start, maxDist: 4f, extra: (w, o) =>
        {
            var body = o.Add<PhysicsBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            o.Add<SphereVolume>().Radius = 0.5f;
            var wall = w.Create("Rock");
            // The box is 1 wide and centred 0.7 away, so its near face is at 0.2, inside the
            // fish's radius of 0.5. They overlap from the start, and the normal points along minus
            // X.
            wall.Position = start + new Vector3(0.7f, 0f, 0f);
            wall.Add<BoxVolume>().Size = new Vector3(1f, 4f, 4f);
        });
        using var _ = stage;
        stage.Frames(1); // the first physics step reports the touch
        // The new target is a point near the world origin, not near the fish.
        Vec.Near(new Vector3(-4f, 5f, 0f), fish.rndShift);
    }
}
