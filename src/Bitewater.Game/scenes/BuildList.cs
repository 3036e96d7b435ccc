using Bitewater.Engine;
using Bitewater.Engine.Scenes;
using Bitewater.Game.Core;
using Bitewater.Game.Frontend;

namespace Bitewater.Game.Scenes;

/// <summary>Every scene of the game in build order: boot, splash, the eleven missions, then the named scenes.</summary>
public static class BuildList
{
    public const int Boot = 0;
    public const int Splash = 1;
    public const int FirstLevel = 2;
    public const int MissionCount = 11;

    /// <summary>Build index of mission level N (1 to 11).</summary>
    public static int IndexOfLevel(int level) => level + 1;

    public static SceneCatalog Create()
    {
        var c = new SceneCatalog();
        c.Add("Boot", BuildBoot);
        c.Add("Splash", w => Placeholder.Build(w, "Bitewater", "Continue", "MainMenu"));
        for (int level = 1; level <= MissionCount; level++)
        {
            string name = "level" + level;
            c.Add(name, w => LevelScene.Build(w, name));
        }
        c.Add("MainMenu", w => Placeholder.Build(w, "Main Menu", "Play", "level1"));
        c.Add("modeselection", w => Placeholder.Build(w, "Choose a mode", "Missions", "SelectionScene"));
        c.Add("SelectionScene", w => Placeholder.Build(w, "Choose a level", "Play", "level1"));
        c.Add("level11a", w => LevelScene.Build(w, "level11a"));
        c.Add("VelInGameLoading", w => Placeholder.Build(w, "Loading", "Continue", "MainMenu"));
        c.Add("AdsTestScene", w => Placeholder.Build(w, "Ads test", "Back", "MainMenu"));
        return c;
    }

    private static void BuildBoot(World w)
    {
        var boot = w.Create("GameScene");
        boot.Add<FirstRunDefaults>();
        boot.Add<GameScene>();
        Ads.AdsSetup.AddTo(w);
    }
}
