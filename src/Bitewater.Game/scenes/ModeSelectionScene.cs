/*
 * Builds the screen where the player picks missions or survival, as two matching cards side by
 * side and a back button. The modeselecton script is created first because the three buttons call
 * its methods by name; Build itself loads nothing. The script also receives the survival record's
 * text field, which is left empty here for it to fill.
 */
using Bitewater.Engine;
using Bitewater.Engine.UI;
using Bitewater.Game.Frontend;
using static Bitewater.Game.Scenes.FrontEndLook;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>Mode selection: a card for the missions and one for survival, and the way back.</summary>
public static class ModeSelectionScene
{
    public static void Build(World w)
    {
        var mode = w.Create("ModeSelection").Add<modeselecton>();

        Backdrop(w);
        Title(w, "Choose Your Hunt", y: 48);

        // The cards are 460 wide and centred at -250 and 250, so their inner edges lie at -20 and
        // 20 with a gap of 40.
        var missions = Panel(w, "MissionsCard", null, 0.5f, 0.5f, -250, 20, 460, 392, DialogBlue);
        Text(w, "MissionsTitle", missions, "Missions", 0.5f, 0f, 0, 28, 420, 56, 44).Color = Accent;
        Body(w, "MissionsText", missions, "Eleven coastal levels. Bite your quota of people before the clock runs out.", 104, 400, 120);
        Button(w, "MissionsBtn", missions, "Play Missions", 0.5f, 1f, 0, -32, 320, 72, mode, nameof(modeselecton.trymode), shortcut: "Enter");

        var survival = Panel(w, "SurvivalCard", null, 0.5f, 0.5f, 250, 20, 460, 392, DialogBlue);
        Text(w, "SurvivalTitle", survival, "Survival", 0.5f, 0f, 0, 28, 420, 56, 44).Color = Accent;
        Body(w, "SurvivalText", survival, "No clock, and the beach fights back. Hunt for as long as your life bar lasts.", 104, 400, 120);
        // Kept in a variable because the record line is its child: at -44 with a height of 34,
        // that line ends 10 above the button and moves with it.
        var survivalBtn = Button(w, "SurvivalBtn", survival, "Play Survival", 0.5f, 1f, 0, -32, 320, 72, mode, nameof(modeselecton.survivalmode));
        // The record to beat, just over the button that sets out to beat it.
        mode.SurvivalRecord = Text(w, "SurvivalRecord", survivalBtn.Object, "", 0.5f, 0f, 0, -44, 420, 34, SmallSize);
        mode.SurvivalRecord.Color = Accent;

        Button(w, "BackBtn", null, "Back", 0f, 1f, 24, -28, 180, 60, mode, nameof(modeselecton.back), ButtonStyle.Secondary, "Escape");
    }
}
