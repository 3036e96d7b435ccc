using Bitewater.Engine;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;
using Bitewater.Game.Ads;
using Bitewater.Game.Core;
using Bitewater.Game.Level;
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

        var saved = Panel(w, "PhotoSaved", overlay, 0.5f, 0f, 0, 84, 760, 52);
        saved.Get<UiPanel>()!.CornerRadius = 14;
        photo.Confirmation = Text(w, "PhotoSavedText", saved, "", 0.5f, 0.5f, 0, 0, 740, 52, 24);
        photo.Confirmation.Color = Accent;

        // A column at the right, clear of the banner's place at the bottom middle.
        for (int i = 1; i <= 4; i++)
        {
            string n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var b = Button(w, "PhotoScale" + n, overlay, n + "x", 1f, 1f, -24 - (4 - i) * 62, -184, 54, 56, photo, nameof(PhotoMode.Capture), ButtonStyle.Secondary, n);
            b.FontSize = 24;
            b.Bind(photo, nameof(PhotoMode.SetScale), i);
            photo.ScaleButtons.Add(b);
        }
        var capture = Button(w, "PhotoCapture", overlay, "Take photo", 1f, 1f, -24, -100, 240, 72, photo, nameof(PhotoMode.Capture), shortcut: "Enter");
        var back = Button(w, "PhotoBack", overlay, "Back", 1f, 1f, -24, -24, 240, 64, photo, nameof(PhotoMode.Leave), ButtonStyle.Secondary, "Escape");
        // In a window narrower than 16:9 the column would reach under the banner: it rises as one.
        var column = new List<UiElement>(photo.ScaleButtons) { capture, back };
        w.Create("PhotoBannerClearance").Add<BannerClearance>().Group(column.ToArray());

        var open = Button(w, "PhotoBtn", parts.Controls, "", 1f, 0f, -222, 232, 60, 60, photo, nameof(PhotoMode.Enter), ButtonStyle.Icon);
        open.Action = ControlKeys.Photo;
        open.Icon = "camera";
        return photo;
    }
}
