using Bitewater.Engine;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Platform;
using Bitewater.Engine.Settings;
using Bitewater.Game.Core;

namespace Bitewater.Game.Scenes;

/// <summary>Starts a run of the game on a host: the world with the build list, fresh game state.</summary>
public static class GameApp
{
    public static World CreateWorld(SettingsStore settings, GameLog log, IPlatform platform, RunOptions? options = null)
    {
        // Fresh game state, sound holder and ad objects, this run's own even beside other runs; the
        // world owns them and they are current here while the world is dressed.
        var state = RunScope.Begin();
        var world = new World(BuildList.Create(options), settings, log, platform) { FallbackScene = SceneNames.MainMenu, RunState = state };
        SoundVolumes.Apply(world);
        world.Input.Bindings = ControlKeys.Load(world.Settings, world.Log);
        SaveNotice.AddTo(world);
        return world;
    }

    /// <summary>
    /// Starting in a scene other than the boot scene (command line, tests): the install gets its
    /// first-run values as the boot scene would give them, and a mission level plays that mission,
    /// as choosing it in the level selection would.
    /// </summary>
    public static void PrepareDirectStart(World world, int buildIndex)
    {
        if (buildIndex != BuildList.Boot) FirstRunDefaults.Apply(world.Settings);
        int level = SceneNames.LevelAtBuildIndex(buildIndex);
        if (level >= 1 && level <= BuildList.MissionCount)
        {
            GameManager.Instance.currentLevel = level;
            ChooseMode(world, survival: false);
        }
        else if (world.Catalog.Contains(buildIndex) && world.Catalog.NameOf(buildIndex) == BuildList.SurvivalScene)
            ChooseMode(world, survival: true);
    }

    /// <summary>The level file of the player's own that the level scene <see cref="LevelScene.OwnLevelScene"/> plays next.</summary>
    public static void ChooseOwnLevel(string path) => GameManager.Instance.customLevelFile = Path.GetFullPath(path);

    // As the mode selection's buttons do, so a mode left in the store from an earlier run does not leak in.
    private static void ChooseMode(World world, bool survival)
    {
        world.Settings.SetInt(StoredKeys.Env, survival ? 1 : 0);
        world.Settings.SetInt(StoredKeys.Survival, survival ? 1 : 0);
    }
}
