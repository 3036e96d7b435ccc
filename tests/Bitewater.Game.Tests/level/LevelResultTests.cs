/*
 * Plays levels through to a win, a game over or a death in survival, and checks two outputs: the
 * texts and stars on the card, and the records left in the settings store. Started brings a run to
 * the moment play begins, WinAfter ends it with a win, and Shown reads a text back by object name.
 * Two tests pass one SettingsStore to two runs in turn and dispose the first before starting the
 * second, so the store alone carries the record across. Clock texts count whole one-second ticks,
 * which is why play times end in half a second.
 */
using Bitewater.Engine.UI;
using Bitewater.Game.Core;
using Bitewater.Game.Level;

namespace Bitewater.Game.Tests.Level;

/// <summary>The result on the end cards and the records a level leaves.</summary>
public class LevelResultTests
{
    /// <summary>
    /// The caller owns the returned run and disposes it. Campaign level n opens at scene index n +
    /// 1, so level 1 is scene 2; with survival set, level is ignored and the index is looked up in
    /// the catalog.
    /// </summary>
    private static TestRun Started(int level, Bitewater.Engine.Settings.SettingsStore? settings = null, bool survival = false)
    {
        var run = TestRun.InScene(survival ? run_SurvivalIndex() : level + 1, settings, w =>
        {
            if (survival) w.Settings.SetInt(StoredKeys.Survival, 1);
            // Come from the front end: the level rises out of black on game time, under the briefing.
            w.Fader.FadeOut(0f);
        });
        run.Seconds(3);
        Assert.True(run.World.Ui.Press("StartMission"));
        return run;
    }

    private static int run_SurvivalIndex() => new TestRun().World.Catalog.IndexOf(Bitewater.Game.Scenes.BuildList.SurvivalScene);

    /// <summary>
    /// Null comes back both when no object has the name and when the object has no UiText, so a
    /// null check covers either case.
    /// </summary>
    private static string? Shown(TestRun run, string name) => run.World.Find(name)?.Get<UiText>()?.Text;

    /// <summary>Plays <paramref name="seconds"/> of the level, then meets its quota and waits for the card.</summary>
    private static void WinAfter(TestRun run, double seconds)
    {
        run.Seconds(seconds);
        // Setting the count straight to the quota wins without any hunting; the 1.5 s that follow
        // cover the half-second delay before the win.
        run.Game.NumOfEnemiesHit = run.Game.LevelThreshold;
        run.Seconds(1.5);
        Assert.Equal("win", run.Find<Controller>("2DController").gameStatus);
    }

    [Fact]
    public void A_win_of_level_1_with_74_s_left_is_kept_shown_on_the_card_and_a_slower_second_win_keeps_the_best()
    {
        var settings = new Bitewater.Engine.Settings.SettingsStore();
        using (var run = Started(1, settings))
        {
            var card = run.Find<UiPanel>("DialogBoxCard");
            // Height before any result, kept to show that the card grows to hold one.
            float plain = card.Size.Y;
            Assert.Equal("", run.Find<UiText>("BestSoFar").Text);
            WinAfter(run, 16.5);
            // The quota met at 16.5 s stops the clock: 16 ticks taken off 90, the win half a second later.
            Assert.Equal((3, 74f), (settings.GetInt("Stars1"), settings.GetFloat("BestLeft1")));
            Assert.Equal("Kills 1/1  |  1:14 left  |  Fish 0  |  3 stars", Shown(run, "ResultText"));
            Assert.Equal(LevelResult.NewBestText, Shown(run, "NewBest"));
            Assert.Equal(3, StarRow.Shown(run.World.Find("ResultStars")!));
            Assert.True(card.Size.Y > plain);
        }
        using (var run = Started(1, settings))
        {
            Assert.Equal("Your best: 1:14 left, 3 of 3 stars", run.Find<UiText>("BestSoFar").Text); // on the briefing
            // 70 whole ticks off 90 leave 20 s, shown as 0:20. That earns 1 star against the 3 for
            // 74 s, so neither stored figure may change.
            WinAfter(run, 70.5);
            Assert.Equal("Kills 1/1  |  0:20 left  |  Fish 0  |  1 star", Shown(run, "ResultText"));
            Assert.Null(Shown(run, "NewBest"));
            Assert.Equal(1, StarRow.Shown(run.World.Find("ResultStars")!));
            Assert.Equal((3, 74f), (settings.GetInt("Stars1"), settings.GetFloat("BestLeft1")));
        }
    }

