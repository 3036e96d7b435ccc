using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Frontend;
using Bitewater.Game.Level;
using static Bitewater.Game.Scenes.FrontEndLook;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>
/// The "Custom" page of level selection and the two tabs over the missions' grid that switch to it.
/// The folder is read once, as the screen is built.
/// </summary>
public static class OwnLevelPageSetup
{
    public const int RowsPerPage = 5;
    private const float RowPitch = 62f, RowHeight = 54f, NameWidth = 300f;

    public static void Build(World w, SelectionScript selection, SceneObject grid, string? folder)
    {
        var rect = grid.Get<UiPanel>()!;
        var size = rect.Size;
        var page = Panel(w, "CustomGrid", null, rect.Anchor.X, rect.Anchor.Y, rect.Offset.X, rect.Offset.Y, size.X, size.Y, DialogBlue);
        var own = w.Create("CustomLevels").Add<OwnLevelPage>();
        own.selection = selection;
        own.missions = grid;
        own.page = page;
        selection.OwnPage = own;
        own.Entries = OwnLevels.List(folder);

        // The tabs sit on the grid's top edge, under the title.
        float tabY = rect.Offset.Y - size.Y / 2 - 40;
        own.missionsTab = Button(w, "MissionsTab", null, "Missions", 0.5f, 0.5f, -110, tabY, 200, 56, own, nameof(OwnLevelPage.ShowMissions), ButtonStyle.Secondary, "M");
        own.customTab = Button(w, "CustomTab", null, "Custom", 0.5f, 0.5f, 110, tabY, 200, 56, own, nameof(OwnLevelPage.ShowCustom), ButtonStyle.Secondary, "C");
        // The pages' arrows belong to the custom page (shown with it), over its top right corner.
        own.previous = Button(w, "CustomPrevious", page, "<", 1f, 0f, -146, -68, 56, 56, own, nameof(OwnLevelPage.PreviousPage), ButtonStyle.Secondary, "PageUp");
        own.pageText = Text(w, "CustomPageText", page, "", 1f, 0f, -62, -68, 84, 56, 24);
        own.next = Button(w, "CustomNext", page, ">", 1f, 0f, 0, -68, 56, 56, own, nameof(OwnLevelPage.NextPage), ButtonStyle.Secondary, "PageDown");

        for (int r = 0; r < RowsPerPage; r++)
        {
            float y = (r - (RowsPerPage - 1) / 2f) * RowPitch;
            var row = ButtonWith(w, "CustomLevel" + (r + 1), page, "", 0.5f, 0.5f, -size.X / 2 + 24 + NameWidth / 2, y, NameWidth, RowHeight,
                own, nameof(OwnLevelPage.Choose), r, ButtonStyle.Level);
            row.FontSize = 26;
            own.rows.Add(row);
            var note = Text(w, "CustomNote" + (r + 1), page, "", 0.5f, 0.5f, NameWidth / 2 - 8, y, size.X - NameWidth - 72, RowHeight, 24, TextAlign.Left);
            own.notes.Add(note);
        }
        string where = folder ?? "the data folder's \"levels\" folder";
        own.emptyText = Text(w, "CustomEmpty", page, $"No levels of your own yet.\nPut level files (.json) in\n{where}", 0.5f, 0.5f, 0, 0, size.X - 60, 200, 26);
        own.emptyText.Color = Soft;
    }
}
