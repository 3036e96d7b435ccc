/*
 * Pins down how wins and survival runs become stored records: the star rule, when a result counts
 * as a new best, which settings keys are written, and what a reset removes. Most tests use a
 * settings store in memory; the one about older files writes to a temporary folder and loads it
 * twice.
 */
using Bitewater.Engine.Logging;
using Bitewater.Engine.Settings;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Core;

public class RecordsTests
{
    /// <summary>
    /// Both limits are inclusive shares of the countdown: 22.5 of 90 is exactly a quarter and earns
    /// the second star, 22 of 90 is about 0.244 and does not.
    /// </summary>
    [Theory]
    // clock left, countdown start, stars
    [InlineData(0f, 90f, 1)]
    [InlineData(22f, 90f, 1)]    // just under a quarter left
    [InlineData(22.5f, 90f, 2)]  // a quarter
    [InlineData(44.9f, 90f, 2)]
    [InlineData(45f, 90f, 3)]    // half
    [InlineData(90f, 90f, 3)]
    [InlineData(39f, 160f, 1)]   // the last mission's longer clock
    [InlineData(40f, 160f, 2)]
    [InlineData(80f, 160f, 3)]
    [InlineData(5f, 0f, 1)]      // a level without a countdown of its own: a win is one star
    public void A_win_earns_a_star_and_one_more_at_a_quarter_and_at_half_of_the_clock_left(float left, float start, int stars) =>
        Assert.Equal(stars, Records.StarsFor(left, start));

    [Fact]
    public void A_missions_best_is_kept_across_a_worse_win_and_raised_by_a_better_one()
    {
        var s = new SettingsStore();
        // The pair holds the stars of this very win and whether it set a record, so a worse win
        // returns its own 1 star while the stored best stays at 3.
        Assert.Equal((3, true), Records.RecordWin(s, 1, 73f, 90f));
        Assert.Equal((1, false), Records.RecordWin(s, 1, 10f, 90f));
        Assert.Equal(new MissionBest(3, 73f), Records.Of(s, 1));
        Assert.Equal((3, false), Records.RecordWin(s, 1, 73f, 90f)); // a tie beats nothing
        // The stars are equal here, so the longer time left, 80 against 73, is enough for a new
        // record.
        Assert.Equal((3, true), Records.RecordWin(s, 1, 80f, 90f));
        Assert.Equal((3, 80f), (s.GetInt("Stars1"), s.GetFloat("BestLeft1")));
        Assert.False(s.HasKey("Stars2"));
        // A slow first win is still a first record.
        Assert.Equal((1, true), Records.RecordWin(s, 2, 1f, 120f));
        // Three stars from mission 1 and one from mission 2.
        Assert.Equal(4, Records.CampaignStars(s));
    }

    [Fact]
    public void The_survival_record_keeps_the_longest_time_and_the_most_kills_each_on_its_own()
    {
        var s = new SettingsStore();
        Assert.False(Records.Survival(s).Any);
        Assert.True(Records.RecordSurvival(s, 100f, 5));
        Assert.True(Records.RecordSurvival(s, 50f, 8));   // more kills in a shorter run
        // 99 is below the stored 100 and 8 only ties the stored 8, so neither half improves.
        Assert.False(Records.RecordSurvival(s, 99f, 8));
        Assert.Equal(new SurvivalBest(100f, 8), Records.Survival(s));
        Assert.Equal((100f, 8), (s.GetFloat("SurvivalBest"), s.GetInt("SurvivalBestKills")));
    }

    private const string OldFile = "{\"version\":1,\"ints\":{\"isFirstTime\":1,\"trackcounter\":4,\"rating_dialog\":0,\"FirstTime\":1,\"SoundOn\":1,\"Survival\":0,\"ImageName\":7},"
        + "\"floats\":{\"Fuelvalue\":250,\"Money\":0},\"strings\":{\"RatingDate\":\"1/2/2026 10:00:00 AM\"}}";

    [Fact]
    public void A_settings_file_from_before_the_records_loads_as_it_was_and_keeps_its_keys_when_records_are_added()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bitewater-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), OldFile);
            var log = new GameLog();
            var s = new SettingsStore(dir, log);
            var before = s.Entries().ToList();
            // Seven ints, two floats and one string in the file above.
            Assert.Equal(10, before.Count);
            Assert.Equal(4, s.GetInt("trackcounter"));
            Assert.Equal(0, Records.CampaignStars(s));
            for (int n = 1; n <= 11; n++) Assert.False(Records.Of(s, n, log).Won);
            Assert.False(Records.Survival(s).Any);
            // Keys that are missing altogether read as "no record" without a log line, unlike a
            // stored value out of range.
            Assert.Empty(log.Snapshot());

            Records.RecordWin(s, 3, 50f, 100f);
            Records.RecordSurvival(s, 61f, 4);
            s.Save();
            // A second store on the same folder reads what Save wrote, not what the first one
            // holds in memory.
            var again = new SettingsStore(dir, log);
            var after = again.Entries().ToDictionary(e => e.Key, e => e.Value);
            foreach (var (key, value) in before) Assert.Equal(value, after[key]);
            Assert.Equal((3, 50f, 61f, 4), (again.GetInt("Stars3"), again.GetFloat("BestLeft3"), again.GetFloat("SurvivalBest"), again.GetInt("SurvivalBestKills")));
            // The four additions are the stars and time left of mission 3 and the survival time
            // and kills.
            Assert.Equal(before.Count + 4, after.Count);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Stars are held within 0 to 3 on reading, so 7 gives 3 and -2 gives 0, and the log names the
    /// key.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    public void A_stored_star_count_out_of_range_is_read_as_the_nearest_and_told(int stored, int read)
    {
        var s = new SettingsStore();
        s.SetInt("Stars5", stored);
        s.SetFloat("BestLeft5", 40f);
        var log = new GameLog();
        Assert.Equal(read, Records.Of(s, 5, log).Stars);
        Assert.Contains(log.Snapshot(), l => l.Contains("\"Stars5\"") && l.Contains("out of range"));
    }

    [Fact]
    public void A_reset_forgets_the_records_and_nothing_else()
    {
        var s = new SettingsStore();
        s.SetInt("trackcounter", 6);
        s.SetInt("SoundOn", 1);
        Records.RecordWin(s, 1, 60f, 90f);
        Records.RecordWin(s, 11, 60f, 160f);
        Records.RecordSurvival(s, 30f, 2);
        Records.RecordOwnWin(s, "reef", 60f, 120f);
        Records.RecordOwnSurvival(s, "deep", 30f, 2);
        Records.Reset(s);
        // The whole store is compared, so any record key left behind fails, those of the named own
        // missions included. The order counts too: SoundOn comes first although trackcounter was
        // set before it.
        Assert.Equal(new[] { "SoundOn", "trackcounter" }, s.Entries().Select(e => e.Key));
        Assert.Equal(6, s.GetInt("trackcounter"));
    }
}
