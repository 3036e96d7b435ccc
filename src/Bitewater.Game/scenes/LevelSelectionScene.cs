/*
 * Lays out the level selection screen in one call and hands its widgets to a SelectionScript,
 * which answers the presses. Build creates that script first, because the buttons made here name
 * it as their target, then appends level buttons and star rows to its lists in level order, so
 * entry level - 1 belongs to that level. OwnLevelPageSetup comes after the grid, as it copies the
 * grid panel's place and size for the custom page.
 */
using Bitewater.Engine;
using Bitewater.Engine.UI;
using Bitewater.Game.Ads;
using Bitewater.Game.Frontend;
using static Bitewater.Game.Scenes.FrontEndLook;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>Level selection: eleven level buttons in two rows, each with its lock and its selected ring; play and back.</summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// A tile of 130 on a pitch of 150 leaves 20 between neighbours; the selected ring, 144 wide,
    /// still fits within the pitch with 6 to spare.
    /// </summary>
    private const float Tile = 130f;
    private const float Pitch = 150f;
    private const int FirstRow = 6;

    public static void Build(World w, RunOptions run)
    {
        var selection = w.Create("LevelSelection").Add<SelectionScript>();

        Backdrop(w);
        Title(w, "Choose a Level", y: 40);

        var grid = Panel(w, "LevelGrid", null, 0.5f, 0.5f, 0, 0, 960, 340, DialogBlue);
        for (int level = 1; level <= BuildList.MissionCount; level++)
        {
            bool top = level <= FirstRow;
            int inRow = top ? FirstRow : BuildList.MissionCount - FirstRow;
            int column = top ? level - 1 : level - 1 - FirstRow;
            // Centres each row on the grid whatever its count. With eleven levels, level 1 gets (0
            // - 2.5) * 150 = -375 and level 7, first of five below, gets (0 - 2) * 150 = -300. A
            // lower row of seven would reach 515 from the centre, past the panel's half width of
            // 480.
            float x = (column - (inRow - 1) / 2f) * Pitch;
            float y = top ? -Pitch / 2 - 5 : Pitch / 2 + 5;
            var button = ButtonWith(w, "Level" + level, grid, level.ToString(), 0.5f, 0.5f, x, y, Tile, Tile, selection,
                nameof(SelectionScript.TrackBtnUp), level, ButtonStyle.Level);
            button.FontSize = 48;
            Image(w, SelectionScript.LockName, button.Object, 1f, 1f, -10, -10, 40, 40, Soft, "lock");
            // Under the number, the best the level has earned; shown once it is won.
            selection.levelStars.Add(StarRowOf(w, SelectionScript.StarsName + level, button.Object, 0.5f, 1f, 0, -10, 26));
            var ring = Panel(w, SelectionScript.SelectedName, button.Object, 0.5f, 0.5f, 0, 0, Tile + 14, Tile + 14, UiColor.Clear);
            var look = ring.Get<UiPanel>()!;
            look.Border = Accent;
            look.CornerRadius = 22;
            ring.Hide();
            selection.selectionButtons.Add(button);
        }

        OwnLevelPageSetup.Build(w, selection, grid, run.OwnLevelFolder);

        selection.SelectedCaption = Text(w, "SelectedText", null, "Pick an open level, then Play.", 0.5f, 1f, 0, -118, 700, 40, 28);
        selection.SelectedCaption.Color = Soft;
        // Bottom right, clear of the banner strip along the bottom's middle.
        selection.Play = Button(w, "Play", null, "Play", 1f, 1f, -24, -28, 300, 76, selection,
            nameof(SelectionScript.LoadScene), shortcut: "Enter");
        selection.Play.FontSize = 40;
        var back = Button(w, "BackBtn", null, "Back", 0f, 1f, 24, -28, 180, 60, selection, nameof(SelectionScript.BackButton), ButtonStyle.Secondary, "Escape");
        w.Create("BannerClearance").Add<BannerClearance>().Group(selection.Play).Group(back);
    }
}
