using System.Numerics;
using Bitewater.Engine;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Core;
using Bitewater.Game.Level;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>
/// Assembles a level: its rules object "2DController", the two cameras, the HUD, the objective panel
/// and the end-of-level dialog. Scenery and actors are added by the level's own content.
/// </summary>
public static class LevelScene
{
    private const float HudRadius = 14f;
    private const float DialogWidth = 640f;
    private static readonly UiColor DialogRim = Accent.WithAlpha(120);

    public const float LastMissionSeconds = 160f;

    public const string OwnLevelScene = OwnLevelEntry.SceneName;

    public static void Build(World w, string levelName, RunOptions run)
    {
        CoastDressing.ReadAhead();
        // Read and checked before anything is made: a bad file stops the build whole and is reported
        // (the world falls back to the main menu), and every builder below works from this one reading.
        var file = run.TakeReloaded(Path.Combine(run.LevelFolder, LevelLoader.FileNameOf(levelName)))
            ?? LevelLoader.Load(run.LevelFolder, levelName);
        Build(w, levelName, file, run, ownLevel: false);
    }

    /// <summary>The level file of the player's own that the game state names, played as a mission (or survival, if it says so).</summary>
    public static void BuildOwn(World w, RunOptions run)
    {
        CoastDressing.ReadAhead();
        string path = GameManager.Instance.customLevelFile;
        if (path.Length == 0) throw new LevelFileException("(none)", "(file)", "no level of your own was chosen");
        var file = run.TakeReloaded(path) ?? LevelLoader.LoadFile(path);
        // Its mode is its own, stored as the mode selection stores it, so every part of the level reads it alike.
        int survival = file.Rules.Survival == true ? 1 : 0;
        w.Settings.SetInt(StoredKeys.Survival, survival);
        w.Settings.SetInt(StoredKeys.Env, survival);
        Build(w, Path.GetFileNameWithoutExtension(file.File), file, run, ownLevel: true);
    }

    private static void Build(World w, string levelName, LevelFile file, RunOptions run, bool ownLevel)
    {
        foreach (var warning in file.Warnings) w.Log.Write($"level file {file.File}: {warning.Field}: {warning.Reason}");
        var parts = new LevelParts { LevelName = levelName, Run = run, File = file, OwnLevel = ownLevel, Random = new Random(StableHash(levelName) ^ run.Seed) };

        // Looked for in play, and a level may have none of them (survival has no fish).
        w.PrepareTag(LevelContent.PeopleTag);
        w.PrepareTag(Actors.Wildlife.fishdestroy.EdibleTag);
        BuildSounds(w);
        BuildCameras(w, parts);
        var controllerObject = w.Create("2DController");
        var controller = controllerObject.Add<Controller>();
        // The countdown's own start: the rules set it for missions 1 to 10, so this is the last
        // mission's clock (and a whole number, or the level could never time out).
        controller.LevelTime = LastMissionSeconds;
        var rules = file.Rules;
        controller.OwnLevel = ownLevel;
        if (rules.Seconds != null || ownLevel)
        {
            controller.OwnClock = true;
            controller.LevelTime = rules.Seconds ?? LevelRules.DefaultSeconds;
        }
        parts.Quota = rules.Survival == true ? null : rules.Quota ?? (ownLevel ? Math.Min(LevelRules.DefaultQuota, file.People.Count) : LevelEnabler.QuotaOf(GameManager.Instance.currentLevel));
        parts.Controller = controller;
        controller.cameraArray.Add(parts.SecondCamera);
        controller.cameraArray.Add(parts.ChaseCamera);

        BuildHud(w, controller, parts);
        // Created after the controller so its hold on play is the one that stands at the first frame.
        var objective = BuildObjective(w, parts);
        BuildHelp(w, controller);
        var endCard = BuildDialog(w, controller);
        var closingCard = BuildClosingCard(w, controller);
        EndCardResult.Build(w, controller, endCard, closingCard, objective);
        if (ownLevel) controllerObject.Get<LevelResult>()!.OwnLevelName = levelName;
        // The table's quota is the enabler's own; only a quota the level brings is handed to it.
        controllerObject.Add<LevelEnabler>().Quota = rules.Quota ?? (ownLevel ? parts.Quota : null);
        Scenery.Build(w, parts);
        var shark = SharkSetup.Build(w, parts);
        parts.Shark = shark.Object;
        PhotoModeSetup.Build(w, parts, shark.Object);

        LevelContent.Build(w, parts);
        WildlifeSetup.Build(w, parts);
        SharkHud.Build(w, parts, shark);
        BuildKeyHints(w);
        if (run.LiveReload) WatchFile(w, parts, shark.Object);
    }

