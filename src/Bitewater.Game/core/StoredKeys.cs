namespace Bitewater.Game.Core;

/// <summary>Every key the game keeps in the settings store between runs.</summary>
public static class StoredKeys
{
    public const string IsFirstTime = AppConstants.IS_FIRST_TIME;
    public const string TrackCounter = AppConstants.TRACK_COUNTER_STRING;
    public const string RatingDialog = AppConstants.RATING_DIALOG;
    public const string Fuel = AppConstants.Fuelvalue;
    public const string Money = AppConstants.Moneyprefix;
    public const string FirstTime = "FirstTime";
    /// <summary>Despite its name it holds 1 when the player switched sound off; see <see cref="SoundIsOff"/>.</summary>
    public const string SoundOn = "SoundOn";
    public const string Survival = "Survival";
    public const string Env = "Env";
    public const string SceneToLoad = "VelSceneToLoadName";
    public const string RatingDate = "RatingDate";
    public const string ImageName = "ImageName";
    public const string UpdownMovement = "UpdownMovement";
    public const string Buttons = "Buttons";
    public const string MinimapCameraHeight = "MinimapCameraHeight";
    /// <summary>How sharp the 3D view is drawn: 0 for automatic, else a percentage of the window.</summary>
    public const string RenderScale = Engine.View.RenderScale.Key;

    /// <summary>Loudness of the background sound, 0 to 1; absent means 1. A 0 is quiet, not "SoundOn" off.</summary>
    public const string MusicVolume = "MusicVolume";
    /// <summary>Loudness of every sound effect, 0 to 1; absent means 1.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>1 (or absent): the HUD's arrow at the screen's edge points to the nearest prey out of view; 0: it is off.</summary>
    public const string PreyPointer = "PreyPointer";
    /// <summary>What an absent "PreyPointer" means: on, as a newcomer needs it most.</summary>
    public const int PreyPointerAbsent = 1;

    /// <summary>Best-ever survival run: seconds survived (float) and kills (int), each kept on its own.</summary>
    public const string SurvivalBest = "SurvivalBest";
    public const string SurvivalBestKills = "SurvivalBestKills";

    private static readonly string[] StarKeys = MissionKeys("Stars"), BestLeftKeys = MissionKeys("BestLeft");

    /// <summary>"Stars1" to "Stars11": the most stars mission N has earned (int); absent means never won.</summary>
    public static string Stars(int mission) => StarKeys[MissionIndex(mission)];

    /// <summary>"BestLeft1" to "BestLeft11": the most clock left at a win of mission N, seconds (float).</summary>
    public static string BestLeft(int mission) => BestLeftKeys[MissionIndex(mission)];

    /// <summary>
    /// A level file of the player's own keeps its records by its name, apart from the missions':
    /// "OwnStars.NAME" and "OwnBestLeft.NAME" as a mission's, "OwnSurvivalBest.NAME" and
    /// "OwnSurvivalBestKills.NAME" as survival's.
    /// </summary>
    public static string OwnStars(string level) => OwnStarsPrefix + level;
    public static string OwnBestLeft(string level) => "OwnBestLeft." + level;
    public static string OwnSurvivalBest(string level) => "OwnSurvivalBest." + level;
    public static string OwnSurvivalBestKills(string level) => "OwnSurvivalBestKills." + level;
    public const string OwnStarsPrefix = "OwnStars.";
    /// <summary>Every own level's record key starts with one of these.</summary>
    public static readonly string[] OwnRecordPrefixes = { OwnStarsPrefix, "OwnBestLeft.", "OwnSurvivalBest.", "OwnSurvivalBestKills." };

    /// <summary>The missions that keep records, 1 to this.</summary>
    public const int RecordedMissions = 11;

    private static string[] MissionKeys(string prefix)
    {
        var keys = new string[RecordedMissions];
        for (int n = 1; n <= RecordedMissions; n++) keys[n - 1] = prefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }

    private static int MissionIndex(int mission) =>
        mission >= 1 && mission <= RecordedMissions ? mission - 1 : throw new ArgumentOutOfRangeException(nameof(mission), mission, "missions are 1 to 11");

    /// <summary>1: the window fills the screen (as F11 switches it); 0 or absent: windowed.</summary>
    public const string Fullscreen = "Fullscreen";
    /// <summary>The window's size and position while windowed, as the player last left them; absent until they move it.</summary>
    public const string WindowWidth = "WindowWidth", WindowHeight = "WindowHeight", WindowX = "WindowX", WindowY = "WindowY";

    public static bool SoundIsOff(Engine.Settings.SettingsStore settings) => settings.GetInt(SoundOn) != 0;
}
