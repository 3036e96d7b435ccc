using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Logging;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Timing;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Ads;
using Bitewater.Game.Core;

namespace Bitewater.Game.Level;

/// <summary>
/// The rules of one level: the countdown (missions), the kill quota, the life bar, win and game
/// over, the end-of-level and pause dialog, and the buttons of the dialog and the HUD.
/// </summary>
public sealed class Controller : Behaviour
{
    // ---- scene references ----
    public List<SceneObject> cameraArray = new();
    public SceneObject dialogBox = null!;
    public SceneObject gameOverText = null!;
    public SceneObject winText = null!;
    public SceneObject pauseText = null!;
    public SceneObject nextLevelBtn = null!;
    /// <summary>The card that closes the campaign, shown instead of the end dialog when the last mission is won.</summary>
    public SceneObject? closingCard;
    public SceneObject MinMapCircle = null!;
    public SceneObject LifeBar = null!;
    public SceneObject TimeBar = null!;
    public UiText KillText = null!;
    public SceneObject helpDiag = null!;
    public float LevelTime;
    /// <summary>The level brings its own countdown in <see cref="LevelTime"/>: the missions' table does not set it.</summary>
    public bool OwnClock;
    /// <summary>
    /// A level of the player's own: outside the campaign, so a win opens no level and moves the
    /// mission number nowhere, and there is no next level to go to.
    /// </summary>
    public bool OwnLevel;
    /// <summary>The line under the game-over caption that says why the level ended.</summary>
    public UiText? gameOverReason;
    /// <summary>The health slider, which drives the life bar's fill; the revive sets it.</summary>
    public UiSlider? healthSlider;

    // ---- own state ----
    public bool IsFirstTime;
    public bool once = true;
    public string? gameStatus;

    private static readonly float[] LevelTimes = { 90, 120, 100, 135, 120, 150, 130, 150, 130, 150 };

    private readonly WaitSeconds _dialogDelay = new(0.3f);
    private readonly WaitSeconds _pauseDelay = new(0.5f);
    // Kept for the run: every win, game over and pause starts its routine again without allocating.
    private readonly RoutineStep _showDialouge, _pause, _showDialouge2;

    public Controller()
    {
        _showDialouge = ShowDialouge;
        _pause = pause;
        _showDialouge2 = ShowDialouge2;
    }
    private int _shownKills = int.MinValue, _shownQuota = int.MinValue;
    // From a pause request until resume: one request makes one dialog, and resume ends it for good.
    private bool _pauseRequested;

    public const string TimeRanOut = "Time ran out.";
    public const string HealthRanOut = "Your health ran out.";
    public const string LevelEnded = "The hunt is over.";
    public const int ReviveHealth = 25;
    /// <summary>What a revive after the clock ran out puts back on it: a run of play, and a clock that can run out again.</summary>
    public const float ReviveSeconds = 30f;
    private UiColor? _clockInk;
    private string? _endReason;
    // The tick at the level's start only shows the clock: no time has run off it yet, so the
    // briefing shows the level's full time.
    private bool _clockShown;
    private bool _playHandedOver;

    private enum LevelEnd { None, Win, GameOver }
    // The first end reached is the level's only end. A win is decided half a second after the quota
    // is met and game time runs on for 0.8 s more before its dialog stops it: neither the clock's
    // last tick nor the life bar may turn it into a game over meanwhile, nor a kill made after a
    // game over into a win. Only the revive lifts a game over.
    private LevelEnd _end;
    // Replay plays the level that was played: a win has already moved currentLevel on to the next.
    private int _playedLevel;

    private static GameManager Game => GameManager.Instance;
    private const int SurvivalKillsMadeAhead = 199;
    private bool Survival => World.Settings.GetInt(StoredKeys.Survival) == 1;