    [Fact]
    public void A_game_over_keeps_no_stars_and_a_pause_shows_no_result()
    {
        using var run = Started(2);
        var card = run.Find<UiPanel>("DialogBoxCard");
        float plain = card.Size.Y;
        run.World.Ui.Press("Pause");
        run.Seconds(1);
        Assert.NotNull(run.World.Find("PauseText"));
        Assert.Null(Shown(run, "ResultText"));
        Assert.Equal(plain, card.Size.Y);
        run.World.Ui.Press("ResumeBtn");

        run.Seconds(121);
        Assert.True(run.Game.gameoverStatus);
        Assert.Equal("Kills 0/2  |  0:00 left  |  Fish 0  |  No stars", Shown(run, "ResultText"));
        Assert.Null(run.World.Find("ResultStars"));
        Assert.Null(Shown(run, "NewBest"));
        // HasKey tells a record that was never written from one stored as zero.
        Assert.False(run.World.Settings.HasKey("Stars2"));
        Assert.False(run.World.Settings.HasKey("BestLeft2"));
    }

    [Fact]
    public void A_survival_run_keeps_its_time_and_kills_as_the_record_and_a_shorter_one_does_not_beat_it()
    {
        var settings = new Bitewater.Engine.Settings.SettingsStore();
        using (var run = Started(0, settings, survival: true))
        {
            run.Seconds(40.5);
            run.Game.NumOfEnemiesHit = 3;
            // An empty life bar ends the survival run, so the test sets the moment of death
            // itself.
            run.Find<UiImage>("LifeFill").FillAmount = 0f;
            run.Seconds(1.5);
            Assert.True(run.Game.gameoverStatus);
            // The record keeps fractions of a second, hence a range around 40.5, while the card
            // and the next briefing show whole seconds, 0:40.
            Assert.InRange(settings.GetFloat("SurvivalBest"), 40.4f, 40.6f);
            Assert.Equal(3, settings.GetInt("SurvivalBestKills"));
            Assert.Equal("Kills 3  |  Survived 0:40  |  Fish 0", Shown(run, "ResultText"));
            Assert.Equal(LevelResult.NewBestText, Shown(run, "NewBest"));
        }
        using (var run = Started(0, settings, survival: true))
        {
            Assert.Equal("Your best: 0:40 survived, most kills 3", run.Find<UiText>("BestSoFar").Text);
            run.Seconds(10);
            run.Find<UiImage>("LifeFill").FillAmount = 0f;
            run.Seconds(1.5);
            Assert.Null(Shown(run, "NewBest"));
            Assert.InRange(settings.GetFloat("SurvivalBest"), 40.4f, 40.6f);
        }
    }

    [Fact]
    public void The_closing_card_after_the_last_mission_shows_its_result_and_the_campaigns_stars()
    {
        var settings = new Bitewater.Engine.Settings.SettingsStore();
        // Ten levels at 2 stars give 20; the 3 won on level 11 make 23, out of 11 times 3 = 33.
        for (int n = 1; n <= 10; n++) settings.SetInt(StoredKeys.Stars(n), 2);
        using var run = Started(11, settings);
        WinAfter(run, 10.5);
        Assert.NotNull(run.World.Find("ClosingCard"));
        Assert.StartsWith("Kills 6/6  |  2:30 left", Shown(run, "ResultText"));
        Assert.Equal("Campaign: 23 of 33 stars", Shown(run, "CampaignStars"));
        Assert.Equal(3, settings.GetInt("Stars11"));
    }
}
