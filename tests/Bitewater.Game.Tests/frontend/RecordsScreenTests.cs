/*
 * Checks the records screen: how stored results are shown, how the reset question protects them,
 * and how the screen is reached and left. WithRecords fills the settings before the scene starts,
 * so the screen builds its rows from known results, and Text reads a label by its object's name.
 * The reset test also compares the other settings before and after, since records share one store
 * with progress and sound.
 */
using Bitewater.Engine.UI;
using Bitewater.Game.Core;
using Bitewater.Game.Frontend;

namespace Bitewater.Game.Tests.Frontend;

public class RecordsScreenTests
{
    private static TestRun WithRecords()
    {
        var run = FrontEndSteps.Start("Records", w =>
        {
            // The track counter and the sound setting are not records; they are here so that the
            // reset has something it must leave alone.
            var s = w.Settings;
            s.SetInt(StoredKeys.TrackCounter, 5);
            s.SetInt(StoredKeys.SoundOn, 1);
            Records.RecordWin(s, 1, 73f, 90f);
            Records.RecordWin(s, 4, 20f, 135f);
            Records.RecordSurvival(s, 245f, 12);
        });
        run.Frames(1);
        return run;
    }

    private static string Text(TestRun run, string name) => run.Find<UiText>(name).Text;

    [Fact]
    public void It_shows_each_missions_stars_and_best_clock_the_survival_record_and_the_campaigns_stars()
    {
        using var run = WithRecords();
        // Mission 1 was won with 73 seconds left, shown as 1:13 with three stars. Mission 4 had 20
        // left and earns one star, so the campaign line totals 3 + 1 = 4.
        Assert.Equal(("1:13 left", 3), (Text(run, "RecordTime1"), StarRow.Shown(run.World.Find("RecordStars1")!)));
        Assert.Equal(("0:20 left", 1), (Text(run, "RecordTime4"), StarRow.Shown(run.World.Find("RecordStars4")!)));
        Assert.Equal((RecordsScreen.NotWon, 0), (Text(run, "RecordTime11"), StarRow.Shown(run.World.Find("RecordStars11")!)));
        Assert.Equal("Survival:  Longest: 4:05    Most kills: 12", Text(run, "SurvivalRecordLine"));
        Assert.Equal("Campaign: 4 of 33 stars", Text(run, "CampaignLine"));
    }

    [Fact]
    public void Reset_asks_first_and_then_forgets_the_records_but_keeps_the_unlocked_levels_and_settings()
    {
        using var run = WithRecords();
        var s = run.World.Settings;
        // ToList takes a copy now, before the reset changes the store. The three prefixes cover
        // the mission stars, the mission times and the survival record.
        var kept = s.Entries().Where(e => !e.Key.StartsWith("Stars") && !e.Key.StartsWith("BestLeft") && !e.Key.StartsWith("SurvivalBest")).ToList();
        // Guards the later comparison: the copied list must really hold a setting that could be
        // lost.
        Assert.Contains(kept, e => e.Key == StoredKeys.TrackCounter);
        run.Press("ResetRecordsBtn");
        Assert.NotNull(run.World.Find("ResetDialog"));
        // A stray Escape or Enter keeps them, and Escape does not leave the screen under the question.
        run.World.Ui.PressShortcut("Enter");
        run.Frames(1);
        // Enter takes the keeping answer: the question closes and the three stars of mission 1
        // remain.
        Assert.Null(run.World.Find("ResetDialog"));
        Assert.Equal(3, s.GetInt("Stars1"));
        run.Press("ResetRecordsBtn");
        run.World.Ui.PressShortcut("Escape");
        run.Frames(1);
        Assert.Equal("Records", run.World.Scene.Name);
        Assert.Equal(3, s.GetInt("Stars1"));

        run.Press("ResetRecordsBtn");
        run.Press("ResetYesBtn");
        run.Frames(1);
        Assert.Null(run.World.Find("ResetDialog"));
        // Comparing the whole lists catches a setting that was removed or changed, and also a
        // record entry left behind or written back.
        Assert.Equal(kept, s.Entries().ToList());
        Assert.Equal(5, s.GetInt(StoredKeys.TrackCounter));
        Assert.Equal(RecordsScreen.NotWon, Text(run, "RecordTime1"));
        Assert.Equal(RecordsScreen.NoSurvivalRecord, Text(run, "SurvivalRecordLine"));
        Assert.Equal("Campaign: 0 of 33 stars", Text(run, "CampaignLine"));
        // With no records left there is nothing to reset, so the button stops taking presses.
        Assert.False(run.Button("ResetRecordsBtn").Interactable);
        Assert.Contains("Records reset; unlocked levels kept.", run.Log.Snapshot());
    }

    [Fact]
    public void The_main_menus_records_button_leads_here_and_back_returns_to_the_menu()
    {
        using var run = FrontEndSteps.Start("MainMenu");
        run.Frames(1);
        run.Press("RecordsBtn");
        run.RunUntilScene("Records");
        run.Press("BackBtn");
        run.RunUntilScene("MainMenu");
    }
}
