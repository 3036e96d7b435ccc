/*
 * Plays a copy of level 3 from a temporary folder, rewrites that copy while the game runs, and
 * checks what the running scene makes of it. Playing brings a run to the point where the shark has
 * left its start, Save writes an edit with a fresh time stamp, and RockAt looks for the edited
 * rock in the live scene. Edits are text replacements on Stock, so they depend on the exact
 * spelling of level3.json. Whether a reload happened is read from the identity of the scene
 * object, which a reload replaces.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Level;

/// <summary>Live reload (developer tools): a save of the level's file plays in place; a broken one is shown and waited out.</summary>
public sealed class LevelFileWatchTests : IDisposable
{
    /// <summary>
    /// A folder name of its own keeps each test's file apart from those of other tests and earlier
    /// runs.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-watch-" + Guid.NewGuid().ToString("N"));
    private readonly string _path;
    private static readonly string Stock = File.ReadAllText(Path.Combine(LevelLoader.DefaultFolder, "level3.json"));
    // The cove's first rock, in the file as written and as moved by an edit.
    private const string Rock = "{\"at\": [-70, 29.7, 66], \"size\": 14}";
    /// <summary>
    /// Differs from Rock in x and z alone, so a reload shows as the rock leaving one spot and
    /// appearing at the other.
    /// </summary>
    private const string Moved = "{\"at\": [-30, 29.7, 20], \"size\": 14}";

    /// <summary>
    /// The check on Rock guards the edits: Replace returns its text unchanged when nothing matches,
    /// and a test would then save the same level again.
    /// </summary>
    public LevelFileWatchTests()
    {
        Directory.CreateDirectory(_dir);
        _path = Path.Combine(_dir, "reef.json");
        File.WriteAllText(_path, Stock);
        Assert.Contains(Rock, Stock);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The level's path has to be chosen before the scene is loaded, since the scene is built from
    /// it. The mission is then started and the shark swims forward for two seconds.
    /// </summary>
    private TestRun Playing(bool liveReload = true)
    {
        var run = new TestRun(options: new RunOptions { LiveReload = liveReload });
        int index = run.World.Catalog.IndexOf(LevelScene.OwnLevelScene);
        GameApp.PrepareDirectStart(run.World, index);
        GameApp.ChooseOwnLevel(_path);
        run.World.LoadSceneNow(index);
        run.Seconds(1.5);
        Assert.True(run.World.Ui.Press("StartMission"));
        // Swum away from the start, so a shark put back there would show.
        run.World.Input.SetAxisNow(Bitewater.Engine.Input.InputState.Vertical, 1f);
        run.Seconds(2);
        run.World.Input.SetAxisNow(Bitewater.Engine.Input.InputState.Vertical, 0f);
        return run;
    }

    /// <summary>
    /// Searches the whole object tree under each scene root; the small tolerance absorbs float
    /// rounding in positions.
    /// </summary>
    private static bool RockAt(TestRun run, Vector3 at)
    {
        bool found = false;
        foreach (var root in run.World.SceneRoots) Walk(root);
        return found;

        void Walk(SceneObject o)
        {
            if (o.Name == "Rock" && Vector3.Distance(o.Position, at) < 0.01f) found = true;
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
    }

    private int _saves;

    private void Save(string json)
    {
        File.WriteAllText(_path, json);
        // Each save a time of its own, as an editor's saves seconds apart have, whatever the file system's clock tick.
        File.SetLastWriteTimeUtc(_path, DateTime.UtcNow.AddSeconds(++_saves));
    }

    [Fact]
    public void A_save_reloads_the_level_within_a_second_with_the_shark_where_it_was_and_play_going_on()
    {
        using var run = Playing();
        var scene = run.World.Scene;
        var shark = run.World.Find("Player")!;
        var before = shark.Position;
        // Without this distance, a reload that put the shark back at its start could pass the
        // check on its position below.
        Assert.True(Vector3.Distance(before, new Vector3(0, 28, -120)) > 10f, $"the shark is still near its start at {before}");
        Assert.True(RockAt(run, new Vector3(-70, 29.7f, 66)));

        Save(Stock.Replace(Rock, Moved));
        // Just over one poll interval, so a single look at the file has to be enough.
        run.Seconds(LevelFileWatch.PollSeconds + 0.05);

        Assert.NotSame(scene, run.World.Scene);
        Assert.True(RockAt(run, new Vector3(-30, 29.7f, 20)));
        Assert.False(RockAt(run, new Vector3(-70, 29.7f, 66)));
        Assert.True(Vector3.Distance(before, run.World.Find("Player")!.Position) < 3f, $"the shark went from {before} to {run.World.Find("Player")!.Position}");
        // Straight back to the hunt: no briefing to dismiss again.
        Assert.False(run.World.FindIncludingHidden("ObjectivePanel")!.ActiveSelf);
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.Contains("level file reef.json saved: reloaded", run.Log.Snapshot());
    }

    [Fact]
    public void A_broken_save_shows_its_fault_and_the_last_good_level_plays_on_until_a_save_mends_it()
    {
        using var run = Playing();
        var scene = run.World.Scene;
        // Text where a number belongs; the fault names people[0], the first person in the list.
        Save(Stock.Replace("\"moveSpeed\": 0", "\"moveSpeed\": \"fast\""));
        run.Seconds(1);

        // The very same scene object means that nothing was rebuilt from the broken file.
        Assert.Same(scene, run.World.Scene);
        var fault = run.Find<UiText>("ReloadFault");
        Assert.True(fault.IsShown);
        Assert.Equal("level file reef.json: people[0].moveSpeed: must be a number, not text", fault.Text);
        // Said once, not every look at the file.
        Assert.Single(run.Log.Snapshot(), l => l.Contains("not reloaded"));

        Save(Stock.Replace(Rock, Moved));
        run.Seconds(1);
        Assert.NotSame(scene, run.World.Scene);
        Assert.False(run.Find<UiText>("ReloadFault").IsShown);
        Assert.True(RockAt(run, new Vector3(-30, 29.7f, 20)));
    }

    [Fact]
    public void A_save_that_moves_the_sharks_start_or_puts_a_rock_on_it_starts_it_at_the_start_and_without_the_tools_nothing_watches()
    {
        using (var run = Playing())
        {
            Save(Stock.Replace("\"shark\": { \"at\": [0, 28, -120]", "\"shark\": { \"at\": [10, 20, -80]"));
            run.Seconds(0.4);
            Assert.True(Vector3.Distance(new Vector3(10, 20, -80), run.World.Find("Player")!.Position) < 1.5f);
        }
        // The first run left the moved start in the file, so the stock text goes back before the
        // next run loads it.
        File.WriteAllText(_path, Stock);
        using (var run = Playing())
        {
            // A rock saved where the shark swims: the shark cannot stay inside it.
            var at = run.World.Find("Player")!.Position;
            // Invariant formatting writes a decimal point under every culture; a decimal comma
            // would break the JSON list of coordinates.
            Save(Stock.Replace(Rock, FormattableString.Invariant($"{{\"at\": [{at.X}, {at.Y}, {at.Z}], \"size\": 14}}")));
            run.Seconds(0.4);
            Assert.True(Vector3.Distance(new Vector3(0, 28, -120), run.World.Find("Player")!.Position) < 1.5f);
        }
        using var plain = Playing(liveReload: false);
        var scene = plain.World.Scene;
        Save(Stock.Replace(Rock, Moved));
        plain.Seconds(1);
        Assert.Same(scene, plain.World.Scene);
    }
}
