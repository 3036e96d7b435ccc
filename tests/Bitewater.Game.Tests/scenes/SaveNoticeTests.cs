/*
 * Checks when the save notice appears, what it says and that it leaves the controls free. A
 * settings store is given a Disk whose writes can be made to fail, and the tests then read the
 * notice from the running scene. In menus a failure notice stays, while in a level it goes after
 * ShowSeconds. A store that recovers gets a second message, which is temporary even in a menu.
 */
using Bitewater.Engine.Settings;
using Bitewater.Engine.UI;
using Bitewater.Game.Scenes;
using Bitewater.Game.Tests.Frontend;

namespace Bitewater.Game.Tests.Scenes;

/// <summary>The player hears on screen when progress stops reaching the disk, and when it does again.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // No test creates this folder itself, so it may be missing when every write was refused.
        // DirectoryNotFoundException is an IOException and is swallowed here as well.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>A disk the test fills and frees, or a folder that refuses every write from the start.</summary>
    private sealed class Disk : SettingsFiles
    {
        public bool Full, ReadOnly;

        /// <summary>
        /// Throws before anything reaches the base class, so a refused write leaves no file behind.
        /// Both flags are read on each call, which lets a test change the outcome in mid-run.
        /// </summary>
        public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
        {
            if (ReadOnly) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            if (Full) throw new IOException("No space left on device", 28);
            base.WriteDurably(path, bytes);
        }
    }

    /// <summary>
    /// Null means that no notice is up, so one helper serves both the text checks and the absence
    /// checks.
    /// </summary>
    private static UiText? Shown(TestRun run) =>
        run.World.Find(SaveNotice.Name + "Box") != null ? run.Find<UiText>(SaveNotice.Name + "Text") : null;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: a box ending at x
    /// = 100 is clear of a button starting at 100.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Every shown button, stick and slider of the scene that the notice covers.</summary>
    private static List<string> Covered(TestRun run)
    {
        var box = run.Find<UiPanel>(SaveNotice.Name + "Box").ScreenRect();
        var covered = new List<string>();
        foreach (var e in run.World.Ui.SceneWidgets)
            if (e.IsShown && (e is UiButton or UiSlider or VirtualStick) && Overlap(box, e.ScreenRect()))
                covered.Add(e.Object.Name);
        return covered;
    }

    [Fact]
    public void A_read_only_folder_is_told_in_the_menus_for_as_long_as_it_lasts_clear_of_every_control_and_for_a_while_in_a_level()
    {
        var run = FrontEndSteps.Start("MainMenu", null, new SettingsStore(_dir, null, new Disk { ReadOnly = true }));
        // Waits longer than ShowSeconds to prove that the menu notice does not time out.
        run.Seconds(SaveNotice.ShowSeconds + 1);
        Assert.Equal(SaveNotice.CannotSave, Shown(run)?.Text);
        Assert.Empty(Covered(run));

        run.World.LoadSceneNow(Bitewater.Game.Core.SceneNames.BuildIndexOfLevel(1));
        run.Frames(2);
        Assert.Null(Shown(run)); // told already: play is not covered again
        run.Dispose();

        // Straight into a level: told there, clear of the HUD's controls, then out of the way.
        run = TestRun.InScene(Bitewater.Game.Core.SceneNames.BuildIndexOfLevel(1), new SettingsStore(Path.Combine(_dir, "b"), null, new Disk { ReadOnly = true }));
        run.Frames(2);
        Assert.Equal(SaveNotice.CannotSave, Shown(run)?.Text);
        // The objective is dismissed first, so that the overlap check sees the controls shown
        // during play.
        run.Press("StartMission");
        run.Frames(2);
        Assert.Empty(Covered(run));
        run.Seconds(SaveNotice.ShowSeconds);
        Assert.Null(Shown(run));
        run.Dispose();
    }

    [Theory]
    [InlineData("Splash")]
    [InlineData("modeselection")]
    [InlineData("SelectionScene")]
    [InlineData(RecordsScene.Name)]
    public void In_every_menu_the_notice_covers_no_control(string scene)
    {
        using var run = FrontEndSteps.Start(scene, null, new SettingsStore(_dir, null, new Disk { ReadOnly = true }));
        run.Frames(2);
        Assert.Equal(SaveNotice.CannotSave, Shown(run)?.Text);
        Assert.Empty(Covered(run));
    }

    [Fact]
    public void Saves_that_start_failing_later_are_told_once_and_again_once_they_go_through()
    {
        var disk = new Disk();
        var run = FrontEndSteps.Start("MainMenu", null, new SettingsStore(_dir, null, disk));
        run.Seconds(1);
        Assert.Null(Shown(run));

        disk.Full = true;
        run.World.Settings.SetInt("trackcounter", 3);
        run.Frames(2);
        Assert.Equal(SaveNotice.CannotSave, Shown(run)?.Text);
        run.World.Settings.SetInt("trackcounter", 4); // another failed save says nothing new
        run.Seconds(2);
        Assert.Equal(SaveNotice.CannotSave, Shown(run)?.Text);

        disk.Full = false;
        // The notice changes only on the outcome of a save, so after space is freed another value
        // has to be written.
        run.World.Settings.SetInt("trackcounter", 5);
        run.Frames(2);
        Assert.Equal(SaveNotice.SavedAgain, Shown(run)?.Text);
        run.Seconds(SaveNotice.ShowSeconds + 1);
        Assert.Null(Shown(run));
        run.Dispose();
    }
}