    /// <summary>
    /// The developer tools' live reload: a save of the level's file loads the level again from it,
    /// the shark where it was (unless the save moved its start: then the start is what is being tried).
    /// </summary>
    private static void WatchFile(World w, LevelParts parts, SceneObject shark)
    {
        var run = parts.Run;
        var kept = run.Kept;
        run.Kept = null;
        if (kept != null && kept.Value.FileStart == parts.File.SharkStart)
        {
            shark.Position = kept.Value.At;
            shark.Rotation = kept.Value.Turn;
        }
        var watch = parts.Controller.Object.Add<LevelFileWatch>();
        watch.Path = parts.File.Path;
        watch.PlayOnAtStart = kept != null;
        watch.Shark = shark;
        watch.SharkStart = parts.File.SharkStart;
        // Under the clock, between the kill panel and the HUD's buttons with their key hints.
        var box = Panel(w, "ReloadFaultBox", null, 0.5f, 0f, 0, 88, 580, 76);
        box.Get<UiPanel>()!.CornerRadius = HudRadius;
        var fault = Text(w, "ReloadFault", box, "", 0.5f, 0.5f, 0, 0, 556, 70, 24);
        fault.Color = new UiColor(255, 120, 100);
        watch.FaultText = fault;
        watch.FaultBox = box;
        var start = parts.File.SharkStart;
        watch.Changed = saved =>
        {
            run.Reload(saved, (shark.Position, shark.Rotation, start));
            w.LoadScene(w.Scene.BuildIndex);
        };
    }

    /// <summary>
    /// The HUD's buttons name their keys while the keyboard is in use: the round controls on a keycap
    /// over their top rim (their caption has room for one word), the icon column to its left.
    /// </summary>
    private static void BuildKeyHints(World w)
    {
        var hints = w.Create("KeyHints").Add<KeyHints>();
        foreach (var (name, action) in new[] { ("BtnBurst", ControlKeys.Burst), ("BtnJump", ControlKeys.Jump), ("BtnUp", ControlKeys.Climb), ("BtnDown", ControlKeys.Dive) })
            if (w.FindIncludingHidden(name)?.Get<UiButton>() is { } b)
            {
                var cap = Panel(w, name + "Key", b.Object, 0.5f, 0f, 0, -13, 70, 26, HudBack);
                var back = cap.Get<UiPanel>()!;
                back.CornerRadius = 8;
                back.Border = Accent.WithAlpha(140);
                hints.Add(b, action, Text(w, name + "KeyText", cap, "", 0.5f, 0.5f, 0, 0, 70, 26, 18), back);
            }
        foreach (var (name, action) in new[] { ("Pause", ControlKeys.Pause), ("Help", ControlKeys.Help), ("Objective", ControlKeys.Objective), ("PhotoBtn", ControlKeys.Photo) })
            if (w.FindIncludingHidden(name)?.Get<UiButton>() is { } b)
                hints.Add(b, action, Text(w, name + "Key", b.Object, "", 0f, 0.5f, -62, 0, 56, 40, 22, TextAlign.Right));
    }

