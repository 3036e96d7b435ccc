/*
 * Measures HUD rectangles in a started level and fails where two that must stay apart overlap.
 * Level builds the run at a given window shape, Controls and Banners turn it into lists of
 * rectangles, and AssertClear holds one rectangle against both lists. The banners are worked out
 * from the canvas size, so they are asked for after Level has set it. The controls are listed
 * before a toast or dialog is brought up, which keeps the list to the HUD as it is in play.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Ads;
using Bitewater.Game.Core;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Scenes;

/// <summary>
/// At every window shape the level's hints and toasts, and its dialogs' buttons, stand clear of the
/// banner strips and of every HUD control, and no dialog card covers a control.
/// </summary>
public class HudLayoutTests
{
    public static readonly TheoryData<int, int, int> Windows = new()
    {
        // mission 1, survival; 16:9, 4:3, 21:9
        { 1, 1280, 720 }, { 1, 1024, 768 }, { 1, 2560, 1080 },
        { 0, 1280, 720 }, { 0, 1024, 768 }, { 0, 2560, 1080 },
    };

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with one
    /// from X 0 to 10 and the next starting at X 10, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// The walk starts at the object itself, so a panel that blocks input counts as part of its
    /// dialog just as its children do.
    /// </summary>
    private static bool UnderDialog(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Get<UiPanel>() is { BlocksInput: true }) return true;
        return false;
    }

    /// <summary>Everything of the HUD the player reads or presses, by name and where it is.</summary>
    private static List<(string Name, UiRect Rect)> Controls(TestRun run)
    {
        var list = new List<(string, UiRect)>();
        foreach (var e in run.World.Ui.SceneWidgets)
        {
            if (!e.IsShown || UnderDialog(e.Object) || e.Stretch) continue;
            // The "or" names all belong to the one name pattern, so each of the four counts only
            // when the element is a UiPanel.
            bool control = e is UiButton or VirtualStick or UiMinimap or UiSlider
                || (e is UiPanel && e.Object.Name is "KillPanel" or "TimeBar" or "LifeBar" or SharkHud.MeterName);
            if (control) list.Add((e.Object.Name, e.ScreenRect()));
        }
        return list;
    }

    private static List<UiRect> Banners(TestRun run)
    {
        var list = new List<UiRect>();
        // The strips come from the ad plan, not from ads on the screen, so the layout is held
        // clear of them whether or not an ad is showing.
        foreach (var row in AdsSetup.Plan()) list.AddRange(AdsSetup.BannerRects(row, run.World.Ui.CanvasSize));
        return list;
    }

    /// <summary>
    /// Mission 0 stands for survival, which is found by its place in the build list and needs its
    /// setting stored as well. The caller owns the run and disposes it.
    /// </summary>
    private static TestRun Level(int mission, int width, int height)
    {
        var run = mission == 0
            ? TestRun.InScene(BuildListIndexOfSurvival(), before: w => w.Settings.SetInt(StoredKeys.Survival, 1))
            : TestRun.InLevel(mission);
        // The canvas is resized after the scene is built, and the frames that follow let the HUD
        // take up the new size before it is measured.
        run.World.Ui.CanvasSize = UiSystem.CanvasFor(new Vector2(width, height));
        run.Frames(2);
        Assert.True(run.World.Ui.Press("StartMission"));
        run.Frames(2);
        return run;
    }

    private static int BuildListIndexOfSurvival() => BuildList.Create().IndexOf(BuildList.SurvivalScene);

    /// <summary>
    /// An empty list switches off its half of the check; the dialog test uses this to hold cards
    /// against controls only and buttons against banners only.
    /// </summary>
    private static void AssertClear(string what, UiRect r, List<UiRect> banners, List<(string Name, UiRect Rect)> controls, string? except = null)
    {
        foreach (var b in banners) Assert.False(Overlap(r, b), $"{what} at {r} is under the banner at {b}");
        foreach (var (name, c) in controls)
            if (name != except) Assert.False(Overlap(r, c), $"{what} at {r} overlaps {name} at {c}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Hints_and_toasts_stand_clear_of_the_banner_and_every_control(int mission, int width, int height)
    {
        using var run = Level(mission, width, height);
        var controls = Controls(run);
        // Guards against a pass that proves nothing: with no controls listed, no overlap could be
        // found.
        Assert.Contains(controls, c => c.Name == "BtnUp");
        // The climb hint, the kill's "+1", the chain counter and the note that progress cannot be saved.
        foreach (var name in new[] { SharkHud.HintName, SharkHud.PopName, SharkHud.ChainName, SaveNotice.Name + "Box" })
        {
            var toast = run.World.FindIncludingHidden(name);
            Assert.True(toast != null, $"no {name}");
            toast!.Show();
            AssertClear(name, toast.Get<UiPanel>()!.ScreenRect(), Banners(run), controls);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_dialogs_card_covers_no_control_and_its_buttons_stand_clear_of_the_banner(int mission, int width, int height)
    {
        foreach (var dialog in new[] { "ObjectivePanel", "HelpDialog", "pause", "gameover", "win", "ClosingCard" })
        {
            // Each dialog gets a fresh level, since the one before it has paused or ended its own.
            // Survival goes through the first four only.
            if (mission == 0 && dialog is "win" or "ClosingCard") continue;
            // The closing card comes with the last mission's win, grown by the campaign's result.
            using var run = Level(dialog == "ClosingCard" ? 11 : mission, width, height);
            var controls = Controls(run);
            var c = run.Find<Controller>("2DController");
            // Pause, game over and win share one object, so for them the name becomes "DialogBox"
            // and the card looked up below is "DialogBoxCard".
            string name = dialog;
            switch (dialog)
            {
                case "ObjectivePanel": run.World.Ui.Press("Objective"); break;
                case "HelpDialog": c.showHelp(); break;
                case "pause": c.pauseGame(); name = "DialogBox"; break;
                case "gameover": c.gameOver(); name = "DialogBox"; break;
                // The win is not called up directly: the kill count is raised, and the rules have
                // the wait below to notice it and show the dialog.
                case "win": run.Game.NumOfEnemiesHit = 5; name = "DialogBox"; break;
                case "ClosingCard": run.Game.NumOfEnemiesHit = 99; break;
            }
            run.Seconds(1.5);
            var dim = run.World.Find(name);
            Assert.True(dim != null, $"{dialog} is not up");
            var card = dim!.FindChild(name + "Card")!.Get<UiPanel>()!;
            // The objective button calls the card back up; the card may sit over its own way back.
            AssertClear($"{dialog}'s card", card.ScreenRect(), new List<UiRect>(), controls);
            var banners = Banners(run);
            foreach (var e in run.World.Ui.SceneWidgets)
                if (e is UiButton b && b.IsShown && b.Object.IsUnder(dim))
                    AssertClear($"{dialog}'s {b.Object.Name}", b.ScreenRect(), banners, new List<(string, UiRect)>());
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_prey_pointer_and_its_distance_stand_clear_of_the_banner_and_every_control_whichever_way_it_points(int mission, int width, int height)
    {
        using var run = Level(mission == 0 ? 1 : mission, width, height);
        var controls = Controls(run);
        var banners = Banners(run);
        var shark = run.World.Find("Player")!;
        var arrow = run.World.FindIncludingHidden(Bitewater.Game.Actors.Shark.PreyPointer.ObjectName)!;
        int shown = 0;
        // Turns the shark through 18 headings, 0 to 340 degrees. The pointer may be hidden at some
        // of them, and those are skipped.
        for (int yaw = 0; yaw < 360; yaw += 20)
        {
            shark.Rotation = Rotations.FromEuler(0f, yaw, 0f);
            run.Seconds(1.5); // the chase camera swings round after the shark
            if (!arrow.ActiveSelf) continue;
            shown++;
            AssertClear($"the prey pointer at yaw {yaw}", arrow.Get<UiImage>()!.ScreenRect(), banners, controls);
            AssertClear($"the prey distance at yaw {yaw}", arrow.GetChild(0).Get<UiText>()!.ScreenRect(), banners, controls);
        }
        // Without this, a pointer that never showed would pass; at least 7 of the 18 headings must
        // have been measured.
        Assert.True(shown > 6, $"the pointer showed at {shown} headings only");
    }
}
