using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Tools;
using static Bitewater.Game.Scenes.Widgets;

namespace Bitewater.Game.Scenes;

/// <summary>
/// Puts photo mode into a level: the HUD's camera button (with the controls, so it is there while
/// the level plays and covered by its dialogs like the rest) and the photo controls it shows.
/// </summary>
public static class PhotoModeSetup
{
    public static PhotoMode Build(World w, LevelParts parts, SceneObject shark)
    {
        var overlay = w.Create("PhotoMode");
        var photo = overlay.Add<PhotoMode>();
        photo.Camera = parts.ChaseCamera;
        photo.Shark = shark;
        photo.Overlay = overlay;

        var hint = Panel(w, "PhotoHint", overlay, 0.5f, 0f, 0, 16, 1060, 56);
        hint.Get<UiPanel>()!.CornerRadius = 14;
        Text(w, "PhotoHintText", hint, "Photo mode:  W A S D fly   Space / Shift up, down   drag or arrows to look", 0.5f, 0.5f, 0, 0, 1020, 56, 24);

        var saved = Panel(w, "PhotoSaved", overlay, 0.5f, 1f, 0, -112, 760, 52);
        saved.Get<UiPanel>()!.CornerRadius = 14;
        photo.Confirmation = Text(w, "PhotoSavedText", saved, "", 0.5f, 0.5f, 0, 0, 740, 52, 24);
        photo.Confirmation.Color = Accent;

        for (int i = 1; i <= 4; i++)
        {
            string n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var b = Button(w, "PhotoScale" + n, overlay, n + "x", 0.5f, 1f, -470 + (i - 1) * 100, -28, 88, 64, photo, nameof(PhotoMode.Capture), ButtonStyle.Secondary, n);
            b.Bind(photo, nameof(PhotoMode.SetScale), i);
            photo.ScaleButtons.Add(b);
        }
        Button(w, "PhotoCapture", overlay, "Take photo", 0.5f, 1f, 110, -24, 240, 72, photo, nameof(PhotoMode.Capture), shortcut: "Enter");
        Button(w, "PhotoBack", overlay, "Back", 0.5f, 1f, 350, -28, 180, 64, photo, nameof(PhotoMode.Leave), ButtonStyle.Secondary, "Escape");

        var open = Button(w, "PhotoBtn", parts.Controls, "", 1f, 0f, -222, 160, 60, 60, photo, nameof(PhotoMode.Enter), ButtonStyle.Icon, PhotoMode.Key);
        open.Icon = "camera";
        return photo;
    }
}