    /// <summary>A seed from the level's name that is the same in every run (string hashes are not).</summary>
    internal static int StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return (int)(h & 0x7fffffff);
    }

    private static void BuildSounds(World w)
    {
        var holder = w.Create("SoundController");
        var s = holder.Add<SoundControllerInWholeGame>();
        s.EnemyDeadShoot = Source(w, holder, "EnemyDeadShoot", "scream");
        s.EnemyShoot = Source(w, holder, "EnemyShoot", "shot");
        s.GameOverSound = Source(w, holder, "GameOverSound", "gameover");
        s.WinSound = Source(w, holder, "WinSound", "win");
        s.GameplaySound = Source(w, holder, "GameplaySound", "sea");
        // The sea loop is the background-sound keeper's, which outlives the menus; a second one
        // here would play the same loop twice.
        s.GameplaySound.Loop = true;
        s.GameplaySound.IsMusic = true;
        s.UnderWaterMaleScream = Source(w, holder, "UnderWaterMaleScream", "scream");
    }

    private static SoundSource Source(World w, SceneObject holder, string name, string clip)
    {
        var src = w.Create(name, holder).Add<SoundSource>();
        src.Clip = clip;
        return src;
    }

    // Both start above the surface, looking in to the beach; the player's camera takes over from there.
    private static void BuildCameras(World w, LevelParts parts)
    {
        float sea = Coast.WaterHeight;
        var chase = w.Create("MainCamera");
        chase.LocalPosition = new Vector3(0, sea + 8, -14);
        chase.LookAt(new Vector3(0, sea + 1, 45));
        chase.Add<Camera>();
        parts.Run.OnChaseCamera?.Invoke(chase);
        parts.ChaseCamera = chase;

        var second = w.Create("SecondCamera");
        second.LocalPosition = new Vector3(0, sea + 45, -50);
        second.LookAt(new Vector3(0, sea, 50));
        second.Add<Camera>().Enabled = false;
        parts.SecondCamera = second;
    }

    private static void BuildHud(World w, Controller c, LevelParts parts)
    {
        // The rules reach the time text and the life fill as the first child of their bars, so
        // the icons come after them.
        var time = Panel(w, "TimeBar", null, 0.5f, 0f, 0, 16, 200, 60);
        time.Get<UiPanel>()!.CornerRadius = HudRadius;
        Text(w, "TimeText", time, "01:30", 1f, 0.5f, -16, 0, 130, 60, 40, TextAlign.Right);
        Image(w, "TimeIcon", time, 0f, 0.5f, 10, 0, 40, 40, Accent, "clock");
        c.TimeBar = time;

        var life = Panel(w, "LifeBar", null, 0.5f, 0f, 0, 16, 360, 60);
        life.Get<UiPanel>()!.CornerRadius = HudRadius;
        var fill = Image(w, "LifeFill", life, 0f, 0.5f, 58, 0, 286, 24, new UiColor(90, 220, 110));
        fill.Fill = FillMethod.Horizontal;
        fill.CornerRadius = 10;
        Image(w, "LifeIcon", life, 0f, 0.5f, 10, 0, 40, 40, new UiColor(235, 80, 80), "heart");
        life.Hide();
        c.LifeBar = life;

        var kills = Panel(w, "KillPanel", null, 0f, 0f, 16, 16, 170, 60);
        kills.Get<UiPanel>()!.CornerRadius = HudRadius;
        Image(w, "KillIcon", kills, 0f, 0.5f, 10, 0, 40, 40, Accent, "skull");
        c.KillText = Text(w, "KillText", kills, "0/1", 1f, 0.5f, -16, 0, 106, 60, 36, TextAlign.Right);

        var mapObject = w.Create("MiniMapCircle");
        var map = mapObject.Add<UiMinimap>();
        map.Place(1f, 0f, -16, 16, 190, 190);
        // Hidden (scale 0) until the objective panel is dismissed.
        mapObject.LocalScale = Vector3.Zero;
        c.MinMapCircle = mapObject;
        parts.Minimap = map;

        var pause = Button(w, "Pause", null, "", 1f, 0f, -222, 16, 60, 60, c, nameof(Controller.pauseButton), ButtonStyle.Icon);
        pause.Action = ControlKeys.Pause;
        pause.Icon = "pause";
        pause.Enabled = false;
        var help = Button(w, "Help", null, "", 1f, 0f, -222, 88, 60, 60, c, nameof(Controller.showHelp), ButtonStyle.Icon);
        help.Action = ControlKeys.Help;
        help.Icon = "help";
        help.Enabled = false;

        // Everything the player steers with appears when the objective panel is dismissed.
        var controls = w.Create("Controls");
        parts.Controls = controls;
        var stickObject = w.Create("Joystick", controls);
        var stickBase = stickObject.Add<UiImage>();
        stickBase.Place(0f, 1f, 40, -40, 220, 220);
        stickBase.Icon = "stick";
        stickBase.Color = new UiColor(255, 255, 255, 90);
        stickBase.Enabled = false;
        var stick = stickObject.Add<VirtualStick>();
        stick.Place(0f, 1f, 40, -40, 220, 220);
        controls.Hide();
        CivilianHud.Build(w, parts);
        PlaceHealth(w, parts.HealthSlider);
        c.healthSlider = parts.HealthSlider;
        // Survival shows the same health in its big life bar; a second bar for it would only confuse.
        if (w.Settings.GetInt(StoredKeys.Survival) == 1) parts.HealthSlider.Object.Hide();
    }

    /// <summary>The health slider sits under the kill panel, as wide, with a heart that says what it is.</summary>
    private static void PlaceHealth(World w, UiSlider slider)
    {
        slider.Place(0f, 0f, 52, 88, 134, 18);
        // A child of the slider, so it comes and goes with it.
        Image(w, "HealthIcon", slider.Object, 0f, 0.5f, -36, 0, 28, 28, new UiColor(235, 80, 80), "heart");
    }

    /// <summary>
    /// A level dialog: a card over the dimmed game, with the front end's rim and heading. The dim is
    /// the dialog's object and covers the whole screen, so the HUD beside the card takes no click
    /// while the dialog is up.
    /// </summary>
    private static SceneObject Card(World w, string name, float width, float height, out SceneObject card)
    {
        var dim = Panel(w, name, null, 0.5f, 0.5f, 0, 0, 0, 0, LevelDim, blocks: true);
        var p = dim.Get<UiPanel>()!;
        p.Stretch = true;
        p.CornerRadius = 0;
        card = Panel(w, name + "Card", dim, 0.5f, 0.5f, 0, 0, width, height, DialogBlue, blocks: true);
        card.Get<UiPanel>()!.Border = DialogRim;
        return dim;
    }

    // Clear: the renderer already dims the game behind a top-level dialog.
    private static readonly UiColor LevelDim = UiColor.Clear;

    private static UiText Heading(World w, string name, SceneObject card, string text, UiColor color)
    {
        var t = Text(w, name, card, text, 0.5f, 0f, 0, 28, DialogWidth - 40, 64, 50);
        t.Color = color;
        return t;
    }

    public const string MissionHelp = "Bite people to meet the quota before the time runs out.";
    public const string SurvivalHelp = "Survival: no quota and no clock. Hunt for as long as your life bar lasts.";

    private static void BuildHelp(World w, Controller c)
    {
        // Narrow enough to stand between the counters and the column of buttons beside the minimap.
        var help = Card(w, "HelpDialog", 700, 360, out var card);
        Text(w, "HelpTitle", card, "How to play", 0.5f, 0f, 0, 24, 660, 56, 40).Color = Accent;
        string goal = IsSurvival(w) ? SurvivalHelp : MissionHelp;
        var body = Text(w, "HelpBody", card, "", 0.5f, 0f, 0, 92, 660, 150, 24);
        KeysText.Keep(body, keys => ControlKeys.HelpLines(keys, "   ", "the stick") + "\n" + goal);
        body.Color = FrontEndLook.Soft;
        Button(w, "CloseHelp", card, "Back to the hunt", 0.5f, 1f, 0, -28, 320, 68, c, nameof(Controller.closeHelp), shortcut: "Escape")
            .AltShortcut = "Enter";
        help.Hide();
        c.helpDiag = help;
    }

    private static bool IsSurvival(World w) => w.Settings.GetInt(StoredKeys.Survival) == 1;

    /// <summary>Returns the card that the end's result is added to.</summary>
    private static SceneObject BuildDialog(World w, Controller c)
    {
        // One card for pause, win and game over: the caption shown picks the main button under it
        // (resume, revive, next level) in one place; replay and the menu are always there.
        var dim = Card(w, "DialogBox", DialogWidth, 380, out var box);
        // Raised a little, so grown by the level's result it still ends above the jump button.
        box.Get<UiPanel>()!.Offset = new System.Numerics.Vector2(0, -16);
        c.gameOverText = Heading(w, "GameOverText", box, "Game Over", new UiColor(255, 110, 90)).Object;
        c.winText = Heading(w, "WinText", box, "Mission Complete!", Accent).Object;
        c.pauseText = Heading(w, "PauseText", box, "Paused", Accent).Object;
        // Why the level ended, under the game-over caption and shown with it.
        var reason = Text(w, "GameOverReason", c.gameOverText, Controller.LevelEnded, 0.5f, 0f, 0, 66, DialogWidth - 80, 40, 28);
        reason.Color = FrontEndLook.Soft;
        c.gameOverReason = reason;
        const float mainY = 124; // under the caption, from the caption's top
        // Resume belongs to the pause caption, so it shows exactly when the dialog is a pause.
        var resume = Button(w, "ResumeBtn", c.pauseText, "Resume", 0.5f, 0f, -140, mainY, 250, 72, c, nameof(Controller.resumeBtn), shortcut: "Enter");
        resume.AltShortcut = "Escape";
        // Settings too belong to the pause: opened over the stopped level, they give the card back when done.
        var settings = SettingsPanel.BuildOverPause(w, dim);
        Button(w, "SettingsBtn", c.pauseText, "Settings", 0.5f, 0f, 140, mainY, 250, 72, settings, nameof(Frontend.DialogOpener.Open), ButtonStyle.Secondary);
        // Revive belongs to the game-over caption: a rewarded video brings the level back.
        var revive = c.Object.Add<RewardedRevive>();
        revive.controller = c;
        // Enter takes the first of the card's answers that can be taken (revive, next level, then
        // replay) and Esc the way back (resume, else the menu): buttons answer in drawing order.
        revive.button = Button(w, "ReviveBtn", c.gameOverText, RewardedRevive.AskLabel, 0.5f, 0f, 0, mainY, 420, 72, revive,
            nameof(RewardedRevive.AskForRevive), shortcut: "Enter");
        c.nextLevelBtn = Button(w, "NextLevelBtn", box, "Next Level", 0.5f, 0f, 0, 28 + mainY, 340, 72, c, nameof(Controller.NextBtn), shortcut: "Enter").Object;
        Button(w, "ReplayBtn", box, "Replay", 0.5f, 1f, -140, -32, 250, 64, c, nameof(Controller.replayBtn), ButtonStyle.Secondary, "R")
            .AltShortcut = "Enter";
        Button(w, "MainMenuBtn", box, "Main Menu", 0.5f, 1f, 140, -32, 250, 64, c, nameof(Controller.mainMenuBtn), ButtonStyle.Secondary, "M")
            .AltShortcut = "Escape";
        c.dialogBox = dim;
        return box;
    }

    /// <summary>The end of the campaign: shown over the last mission when it is won, on the way back to the menu.</summary>
    private static SceneObject BuildClosingCard(World w, Controller c)
    {
        // Its buttons side by side and the card raised a little: grown by the campaign's result it
        // still stands between the clock and the steering buttons.
        var dim = Card(w, "ClosingCard", DialogWidth + 60, 340, out var box);
        box.Get<UiPanel>()!.Offset = new System.Numerics.Vector2(0, -32);
        Heading(w, "ClosingTitle", box, "The coast is yours!", Accent);
        var body = Text(w, "ClosingText", box, "All eleven missions won, from the quiet dawn bay to the resort by night. "
            + "Play any coast again from Level Selection, or see how long you last in Survival.", 0.5f, 0f, 0, 104, DialogWidth + 40, 120, 26);
        body.Color = FrontEndLook.Soft;
        Button(w, "ClosingMenuBtn", box, "Main Menu", 0.5f, 1f, -150, -32, 280, 64, c, nameof(Controller.mainMenuBtn), shortcut: "Enter")
            .AltShortcut = "Escape";
        Button(w, "ClosingReplayBtn", box, "Play It Again", 0.5f, 1f, 150, -32, 280, 64, c, nameof(Controller.replayBtn), ButtonStyle.Secondary, "R");
        dim.Hide();
        c.closingCard = dim;
        return box;
    }

    /// <summary>Returns the objective's panel (the briefing), which shows the level's best so far.</summary>
    private static SceneObject BuildObjective(World w, LevelParts parts)
    {
        // The HUD's way back to the card during play, drawn under every dialog; like the other HUD
        // buttons it waits for Start.
        var objectiveBtn = w.Create("Objective").Add<UiButton>();
        objectiveBtn.Place(1f, 0f, -222, 160, 60, 60);
        objectiveBtn.Style = ButtonStyle.Icon;
        objectiveBtn.Icon = "star";
        objectiveBtn.Action = ControlKeys.Objective;
        objectiveBtn.Enabled = false;

        var panel = Card(w, "ObjectivePanel", DialogWidth, 360, out var card);
        int level = GameManager.Instance.currentLevel;
        // Survival runs with whatever mission number is left over; its goal is the life bar.
        bool survival = IsSurvival(w);
        Heading(w, "ObjectiveTitle", card, survival ? "Survival" : "Mission", Accent);
        string title = parts.OwnLevel ? parts.LevelName : $"Level {level}";
        string goal = !survival && parts.Quota is int q
            ? $"{title}: bite {q} {(q == 1 ? "person" : "people")} before the clock runs out."
            : "No quota and no clock: hunt for as long as your life bar lasts.";
        var objective = Text(w, "ObjectiveText", card, goal, 0.5f, 0f, 0, 108, 560, 110, 28);
        objective.Object.Add<AutoType>();
        var script = panel.Add<MissionCancelScript>();
        script.controls.Add(parts.Controls);
        script.startButton = Button(w, "StartMission", card, "Start", 0.5f, 1f, 0, -32, 320, 72, script,
            nameof(MissionCancelScript.MissionCancel), shortcut: "Enter");

        objectiveBtn.Bind(script, nameof(MissionCancelScript.ObjectiveClick));
        return panel;
    }
}
