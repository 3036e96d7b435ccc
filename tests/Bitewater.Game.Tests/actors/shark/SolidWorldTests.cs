/*
 * Sends the shark at shore, slope, rock, pier post and boat, and checks that its hull never sinks
 * noticeably into them or rises out of the water. The one test places the shark, starts the chosen
 * move and runs six seconds of frames. After each frame Inside asks the physics for overlaps, and
 * the worst depth and greatest height are judged at the end.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Actors.Shark;

public class SolidWorldTests
{
    public enum Move { Swim, Burst, Dive, DiveSteering, Climb }

    /// <summary>How far the shark's body reaches into solid scenery now.</summary>
    private static float Inside(SharkLevel s)
    {
        var hull = s.Object.Get<CapsuleVolume>()!;
        var found = new Overlap[8];
        // Writes the overlaps into found and returns how many there are, so only the first n
        // entries count. With none, the depth stays 0.
        int n = s.World.Physics.OverlapScenery(hull, found, s.Object, "people");
        float deepest = 0;
        for (int i = 0; i < n; i++) deepest = MathF.Max(deepest, found[i].Depth);
        return deepest;
    }

    [Theory]
    // Level 1: the sand starts at z 60, the sea floor rises to it from z -12.
    [InlineData("into the shore", 0f, 28f, 40f, 0f, Move.Swim)]
    [InlineData("into the shore at a burst", 0f, 28f, 40f, 0f, Move.Burst)]
    [InlineData("down onto the slope", 0f, 20f, 40f, 0f, Move.Dive)]
    [InlineData("down onto the slope while steering", 0f, 20f, 40f, 0f, Move.DiveSteering)]
    [InlineData("into a rock by the shore", 42f, 28f, 28f, 0f, Move.Swim)]
    [InlineData("into a pier post", -28.2f, 28f, 40f, 0f, Move.Burst)]
    [InlineData("up under a boat", 26f, 26f, 4f, 30f, Move.Climb)]
    public void The_shark_never_enters_the_ground_rocks_or_piers(string what, float x, float y, float z, float yaw, Move move)
    {
        using var s = new SharkLevel();
        s.Object.Position = new Vector3(x, y, z);
        s.Object.Rotation = Rotations.FromEuler(0, yaw, 0);
        s.Step(1);
        // The press comes before the stick, because a shark that is already steering refuses it.
        // That order is what makes DiveSteering possible.
        if (move is Move.Dive or Move.DiveSteering) s.Shark.btnDownPressed();
        if (move == Move.Climb) s.Shark.btnUPPressed();
        if (move != Move.Dive && move != Move.Climb) s.Stick(0, 1);
        float deepest = 0, highest = float.MinValue;
        // 180 frames of 1/30 s, so frames and 0.02 s physics steps do not line up here.
        for (int i = 0; i < 30 * 6; i++)
        {
            // A new burst about every 0.67 s, after the last one has run out, keeps ramming the
            // obstacle at run speed.
            if (move == Move.Burst && i % 20 == 0) s.Shark.RunPlayer();
            s.World.Frame(1f / 30f);
            // The maximum over the frames catches a shark that dips in and is pushed out again
            // before the end.
            deepest = MathF.Max(deepest, Inside(s));
            highest = MathF.Max(highest, s.Object.Position.Y);
        }
        Assert.True(deepest < 0.05f, $"{what}: {deepest:0.00} inside");
        // The sand holds the shark back in the water rather than letting it slide onto the beach.
        Assert.True(highest <= Coast.WaterHeight + 0.05f, $"{what}: rose to {highest:0.00}");
    }
}
