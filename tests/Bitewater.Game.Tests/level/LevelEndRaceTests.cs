using Bitewater.Engine.Audio;
using Bitewater.Engine.UI;
using Bitewater.Game.Core;
using Bitewater.Game.Level;

namespace Bitewater.Game.Tests.Level;

/// <summary>
/// Two ends can fall within the same second: a win is decided half a second after the quota is met,
/// and game time runs on for another 0.8 s before the end dialog stops it. Whichever end came first
/// is the level's only end, its dialog is the one shown, and Replay plays the level that was played.
/// </summary>
public class LevelEndRaceTests
{
    private sealed class Level1 : IDisposable
    {
        public readonly TestRun Run = TestRun.InLevel(1);
        private readonly double _start;

        public Level1()
        {
            Run.Frames(1);
            Assert.True(Run.World.Ui.Press("StartMission"));
            _start = Run.World.Clock.UnscaledTime;
        }

        /// <summary>Plays on until this many seconds after Start was pressed.</summary>
        public void At(double s) => Run.Seconds(_start + s - Run.World.Clock.UnscaledTime);

        public void Kill() => Run.Game.NumOfEnemiesHit += 1;
        public void EmptyLifeBar() => Run.Find<UiImage>("LifeFill").FillAmount = 0.05f;
        public Controller Rules => Run.Find<Controller>("2DController");
        public int Played(string sound) => Run.Find<SoundSource>(sound).PlayCount;

        public string ShownCaptions() => string.Join(" ",
            new[] { "GameOverText", "WinText", "PauseText", "NextLevelBtn" }.Where(n => Run.World.Find(n) != null));

        public void Dispose() => Run.Dispose();
    }

    // Level 1's clock runs out 90 s after Start; its quota is one kill.
    [Theory]
    [InlineData("kill", 89.5, "win")]          // 1 s left: the win is decided before the clock runs out
    [InlineData("kill", 89.0, "win")]
    [InlineData("kill", 88.7, "win")]          // 1.3 s left: the clock's last tick falls while the win's dialog is on its way
    [InlineData("kill", 89.8, "win")]          // the clock runs out before the delayed win acts
    [InlineData("kill then life bar", 40, "win")]
    [InlineData("kill then ended by a side script", 40, "win")]
    [InlineData("time-out then kill", 90.05, "gameover")]
    [InlineData("life bar then kill", 40, "gameover")]
    [InlineData("life bar then time-out", 89.5, "gameover")]
    [InlineData("kill then pause", 40, "win")]         // asked while the win was due
    [InlineData("kill then pause at once", 40, "win")]
    [InlineData("kill then pause in the gap", 40, "win")] // asked while the win's dialog was on its way
    [InlineData("pause then kill", 40, "win")]         // the win waits behind the pause and comes after resume
    public void The_first_end_reached_is_the_levels_one_end_and_replay_plays_the_same_level(string race, double at, string end)
    {
        using var level = new Level1();
        var run = level.Run;
        level.At(at);
        string? clockAtWin = null;
        switch (race)
        {
            case "kill":
                level.Kill();
                run.Frames(1);
                clockAtWin = run.Find<UiText>("TimeText").Text;
                break;
            case "kill then life bar":
                level.Kill();
                level.At(at + 0.2);
                level.EmptyLifeBar();
                level.At(at + 0.7); // and again once the win was decided
                level.EmptyLifeBar();
                break;
            case "kill then ended by a side script":
                level.Kill();
                level.At(at + 0.6);
                level.Rules.gameOver();
                break;
            case "time-out then kill":
                Assert.True(run.Game.gameoverStatus);
                level.Kill();
                break;
            case "life bar then kill":
                level.EmptyLifeBar();
                level.At(at + 0.5);
                level.Kill();
                break;
            case "life bar then time-out":
                level.EmptyLifeBar();
                break;
            case "kill then pause":
                level.Kill();
                level.At(at + 0.2);
                run.World.Ui.Press("Pause");
                break;
            case "kill then pause at once":
                level.Kill();
                run.Frames(1);
                run.World.Ui.Press("Pause");
                break;
            case "kill then pause in the gap":
                level.Kill();
                level.At(at + 0.7);
                run.World.Ui.Press("Pause");
                break;
            case "pause then kill":
                Assert.True(run.World.Ui.Press("Pause"));
                level.At(at + 0.2);
                level.Kill();
                level.At(at + 3);
                Assert.Equal("PauseText", level.ShownCaptions());
                Assert.True(run.World.Ui.Press("ResumeBtn"));
                break;
        }
        run.Seconds(3);

        bool won = end == "win";
        Assert.Equal(won ? "WinText NextLevelBtn" : "GameOverText", level.ShownCaptions());
        // The clock stops with the met quota: the HUD behind the win card reads what the card does.
        if (clockAtWin != null) Assert.Equal(clockAtWin, run.Find<UiText>("TimeText").Text);
        Assert.Equal(0f, run.World.Clock.TimeScale);
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (level.Played("WinSound"), level.Played("GameOverSound")));
        Assert.Equal(won ? 1 : 0, run.Log.Snapshot().Count(l => l == "GameWin"));
        Assert.Equal(won ? 2 : 1, run.World.Settings.GetInt(StoredKeys.TrackCounter));
        if (!won) Assert.Equal(race.StartsWith("time-out") ? Controller.TimeRanOut : Controller.HealthRanOut, run.Find<UiText>("GameOverReason").Text);

