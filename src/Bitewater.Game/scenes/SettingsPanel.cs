using Bitewater.Engine;
using Bitewater.Engine.Audio;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Core;
using Bitewater.Game.Frontend;
using static Bitewater.Game.Scenes.FrontEndLook;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>
/// The settings panel, one layout wherever it opens (the main menu, a level's pause card): the sound
/// switch, the music and effects volumes, 3D detail, window or full screen, the prey pointer, the controls list, and Done. A row to a line, label on the left,
/// its control on the right.
/// </summary>
public static class SettingsPanel
{
    public const string Name = "SettingsPanel";
    public const float Width = 700;
    private const float FirstRow = 100, RowStep = 66, RowHeight = 56;
    private const int Rows = 6;
    /// <summary>The rows, then Controls and Done under them with a gap above and the card's margin below.</summary>
    public const float Height = FirstRow + Rows * RowStep + 24 + 64 + 28;
    private const float LabelX = 48, ControlRight = -44;
    private const float SliderWidth = 300, SliderHeight = 24, PercentWidth = 84;

    public static float RowY(int row) => FirstRow + row * RowStep;

    /// <summary>
    /// Builds the hidden panel; <paramref name="doneTarget"/>'s <paramref name="doneOperation"/> closes
    /// it (Done, or Escape).
    /// </summary>
    public static SceneObject Build(World w, SoundSettings sound, Behaviour doneTarget, string doneOperation)
    {
        var dialog = Dialog(w, Name, Width, Height, "Settings", out var card);

        Label(w, "SoundLabel", card, "Sound", 0);
        sound.OnButton = Button(w, "SoundOnBtn", card, "On", 1f, 0f, ControlRight - 164, RowY(0), 150, RowHeight, sound,
            nameof(SoundSettings.SoundOnOffButtonOnClick), ButtonStyle.Secondary).Object;
        sound.OffButton = Button(w, "SoundOffBtn", card, "Off", 1f, 0f, ControlRight, RowY(0), 150, RowHeight, sound,
            nameof(SoundSettings.SoundOnOffButtonOnClick), ButtonStyle.Secondary).Object;

        var volumes = dialog.Add<VolumeSetting>();
        Label(w, "MusicLabel", card, "Music", 1);
        (volumes.Music, volumes.MusicText) = Volume(w, card, "MusicVolume", 1);
        Label(w, "EffectsLabel", card, "Effects", 2);
        (volumes.Effects, volumes.EffectsText) = Volume(w, card, "EffectsVolume", 2);

        Label(w, "RenderScaleLabel", card, "3D detail", 3);
        var scale = dialog.Add<RenderScaleSetting>();
        scale.Button = Button(w, "RenderScaleBtn", card, RenderScale.Label(RenderScale.Auto), 1f, 0f, ControlRight, RowY(3), 314, RowHeight, scale,
            nameof(RenderScaleSetting.NextChoice), ButtonStyle.Secondary);

        Label(w, "WindowLabel", card, "Window", 4);
        Switch(w, dialog, card, "WindowModeBtn", 4, StoredKeys.Fullscreen, absent: 0, "Windowed", "Full screen");

        Label(w, "PreyPointerLabel", card, "Prey pointer", 5);
        Switch(w, dialog, card, "PreyPointerBtn", 5, StoredKeys.PreyPointer, StoredKeys.PreyPointerAbsent, "Off", "On");

        // The controls list sits beside Done: a page of its own rather than a row of this one.
        var controls = ControlsPanel.Build(w, dialog);
        Button(w, "ControlsBtn", card, "Controls", 0.5f, 1f, -140, -28, 250, 64, controls, nameof(ControlsList.Open), ButtonStyle.Secondary);
        Button(w, "OkBtn", card, "Done", 0.5f, 1f, 140, -28, 250, 64, doneTarget, doneOperation, shortcut: "Escape").AltShortcut = "Enter";
        return dialog;
    }

    private static void Switch(World w, SceneObject dialog, SceneObject card, string name, int row, string key, int absent,
        string offLabel, string onLabel)
    {
        var s = dialog.Add<SwitchSetting>();
        (s.Key, s.Absent, s.OffLabel, s.OnLabel) = (key, absent, offLabel, onLabel);
        s.Button = Button(w, name, card, offLabel, 1f, 0f, ControlRight, RowY(row), 314, RowHeight, s,
            nameof(SwitchSetting.Flip), ButtonStyle.Secondary);
    }

    /// <summary>
    /// The panel in a level, opened from the pause card (<paramref name="pauseCard"/>), which it takes
    /// the place of while it is up; play stays stopped, and Done brings the card back.
    /// </summary>
    public static DialogOpener BuildOverPause(World w, SceneObject pauseCard)
    {
        var sound = w.Create("SoundSettings").Add<SoundSettings>();
        sound.AudioLisner = w.FindIncludingHidden(BuildList.BackgroundSoundName)?.Get<SoundSource>();
        var opener = sound.Object.Add<DialogOpener>();
        opener.Behind = pauseCard;
        opener.Dialog = Build(w, sound, opener, nameof(DialogOpener.Close));
        sound.SoundSettingDialogue = opener.Dialog;
        return opener;
    }

    private static void Label(World w, string name, SceneObject card, string text, int row) =>
        Text(w, name, card, text, 0f, 0f, LabelX, RowY(row), 220, RowHeight, 32, TextAlign.Left);

    /// <summary>A volume slider named after its stored key, with its percentage beside it.</summary>
    private static (UiSlider, UiText) Volume(World w, SceneObject card, string name, int row)
    {
        var o = w.Create(name, card);
        var slider = o.Add<UiSlider>();
        slider.Place(1f, 0f, ControlRight - PercentWidth - 16, RowY(row) + (RowHeight - SliderHeight) / 2, SliderWidth, SliderHeight);
        slider.Max = 1f;
        slider.FillColor = Accent;
        slider.BackColor = new UiColor(4, 16, 28, 220);
        var percent = Text(w, name + "Text", card, "100 %", 1f, 0f, ControlRight, RowY(row), PercentWidth, RowHeight, SmallSize, TextAlign.Right);
        percent.Color = Soft;
        return (slider, percent);
    }
}