    protected override void OnStart()
    {
        ADsCalling.Instance?.OnShowBanner(0);
        IsFirstTime = true;
        var g = Game;
        g.NumOfEnemiesHit = 0;
        g.PlayerHealth = GameManager.FullHealth;
        // The bar was built with the health the last level ended on (none, after a death by it).
        if (healthSlider != null) healthSlider.Value = g.PlayerHealth;
        World.Clock.TimeScale = 1f;
        ResumeAudio();
        g.currentCamera = 1;
        g.pauseStatus = false;
        g.gameoverStatus = false;
        g.isGameStart = false;
        g.isAttackPos = true;
        g.ReviveGraceEndsAt = double.NegativeInfinity;
        dialogBox.Hide();
        closingCard?.Hide();
        _playedLevel = g.currentLevel;
        if (!OwnClock && g.currentLevel >= 1 && g.currentLevel <= 10) LevelTime = LevelTimes[g.currentLevel - 1];
        TimeText.Prepare(-1, (int)LevelTime);
        ScheduleRepeating(nameof(GameTimer), 0f, 1f);
        // What a kill, the quota met and the level's end use, made now rather than at their first time in play.
        Prepare(nameof(gameWin));
        World.PrepareMessage(Object, nameof(gameOver));
        // Survival's kill count too, as far as a long run goes (a mission's are made with its quota).
        if (Survival) IntText.Prepare(0, SurvivalKillsMadeAhead);
    }

    /// <summary>The once-a-second countdown tick.</summary>
    public void GameTimer()
    {
        if (Survival)
        {
            LifeBar.Show();
            TimeBar.Hide();
            World.Log.Write("survival");
            return;
        }
        LifeBar.Hide();
        TimeBar.Show();
        // A met quota stops the clock: the seconds left are the win's, and the HUD behind the win
        // card must not tick on to read less than the card does.
        if (_end == LevelEnd.Win) return;
        if (LevelTime >= 0 && _clockShown) LevelTime -= 1;
        _clockShown = true;
        var text = ClockText;
        _clockInk ??= text.Color;
        text.Text = TimeText.Of((int)LevelTime);
        if (LevelTime <= 15 && LevelTime > 0) text.Color = UiColor.Red;
        else if (LevelTime == 0 && IsFirstTime)
        {
            IsFirstTime = false;
            EndBecause(TimeRanOut);
        }
    }

    private UiText ClockText => TimeBar.GetChild(0).Get<UiText>()!;

    /// <summary>
    /// The briefing hands the level to the player. The level comes up out of black on game time
    /// before the briefing holds it, and that part of a second is not the player's: the clock's
    /// first second starts now, so a level of 90 s gives 90 s of play.
    /// </summary>
    public void PlayStarts()
    {
        if (_playHandedOver) return;
        _playHandedOver = true;
        if (!_clockShown) GameTimer();
        CancelScheduled(nameof(GameTimer));
        ScheduleRepeating(nameof(GameTimer), 1f, 1f);
    }

    protected override void OnFrame()
    {
        var g = Game;
        if (Survival)
        {
            World.Log.Write("Survival");
            // Survival has no quota: the panel counts kills alone rather than show a mission's "0/1".
            if (g.NumOfEnemiesHit != _shownKills)
            {
                _shownKills = g.NumOfEnemiesHit;
                KillText.Text = IntText.Of(_shownKills);
            }
            if (LifeFill() < 0.1f && IsFirstTime)
            {
                World.Log.Write("healthbar");
                IsFirstTime = false;
                EndBecause(HealthRanOut);
            }
            return;
        }
        // The quota met decides the win, which comes 0.5 s on: one request, however long the quota
        // stays met (requests would pile up while game time is stopped).
        if (g.NumOfEnemiesHit >= g.LevelThreshold && once && _end == LevelEnd.None)
        {
            _end = LevelEnd.Win;
            Schedule(nameof(gameWin), 0.5f);
        }
        if (g.NumOfEnemiesHit != _shownKills || g.LevelThreshold != _shownQuota)
        {
            _shownKills = g.NumOfEnemiesHit;
            _shownQuota = g.LevelThreshold;
            KillText.Text = IntText.Fraction(_shownKills, _shownQuota);
        }
        if (LifeFill() < 0.1f && IsFirstTime)
        {
            IsFirstTime = false;
            EndBecause(HealthRanOut);
        }
    }

    private UiImage LifeImage => LifeBar.GetChild(0).Get<UiImage>()!;
    private float LifeFill() => LifeImage.FillAmount;

    /// <summary>
    /// Whether a level dialog (objective card, help, pause, game over, win) is up or on its way:
    /// the HUD's buttons do nothing then, so no dialog can open over another.
    /// </summary>
    private bool _closing;

    public bool IsDialogUp => Game.gameoverStatus || Game.pauseStatus || _pauseRequested || helpDiag.ActiveSelf;

