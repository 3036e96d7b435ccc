/*
 * Plays levels through simulated time and checks the rules that start, pause, end and revive them.
 * Many tests open a real level with TestRun, press StartMission to release the briefing's hold,
 * change the kill count, health or life bar by hand, and let time run. The others build a
 * RulesStage and read its rules object directly, some calling gameOver, gameWin or pauseGame on
 * it. Results are read back from the HUD texts, the dialogs, the time scale, the log and the
 * stored settings. Waits matter: dialogs come up after a delay, and an ending stops game time only
 * later still.
 */
using Bitewater.Engine.UI;
using Bitewater.Game.Core;
using Bitewater.Game.Level;

namespace Bitewater.Game.Tests.Level;

public class ControllerTests
{
    private static UiText TimeText(TestRun run) => run.Find<UiText>("TimeText");
    /// <summary>
    /// Find passes over hidden objects, so null here means hidden as well as absent. A test that
    /// needs a hidden object asks FindIncludingHidden instead.
    /// </summary>
    private static bool Shown(TestRun run, string name) => run.World.Find(name) != null;

    /// <summary>A mission level whose objective card the player has dismissed at once.</summary>
    private static TestRun Started(int level, Action<Bitewater.Engine.World>? before = null)
    {
        // The callback reaches the world before the level starts, so settings made in it are the
        // ones the level reads. The caller owns the run and disposes it.
        var run = TestRun.InLevel(level, before);
        run.Frames(1);
        // The result is asserted because an unpressed Start would leave the clock held, and later
        // checks would then fail for a misleading reason.
        Assert.True(run.World.Ui.Press("StartMission"));
        return run;
    }

    [Fact]
    public void The_countdown_shows_the_full_time_under_the_briefing_turns_red_at_0015_and_ends_the_level_90_seconds_into_play()
    {
        // Reached from the front end, the level comes up out of black on game time; then the card holds it.
        using var run = TestRun.InLevel(1, w => w.Fader.FadeOut(0f));
        // Three seconds under the card must cost nothing: the clock still reads its full 90 s and
        // keeps its normal colour.
        run.Seconds(3);
        Assert.Equal("01:30", TimeText(run).Text);
        Assert.Equal(Widgets_Ink, TimeText(run).Color);

        Assert.True(run.World.Ui.Press("StartMission"));
        double start = run.World.Clock.UnscaledTime;
        // Runs on to an absolute moment counted from Start, so the rounding of each wait to whole
        // frames does not add up over 90 s. After At(0.95), At(1.05) runs only about 0.1 s more;
        // the moments must therefore be asked for in rising order.
        void At(double s) => run.Seconds(start + s - run.World.Clock.UnscaledTime);
        At(0.95);
        Assert.Equal("01:30", TimeText(run).Text); // the first second is the player's in full
        At(1.05);
        Assert.Equal("01:29", TimeText(run).Text);

        At(75.05); // the tick at 75 s leaves 15
        Assert.Equal("00:15", TimeText(run).Text);
        Assert.Equal(UiColor.Red, TimeText(run).Color);

        // The two checks bracket the last tick by 0.05 s on either side, so a countdown a whole
        // second early or late fails.
        At(89.95);
        Assert.False(run.Game.gameoverStatus);
        At(90.05);
        Assert.True(run.Game.gameoverStatus);
        Assert.Equal("00:00", TimeText(run).Text);

        // The dialog comes 0.3 s after the end and game time stops 0.5 s after that, so one second
        // covers both.
        run.Seconds(1);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.True(Shown(run, "DialogBox"));
        Assert.True(Shown(run, "GameOverText"));
        Assert.False(Shown(run, "WinText"));
        Assert.False(Shown(run, "NextLevelBtn"));
        Assert.Equal(Controller.TimeRanOut, run.Find<UiText>("GameOverReason").Text);
        // A loss opens nothing: the stored counter still stands at level 1.
        Assert.Equal(1, run.World.Settings.GetInt(StoredKeys.TrackCounter));
    }

    /// <summary>
    /// The clock's normal colour, against which the tests tell the red of the last seconds.
    /// </summary>
    private static readonly UiColor Widgets_Ink = Bitewater.Game.Scenes.Widgets.Ink;

