using Bitewater.Engine;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Scenes;
using Bitewater.Game.Core;
using Bitewater.Game.Frontend;

namespace Bitewater.Game.Scenes;

/// <summary>Every scene of the game in build order: boot, splash, the eleven missions, then the named scenes.</summary>
public static class BuildList
{
    public const int Boot = 0;
    public const int Splash = 1;
    public const int FirstLevel = SceneNames.FirstLevelIndex;
    public const int MissionCount = SceneNames.MissionCount;
    public const string SurvivalScene = SceneNames.Survival;

    /// <summary>The boot scene's object that keeps the sea loop playing for the whole run.</summary>
    public const string BackgroundSoundName = "BgSound";

    /// <summary>A scene the shark plays in (a mission, survival, the player's own level), not a menu.</summary>
    public static bool IsLevel(string scene) =>
        scene.StartsWith("level", StringComparison.Ordinal) || scene == LevelScene.OwnLevelScene;

    public static SceneCatalog Create(RunOptions? run = null)
    {
        run ??= new RunOptions();
        var c = new SceneCatalog();
        c.Add(SceneNames.Boot, BuildBoot);
        c.Add(SceneNames.Splash, SplashScene.Build);
        for (int level = 1; level <= MissionCount; level++)
        {
            string name = SceneNames.Level(level);
            c.Add(name, w => LevelScene.Build(w, name, run));
        }
        c.Add(SceneNames.MainMenu, MainMenuScene.Build);
        c.Add(SceneNames.ModeSelection, ModeSelectionScene.Build);
        c.Add(SceneNames.LevelSelection, w => LevelSelectionScene.Build(w, run));
        c.Add(SurvivalScene, w => LevelScene.Build(w, SurvivalScene, run));
        c.Add(SceneNames.Loading, LoadingScene.Build);
        c.Add(SceneNames.AdsTest, AdsTestScene.Build);
        c.Add(LevelScene.OwnLevelScene, w => LevelScene.BuildOwn(w, run));
        c.Add(RecordsScene.Name, RecordsScene.Build);
        return c;
    }

    /// <summary>
    /// The first scene: first-run values, the objects that live for the whole run (the ads and the
    /// sea loop), and the hand-over to the splash.
    /// </summary>
    private static void BuildBoot(World w)
    {
        var boot = w.Create("GameScene");
        boot.Add<FirstRunDefaults>();
        boot.Add<GameScene>();
        Ads.AdsSetup.AddTo(w);
        BuildBackgroundSound(w);
        FrontEndLook.Backdrop(w);
    }

    private static void BuildBackgroundSound(World w)
    {
        var keeper = w.Create(BackgroundSoundName);
        keeper.Add<BgSoundController>();
        var sea = keeper.Add<SoundSource>();
        sea.Clip = "sea";
        sea.Loop = true;
        sea.IsMusic = true;
        // Nothing applies the sound setting before the menu, so the loop must not start against it.
        sea.PlayOnStart = !StoredKeys.SoundIsOff(w.Settings);
        sea.Volume = 0.6f;
    }
}
