/*
 * Plays a level file outside the campaign and checks that only its own rules and record are
 * touched. Playing builds a run, names the file to GameApp, applies any setup and only then loads
 * the own-level scene, so the scene starts with the chosen path and prepared settings. Test files
 * are copies of stock levels written to a temporary folder that is created for each test and
 * deleted after it. The last test instead points a campaign level at that folder, to show that
 * rules in a file count there too.
 */
using Bitewater.Engine.UI;
using Bitewater.Game.Core;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;
using Bitewater.Game.Tools;

namespace Bitewater.Game.Tests.Scenes;

/// <summary>Levels of the player's own: a level file played outside the campaign, by its own rules.</summary>
public sealed class OwnLevelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives every case its own
    /// folder, even when cases run at the same time.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-own-" + Guid.NewGuid().ToString("N"));

    public OwnLevelTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static string Stock(string name) => File.ReadAllText(Path.Combine(LevelLoader.DefaultFolder, name + ".json"));

    private string Write(string name, string json)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>A run started in the own-level scene with <paramref name="path"/>, as --level-file starts it.</summary>
    private static TestRun Playing(string path, Action<Engine.World>? before = null)
    {
        var run = new TestRun();
        int index = run.World.Catalog.IndexOf(LevelScene.OwnLevelScene);
        GameApp.PrepareDirectStart(run.World, index);
        GameApp.ChooseOwnLevel(path);
        // Setup runs after the direct start is prepared, so it can override what that left, and
        // before the load, so the scene already sees it.
        before?.Invoke(run.World);
        run.World.LoadSceneNow(index);
        return run;
    }

    [Fact]
    public void A_copy_of_a_stock_level_is_won_by_the_simple_player_and_leaves_the_campaign_as_it_was()
    {
        // Both the stored counter and the live level number start at 4, so a win that advanced the
        // campaign would show as a changed number below.
        using var run = Playing(Write("reef.json", Stock("level3")), w =>
        {
            w.Settings.SetInt(StoredKeys.TrackCounter, 4);
            GameManager.Instance.currentLevel = 4;
        });
        Assert.Equal(LevelScene.OwnLevelScene, run.World.Scene.Name);

        var result = PilotRun.Play(run.Session, "reef", 0, 240);

        Assert.Equal(PilotResult.Win, result.Outcome);
        // Without rules of its own: three kills in two minutes.
        Assert.Equal((LevelRules.DefaultQuota, (float)LevelRules.DefaultSeconds), (run.Game.LevelThreshold, result.ClockStart));
        Assert.Equal((4, 4), (run.World.Settings.GetInt(StoredKeys.TrackCounter), run.Game.currentLevel));
        // Its best is its own: the mission whose number was left in the game state keeps none.
        var keys = run.World.Settings.Entries().Select(e => e.Key).ToList();
        Assert.DoesNotContain(keys, k => k.StartsWith("Stars") || k.StartsWith("BestLeft"));
        Assert.True(Records.OfOwn(run.World.Settings, "reef").Won);
        run.Seconds(1);
        // With no next level after the player's own, the button is looked up among hidden objects
        // too, to prove that it exists but is inactive.
        Assert.False(run.World.FindIncludingHidden("NextLevelBtn")!.ActiveInHierarchy);
        Assert.True(run.World.FindIncludingHidden("ReplayBtn")!.ActiveInHierarchy);
        Assert.Equal("reef: bite 3 people before the clock runs out.", run.Find<UiText>("ObjectiveText").Text);

        // Replay plays the same file again, with the mission number where it was.
        run.World.Ui.Press("ReplayBtn");
        run.Frames(2);
        Assert.Equal((LevelScene.OwnLevelScene, 4), (run.World.Scene.Name, run.Game.currentLevel));
    }

    /// <summary>
    /// The second case leaves out the quota and gets the default of 3. In the survival case quota
    /// and seconds are -1 only as fillers, since the test returns before comparing them.
    /// </summary>
    [Theory]
    [InlineData("""{ "quota": 1, "seconds": 45 }""", 1, 45f, 0)]
    [InlineData("""{ "seconds": 300 }""", 3, 300f, 0)]
    [InlineData("""{ "survival": true }""", -1, -1f, 1)]
    public void A_levels_rules_set_its_quota_its_clock_and_its_mode(string rules, int quota, float seconds, int survival)
    {
        // The closing brace is cut off, the rules are added as a last property and one brace is
        // put back. TrimEnd removes all adjacent closing braces, so the stock text must not end in
        // two without a space or line break between them.
        string json = Stock("level3").TrimEnd().TrimEnd('}') + $", \"rules\": {rules} }}";
        // The stored mode starts as the opposite of the expected one, so the assertion passes only
        // if loading the level rewrites it.
        using var run = Playing(Write("mine.json", json), w => w.Settings.SetInt(StoredKeys.Survival, 1 - survival));
        run.Frames(3);
        var controller = run.Find<Controller>("2DController");
        Assert.Equal(survival, run.World.Settings.GetInt(StoredKeys.Survival));
        if (survival == 1)
        {
            Assert.True(controller.LifeBar.ActiveSelf);
            return;
        }
        Assert.Equal((quota, seconds), (run.Game.LevelThreshold, controller.LevelTime));
    }

    [Fact]
    public void A_stock_level_whose_file_sets_rules_plays_by_them_and_one_without_keeps_its_own()
    {
        // Stock level 3 has a quota of 2 and 100 seconds. The edited copy asks for 4 and 200,
        // which match neither these nor the defaults, so a pass can only come from the file.
        using (var stock = TestRun.InLevel(3))
        {
            stock.Frames(3);
            Assert.Equal((2, 100f), (stock.Game.LevelThreshold, stock.Find<Controller>("2DController").LevelTime));
        }
        File.WriteAllText(Path.Combine(_dir, "level3.json"), Stock("level3").TrimEnd().TrimEnd('}') + ", \"rules\": { \"quota\": 4, \"seconds\": 200 } }");
        using var edited = TestRun.InLevel(3, options: new RunOptions { LevelFolder = _dir });
        edited.Frames(3);
        Assert.Equal((4, 200f), (edited.Game.LevelThreshold, edited.Find<Controller>("2DController").LevelTime));
    }
}
