/*
 * Checks the start of the game: the timed hand-over from one scene to the next and the background
 * sound that begins there. The first test builds a small world of its own with two scenes, and the
 * others run the real build list from index 0. Times are checked by stopping one frame early, then
 * stepping two frames across the due moment.
 */
using Bitewater.Engine;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Scenes;
using Bitewater.Game.Frontend;

namespace Bitewater.Game.Tests.Frontend;

public class LoadingTests
{
    [Theory]
    [InlineData(1.0f, 1.2)]
    [InlineData(2.0f, 2.2)]
    public void A_delayed_start_loads_its_scene_point_two_seconds_after_its_animation(float animation, double loadsAt)
    {
        var catalog = new SceneCatalog()
            .Add("Intro", w => w.Create("Intro").Add<VelStartLoading>().AnimationTime = animation)
            .Add("MainMenu", _ => { });
        using var world = new World(catalog, log: new GameLog());
        world.LoadSceneNow(0);

        while (world.Clock.Time < loadsAt - TestRun.Dt - 1e-6) world.Frame(TestRun.Dt);
        // With an animation of 1.0 s the load is due at 1.2 s, and the loop above stops one frame
        // before that.
        Assert.Equal("Intro", world.Scene.Name);
        world.Frame(TestRun.Dt);
        world.Frame(TestRun.Dt);
        Assert.Equal("MainMenu", world.Scene.Name);
    }

    [Fact]
    public void Boot_hands_over_to_build_index_one_after_point_two_seconds()
    {
        using var run = TestRun.InScene(0);
        run.Seconds(0.2 - TestRun.Dt);
        Assert.Equal(0, run.World.Scene.BuildIndex);
        run.Frames(2);
        Assert.Equal(1, run.World.Scene.BuildIndex);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_sea_loop_starts_at_launch_only_when_sound_is_on(int? soundOn, bool plays)
    {
        using var run = TestRun.InScene(0, before: w =>
        {
            // A null case leaves the key absent, which must count as sound on, the same as 0.
            if (soundOn is int v) w.Settings.SetInt(Bitewater.Game.Core.StoredKeys.SoundOn, v);
        });
        run.Frames(1);
        Assert.Equal(plays, run.World.FindIncludingHidden("BgSound")!.Get<Engine.Audio.SoundSource>()!.IsPlaying);
    }

    [Fact]
    public void The_background_sound_keeper_survives_loads_and_each_entry_of_its_scene_adds_one()
    {
        using var run = TestRun.InScene(0);
        run.RunUntilScene("Splash");
        Assert.Single(run.World.PersistentRoots, r => r.Name == "BgSound");
        run.World.LoadSceneNow(0);
        run.World.LoadSceneNow(1);
        // One keeper survives from the first boot and entering scene 0 again adds a second;
        // leaving for scene 1 must drop neither.
        Assert.Equal(2, run.World.PersistentRoots.Count(r => r.Name == "BgSound" && !r.IsRemoved));
    }
}
