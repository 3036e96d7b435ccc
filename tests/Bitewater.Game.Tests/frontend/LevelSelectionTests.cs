using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Frontend;

public class LevelSelectionTests
{
    private static UiButton Level(TestRun run, int n) => run.Button("Level" + n);

    private static bool LockShown(TestRun run, int n) => Level(run, n).Object.FindChild("Lock")!.ActiveSelf;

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
        run.Frames(60);
        AssertOpen(run, open);
        // A count below 0 is a damaged store: said once, not once a button or a frame.
        Assert.Equal(trackcounter < 0 ? 1 : 0, run.Log.Snapshot().Count(l => l.Contains("\"trackcounter\" is -3, out of range")));
    }

    private static void AssertOpen(TestRun run, int open)
    {
        for (int n = 1; n <= 11; n++)
        {
            Assert.Equal(n <= open, Level(run, n).Enabled);
            Assert.Equal(n > open, LockShown(run, n));
        }
    }

    [Fact]
    public void Choosing_level_three_greys_only_its_button_and_play_loads_build_index_four()
    {
        using var run = FrontEndSteps.Start("SelectionScene", w => w.Settings.SetInt(StoredKeys.TrackCounter, 5));
        run.Frames(1);
        run.Press("Level2");
        run.Press("Level3");

        for (int n = 1; n <= 11; n++) Assert.Equal(n != 3, Level(run, n).Interactable);
        Assert.True(Level(run, 3).Object.FindChild("Selected")!.ActiveSelf);
        Assert.False(Level(run, 2).Object.FindChild("Selected")!.ActiveSelf);
        Assert.Equal(3, run.Game.currentLevel);

        run.Press("Play");
        run.Frames(1);
        Assert.Equal(4, run.World.Scene.BuildIndex);
    }

    [Fact]
    public void Play_before_any_choice_loads_the_current_level()
    {
        using var run = FrontEndSteps.Start("SelectionScene");
        run.Frames(1);
        run.Press("Play");
        run.Frames(1);
        Assert.Equal(2, run.World.Scene.BuildIndex);
    }

    [Fact]
    public void Starting_asks_for_a_banner_then_an_interstitial()
    {
        RecordingAds? ads = null;
        using var run = FrontEndSteps.Start("SelectionScene", w => ads = RecordingAds.AddTo(w));
        run.Frames(1);
        Assert.Equal(new[] { "OnShowBanner(0)", "OnInterstial(0)" }, ads!.Calls);
    }

    [Fact]
    public void A_locked_level_cannot_be_chosen()
    {
        using var run = FrontEndSteps.Start("SelectionScene");
        run.Frames(1);
        Assert.False(run.World.Ui.Press("Level2"));
        Assert.Equal(1, run.Game.currentLevel);
    }
}
