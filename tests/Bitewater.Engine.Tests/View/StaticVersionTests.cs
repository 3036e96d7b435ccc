/*
 * Compares World.StaticVersion before and after single changes to a tiny scene. Make builds the
 * scene and runs a frame, Apply carries out one named change from StaticChanges, and the theory
 * expects a different number afterwards. The last test makes the same kinds of change to things
 * that aren't static and expects the number to stay.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;

namespace Bitewater.Engine.Tests.View;

/// <summary>
/// The renderer batches static scenery once and makes it again only when the world's static version
/// moves on: every change to how scenery looks must move it, and nothing else may (a fish swimming
/// past would otherwise rebatch the whole coast every frame).
/// </summary>
public class StaticVersionTests
{
    /// <summary>
    /// Rock is the static shape and hangs under Reef, which has no shape of its own; Fish is a root
    /// and is not static.
    /// </summary>
    private sealed record Setup(World World, Shape Rock, SceneObject Reef, Shape Fish);

    private static Setup Make()
    {
        var world = TestWorld.Create();
        var reef = world.Create("Reef");
        var rock = Shape.Create(world, "Rock", reef, ShapeKind.Box, Vector3.One, UiColor.White, new Vector3(0, 0, 10));
        rock.Static = true;
        var fish = Shape.Create(world, "Fish", null, ShapeKind.Sphere, Vector3.One, UiColor.White, Vector3.Zero);
        world.Frame(TestWorld.Dt);
        return new Setup(world, rock, reef, fish);
    }

    /// <summary>
    /// Each name needs a case of the same spelling in Apply. One without a case changes nothing,
    /// and its row fails on an unmoved version.
    /// </summary>
    public static TheoryData<string> StaticChanges => new()
    {
        "rock moved", "rock turned", "rock scaled", "parent moved", "rock hidden", "parent hidden", "rock recoloured",
        "rock resized", "rock reshaped", "shape switched off", "no longer static", "rock removed", "static shape added",
        "rock moved under another parent", "scene loaded",
    };

    private static void Apply(Setup s, string change)
    {
        var w = s.World;
        switch (change)
        {
            case "rock moved": s.Rock.Object.Position = new Vector3(3, 0, 10); break;
            case "rock turned": s.Rock.Object.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0); break;
            case "rock scaled": s.Rock.Object.LocalScale = new Vector3(2f); break;
            // Reef draws nothing itself, but moving it moves the rock below it, so a change has to
            // be noticed down the tree.
            case "parent moved": s.Reef.LocalPosition = new Vector3(0, 1, 0); break;
            case "rock hidden": s.Rock.Object.Hide(); break;
            case "parent hidden": s.Reef.Hide(); break;
            case "rock recoloured": s.Rock.Color = new UiColor(200, 10, 10); break;
            case "rock resized": s.Rock.Size = new Vector3(2, 1, 1); break;
            case "rock reshaped": s.Rock.Kind = ShapeKind.Cone; break;
            case "shape switched off": s.Rock.Enabled = false; break;
            case "no longer static": s.Rock.Static = false; break;
            // The frame lets the removal run its course. A frame by itself leaves the version
            // alone, as the last test shows, so the change must come from the removal.
            case "rock removed": w.Remove(s.Rock.Object); w.Frame(TestWorld.Dt); break;
            case "static shape added":
                var o = w.Create("Coral");
                var coral = o.Add<Shape>();
                // The flag is what makes the new shape scenery: Bubble in the last test is added
                // without it and must not count.
                coral.Static = true;
                break;
            case "rock moved under another parent":
                var other = w.Create("Other");
                // Other has no scenery below it yet, so placing it should not count; taking in the
                // rock is the change under test.
                other.LocalPosition = new Vector3(5, 0, 0);
                s.Rock.Object.SetParent(other);
                break;
            case "scene loaded": w.LoadSceneNow(0); break;
        }
    }

    [Theory]
    [MemberData(nameof(StaticChanges))]
    public void Every_change_to_the_scenery_moves_the_version_on(string change)
    {
        var s = Make();
        int before = s.World.StaticVersion;
        Apply(s, change);
        // Any different number will do; how far the version moves is left open.
        Assert.NotEqual(before, s.World.StaticVersion);
    }

    [Fact]
    public void Moving_solids_and_objects_without_scenery_leave_it_alone()
    {
        var s = Make();
        // The frame's own work leaves it as it is.
        int before = s.World.StaticVersion;
        s.World.Frame(TestWorld.Dt);
        Assert.Equal(before, s.World.StaticVersion);

        // Much the same changes that count for the rock, now on a shape that isn't static.
        s.Fish.Object.Position = new Vector3(1, 2, 3);
        s.Fish.Color = new UiColor(1, 2, 3);
        s.Fish.Size = new Vector3(3f);
        s.Fish.Object.Hide();
        s.Fish.Object.Show();
        s.Fish.Enabled = false;
        var bubble = s.World.Create("Bubble");
        bubble.Add<Shape>();
        bubble.LocalPosition = Vector3.One;
        s.World.Remove(bubble);
        s.World.Frame(TestWorld.Dt);
        // One check covers all the steps above, so a failure doesn't say which of them moved the
        // version.
        Assert.Equal(before, s.World.StaticVersion);
    }
}
