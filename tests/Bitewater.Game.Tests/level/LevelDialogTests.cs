using Bitewater.Engine.UI;
using Bitewater.Game.Level;

namespace Bitewater.Game.Tests.Level;

/// <summary>The level's dialogs are modal, one at a time, and the briefing holds play while it is up.</summary>
public class LevelDialogTests
{
    private static TestRun Started(int level = 1)
    {
        var run = TestRun.InLevel(level);
        run.Frames(1);
        Assert.True(run.World.Ui.Press("StartMission"));
        return run;
    }

    private static bool Shown(TestRun run, string name) => run.World.Find(name) != null;

    private static string TimeShown(TestRun run) => run.Find<UiText>("TimeText").Text;

    /// <summary>What a HUD press could change: which dialog is up, its caption, and whether play runs.</summary>
    private static string DialogState(TestRun run) => string.Join(",",
        Shown(run, "DialogBox"), Shown(run, "PauseText"), Shown(run, "GameOverText"), Shown(run, "WinText"),
        Shown(run, "HelpDialog"), Shown(run, "ObjectivePanel"), run.World.Clock.TimeScale, run.Game.currentLevel);

    [Theory]
    [InlineData("objective")]
    [InlineData("help")]
    [InlineData("pause")]
    [InlineData("gameover")]
    [InlineData("win")]
    public void Beside_every_level_dialog_the_huds_buttons_do_nothing(string dialog)
    {
        using var run = Started();
        run.Seconds(1);
        switch (dialog)
        {
            case "objective": run.World.Ui.Press("Objective"); break;
            case "help": run.World.Ui.Press("Help"); break;
            case "pause": run.World.Ui.Press("Pause"); break;
            case "gameover": run.Find<Controller>("2DController").gameOver(); break;
            case "win": run.Game.NumOfEnemiesHit = 1; break;
        }
        // Long enough for the win's ending, which the kill's moment of slow motion stretches a little.
        run.Seconds(2);
        string before = DialogState(run);

        foreach (var hud in new[] { "Pause", "Help", "Objective" })
        {
            // A click beside the dialog's card lands on the dialog, not on the HUD under it.
            Assert.False(run.World.Ui.Click(run.Find<UiButton>(hud).ScreenRect().Center), $"{hud} took a click over {dialog}");
            // Reached by name (an input script) the rules still refuse a second dialog.
            run.World.Ui.Press(hud);
            run.Seconds(1);
            Assert.Equal(before, DialogState(run));
        }
    }

    private static void Tap(TestRun run, string key)
    {
        run.World.InputEvents.Key(key, true);
        run.Frames(1);
        run.World.InputEvents.Key(key, false);
        run.Frames(1);
    }

    [Theory]
    // No revive video in a run without ads: Enter on the game-over card replays the level.
    [InlineData("gameover", "Enter", "ReplayBtn", "level1")]
    [InlineData("gameover", "PadA", "ReplayBtn", "level1")]
    [InlineData("gameover", "Escape", "MainMenuBtn", "MainMenu")]
    [InlineData("gameover", "PadB", "MainMenuBtn", "MainMenu")]
    [InlineData("win", "Enter", "NextLevelBtn", "level2")]
    [InlineData("win", "Escape", "MainMenuBtn", "MainMenu")]
    [InlineData("pause", "Enter", "ResumeBtn", "running")]
    [InlineData("pause", "PadB", "ResumeBtn", "running")]
    [InlineData("help", "Enter", "CloseHelp", "running")]
    [InlineData("help", "Escape", "CloseHelp", "running")]
    public void Enter_and_Esc_and_the_pads_A_and_B_answer_every_level_dialog(string dialog, string key, string button, string after)
    {
        using var run = Started();
        run.Seconds(1);
        switch (dialog)
        {
            case "help": run.World.Ui.Press("Help"); break;
            case "pause": run.World.Ui.Press("Pause"); break;
            case "gameover": run.Find<Controller>("2DController").gameOver(); break;
            case "win": run.Game.NumOfEnemiesHit = 1; break;
        }
        // Long enough for the win's ending, which the kill's moment of slow motion stretches a little.
        run.Seconds(2);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        // What Enter takes is what the card draws lit.
        if (key is "Enter" or "PadA") Assert.Same(run.Find<UiButton>(button), run.World.Ui.ButtonForKey("Enter"));
        Tap(run, key);
        if (after == "running")
        {
            Assert.Equal((1f, false, false), (run.World.Clock.TimeScale, Shown(run, "DialogBox"), Shown(run, "HelpDialog")));
            return;
        }
        Assert.Equal(after, run.World.Scene.Name);
        // Level 1 from its start: a fresh briefing over a full clock.
        if (after == "level1") Assert.Equal((1, false, true, "01:30"), (run.Game.currentLevel, run.Game.gameoverStatus, Shown(run, "ObjectivePanel"), TimeShown(run)));
    }

    [Fact]
    public void Two_quick_pauses_make_one_dialog_and_after_resume_by_escape_play_keeps_running()
    {
        using var run = Started();
        run.Seconds(1);
        Assert.True(run.World.Ui.PressShortcut("Escape"));
        run.Seconds(0.2);
        run.World.Ui.PressShortcut("Escape"); // while the first request is still on its way
        run.Seconds(0.5);
        Assert.True(Shown(run, "PauseText"));
        Assert.Equal(0f, run.World.Clock.TimeScale);

        Assert.True(run.World.Ui.PressShortcut("Escape")); // Esc answers the pause dialog as Enter does
        Assert.False(Shown(run, "DialogBox"));
        string time = TimeShown(run);
        run.Seconds(5);
        Assert.False(Shown(run, "DialogBox"));
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.NotEqual(time, TimeShown(run));
    }

    [Fact]
    public void The_briefing_holds_the_clock_at_the_start_and_when_called_up_again_during_play()
    {
        using var run = TestRun.InLevel(1);
        run.Seconds(95); // a player who never presses Start loses nothing and gets no game over under the card
        Assert.Equal("01:30", TimeShown(run));
        Assert.False(run.Game.gameoverStatus);

        Assert.True(run.World.Ui.Press("StartMission"));
        run.Seconds(10);
        string time = TimeShown(run);
        Assert.NotEqual("01:30", time);

        Assert.True(run.World.Ui.Click(run.Find<UiButton>("Objective").ScreenRect().Center));
        Assert.True(Shown(run, "ObjectivePanel"));
        run.Seconds(30);
        Assert.Equal(time, TimeShown(run));
        Assert.Equal(MissionCancelScript.BackLabel, run.Find<UiButton>("StartMission").Label);
        Assert.True(run.World.Ui.PressShortcut("Escape"));
        Assert.False(Shown(run, "ObjectivePanel"));
        run.Seconds(2);
        Assert.NotEqual(time, TimeShown(run));
    }
}
