using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.View;
using Bitewater.Game.Core;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Scenes;

public class SceneryCollidersTests
{
    // Soft or painted on: the shark swims through kelp and the surf on a reef, and a hull's stripe lies on the hull.
    private static readonly string[] Soft = { "Kelp", "Stripe", "Surf" };

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)]
    public void Every_solid_looking_piece_a_swimmer_can_reach_has_a_collider(int level)
    {
        using var run = TestRun.InLevel(level);
        // The shark's back reaches a little above the surface; what lies wholly higher is out of reach.
        float reach = Coast.WaterHeight + 1f;
        var missing = new List<string>();
        foreach (var root in new[] { "Scenery", "Layout" })
            Walk(run.World.Find(root)!, reach, missing);
        Assert.True(missing.Count == 0, string.Join("; ", missing));
    }

    // A new player's first seconds: whatever the level puts ahead of the shark, it is not something
    // to bump into before the first turn (level 1 had the seaward buoy line's first buoy 6 units ahead).
    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)]
    public void The_way_ahead_of_the_sharks_start_is_clear(int level)
    {
        using var run = TestRun.InLevel(level);
        run.Frames(1);
        var shark = run.World.Find("Player")!;
        var ahead = shark.Forward with { Y = 0f };
        // At its depth and at the surface, where a player climbing first swims, across its width.
        foreach (var y in new[] { shark.Position.Y, Coast.WaterHeight })
        foreach (var side in new[] { -1.5f, 0f, 1.5f })
        {
            var from = (shark.Position with { Y = y }) + Vector3.Cross(Vector3.UnitY, Vector3.Normalize(ahead)) * side;
            bool hit = Bitewater.Game.Actors.Shark.SceneryRay.Cast(run.World, from, Vector3.Normalize(ahead), 15f, shark, out var met);
            Assert.False(hit, hit ? $"level {level}: {met.Collider.Object.Name} {met.Distance:0.0} units ahead of the start" : "");
        }
    }

    // The wet strip off the sand is shallower than the sea floor's slope, so its seaward end stood
    // up to 4 units over the floor: from under water its dark underside was a hard band across the
    // view, roofing a pocket. Just under that end and a little seaward, the way landward must meet
    // the bank at once rather than run on in under the strip.
    [Theory]
    [InlineData(1)] [InlineData(4)] [InlineData(7)] [InlineData(11)]
    public void The_wet_strip_meets_the_sea_floor_with_a_bank_and_roofs_no_pocket(int level)
    {
        using var run = TestRun.InLevel(level);
        var strip = run.World.Find("Shore")!;
        var edge = strip.Position + Vector3.Transform(new Vector3(0f, 0.5f, -7f), strip.Rotation);
        var from = edge + new Vector3(0f, -2f, -3f);
        Assert.True(Bitewater.Game.Actors.Shark.SceneryRay.Cast(run.World, from, Vector3.UnitZ, 12f, null, out var hit));
        Assert.True(hit.Distance < 3f, $"level {level}: {hit.Distance:0.0} units in under the strip to {hit.Collider.Object.Name}");
    }

    private static void Walk(SceneObject o, float reach, List<string> missing)
    {
        var shape = o.Get<Shape>();
        if (shape != null && shape.Kind != ShapeKind.Plane && Array.IndexOf(Soft, o.Name) < 0
            && Bottom(o, shape) < reach && o.Get<Collider>() == null)
            missing.Add($"{o.Name} at {o.Position}");
        for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), reach, missing);
    }

    /// <summary>The lowest point of the shape's block, turned as the object is.</summary>
    private static float Bottom(SceneObject o, Shape shape)
    {
        var m = Matrix4x4.CreateFromQuaternion(o.Rotation);
        var h = shape.Size * 0.5f;
        float down = MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z;
        return o.Position.Y - down;
    }
}