    private void EndBecause(string reason)
    {
        _endReason = reason;
        gameOver();
    }

    /// <summary>Also reached by the message "gameOver" from the level's side scripts.</summary>
    public void gameOver()
    {
        if (_end != LevelEnd.None)
        {
            _endReason = null;
            return;
        }
        _end = LevelEnd.GameOver;
        CancelPause();
        // The side scripts' message says no more than that the level is over.
        if (gameOverReason != null) gameOverReason.Text = _endReason ?? LevelEnded;
        _endReason = null;
        MinMapCircle.LocalScale = Vector3.Zero;
        Game.gameoverStatus = true;
        gameStatus = "gameover";
        SoundControllerInWholeGame.Instance!.GameOverSound.Play();
        showDialog("gameover");
    }

    public void gameWin()
    {
        if (!once || _end == LevelEnd.GameOver) return;
        once = false;
        _end = LevelEnd.Win;
        CancelPause();
        World.Log.Write("GameWin");
        gameStatus = "win";
        MinMapCircle.LocalScale = Vector3.Zero;
        var g = Game;
        g.gameoverStatus = true;
        SoundControllerInWholeGame.Instance!.WinSound.Play();
        if (!OwnLevel)
        {
            g.currentLevel += 1;
            int c = World.Settings.GetInt(StoredKeys.TrackCounter, 0);
            // Up to every mission: a counter held at 10 left the last mission locked for good.
            if (c < LevelEnabler.LastMission && c < g.currentLevel) World.Settings.SetInt(StoredKeys.TrackCounter, c + 1);
        }
        showDialog("win");
    }

    // A pause asked for just before the level ended must not come up over the end dialog.
    private void CancelPause()
    {
        if (!_pauseRequested) return;
        _pauseRequested = false;
        StopRoutine(nameof(ShowDialouge2));
    }

    public void showDialog(string which)
    {
        switch (which)
        {
            case "gameover":
                gameOverText.Show(); winText.Hide(); pauseText.Hide(); nextLevelBtn.Hide();
                StartRoutine(_showDialouge, nameof(ShowDialouge));
                break;
            case "win":
                gameOverText.Hide(); winText.Show(); pauseText.Hide(); nextLevelBtn.Show();
                if (Game.currentLevel > LevelEnabler.LastMission || OwnLevel) nextLevelBtn.Hide();
                // The level just won was the last mission: no next level, the campaign's closing card.
                _closing = closingCard != null && !OwnLevel && Game.currentLevel == LevelEnabler.LastMission + 1;
                if (_closing) nextLevelBtn.Hide();
                World.Log.Write(CurrentLevelLine(Game.currentLevel));
                StartRoutine(_showDialouge, nameof(ShowDialouge));
                break;
            case "pause":
                gameOverText.Hide(); winText.Hide(); pauseText.Show(); nextLevelBtn.Hide();
                StartRoutine(_showDialouge2, nameof(ShowDialouge2));
                break;
        }
    }

    // Lifting the audio pause outright would switch sound back on for a player who turned it off;
    // it comes back only as far as the setting allows.
    private void ResumeAudio() => World.Audio.Paused = StoredKeys.SoundIsOff(World.Settings);

    private static readonly string?[] CurrentLevelLines = new string?[32];

    // Made once a level: a win in the middle of play writes it without allocating.
    private static string CurrentLevelLine(int level) =>
        level >= 0 && level < CurrentLevelLines.Length
            ? CurrentLevelLines[level] ??= "Current Level " + IntText.Of(level)
            : "Current Level " + IntText.Of(level);

    public bool isGamePaused() => Game.pauseStatus || Game.gameoverStatus;

    private object? ShowDialouge(int step)
    {
        if (step == 0) return _dialogDelay;
        ADsCalling.Instance?.OnInterstial(0);
        (_closing ? closingCard! : dialogBox).Show();
        StartRoutine(_pause, nameof(pause));
        return Routine.End;
    }

    private object? pause(int step)
    {
        if (step == 0) return _pauseDelay;
        World.Clock.TimeScale = 0f;
        return Routine.End;
    }

