namespace Bitewater.Game.Core;

/// <summary>
/// The scenes of the build list by name, and where the mission levels stand in it: written here
/// once, for the build list that makes them and the screens that load them.
/// </summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string ModeSelection = "modeselection";
    public const string LevelSelection = "SelectionScene";
    public const string Survival = "level11a";
    public const string Loading = "VelInGameLoading";
    public const string AdsTest = "AdsTestScene";

    public const int MissionCount = 11;
    /// <summary>Build index of mission level 1; level N is at <see cref="BuildIndexOfLevel"/>.</summary>
    public const int FirstLevelIndex = 2;

    private static readonly string[] LevelNames = MakeLevelNames();

    /// <summary>The scene of mission level N (1 to <see cref="MissionCount"/>).</summary>
    public static string Level(int level) => LevelNames[level - 1];

    /// <summary>Build index of mission level N: N + 1.</summary>
    public static int BuildIndexOfLevel(int level) => FirstLevelIndex + level - 1;

    /// <summary>The mission level at a build index; outside 1 to <see cref="MissionCount"/> where none is.</summary>
    public static int LevelAtBuildIndex(int buildIndex) => buildIndex - FirstLevelIndex + 1;

    private static string[] MakeLevelNames()
    {
        var names = new string[MissionCount];
        for (int i = 0; i < names.Length; i++) names[i] = "level" + (i + 1);
        return names;
    }
}
