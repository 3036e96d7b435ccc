/*
 * Tests the UI's change count from both sides, on a small HUD that Build makes afresh for each
 * case. For each name in Changes, Apply makes one change and the theory expects a different count
 * afterwards; the last test makes changes that must leave the count as it was. A new property that
 * alters what a kept widget draws needs a name in Changes and a case in Apply, while one that is
 * drawn live belongs in the last test's loop.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;

namespace Bitewater.Engine.Tests.UI;

/// <summary>
/// The window keeps the still part of the HUD in a picture while the UI's change count stays the
/// same: a change to what a kept widget draws that leaves the count alone leaves a stale picture on
/// screen, and a count moved by what is drawn live anyway redraws the picture for nothing.
/// </summary>
public class UiChangeCountTests
{
    /// <summary>
    /// Bar and the widgets under it are the kept part. The map, the stick and the arrow with its
    /// text stand outside it and are drawn live, and Plain carries no widget at all.
    /// </summary>
    private sealed class Hud
    {
        public World World = null!;
        public SceneObject Bar = null!;
        public UiPanel Panel = null!;
        public UiText Text = null!;
        public UiButton Button = null!;
        public UiImage Image = null!;
        public UiSlider Slider = null!;
        public UiMinimap Map = null!;
        public VirtualStick Stick = null!;
        public UiImage Arrow = null!;
        public UiText ArrowText = null!;
        public SceneObject Plain = null!;
    }

    private static Hud Build()
    {
        var h = new Hud();
        // World is still null while this callback runs, so the objects are made through w.
        h.World = TestWorld.With(w =>
        {
            h.Bar = w.Create("Bar");
            h.Panel = h.Bar.Add<UiPanel>();
            h.Text = w.Create("Text", h.Bar).Add<UiText>();
            h.Button = w.Create("Button", h.Bar).Add<UiButton>();
            // Set here so that clearing it in the "shortcut" case is a real change.
            h.Button.Shortcut = "Enter";
            h.Image = w.Create("Image", h.Bar).Add<UiImage>();
            h.Slider = w.Create("Slider", h.Bar).Add<UiSlider>();
            h.Map = w.Create("Map").Add<UiMinimap>();
            h.Stick = w.Create("Stick").Add<VirtualStick>();
            h.Arrow = w.Create("Arrow").Add<UiImage>();
            // The arrow icon is what makes an image live, and the text under it goes with it: both
            // change below without moving the count.
            h.Arrow.Icon = UiImage.ArrowIcon;
            h.ArrowText = w.Create("ArrowText", h.Arrow.Object).Add<UiText>();
            h.Plain = w.Create("Plain");
        });
        // Whatever the first frame changes is then already in the count that a test takes as its
        // starting value.
        h.World.Frames(1);
        return h;
    }

    public static TheoryData<string> Changes() => new(
        "anchor", "pivot", "offset", "size", "stretch", "margin", "enabled",
        "text", "text colour", "font size", "align", "shadow",
        "label", "icon", "style", "interactable", "chosen", "shortcut", "hovered",
        "image colour", "fill", "fill amount", "rotation", "corner", "icon to arrow",
        "panel colour", "border", "blocks input",
        "slider value", "slider colour", "slider range",
        "hide parent", "scale parent", "scale widget", "reparent", "remove", "add widget",
        "canvas", "input blocked", "modal", "photo mode", "arrow key focus");

    /// <summary>
    /// Each case must set a value that differs from what Build left, since setting the same value
    /// again does not move the count. Fill amount, for example, goes from 1 to 0.5.
    /// </summary>
    private static void Apply(Hud h, string change)
    {
        var ui = h.World.Ui;
        switch (change)
        {
            case "anchor": h.Text.Anchor = new Vector2(0, 0); break;
            case "pivot": h.Text.Pivot = new Vector2(1, 1); break;
            case "offset": h.Text.Offset = new Vector2(3, 0); break;
            case "size": h.Text.Size = new Vector2(10, 10); break;
            case "stretch": h.Text.Stretch = true; break;
            case "margin": h.Text.Margin = 4; break;
            case "enabled": h.Text.Enabled = false; break;
            case "text": h.Text.Text = "0/6"; break;
            case "text colour": h.Text.Color = UiColor.Red; break;
            case "font size": h.Text.FontSize = 12; break;
            case "align": h.Text.Align = TextAlign.Left; break;
            case "shadow": h.Text.Shadow = false; break;
            case "label": h.Button.Label = "Go"; break;
            case "icon": h.Button.Icon = "pause"; break;
            case "style": h.Button.Style = ButtonStyle.Danger; break;
            case "interactable": h.Button.Interactable = false; break;
            case "chosen": h.Button.Chosen = true; break;
            case "shortcut": h.Button.Shortcut = null; break;
            case "hovered": h.Button.IsHovered = true; break;
            case "image colour": h.Image.Color = UiColor.Red; break;
            case "fill": h.Image.Fill = FillMethod.Horizontal; break;
            case "fill amount": h.Image.FillAmount = 0.5f; break;
            case "rotation": h.Image.Rotation = 90; break;
            case "corner": h.Image.CornerRadius = 5; break;
            // Turns a kept image into a live one, so it has to leave the picture.
            case "icon to arrow": h.Image.Icon = UiImage.ArrowIcon; break;
            case "panel colour": h.Panel.Color = UiColor.Black; break;
            case "border": h.Panel.Border = UiColor.White; break;
            case "blocks input": h.Panel.BlocksInput = true; break;
            case "slider value": h.Slider.Value = 0.5f; break;
            case "slider colour": h.Slider.FillColor = UiColor.White; break;
            case "slider range": h.Slider.Max = 2; break;
            case "hide parent": h.Bar.Hide(); break;
            // The scale is set on the parent only, yet it must reach the count because the widgets
            // below are drawn with it.
            case "scale parent": h.Bar.LocalScale = new Vector3(2, 2, 2); break;
            case "scale widget": h.Text.Object.LocalScale = new Vector3(2, 2, 2); break;
            case "reparent": h.Text.Object.SetParent(null); break;
            // The count is read after one more frame, so a removal carried out during that frame
            // is seen too.
            case "remove": h.World.Remove(h.Image.Object); h.World.Frames(1); break;
            // Plain had no widget until now, so the count must notice new widgets as well as
            // changed ones.
            case "add widget": h.Plain.Add<UiText>(); break;
            case "canvas": ui.CanvasSize = new Vector2(1600, 720); break;
            // This and the next two cases set state on the UI itself, not on a widget.
            case "input blocked": ui.InputBlocked = true; break;
            case "modal": ui.ModalRoot = h.Bar; break;
            case "photo mode": ui.DrawOnly = h.Bar; break;
            case "arrow key focus":
                // Menus (no stick shown) move the Enter default with the arrows.
                h.Stick.Object.Hide();
                var other = h.World.Create("Other", h.Bar).Add<UiButton>();
                // Sits 200 down from its anchor, to give the Down key a second button to move to.
                other.Place(0.5f, 0.5f, 0, 200, 100, 40);
                h.World.Frames(1);
                // Hiding the stick and adding a button move the count by themselves, so a new
                // starting value is taken here and compared below. The caller's own comparison
                // would pass on that preparation alone.
                long before = ui.ChangeCount;
                h.World.Input.SetKey("Down", true);
                h.World.Frames(1);
                Assert.NotEqual(before, ui.ChangeCount);
                return;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_to_what_a_kept_widget_draws_moves_the_count(string change)
    {
        var h = Build();
        long before = h.World.Ui.ChangeCount;
        Apply(h, change);
        // In most cases no frame runs between the change and this read, so the count must already
        // have moved when the setter returns.
        Assert.NotEqual(before, h.World.Ui.ChangeCount);
    }

    [Fact]
    public void What_is_drawn_live_and_what_draws_the_same_leave_the_count_alone()
    {
        var h = Build();
        h.World.Frames(2);
        long before = h.World.Ui.ChangeCount;
        // The values grow with f, so from the second round on they differ from the round before:
        // the arrow's rotation goes 0, 10, up to 90.
        for (int f = 0; f < 10; f++)
        {
            // The stick steered, the arrow and its distance moved and turned, the map's marks and
            // reach, a plain object moved: all every frame of play.
            h.Stick.Feed(new Vector2(0.1f * f, 0.5f), held: true);
            h.Arrow.Offset = new Vector2(f, 2 * f);
            h.Arrow.Rotation = 10 * f;
            h.ArrowText.Text = f + " m";
            h.Map.Highlight = h.Plain;
            h.Map.WorldRadius = 60 + f;
            h.Plain.Position = new Vector3(f, 0, 0);
            // The same kind of change as "scale parent", but with no widget on or under the object
            // it must not count.
            h.Plain.LocalScale = new Vector3(1 + f, 1, 1);
            // The same again changes nothing drawn.
            h.Text.Text = "";
            // These setters have to compare with the current value first; counting each assignment
            // would redraw the picture every frame.
            h.Button.Label = "";
            h.Image.FillAmount = 1f;
            h.Panel.Color = h.Panel.Color;
            // Runs inside the loop so that the frame's own handling of these changes is tested
            // along with the setters.
            h.World.Frames(1);
        }
        Assert.Equal(before, h.World.Ui.ChangeCount);
    }
}