    private object? ShowDialouge2(int step)
    {
        if (step == 0) return _pauseDelay;
        ADsCalling.Instance?.OnInterstial(0);
        dialogBox.Show();
        // A pause dialog over a running level would let the clock and the attackers carry on
        // behind it; play stops while it is up, and the resume button starts it again.
        World.Clock.TimeScale = 0f;
        return Routine.End;
    }

    // ---- buttons ----

    public void pauseButton()
    {
        if (IsDialogUp) return;
        MinMapCircle.LocalScale = Vector3.Zero;
        pauseGame();
    }

    public void pauseGame()
    {
        if (IsDialogUp) return;
        _pauseRequested = true;
        MinMapCircle.LocalScale = Vector3.Zero;
        gameStatus = "pause";
        showDialog("pause");
    }

    public void resumeBtn()
    {
        // Resume belongs to the pause dialog; from anywhere else it would play on under an end dialog.
        if (!_pauseRequested) return;
        CancelPause();
        Game.pauseStatus = false;
        World.Clock.TimeScale = 1f;
        MinMapCircle.LocalScale = Vector3.One;
        ResumeAudio();
        dialogBox.Hide();
    }

    public void replayBtn()
    {
        Game.currentLevel = _playedLevel;
        World.LoadScene(World.Scene.BuildIndex);
    }

    public void NextBtn() => World.LoadScene(SceneNames.BuildIndexOfLevel(Game.currentLevel));

    public void mainMenuBtn() => World.LoadScene(SceneNames.MainMenu);

    public void showHelp()
    {
        if (IsDialogUp) return;
        MinMapCircle.LocalScale = Vector3.Zero;
        World.Clock.TimeScale = 0f;
        helpDiag.Show();
    }

    public void closeHelp()
    {
        if (!helpDiag.ActiveSelf) return;
        MinMapCircle.LocalScale = Vector3.One;
        World.Clock.TimeScale = 1f;
        helpDiag.Hide();
    }

    public void onRewardedVideoCompleted()
    {
        // A won level stays won: its next level is open and its dialog offers it.
        if (_end == LevelEnd.Win) return;
        _end = LevelEnd.None;
        var g = Game;
        if (g.PlayerHealth <= 0) g.PlayerHealth = ReviveHealth;
        // Reviving a level whose clock ran out would leave it at zero, reading "00:-01" a tick later
        // with no end to come: the revive buys a stretch of time instead, shown at once.
        if (!Survival && LevelTime <= 0)
        {
            LevelTime = ReviveSeconds;
            var clock = ClockText;
            clock.Text = TimeText.Of((int)LevelTime);
            if (_clockInk is { } ink) clock.Color = ink;
        }
        // A death by the life bar leaves it empty whatever the health says; the revive fills it to
        // the revived health, or the next frame's check would end the level again.
        if (LifeFill() < 0.1f)
        {
            g.PlayerHealth = Math.Min(g.PlayerHealth, ReviveHealth);
            if (healthSlider != null) healthSlider.Value = g.PlayerHealth;
            LifeImage.FillAmount = g.PlayerHealth / (float)GameManager.FullHealth;
        }
        World.Clock.TimeScale = 1f;
        g.ReviveGraceEndsAt = World.Clock.Time + GameManager.ReviveGraceSeconds;
        g.gameoverStatus = false;
        gameStatus = null;
        winText.Show();
        pauseText.Show();
        nextLevelBtn.Show();
        dialogBox.Hide();
        // Play goes on, so the map comes back as it does on resume.
        MinMapCircle.LocalScale = Vector3.One;
        IsFirstTime = true;
    }

    // ---- reached only by the scene's own events (messages) ----

    private void SetCurrentCamera()
    {
        if (isGamePaused()) return;
        var g = Game;
        g.currentCamera += 1;
        bool even = g.currentCamera % 2 == 0;
        SetCamera(0, even);
        SetCamera(1, !even);
    }

    private void SetCamera(int entry, bool on)
    {
        if (entry >= cameraArray.Count) return;
        var cam = cameraArray[entry].Get<Camera>();
        if (cam != null) cam.Enabled = on;
    }

    private void resetFinalDialog()
    {
        winText.Show();
        gameOverText.Show();
        pauseText.Show();
        nextLevelBtn.Show();
    }

    private void stopEnvironment()
    {
        World.Log.Write("Stop Environment called!");
        World.Clock.TimeScale = 0f;
    }

    private void resumeEnvironment() => World.Clock.TimeScale = 1f;
}
