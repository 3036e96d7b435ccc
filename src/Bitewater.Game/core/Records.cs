using System.Globalization;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Settings;

namespace Bitewater.Game.Core;

/// <summary>A mission's best: the most stars it earned (0: never won) and the most clock left at a win.</summary>
public readonly record struct MissionBest(int Stars, float BestLeft)
{
    public bool Won => Stars > 0;
}

/// <summary>The best survival run: seconds survived and kills, each the best of its own.</summary>
public readonly record struct SurvivalBest(float Seconds, int Kills)
{
    public bool Any => Seconds > 0f || Kills > 0;
}

/// <summary>
/// What the player's runs leave behind, kept in the settings store beside the progress and saved
/// the same way: the stars and best clock of each mission, and the survival record. Only ever
/// raised by a run; a reset takes them out and leaves the unlocked levels as they are.
/// </summary>
public static class Records
{
    public const int MaxStars = 3;

    /// <summary>
    /// A win earns one star; a win with at least this share of the countdown left earns two, and
    /// with at least <see cref="ThreeStarsShare"/> three. Set against the balance report, so a
    /// steady hunter earns three in the first missions and has to hurry for them in the last.
    /// </summary>
    public const float TwoStarsShare = 0.25f;
    public const float ThreeStarsShare = 0.5f;

    /// <summary>Stars for a win with <paramref name="clockLeft"/> of a countdown that started at <paramref name="clockStart"/>.</summary>
    public static int StarsFor(float clockLeft, float clockStart)
    {
        // A level without a countdown of its own has nothing to measure speed by: a win is a win.
        if (!(clockStart > 0f)) return 1;
        float share = clockLeft / clockStart;
        return share >= ThreeStarsShare ? 3 : share >= TwoStarsShare ? 2 : 1;
    }

    /// <summary>A mission's stored best; a value out of range (an edited file) is read as the nearest sound one and told in the log.</summary>
    public static MissionBest Of(SettingsStore s, int mission, GameLog? log = null) =>
        Of(s, StoredKeys.Stars(mission), StoredKeys.BestLeft(mission), log);

    /// <summary>The best of a level file of the player's own, by its name.</summary>
    public static MissionBest OfOwn(SettingsStore s, string level, GameLog? log = null) =>
        Of(s, StoredKeys.OwnStars(level), StoredKeys.OwnBestLeft(level), log);

    private static MissionBest Of(SettingsStore s, string starsKey, string leftKey, GameLog? log)
    {
        int stars = s.GetInt(starsKey);
        float left = s.GetFloat(leftKey);
        if (stars < 0 || stars > MaxStars)
        {
            log?.Write($"Records: stored \"{starsKey}\" is {stars}, out of range (0 to {MaxStars}); read as {Math.Clamp(stars, 0, MaxStars)}.");
            stars = Math.Clamp(stars, 0, MaxStars);
        }
        if (left < 0f)
        {
            log?.Write($"Records: stored \"{leftKey}\" is {left.ToString(CultureInfo.InvariantCulture)}, below 0; read as 0.");
            left = 0f;
        }
        return new MissionBest(stars, stars > 0 ? left : 0f);
    }

    /// <summary>Keeps a win of <paramref name="mission"/>: the stars it earned and whether its clock beat the mission's best.</summary>
    public static (int Stars, bool NewBest) RecordWin(SettingsStore s, int mission, float clockLeft, float clockStart) =>
        RecordWin(s, StoredKeys.Stars(mission), StoredKeys.BestLeft(mission), clockLeft, clockStart);

    /// <summary>Keeps a win of a level file of the player's own under keys of its name, never a mission's.</summary>
    public static (int Stars, bool NewBest) RecordOwnWin(SettingsStore s, string level, float clockLeft, float clockStart) =>
        RecordWin(s, StoredKeys.OwnStars(level), StoredKeys.OwnBestLeft(level), clockLeft, clockStart);

    private static (int Stars, bool NewBest) RecordWin(SettingsStore s, string starsKey, string leftKey, float clockLeft, float clockStart)
    {
        clockLeft = MathF.Max(0f, clockLeft);
        int stars = StarsFor(clockLeft, clockStart);
        var old = Of(s, starsKey, leftKey, null);
        bool newBest = !old.Won || clockLeft > old.BestLeft;
        if (stars > old.Stars) s.SetInt(starsKey, stars);
        if (newBest) s.SetFloat(leftKey, clockLeft);
        return (stars, newBest);
    }

    public static SurvivalBest Survival(SettingsStore s) => Survival(s, StoredKeys.SurvivalBest, StoredKeys.SurvivalBestKills);

    /// <summary>The survival best of a level file of the player's own, by its name.</summary>
    public static SurvivalBest OwnSurvival(SettingsStore s, string level) =>
        Survival(s, StoredKeys.OwnSurvivalBest(level), StoredKeys.OwnSurvivalBestKills(level));

    private static SurvivalBest Survival(SettingsStore s, string timeKey, string killsKey) =>
        new(MathF.Max(0f, s.GetFloat(timeKey)), Math.Max(0, s.GetInt(killsKey)));

    /// <summary>Keeps a survival run; true when it beat the time or the kills on record.</summary>
    public static bool RecordSurvival(SettingsStore s, float seconds, int kills) =>
        RecordSurvival(s, StoredKeys.SurvivalBest, StoredKeys.SurvivalBestKills, seconds, kills);

    /// <summary>Keeps a survival run of a level file of the player's own under keys of its name.</summary>
    public static bool RecordOwnSurvival(SettingsStore s, string level, float seconds, int kills) =>
        RecordSurvival(s, StoredKeys.OwnSurvivalBest(level), StoredKeys.OwnSurvivalBestKills(level), seconds, kills);

    private static bool RecordSurvival(SettingsStore s, string timeKey, string killsKey, float seconds, int kills)
    {
        var old = Survival(s, timeKey, killsKey);
        bool longer = seconds > old.Seconds, more = kills > old.Kills;
        if (longer) s.SetFloat(timeKey, seconds);
        if (more) s.SetInt(killsKey, kills);
        return longer || more;
    }

    /// <summary>Every mission's stars added up, out of <see cref="MaxStars"/> a mission.</summary>
    public static int CampaignStars(SettingsStore s)
    {
        int total = 0;
        for (int n = 1; n <= StoredKeys.RecordedMissions; n++) total += Of(s, n).Stars;
        return total;
    }

    /// <summary>Forgets every record; the unlocked levels and every other setting stay.</summary>
    public static void Reset(SettingsStore s)
    {
        for (int n = 1; n <= StoredKeys.RecordedMissions; n++)
        {
            s.DeleteKey(StoredKeys.Stars(n));
            s.DeleteKey(StoredKeys.BestLeft(n));
        }
        s.DeleteKey(StoredKeys.SurvivalBest);
        s.DeleteKey(StoredKeys.SurvivalBestKills);
        var own = new List<string>();
        foreach (var (key, _) in s.Entries())
            foreach (var prefix in StoredKeys.OwnRecordPrefixes)
                if (key.StartsWith(prefix, StringComparison.Ordinal)) own.Add(key);
        foreach (var key in own) s.DeleteKey(key);
    }

    /// <summary>Seconds as "m:ss", whole seconds (a record's clock, a survival time).</summary>
    public static string Clock(float seconds)
    {
        int n = Math.Max(0, (int)seconds);
        return (n / 60).ToString(CultureInfo.InvariantCulture) + ":" + (n % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
