/*
 * Builds the controls dialog once, hidden, from the bindings the world's input holds at that
 * moment. Build lays one row per binding on the card, each key button passing its own action to
 * the list's Choose, and hands the list those buttons and the message line. The list is also the
 * target of Reset and Done, and it holds the object it was opened from.
 */
using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Frontend;
using static Bitewater.Game.Scenes.FrontEndLook;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>
/// The controls list ("ControlsList"): every action in two columns, each with its key on a button
/// that rebinds it and its gamepad button, the line that says what a rebinding did, Reset and Done.
/// </summary>
public static class ControlsPanel
{
    public const string Name = "ControlsList";
    public const float Width = 920, Height = 592;

    /// <summary>
    /// Two groups fill the card's width exactly: 28 + 424 + 16 + 424 + 28 = 920. KeyX and PadX
    /// count from a group's left edge, and the pad column ends at 334 + 90 = 424, so widening a
    /// column means changing these together.
    /// </summary>
    private const float Margin = 28, GroupWidth = 424, GroupGap = 16;
    private const float HeaderY = 84, FirstRow = 122, RowStep = 54, RowHeight = 46;
    private const float LabelWidth = 170, KeyX = 176, KeyWidth = 150, PadX = 334, PadWidth = 90;

    /// <summary>Builds the hidden list, opened from <paramref name="behind"/> and giving it back when done.</summary>
    public static ControlsList Build(World w, SceneObject behind)
    {
        var dialog = Dialog(w, Name, Width, Height, "Controls", out var card);
        var list = dialog.Add<ControlsList>();
        list.Behind = behind;

        var actions = w.Input.Bindings.All;
        // Rounds up so an odd count leaves the spare row on the left: 11 actions split 6 and 5.
        int perColumn = (actions.Count + 1) / 2;
        for (int g = 0; g < 2; g++)
        {
            float x = Margin + g * (GroupWidth + GroupGap);
            Column(w, card, "KeyHeader" + g, "Key", x + KeyX, HeaderY, KeyWidth);
            Column(w, card, "PadHeader" + g, "Pad", x + PadX, HeaderY, PadWidth);
        }
        for (int i = 0; i < actions.Count; i++)
        {
            var b = actions[i];
            // Fills the left column first: with 6 per column, action 7 lands at x 468, y 176.
            float x = Margin + (i / perColumn) * (GroupWidth + GroupGap);
            float y = FirstRow + (i % perColumn) * RowStep;
            Text(w, "Action" + b.Action, card, b.Label, 0f, 0f, x, y, LabelWidth, RowHeight, BodySize, TextAlign.Left);
            var key = ButtonWith(w, "Key" + b.Action, card, "", 0f, 0f, x + KeyX, y, KeyWidth, RowHeight, list,
                nameof(ControlsList.Choose), b.Action, ButtonStyle.Secondary);
            key.FontSize = SmallSize;
            list.Rows.Add((b.Action, key));
            Text(w, "Pad" + b.Action, card, b.PadLabel, 0f, 0f, x + PadX, y, PadWidth, RowHeight, SmallSize).Color = Soft;
        }

        // Follows the last row, while the card's height is fixed. Six rows put the message at 450
        // to 490, above the buttons' top at 500; a seventh would push it onto them.
        float messageY = FirstRow + perColumn * RowStep + 4;
        list.Message = Text(w, "ControlsMessage", card, ControlsList.Hint, 0.5f, 0f, 0, messageY, Width - 2 * Margin, 40, SmallSize);
        list.Message.Color = Accent;
        Button(w, "ResetKeysBtn", card, "Reset to defaults", 0.5f, 1f, -150, -28, 280, 64, list, nameof(ControlsList.ResetToDefaults), ButtonStyle.Secondary);
        Button(w, "ControlsDoneBtn", card, "Done", 0.5f, 1f, 150, -28, 240, 64, list, nameof(ControlsList.Done), shortcut: "Escape").AltShortcut = "Enter";
        return list;
    }

    private static void Column(World w, SceneObject card, string name, string text, float x, float y, float width) =>
        Text(w, name, card, text, 0f, 0f, x, y, width, 36, SmallSize).Color = Soft;
}
