/*
 * Checks the level selection screen: which of its 11 tiles are open, which one is chosen, what
 * each shows and what Play loads. Progress comes from the stored trackcounter, the number of open
 * levels, and the choice lives in GameManager's currentLevel. Most tests set these up through
 * FrontEndSteps.Start, step a frame so the screen can read them, then press tiles and compare
 * widgets. Two tests build a TestRun directly and load the scene themselves, because Start would
 * supply first-run values where they need an absent counter.
 */
using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Frontend;

public class LevelSelectionTests
{
    private static UiButton Level(TestRun run, int n) => run.Button("Level" + n);

    /// <summary>
    /// The lock is a child object switched on and off, so its own active flag tells whether it
    /// shows.
    /// </summary>
    private static bool LockShown(TestRun run, int n) => Level(run, n).Object.FindChild("Lock")!.ActiveSelf;

    /// <summary>
    /// The counter is held between 0 and the 11 levels there are: absent or -3 opens none, and 40
    /// opens all 11.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(11, 11)]
    [InlineData(40, 11)]
    public void The_first_trackcounter_levels_are_open_and_the_rest_locked(int? trackcounter, int open)
    {
        // Loaded without the first-run values, so an absent counter stays absent.
        using var run = new TestRun();
        if (trackcounter is int t) run.World.Settings.SetInt(StoredKeys.TrackCounter, t);
        run.World.LoadSceneNow(FrontEndSteps.IndexOf("SelectionScene"));
        // Many frames are stepped so that a warning repeated per frame would push the count above
        // the single line allowed below.
        run.Frames(60);
        AssertOpen(run, open);
        // A count below 0 is a damaged store: said once, not once a button or a frame.
        Assert.Equal(trackcounter < 0 ? 1 : 0, run.Log.Snapshot().Count(l => l.Contains("\"trackcounter\" is -3, out of range")));
    }

    private static void AssertOpen(TestRun run, int open)
    {
        // With 5 open, tile 5 must be enabled without a lock and tile 6 disabled with one, so the
        // two signs cannot disagree.
        for (int n = 1; n <= 11; n++)
        {
            Assert.Equal(n <= open, Level(run, n).Enabled);
            Assert.Equal(n > open, LockShown(run, n));
        }
    }

