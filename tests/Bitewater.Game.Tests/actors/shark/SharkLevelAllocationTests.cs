/*
 * Lets a steered shark swim and finish a burst first, then measures three seconds of play and
 * requires the least allocation measured to be zero.
 */
using System.Numerics;

namespace Bitewater.Game.Tests.Actors.Shark;

[Collection(MeasuredAlone.Name)]
public class SharkLevelAllocationTests
{
    [Fact]
    public void A_level_with_the_shark_swimming_allocates_nothing_per_frame_after_warm_up() =>
        Assert.Equal(0, Bitewater.Tests.Allocations.Least(() =>
        {
            using var s = new SharkLevel(level: 11); // a long clock: nothing ends during the run
            s.Stick(0.4f, 1f);
            s.World.InputEvents.Key("Q", false);
            s.Run.Seconds(2);
            s.Shark.RunPlayer();
            s.Run.Seconds(1);
            long allocated = Bitewater.Tests.Allocations.During(() => s.Run.Seconds(3));
            // A shark that stood still could also pass with zero, so the run must show movement.
            Assert.True(s.Object.Position.Z > 10f || MathF.Abs(s.Object.Position.X) > 5f, "the shark should be swimming");
            return allocated;
        }));
}
