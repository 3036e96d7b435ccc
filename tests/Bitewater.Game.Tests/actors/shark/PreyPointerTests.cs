/*
 * Covers how the player is led to prey: which person Prey.Nearest picks, when the PreyPointer
 * arrow shows and what it reads, and how much of a level the minimap takes in. Levels are opened
 * through TestRun, or through SharkLevel where the shark has to be turned by hand. A few frames
 * run after each change before the result is compared with the positions in the world.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Actors.Civilians;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Core;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Actors.Shark;

public class PreyPointerTests
{
    /// <summary>
    /// The arrow is hidden whenever it has nothing to point at, so its object is looked up among
    /// hidden ones too.
    /// </summary>
    private static (PreyPointer Pointer, UiImage Arrow) Parts(SharkLevel s) =>
        (s.World.FindBehaviour<PreyPointer>()!, s.World.FindIncludingHidden(PreyPointer.ObjectName)!.Get<UiImage>()!);

    [Fact]
    public void Mission_1_opens_on_a_bather_in_view_a_short_straight_swim_ahead()
    {
        // Opened with TestRun, because SharkLevel resets the shark's rotation and this test is
        // about the heading the level itself gives.
        using var fresh = TestRun.InLevel(1);
        fresh.Frames(2);
        Assert.True(fresh.World.Ui.Press("StartMission"));
        fresh.Frames(1);
        var shark = fresh.World.Find("Player")!;
        var people = new List<SceneObject>();
        var prey = Prey.Nearest(fresh.World, shark.Position, people, out float distance)!;
        Assert.True(prey.Position.Y < Prey.InWaterBelow, $"{prey.Name} is not in the water");
        // About 15 s of straight swimming at the stick's 8 m a second, or less.
        Assert.InRange(distance / 8f, 5f, 15f);
        var ahead = Vector3.Normalize(prey.Position - shark.Position);
        // The direction is normalised before its height is dropped, so a steep slope lowers the
        // result as well as a sideways error. For a level shark, 0.98 allows about 11 degrees in
        // all.
        Assert.True(Vector3.Dot(ahead with { Y = 0 }, shark.Forward) > 0.98f, "not straight ahead");
        Assert.True(Camera.Shown(fresh.World)!.ToView(prey.Position, 16f / 9f, out var view) && MathF.Abs(view.X) < 0.9f && MathF.Abs(view.Y) < 0.9f,
            $"{prey.Name} is not in the first view ({view})");
    }

    [Fact]
    public void The_arrow_points_to_the_nearest_prey_only_while_it_is_out_of_view_and_says_how_far()
    {
        using var s = new SharkLevel(1);
        var (pointer, arrow) = Parts(s);
        // Facing the bather ahead: on the screen, so no arrow; the map rings them.
        s.Object.Rotation = Rotations.FromEuler(0f, 40f, 0f);
        s.Run.Frames(3);
        var prey = pointer.Target!;
        Assert.Equal("Floater", prey.Name);
        Assert.Same(prey, s.World.Find("MiniMapCircle")!.Get<UiMinimap>()!.Highlight);
        Assert.False(pointer.Pointing);

        // Turned away, the bather is behind on the right: the arrow stands at the right edge.
        s.Object.Rotation = Rotations.FromEuler(0f, 40f - 150f, 0f);
        s.Run.Seconds(2); // the chase camera swings round after the shark
        Assert.True(pointer.Pointing);
        var at = arrow.ScreenRect().Center;
        Assert.True(at.X > s.World.Ui.CanvasSize.X - 100f, $"arrow at {at}");
        // The label gives the straight-line distance, height included, in whole metres: 37.6 reads
        // "38 m".
        float metres = Vector3.Distance(prey.Position, s.Object.Position);
        Assert.Equal($"{MathF.Round(metres):0} m", arrow.Object.GetChild(0).Get<UiText>()!.Text);

        // The shark is not moved here, so the stored setting alone hides the arrow and brings it
        // back.
        s.World.Settings.SetInt(StoredKeys.PreyPointer, 0);
        s.Run.Frames(2);
        Assert.False(pointer.Pointing);
        s.World.Settings.SetInt(StoredKeys.PreyPointer, 1);
        s.Run.Frames(2);
        Assert.True(pointer.Pointing);
        // Under a dialog the arrow goes with the rest of play.
        s.Run.Find<Bitewater.Game.Level.Controller>("2DController").pauseGame();
        s.Run.Seconds(1);
        Assert.False(pointer.Pointing);
    }

    [Fact]
    public void The_nearest_prey_is_one_in_the_water_before_a_nearer_one_on_the_sand()
    {
        using var run = TestRun.InLevel(1);
        run.Frames(2);
        var people = new List<SceneObject>();
        // On the beach beside the sunbather, the paddler in the shallows is still the one to go for.
        var prey = Prey.Nearest(run.World, new Vector3(-12, 32, 71), people, out _);
        Assert.Equal("Paddler", prey!.Name);
        run.World.FindAllWithTag(Prey.Tag, people);
        // Takes out everyone below the water limit, so the second search has only people on the
        // sand to choose from.
        foreach (var p in people.ToArray())
            if (p.Position.Y < Prey.InWaterBelow) run.World.Remove(p);
        // A removal can stay pending, so a frame passes before the next search.
        run.Frames(1);
        Assert.Equal("Sunbather", Prey.Nearest(run.World, new Vector3(-12, 32, 71), people, out _)!.Name);
    }

    [Theory]
    [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)]
    [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)] [InlineData(12)]
    public void The_minimap_reaches_far_enough_that_most_of_a_levels_people_show_inside_it(int buildIndex)
    {
        using var run = TestRun.InScene(buildIndex);
        run.Frames(2);
        var map = run.World.Find("MiniMapCircle")!.Get<UiMinimap>()!;
        Assert.True(map.HeadingUp);
        var shark = run.World.Find("Player")!;
        int inside = 0, all = 0;
        var people = new List<SceneObject>();
        run.World.FindAllWithTag(Prey.Tag, people);
        foreach (var p in people)
        {
            all++;
            // Only the beyond flag is used: it asks the map's own placing rule whether this person
            // falls outside the radius, with the shark's heading up.
            UiMinimap.Place(p.Position - shark.Position, shark.Forward, map.WorldRadius, 95f, 5f, out bool beyond);
            if (!beyond) inside++;
        }
        // Three quarters, in whole numbers: 9 of 12 passes as 36 >= 36, while 8 of 12 gives 32 and
        // fails. A level too spread out for that passes only if its radius already stands at the
        // maximum.
        Assert.True(inside * 4 >= all * 3 || map.WorldRadius == SharkHud.MapRangeMax, $"{inside} of {all} inside {map.WorldRadius} m");
        Assert.InRange(map.WorldRadius, SharkHud.MapRangeMin, SharkHud.MapRangeMax);
    }
}
