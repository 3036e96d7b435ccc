/*
 * Lays out the records screen and gives the RecordsScreen script the fields it has to fill: star
 * rows, times, the survival line and the campaign line. The times and both lines start empty, as
 * Build reads no records itself. The script is created before the buttons that call it, and the
 * reset dialog is built last and handed over as its confirm field.
 */
using Bitewater.Engine;
using Bitewater.Engine.UI;
using Bitewater.Game.Ads;
using Bitewater.Game.Core;
using Bitewater.Game.Frontend;
using static Bitewater.Game.Scenes.FrontEndLook;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>The records screen: the missions in two columns, the survival record and the campaign's stars; back and reset.</summary>
public static class RecordsScene
{
    public const string Name = "Records";

    /// <summary>
    /// A row uses 26 + 262 + 136 = 424 of its 460-wide column, so the left column's times stop
    /// short of the right column's labels.
    /// </summary>
    private const float CardWidth = 920f, Column = 460f, RowPitch = 50f, RowTop = 22f;
    private const int FirstColumn = 6;

    public static void Build(World w)
    {
        var screen = w.Create("RecordsScreen").Add<RecordsScreen>();
        Backdrop(w);
        Title(w, "Records", y: 40);

        var card = Panel(w, "RecordsCard", null, 0.5f, 0.5f, 0, -6, CardWidth, 436, DialogBlue);
        // Stars and times are appended together in mission order, so index mission - 1 in both
        // lists means the same mission. The card holds twelve at most: a thirteenth would start at
        // 322 and run into the survival line at 334.
        for (int mission = 1; mission <= StoredKeys.RecordedMissions; mission++)
        {
            bool left = mission <= FirstColumn;
            // Mission 6 lands at x 26, y 22 + 5 * 50 = 272; mission 7 starts the right column at x
            // 486, y 22.
            float x = (left ? 0 : Column) + 26, y = RowTop + (left ? mission - 1 : mission - 1 - FirstColumn) * RowPitch;
            Text(w, "RecordLabel" + mission, card, "Mission " + mission, 0f, 0f, x, y, 150, 44, BodySize, TextAlign.Left);
            screen.missionStars.Add(StarRowOf(w, "RecordStars" + mission, card, 0f, 0f, x + 158, y + 8, 28));
            var time = Text(w, "RecordTime" + mission, card, "", 0f, 0f, x + 262, y, 136, 44, SmallSize, TextAlign.Right);
            time.Color = Soft;
            screen.missionTimes.Add(time);
        }
        // Measured from the full left column: 22 + 6 * 50 + 12 = 334. The campaign line, 46 lower,
        // ends at 420 in a card 436 high.
        float below = RowTop + FirstColumn * RowPitch + 12;
        screen.survival = Text(w, "SurvivalRecordLine", card, "", 0.5f, 0f, 0, below, CardWidth - 60, 40, BodySize);
        screen.campaign = Text(w, "CampaignLine", card, "", 0.5f, 0f, 0, below + 46, CardWidth - 60, 40, BodySize);
        screen.campaign.Color = Accent;

        var back = Button(w, "BackBtn", null, "Back", 0f, 1f, 24, -28, 180, 60, screen, nameof(RecordsScreen.Back), ButtonStyle.Secondary, "Escape");
        screen.resetButton = Button(w, "ResetRecordsBtn", null, "Reset Records", 1f, 1f, -24, -28, 280, 60, screen,
            nameof(RecordsScreen.AskReset), ButtonStyle.Danger);
        // The bottom corners, lifted clear of a banner along the bottom's middle where the window is narrow.
        w.Create("BannerClearance").Add<BannerClearance>().Group(screen.resetButton).Group(back);

        var confirm = Dialog(w, "ResetDialog", 640, 320, "Reset all records?", out var box);
        Body(w, "ResetBody", box, "Every level's stars and best time and every survival record will be forgotten. Unlocked levels stay open.",
            92, 580, 110);
        // Has no shortcut, unlike the other confirm buttons' Enter, so wiping the records takes a
        // deliberate press on the button.
        Button(w, "ResetYesBtn", box, "Reset", 0.5f, 1f, -135, -28, 240, 64, screen, nameof(RecordsScreen.ResetRecords), ButtonStyle.Danger);
        // Keeping them is the answer a stray key gives.
        var keep = Button(w, "ResetNoBtn", box, "Keep Them", 0.5f, 1f, 135, -28, 240, 64, screen, nameof(RecordsScreen.KeepRecords), shortcut: "Escape");
        keep.AltShortcut = "Enter";
        screen.confirm = confirm;
    }
}
