/*
 * Exercises the level selection's custom page against real files in a temporary folder. Selection
 * writes the level files, opens the scene with that folder as OwnLevelFolder and lets it settle;
 * the tests then switch tabs, turn pages, choose rows and press Play. Rows follow the file names
 * in order and are numbered from 1 on each page, so a row number means a different file after a
 * page turn. Dispose deletes the folder after each test.
 */
using Bitewater.Engine.UI;
using Bitewater.Game.Core;
using Bitewater.Game.Level;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Frontend;

/// <summary>Level selection's custom page: the data folder's level files, chosen and started with Play.</summary>
public sealed class OwnLevelPageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bitewater-ownpage-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before Selection runs, since File.WriteAllText does not create
    /// directories.
    /// </summary>
    public OwnLevelPageTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Level 3 of the game's own levels serves as valid content, so these files stay in step with
    /// the format the loader accepts.
    /// </summary>
    private static readonly string Stock = File.ReadAllText(Path.Combine(LevelLoader.DefaultFolder, "level3.json"));

    private TestRun Selection(params string[] files) => Selection(files, null);

    private TestRun Selection(string[] files, Action<Engine.World>? before)
    {
        // A name that starts with "bad" gets a lone brace, which is not valid JSON; other names
        // get the stock level. The files are written before the scene is started.
        foreach (var f in files)
            File.WriteAllText(Path.Combine(_dir, f + ".json"), f.StartsWith("bad") ? "{" : Stock);
        var run = TestRun.InScene(FrontEndSteps.IndexOf("SelectionScene"), before: before, options: new RunOptions { OwnLevelFolder = _dir });
        run.Frames(60);
        return run;
    }

    private static string Label(TestRun run, int row) => run.Button("CustomLevel" + row).Label;

    [Fact]
    public void A_good_file_is_chosen_and_played_a_bad_one_shows_its_fault_and_cannot_be_and_a_tile_takes_the_choice_back()
    {
        using var run = Selection("reef", "bad");
        // A hidden grid may not be found at all, so a null result counts as not active.
        Assert.False(run.World.Find("CustomGrid")?.ActiveInHierarchy ?? false);
        Assert.True(run.World.Ui.Press("CustomTab"));
        run.Frames(1);
        Assert.True(run.World.Find("CustomGrid")!.ActiveInHierarchy);
        Assert.False(run.World.Find("LevelGrid")?.ActiveInHierarchy ?? false);
        // Rows are sorted by name: "bad" comes first although "reef" was written first.
        Assert.Equal(("bad", "reef"), (Label(run, 1), Label(run, 2)));
        Assert.StartsWith("(line 1): not valid JSON", run.Find<UiText>("CustomNote1").Text);
        // Ui.Press reports whether the press was taken, so a refused button can be checked here.
        Assert.False(run.World.Ui.Press("CustomLevel1"));

        // A tile chosen after the file takes the choice back: Play starts the mission.
        Assert.True(run.World.Ui.Press("CustomLevel2"));
        Assert.Equal("reef selected", run.Find<UiText>("SelectedText").Text);
        Assert.True(run.World.Ui.Press("MissionsTab"));
        Assert.True(run.World.Ui.Press("Level1"));
        Assert.False(run.Button("CustomLevel2").Chosen);
        run.World.Ui.Press("CustomTab");
        run.World.Ui.Press("CustomLevel2");
        Assert.True(run.Button("CustomLevel2").Chosen);

        Assert.True(run.World.Ui.Press("Play"));
        run.Frames(2);
        // The scene receives the chosen file by its full path in customLevelFile, while the
        // mission number still reads 1, the tile pressed earlier.
        Assert.Equal((OwnLevelEntry.SceneName, Path.Combine(_dir, "reef.json")), (run.World.Scene.Name, run.Game.customLevelFile));
        Assert.Equal(1, run.Game.currentLevel);
    }

    [Fact]
    public void More_files_than_a_page_turn_over_and_an_empty_folder_says_where_files_go()
    {
        // Two more files than fit on one page make exactly two pages. The two-digit numbers keep
        // name order equal to number order, so page two starts at coast06 when a page holds five
        // rows.
        var names = Enumerable.Range(1, OwnLevelPageSetup.RowsPerPage + 2).Select(i => $"coast{i:00}").ToArray();
        using (var run = Selection(names))
        {
            run.World.Ui.Press("CustomTab");
            Assert.Equal("1 / 2", run.Find<UiText>("CustomPageText").Text);
            // There is nothing before the first page, so the press must be refused.
            Assert.False(run.World.Ui.Press("CustomPrevious"));
            Assert.True(run.World.Ui.Press("CustomNext"));
            Assert.Equal(("coast06", "coast07"), (Label(run, 1), Label(run, 2)));
            Assert.False(run.World.FindIncludingHidden("CustomLevel3")!.ActiveSelf);
            // The row pressed is the one on this page.
            run.World.Ui.Press("CustomLevel2");
            run.World.Ui.Press("Play");
            run.Frames(2);
            Assert.EndsWith("coast07.json", run.Game.customLevelFile);
        }
        // The first run is disposed by now; emptying the same folder lets the page be opened again
        // with no files.
        foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
        using var empty = Selection();
        empty.World.Ui.Press("CustomTab");
        Assert.True(empty.World.Find("CustomEmpty")!.ActiveInHierarchy);
        Assert.Contains(_dir, empty.Find<UiText>("CustomEmpty").Text);
        Assert.False(empty.World.FindIncludingHidden("CustomLevel1")!.ActiveSelf);
    }

    [Fact]
    public void A_row_shows_its_levels_own_best_a_mission_s_stars_or_a_survival_s_time()
    {
        // Cuts the closing brace off the stock level and appends a rules section with a new one,
        // turning the mission into a survival level. TrimEnd removes a whole run of braces, so the
        // stock file must have whitespace before its last one.
        File.WriteAllText(Path.Combine(_dir, "deep.json"), Stock.TrimEnd().TrimEnd('}') + ", \"rules\": { \"survival\": true } }");
        using var run = Selection(new[] { "reef", "cove" }, w =>
        {
            // Records are kept under the file name without its extension. The rows come out as
            // cove, deep, reef: cove has no record, deep shows 95 seconds as 1:35, and reef shows
            // the 65 seconds left as 1:05.
            Records.RecordOwnWin(w.Settings, "reef", 65f, 120f);
            Records.RecordOwnSurvival(w.Settings, "deep", 95f, 4);
        });
        run.World.Ui.Press("CustomTab");
        Assert.Equal(("Ready to play", "Survival. Best: 1:35 survived, 4 kills", "Best: 3 stars, 1:05 left"),
            (run.Find<UiText>("CustomNote1").Text, run.Find<UiText>("CustomNote2").Text, run.Find<UiText>("CustomNote3").Text));
    }
}
