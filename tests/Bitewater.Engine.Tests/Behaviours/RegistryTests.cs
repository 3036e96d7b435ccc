/*
 * Checks that the world's registry keeps its list for each kind of component up to date through
 * adding, hiding, removal and a scene change. The counts are compared as tuples in a fixed order,
 * so a wrong list shows up beside the right ones.
 */
using Bitewater.Engine.Audio;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;

namespace Bitewater.Engine.Tests.Behaviours;

public class RegistryTests
{
    [Fact]
    public void Each_kind_is_listed_as_it_is_added_and_dropped_when_its_object_goes_or_its_scene_unloads()
    {
        SceneObject boat = null!, keeper = null!;
        var w = TestWorld.Create(("One", w =>
        {
            boat = w.Create("Boat");
            boat.Add<Shape>();
            w.Create("Horn", boat).Add<SoundSource>();
            w.Create("Eye").Add<Camera>();
            w.Create("Sea").Add<WaterSurface>();
            keeper = w.Create("Keeper");
            keeper.Add<SoundSource>();
            keeper.Add<VirtualStick>();
            keeper.SurviveSceneLoads();
        }), ("Two", w => w.Create("Sun").Add<SkyLight>()));
        var r = w.Registry;
        // The two sounds are the horn's and the keeper's. The stick counts twice, once among the
        // UI elements and once among the sticks.
        Assert.Equal((1, 2, 1, 1, 0, 1, 1), (r.Shapes.Count, r.Sounds.Count, r.Cameras.Count, r.Waters.Count, r.SkyLights.Count, r.UiElements.Count, r.Sticks.Count));

        var marker = w.Create("Buoy").Add<MinimapMarker>(); // added during play
        boat.Hide(); // hidden ones stay listed: readers ask whether they are shown
        Assert.Same(marker, r.Markers[0]);
        Assert.Equal(1, r.Shapes.Count);

        boat.Remove();
        w.Frames(1);
        // The horn is a child of the boat and goes with it, leaving the keeper's sound.
        Assert.Equal((0, 1), (r.Shapes.Count, r.Sounds.Count));
        Assert.Same(keeper, r.Sounds[0].Object);

        w.LoadSceneNow("Two");
        // The buoy's marker was created during play, yet it leaves with the scene like the objects
        // the scene built.
        Assert.Equal((0, 0, 0, 1), (r.Cameras.Count, r.Waters.Count, r.Markers.Count, r.SkyLights.Count));
        Assert.Equal((1, 1, 1), (r.Sounds.Count, r.UiElements.Count, r.Sticks.Count)); // the survivor's
    }
}