    [Fact]
    public void Each_won_levels_tile_shows_its_best_stars_and_a_level_not_yet_won_shows_none()
    {
        using var run = FrontEndSteps.Start("SelectionScene", w =>
        {
            // Four levels are open but only three have stars, so level 4 shows that an open level
            // without a win has no row.
            w.Settings.SetInt(StoredKeys.TrackCounter, 4);
            w.Settings.SetInt("Stars1", 3);
            w.Settings.SetFloat("BestLeft1", 70f);
            w.Settings.SetInt("Stars2", 1);
            w.Settings.SetInt("Stars3", 2);
        });
        run.Frames(1);
        int?[] shown = new int?[11];
        for (int n = 1; n <= 11; n++)
        {
            var row = run.World.FindIncludingHidden("LevelStars" + n)!;
            Assert.True(row.IsUnder(Level(run, n).Object), $"LevelStars{n} belongs on its tile");
            // A hidden row is recorded as null, which keeps it apart from a visible row showing
            // zero stars.
            shown[n - 1] = row.ActiveInHierarchy ? StarRow.Shown(row) : null;
        }
        Assert.Equal(new int?[] { 3, 1, 2, null, null, null, null, null, null, null, null }, shown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(11)]
    public void Choosing_a_level_greys_only_its_button_and_play_loads_the_build_index_after_it(int chosen)
    {
        // All 11 levels are opened so that any tile in the rows can be pressed.
        using var run = FrontEndSteps.Start("SelectionScene", w => w.Settings.SetInt(StoredKeys.TrackCounter, 11));
        run.Frames(1);
        // Choosing level 2 first gives the next press an earlier choice to undo; the checks on
        // tile 2 would mean little without it.
        run.Press("Level2");
        run.Press("Level" + chosen);

        for (int n = 1; n <= 11; n++) Assert.Equal(n != chosen, Level(run, n).Interactable);
        for (int n = 1; n <= 11; n++) Assert.Equal(n == chosen, Level(run, n).Chosen);
        Assert.True(Level(run, chosen).Object.FindChild("Selected")!.ActiveSelf);
        Assert.False(Level(run, 2).Object.FindChild("Selected")!.ActiveSelf);
        Assert.Equal(chosen, run.Game.currentLevel);

        run.Press("Play");
        run.Frames(1);
        // Level n sits at build index n + 1, so choosing 3 loads index 4.
        Assert.Equal(chosen + 1, run.World.Scene.BuildIndex);
    }

    /// <summary>
    /// A current level that is open is kept. Otherwise the choice falls back to the last open one:
    /// with 10 open, 11 becomes 10, and with 4 open, 12 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]   // a fresh game
    [InlineData(5, 3, 3)]   // the level last played, still open
    [InlineData(3, 3, 3)]   // the level a win just opened
    [InlineData(10, 11, 10)] // after level 10's win the level after it is locked
    [InlineData(4, 12, 4)]  // no such level
    public void The_screen_opens_on_an_open_level_shown_chosen_and_play_starts_it(int trackcounter, int currentLevel, int chosen)
    {
        using var run = FrontEndSteps.Start("SelectionScene", w => w.Settings.SetInt(StoredKeys.TrackCounter, trackcounter));
        // This has to come before the first frame, which is when the screen settles its opening
        // choice.
        run.Game.currentLevel = currentLevel;
        run.Frames(1);
        for (int n = 1; n <= 11; n++) Assert.Equal(n == chosen, Level(run, n).Object.FindChild("Selected")!.ActiveSelf);
        Assert.Equal($"Level {chosen} selected", run.Find<UiText>("SelectedText").Text);

        run.Press("Play");
        run.Frames(1);
        Assert.Equal(chosen + 1, run.World.Scene.BuildIndex);
    }

    [Fact]
    public void With_no_level_open_play_starts_nothing()
    {
        // No counter is stored here, so no level is open and Play has nothing to start.
        using var run = new TestRun();
        run.World.LoadSceneNow(FrontEndSteps.IndexOf("SelectionScene"));
        run.Frames(1);
        Assert.False(run.World.Ui.Press("Play"));
        run.Frames(1);
        Assert.Equal("SelectionScene", run.World.Scene.Name);
    }

    [Fact]
    public void Starting_asks_for_a_banner_then_an_interstitial()
    {
        RecordingAds? ads = null;
        using var run = FrontEndSteps.Start("SelectionScene", w => ads = RecordingAds.AddTo(w));
        run.Frames(1);
        // Both the order and the row index 0 are part of the check.
        Assert.Equal(new[] { "OnShowBanner(0)", "OnInterstial(0)" }, ads!.Calls);
    }

    [Fact]
    public void A_locked_level_cannot_be_chosen_and_a_click_on_it_says_why()
    {
        // The first-run values open level 1 only, so level 2 is already locked.
        using var run = FrontEndSteps.Start("SelectionScene");
        run.Frames(1);
        Assert.False(run.World.Ui.Press("Level2"));
        Assert.Equal(1, run.Game.currentLevel);

        // Real pointer events are used because Press just returns false on a locked tile, while a
        // click on it must still bring up the reason. Down and up get a frame each so that both
        // are noticed.
        var input = run.World.InputEvents;
        input.PointerDown(Level(run, 5).ScreenRect().Center);
        run.Frames(1);
        input.PointerUp(Level(run, 5).ScreenRect().Center);
        run.Frames(1);
        Assert.Equal("Level 5 is locked: win level 4 to open it.", run.Find<UiText>("SelectedText").Text);
        // The refused click changes the message only; the chosen level stays 1.
        Assert.Equal(1, run.Game.currentLevel);

        // A click on an open tile chooses it as before.
        input.PointerDown(Level(run, 1).ScreenRect().Center);
        run.Frames(1);
        input.PointerUp(Level(run, 1).ScreenRect().Center);
        run.Frames(1);
        Assert.Equal("Level 1 selected", run.Find<UiText>("SelectedText").Text);
    }
}