    [Fact]
    public void A_revive_at_time_out_puts_time_on_the_clock_which_can_run_out_again()
    {
        using var run = Started(1);
        // The 90 s clock runs out and a further second brings up the dialog and stops time, so the
        // revive starts from a fully ended level.
        run.Seconds(91);
        var controller = run.Find<Controller>("2DController");
        var gameOverSound = run.World.FindIncludingHidden("GameOverSound")!.Get<Bitewater.Engine.Audio.SoundSource>()!;
        Assert.Equal(1, gameOverSound.PlayCount);

        // Called directly, as a finished video would, so the test needs no ads.
        controller.onRewardedVideoCompleted();
        Assert.False(run.Game.gameoverStatus);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.False(Shown(run, "DialogBox"));
        Assert.Equal(("00:30", Widgets_Ink), (TimeText(run).Text, TimeText(run).Color)); // at once, not red

        run.Seconds(3);
        Assert.Equal(Controller.ReviveSeconds - 3, controller.LevelTime);
        Assert.Equal("00:27", TimeText(run).Text);
        Assert.False(run.Game.gameoverStatus);

        // Only 27 s are left, so another 30 s runs the clock out with 3 s to spare. The second
        // play of the sound shows that the revive made a new ending possible.
        run.Seconds(Controller.ReviveSeconds);
        Assert.True(run.Game.gameoverStatus);
        Assert.Equal(2, gameOverSound.PlayCount);
        Assert.Equal("00:00", TimeText(run).Text);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void Winning_the_last_mission_closes_the_campaign_with_its_own_card_on_the_way_to_the_menu(int level, bool closing)
    {
        using var run = Started(level);
        run.Seconds(1);
        // Setting the count to the level's quota stands in for the kills; the rules then find the
        // win themselves.
        run.Game.NumOfEnemiesHit = LevelEnabler.QuotaOf(level)!.Value;
        run.Seconds(2);
        Assert.Equal(closing, Shown(run, "ClosingCard"));
        Assert.Equal(!closing, Shown(run, "DialogBox"));
        // Past the last mission there is no next one to offer.
        Assert.False(closing && Shown(run, "NextLevelBtn"));
        if (!closing) return;

        Assert.True(run.World.Ui.Press("ClosingMenuBtn"));
        run.Frames(2);
        Assert.Equal("MainMenu", run.World.Scene.Name);
    }

    [Fact]
    public void Meeting_the_quota_wins_half_a_second_later_and_unlocks_the_next_level()
    {
        using var run = Started(1);
        run.Seconds(2);
        run.Game.NumOfEnemiesHit = 1;
        // One frame is enough for the HUD to show the kill, but the win must still be waiting out
        // its half second of game time.
        run.Frames(1);
        Assert.Equal("1/1", run.Find<UiText>("KillText").Text);
        Assert.DoesNotContain("GameWin", run.Log.Snapshot());

        run.GameSeconds(0.5); // the kill slows the game for a moment: the rules count game time
        Assert.Equal(1, run.Log.Snapshot().Count(l => l == "GameWin"));
        Assert.True(run.Log.IndexOf("GameWin") < run.Log.IndexOf("Current Level 2"));
        // The win itself moves currentLevel on, before any button is pressed. NextLevelBtn later
        // loads the level already chosen here.
        Assert.Equal(2, run.Game.currentLevel);
        Assert.Equal(2, run.World.Settings.GetInt(StoredKeys.TrackCounter));
        Assert.Equal(1, run.Find<Bitewater.Engine.Audio.SoundSource>("WinSound").PlayCount);

        run.Seconds(1);
        Assert.True(Shown(run, "WinText"));
        Assert.True(Shown(run, "NextLevelBtn"));
        Assert.Equal(0f, run.World.Clock.TimeScale);
        // Counted once time stands still, so that the five seconds after it can show whether
        // scheduled calls grow in number.
        int pending = run.World.Calls.Count;
        run.Seconds(5);
        Assert.Equal(1, run.Log.Snapshot().Count(l => l == "GameWin"));
        // The quota stays met while game time stands still; the asks for a win must not pile up.
        Assert.Equal(pending, run.World.Calls.Count);

        Assert.True(run.World.Ui.Press("NextLevelBtn"));
        run.Frames(2);
        Assert.Equal(("level2", 3), (run.World.Scene.Name, run.World.Scene.BuildIndex));
        Assert.Equal(2, run.Game.LevelThreshold);
    }

    /// <summary>
    /// The stored counter rises by one only when the level won equals it, and stops at 11. Winning
    /// level 4 with 4 stored gives 5; winning level 2 with 5 stored leaves 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(4, 4, 5)]
    [InlineData(9, 9, 10)]
    [InlineData(2, 3, 3)]   // the level after it is open already
    [InlineData(2, 5, 5)]   // a replayed early level opens nothing
    [InlineData(10, 10, 11)] // the tenth's win opens the last mission
    [InlineData(11, 11, 11)] // eleven is the most there is
    public void A_win_opens_the_next_level_only_from_the_highest_open_one(int level, int before, int after)
    {
        using var run = Started(level, w => w.Settings.SetInt(StoredKeys.TrackCounter, before));
        // LevelThreshold is the quota of the level just loaded, so the same line wins every row.
        run.Game.NumOfEnemiesHit = run.Game.LevelThreshold;
        run.Seconds(2);
        // The log names the following number even past the end: winning level 11 logs "Current
        // Level 12" while the stored counter stays at 11.
        Assert.Contains($"Current Level {level + 1}", run.Log.Snapshot());
        Assert.Equal(after, run.World.Settings.GetInt(StoredKeys.TrackCounter));
        Assert.True(Shown(run, level < 11 ? "WinText" : "ClosingCard"));
        Assert.Equal(level < 11, Shown(run, "NextLevelBtn")); // after the last mission there is no next one
    }

    /// <summary>Ends level 3 the given way: a met quota, an empty life bar, or the pause button.</summary>
    private static TestRun EndLevel3(string how)
    {
        var run = TestRun.InLevel(3);
        run.Frames(1);
        Assert.True(run.World.Ui.Press("StartMission"));
        switch (how)
        {
            case "win": run.Game.NumOfEnemiesHit = 2; break;
            case "gameover": run.Find<UiImage>("LifeFill").FillAmount = 0.05f; break;
            case "pause": Assert.True(run.World.Ui.Press("Pause")); break;
        }
        // Long enough for the slowest of the three, the win with its half second and slow motion,
        // to bring up its dialog. The buttons the tests press next are on that dialog.
        run.Seconds(2);
        return run;
    }

    /// <summary>
    /// The last column is currentLevel after the load. A win has already moved it from 3 to 4, so
    /// Replay has to bring it back, while NextLevelBtn keeps it.
    /// </summary>
    [Theory]
    [InlineData("win", "ReplayBtn", "level3", 3)] // the replay undoes the win's step to the next level
    [InlineData("gameover", "ReplayBtn", "level3", 3)]
    [InlineData("pause", "ReplayBtn", "level3", 3)]
    [InlineData("win", "NextLevelBtn", "level4", 4)]
    [InlineData("gameover", "MainMenuBtn", "MainMenu", 3)] // straight there, not through the loading scene
    public void The_dialog_buttons_load_the_right_scene_with_the_right_level(string end, string button, string scene, int level)
    {
        using var run = EndLevel3(end);
        Assert.True(run.World.Ui.Press(button));
        run.Frames(1); // each of them loads its scene directly, at the end of this frame
        Assert.Equal((scene, level), (run.World.Scene.Name, run.Game.currentLevel));
        // The kill count is cleared when the loaded level starts, which takes a frame beyond the
        // load itself.
        run.Frames(1);
        if (scene.StartsWith("level")) Assert.Equal(0, run.Game.NumOfEnemiesHit);
    }

    [Fact]
    public void Level_start_clears_what_an_ended_level_left_behind_and_asks_for_a_banner()
    {
        Frontend.RecordingAds ads = null!;
        // The callback runs inside the constructor, before the rules start. It has to: the
        // leftovers must be there to be cleared, and the ad recorder must be listening when the
        // start asks for its banner.
        using var stage = new RulesStage(w =>
        {
            ads = Frontend.RecordingAds.AddTo(w);
            var g = GameManager.Instance;
            (g.NumOfEnemiesHit, g.PlayerHealth, g.gameoverStatus, g.pauseStatus) = (4, -5, true, true);
            (g.currentCamera, g.isGameStart, g.isAttackPos) = (6, true, false);
            w.Clock.TimeScale = 0f; // as the last level's end left it
        });
        var g = stage.Run.Game;
        Assert.Equal((0, 50, false, false), (g.NumOfEnemiesHit, g.PlayerHealth, g.gameoverStatus, g.pauseStatus));
        Assert.Equal((1, false, true), (g.currentCamera, g.isGameStart, g.isAttackPos));
        Assert.Equal(1f, stage.Run.World.Clock.TimeScale);
        Assert.Equal("OnShowBanner(0)", ads.Calls.First());
        Assert.False(stage.Rules.dialogBox.ActiveSelf);
    }

    /// <summary>
    /// The limit is strict: a fill of 0.09 ends the level, 0.1 does not. The bar stays low for the
    /// whole three seconds, so a single play of the sound shows that the ending does not repeat.
    /// </summary>
    [Theory]
    [InlineData(0, 0.09f, true)]
    [InlineData(0, 0.1f, false)]
    [InlineData(1, 0.09f, true)]
    [InlineData(1, 0.1f, false)]
    public void A_life_bar_under_a_tenth_ends_the_level_once_in_both_modes(int survival, float fill, bool ends)
    {
        using var stage = new RulesStage(w => w.Settings.SetInt(StoredKeys.Survival, survival));
        stage.LifeFill.FillAmount = fill;
        stage.Run.Seconds(3);
        Assert.Equal(ends, stage.Run.Game.gameoverStatus);
        Assert.Equal(ends ? 1 : 0, stage.GameOverSound.PlayCount);
    }

    /// <summary>
    /// Health at or below zero comes back as 25. The row with 10 shows that 25 is not a minimum,
    /// since 10 stays 10.
    /// </summary>
    [Theory]
    [InlineData(-5, 25, "gameover")]
    [InlineData(0, 25, "win")]
    [InlineData(10, 10, "gameover")] // health left over is kept
    public void A_revive_brings_an_ended_level_back_and_each_later_dialog_shows_only_its_own_caption(int health, int revived, string again)
    {
        using var run = TestRun.InLevel(1);
        run.Frames(1);
        Assert.True(run.World.Ui.Press("StartMission"));
        var fill = run.Find<UiImage>("LifeFill");
        var gameOverSound = run.Find<Bitewater.Engine.Audio.SoundSource>("GameOverSound");
        fill.FillAmount = 0.05f;
        run.Seconds(2);
        Assert.Equal((true, 0f), (run.Game.gameoverStatus, run.World.Clock.TimeScale));

        // Set after the ending, so the revive meets exactly this health. The bar is filled as
        // well, because a fill under a tenth is itself a reason to end the level.
        run.Game.PlayerHealth = health;
        fill.FillAmount = 1f;
        run.Find<Controller>("2DController").onRewardedVideoCompleted();
        Assert.Equal(revived, run.Game.PlayerHealth);
        Assert.Equal((false, 1f), (run.Game.gameoverStatus, run.World.Clock.TimeScale));
        Assert.Null(run.World.Find("GameOverText")); // no game-over card over the revived level
        run.Seconds(2);
        Assert.False(run.Game.gameoverStatus);

        // The revive put the other captions back; the next dialogs must each show their own alone.
        Assert.True(run.World.Ui.Press("Pause"));
        run.Seconds(0.6);
        Assert.Equal("PauseText", ShownCaptions(run));
        // Play has to be running again before the next ending, since a win waits in game time and
        // the pause has stopped it.
        Assert.True(run.World.Ui.Press("ResumeBtn"));

        if (again == "win") run.Game.NumOfEnemiesHit = 1;
        else fill.FillAmount = 0.05f; // the revived shark runs out again
        run.Seconds(1.5);
        Assert.True(run.Game.gameoverStatus);
        Assert.Equal(again == "win" ? "WinText NextLevelBtn" : "GameOverText", ShownCaptions(run));
        // The first ending played the sound once. A win must leave it at 1, and a second game over
        // brings it to 2.
        Assert.Equal(again == "win" ? 1 : 2, gameOverSound.PlayCount);
    }

    /// <summary>
    /// Names come out in the order of this array, joined by spaces, so a win reads "WinText
    /// NextLevelBtn". A stray caption changes the string and fails the comparison.
    /// </summary>
    private static string ShownCaptions(TestRun run) =>
        string.Join(" ", new[] { "GameOverText", "WinText", "PauseText", "NextLevelBtn" }.Where(n => Shown(run, n)));

    [Theory]
    [InlineData(1, "01:30")] [InlineData(2, "02:00")] [InlineData(3, "01:40")] [InlineData(4, "02:15")] [InlineData(5, "02:00")]
    [InlineData(6, "02:30")] [InlineData(7, "02:10")] [InlineData(8, "02:30")] [InlineData(9, "02:10")] [InlineData(10, "02:30")]
    public void Each_mission_counts_down_from_its_own_start(int level, string firstTick)
    {
        using var run = TestRun.InLevel(level);
        // Start is not pressed, so the briefing still holds the clock and the text shows the
        // mission's full time, such as 02:15 for level 4's 135 s.
        run.Frames(1);
        Assert.Equal(firstTick, TimeText(run).Text);
    }

    [Theory]
    [InlineData("gameover", 0.3, true)]
    [InlineData("pause", 0.5, false)]
    public void The_dialog_comes_after_its_delay_just_after_an_interstitial_request(string which, double delay, bool stopsLater)
    {
        Frontend.RecordingAds ads = null!;
        using var stage = new RulesStage(w => ads = Frontend.RecordingAds.AddTo(w));
        var run = stage.Run;
        if (which == "gameover") stage.Rules.gameOver(); else stage.Rules.pauseGame();
        // Checks fall 0.05 s before and after the delay. For a game over that is 0.25 s and 0.35
        // s, then 0.75 s with time still running and 0.85 s with it stopped, around the stop at
        // 0.3 + 0.5 = 0.8 s.
        run.Seconds(delay - 0.05);
        Assert.False(stage.Rules.dialogBox.ActiveSelf);
        Assert.DoesNotContain("OnInterstial(0)", ads.Calls);
        run.Seconds(0.1);
        Assert.True(stage.Rules.dialogBox.ActiveSelf);
        Assert.Equal("OnInterstial(0)", ads.Calls.Last());
        // An end stops game time half a second after its dialog; a pause at once.
        Assert.Equal(stopsLater ? 1f : 0f, run.World.Clock.TimeScale);
        if (!stopsLater) return;
        run.Seconds(0.4);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        run.Seconds(0.1);
        Assert.Equal(0f, run.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData("gameover", "GameOverText")]
    [InlineData("win", "WinText")]
    public void A_pause_asked_for_just_before_the_level_ends_never_comes_up(string end, string caption)
    {
        Frontend.RecordingAds ads = null!;
        using var stage = new RulesStage(w => ads = Frontend.RecordingAds.AddTo(w));
        stage.Rules.pauseGame();
        stage.Run.Seconds(0.2);
        if (end == "gameover") stage.Rules.gameOver(); else stage.Rules.gameWin();
        // This reaches 0.65 s after the pause was asked for. Its dialog was due at 0.5 s and would
        // have stopped time at once, so a time scale of 1 shows that the ending cancelled it.
        stage.Run.Seconds(0.45); // past the pause's own half second
        Assert.Equal(1f, stage.Run.World.Clock.TimeScale); // the end stops time later, by its own clock
        stage.Run.Seconds(1);
        Assert.Equal(1, ads.Calls.Count(c => c == "OnInterstial(0)")); // one dialog, one ad request
        Assert.True(stage.Rules.dialogBox.ActiveSelf);
        Assert.Equal((true, false), (stage.Run.World.FindIncludingHidden(caption)!.ActiveSelf, stage.Rules.pauseText.ActiveSelf));
    }

    [Fact]
    public void Closing_help_gives_play_its_time_back()
    {
        using var run = TestRun.InLevel(1);
        run.Frames(1);
        Assert.True(run.World.Ui.Press("StartMission"));
        Assert.True(run.World.Ui.Press("Help"));
        // Unlike a pause, help stops time within the press itself; no frame runs between the press
        // and this check.
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.NotNull(run.World.Find("HelpDialog"));
        Assert.True(run.World.Ui.Press("CloseHelp"));
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.Null(run.World.Find("HelpDialog"));
        Assert.Equal(System.Numerics.Vector3.One, run.World.Find("MiniMapCircle")!.LocalScale);
    }

    [Fact]
    public void Pause_stops_play_once_the_dialog_is_up_and_resume_gives_it_back()
    {
        using var run = TestRun.InLevel(1);
        run.Frames(1);
        Assert.True(run.World.Ui.Press("StartMission"));
        Assert.True(run.World.Ui.Press("Pause"));
        run.Seconds(0.6);
        Assert.True(Shown(run, "PauseText"));
        Assert.True(Shown(run, "ResumeBtn"));
        Assert.False(Shown(run, "GameOverText"));
        string shownTime = run.Find<UiText>("TimeText").Text;
        // Raised by hand so that the check after ResumeBtn proves that resuming clears it.
        run.Game.pauseStatus = true; // the objective text's hold, if it still stood
        run.Seconds(5); // the clock stands still behind the pause dialog
        Assert.Equal(shownTime, run.Find<UiText>("TimeText").Text);
        Assert.True(run.World.Ui.Press("ResumeBtn"));
        Assert.False(Shown(run, "DialogBox"));
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.False(run.Game.pauseStatus);
        Assert.Equal(System.Numerics.Vector3.One, run.World.Find("MiniMapCircle")!.LocalScale);
    }

    [Fact]
    public void Survival_watches_the_life_bar_instead_of_the_clock()
    {
        using var run = TestRun.InScene(Bitewater.Game.Core.SceneNames.BuildIndexOfLevel(1), null,
            w => w.Settings.SetInt(StoredKeys.Survival, 1));
        // Ten seconds more than level 1's 90 s countdown, so a clock still in force would have
        // ended the level.
        run.Seconds(100);
        Assert.False(run.Game.gameoverStatus);
        Assert.True(Shown(run, "LifeBar"));
        Assert.False(Shown(run, "TimeBar"));
        Assert.Equal("0", run.Find<UiText>("KillText").Text); // no quota to show
        Assert.Null(run.World.Find("HealthSlider")); // the life bar is the one health bar
        run.Game.NumOfEnemiesHit = 3;
        run.Frames(1);
        Assert.Equal("3", run.Find<UiText>("KillText").Text);
        run.Find<UiImage>("LifeFill").FillAmount = 0.05f;
        // The ending's status is set on the very next frame; only its dialog waits.
        run.Frames(1);
        Assert.True(run.Game.gameoverStatus);
        Assert.Contains("healthbar", run.Log.Snapshot());
    }

    /// <summary>
    /// The stored value reads against its key's name: 1 keeps the audio paused and 0 leaves it
    /// playing. Resume must go back to that setting and not simply switch the sound on.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_level_and_its_resume_keep_the_players_sound_setting(int soundOn, bool silent)
    {
        using var run = TestRun.InLevel(1, w => w.Settings.SetInt(StoredKeys.SoundOn, soundOn));
        run.Frames(1);
        Assert.Equal(silent, run.World.Audio.Paused);
        run.World.Ui.Press("StartMission");
        run.World.Ui.Press("Pause");
        run.Seconds(1);
        run.World.Ui.Press("ResumeBtn");
        Assert.Equal(silent, run.World.Audio.Paused);
    }

    [Fact]
    public void The_last_mission_counts_down_from_its_own_clock_and_times_out()
    {
        using var run = Started(11);
        Assert.Equal("02:40", TimeText(run).Text);
        // Its armed guards and divers would end a shark that never moves long before its clock does.
        while (run.World.Clock.UnscaledTime < 159.9)
        {
            // Health is refilled before each frame, so the hits of one frame cannot add to those
            // of the last. The clock, 160 s from Start, is left as what ends the level, and the
            // reason checked at the end confirms it.
            run.Game.PlayerHealth = GameManager.FullHealth;
            run.Frames(1);
        }
        Assert.False(run.Game.gameoverStatus);
        run.Seconds(0.2);
        Assert.True(run.Game.gameoverStatus);
        Assert.Equal(Controller.TimeRanOut, run.Find<UiText>("GameOverReason").Text);
    }

    [Fact]
    public void Clicking_pause_opens_the_pause_dialog_and_clicking_resume_closes_it()
    {
        using var run = TestRun.InLevel(1);
        run.Frames(1);
        // A click at the button's centre goes through the hit test, where Press finds the button
        // by name. It therefore also fails if something lies over the button.
        Assert.True(run.World.Ui.Click(run.Find<UiButton>("StartMission").ScreenRect().Center));
        Assert.True(run.World.Ui.Click(run.Find<UiButton>("Pause").ScreenRect().Center));
        run.Seconds(0.6);
        Assert.True(Shown(run, "PauseText"));
        Assert.True(run.World.Ui.Click(run.Find<UiButton>("ResumeBtn").ScreenRect().Center));
        Assert.False(Shown(run, "DialogBox"));
    }
}