        Assert.True(run.World.Ui.Press("ReplayBtn"));
        run.Frames(2);
        Assert.Equal(("level1", 1, 1), (run.World.Scene.Name, run.Game.currentLevel, run.Game.LevelThreshold));
        Assert.Equal("01:30", run.Find<UiText>("TimeText").Text); // shown under the briefing, before Start
        Assert.Equal(won ? 2 : 1, run.World.Settings.GetInt(StoredKeys.TrackCounter));
    }

    [Theory]
    [InlineData("life bar", "kill", "WinText NextLevelBtn")]
    [InlineData("time-out", "time-out", "GameOverText")] // the revive's own time runs out
    public void After_a_revive_a_pause_shows_alone_and_the_level_ends_once_more_with_its_own_dialog(string first, string then, string captions)
    {
        using var level = new Level1();
        var run = level.Run;
        level.At(first == "time-out" ? 90.05 : 40);
        if (first == "life bar") level.EmptyLifeBar();
        run.Seconds(2);
        level.Rules.onRewardedVideoCompleted();
        run.Seconds(1);
        Assert.True(run.World.Ui.Press("Pause"));
        run.Seconds(0.6);
        Assert.Equal("PauseText", level.ShownCaptions());
        Assert.True(run.World.Ui.Press("ResumeBtn"));
        run.Seconds(2);
        Assert.Equal("", level.ShownCaptions());
        Assert.False(run.Game.gameoverStatus);

        if (then == "kill") level.Kill(); else run.Seconds(Controller.ReviveSeconds);
        run.Seconds(2);
        Assert.Equal(captions, level.ShownCaptions());
        Assert.Equal(then == "kill" ? 1 : 0, run.Log.Snapshot().Count(l => l == "GameWin"));
        Assert.Equal(then == "kill" ? 1 : 2, level.Played("GameOverSound"));
        Assert.True(run.World.Ui.Press("ReplayBtn"));
        run.Frames(2);
        Assert.Equal((1, 1), (run.Game.currentLevel, run.Game.LevelThreshold));
    }

    [Theory]
    [InlineData("gameover", "GameOverText")] // a delayed win that fires after a game over is dropped
    [InlineData("win", "WinText")]           // as is a side script's game over after a win
    public void Whichever_of_win_and_game_over_comes_first_its_dialog_is_the_one_shown(string first, string caption)
    {
        using var stage = new RulesStage();
        var (g, rules) = (stage.Run.Game, stage.Rules);
        g.currentLevel = 3;
        if (first == "gameover") { rules.gameOver(); rules.gameWin(); }
        else { rules.gameWin(); rules.gameOver(); }
        stage.Run.Seconds(1);
        Assert.Equal((true, false), (stage.Run.World.FindIncludingHidden(caption)!.ActiveSelf,
            (first == "gameover" ? rules.winText : rules.gameOverText).ActiveSelf));
        Assert.Equal(first == "gameover" ? 1 : 0, stage.GameOverSound.PlayCount);
        Assert.Equal(first == "gameover" ? 3 : 4, g.currentLevel);
        Assert.Equal(first, rules.gameStatus);
    }
}
