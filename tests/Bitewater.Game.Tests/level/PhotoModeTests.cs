/*
 * Drives photo mode through key and button input in a running level 1 and checks what it freezes,
 * where the camera may go and how a photo is requested. Each test builds its own Level, which
 * starts play and gets the shark moving, then enters the mode with Tap or a click. While active,
 * the mode holds the clock's scale at 0 and limits drawing to its overlay through Ui.DrawOnly;
 * leaving must undo both. Captures pass through World.Capture, where the test plays the writer: it
 * takes the request and reports the outcome.
 */
using System.Numerics;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Level;
using Bitewater.Game.Core;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Level;

public class PhotoModeTests
{
    /// <summary>Photo mode's key in the default bindings.</summary>
    private const string PhotoKey = "C";

    /// <summary>Level 1 playing: the briefing dismissed and the shark swimming ahead.</summary>
    private sealed class Level : IDisposable
    {
        public readonly TestRun Run = TestRun.InLevel(1);
        /// <summary>
        /// A shark in motion makes the freeze visible, since a level that kept running would carry
        /// it away from its recorded position.
        /// </summary>
        public Level()
        {
            Run.Frames(2);
            Assert.True(Run.World.Ui.Press("StartMission"));
            Run.World.InputEvents.Stick(new Vector2(0, 1), true);
            Run.Seconds(1.5);
            Run.World.InputEvents.Stick(Vector2.Zero, false);
            Run.Frames(2);
        }
        public Engine.World World => Run.World;
        public PhotoMode Photo => Run.Find<PhotoMode>("PhotoMode");
        public Engine.Objects.SceneObject Camera => World.Find("MainCamera")!;
        public Engine.Objects.SceneObject Shark => World.Find("Player")!;
        /// <summary>
        /// One frame with the key down and one with it up, so the next Tap of the same key is a new
        /// press.
        /// </summary>
        public void Tap(string key)
        {
            World.InputEvents.Key(key, true);
            Run.Frames(1);
            World.InputEvents.Key(key, false);
            Run.Frames(1);
        }
        public void Hold(string key, double seconds)
        {
            World.InputEvents.Key(key, true);
            Run.Seconds(seconds);
            World.InputEvents.Key(key, false);
            Run.Frames(1);
        }
        public void Dispose() => Run.Dispose();
    }

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void Photo_mode_freezes_the_level_flies_the_camera_and_Esc_puts_everything_back_as_it_was(string how)
    {
        using var l = new Level();
        var w = l.World;
        var controller = l.Run.Find<Controller>("2DController");
        double time = w.Clock.Time;
        float countdown = controller.LevelTime;
        var (camera, turn, shark) = (l.Camera.Position, l.Camera.Rotation, l.Shark.Position);
        // Marks the end of the log so far, so that only lines written from here on are compared
        // later.
        int logged = l.Run.Log.Snapshot().Count;

        if (how == "key") l.Tap(PhotoKey);
        else Assert.True(w.Ui.Click(l.Run.Find<UiButton>("PhotoBtn").ScreenRect().Center));
        Assert.True(l.Photo.Active);
        Assert.Equal(l.Photo.Overlay, w.Ui.DrawOnly); // the HUD, dialogs and ads are not drawn

        // W moves the camera and Right turns it, so both position and rotation have something to
        // be restored from.
        l.Hold("W", 1.0);
        l.Hold("Right", 0.5);
        l.Run.Seconds(1.5); // the clock's once-a-second tick would fall in here if it ran
        Assert.NotEqual(camera, l.Camera.Position);
        Assert.NotEqual(turn, l.Camera.Rotation);
        Assert.Equal(0f, w.Clock.TimeScale);

        if (how == "key")
        {
            // Esc is the pause button's key too: in photo mode it only leaves. Frames of no
            // time, so what photo mode put back is seen before play moves anything.
            w.InputEvents.Key("Escape", true);
            w.Frame(0f);
            w.InputEvents.Key("Escape", false);
            w.Frame(0f);
        }
        else Assert.True(w.Ui.Press("PhotoBack"));
        Assert.False(l.Photo.Active);
        Assert.Null(w.Ui.DrawOnly);
        Assert.Null(w.Ui.ModalRoot);
        Assert.Equal((camera, turn, shark, time, countdown), (l.Camera.Position, l.Camera.Rotation, l.Shark.Position, w.Clock.Time, controller.LevelTime));
        Assert.Equal(1f, w.Clock.TimeScale);
        Assert.Equal(new[] { "Photo mode on", "Photo mode off" }, l.Run.Log.Snapshot().Skip(logged)); // no ad, nothing else ran

        // Longer than the one-second tick, so the countdown must drop at least once. The missing
        // dialog shows that Escape did not also pause the level.
        l.Run.Seconds(1.2);
        Assert.Null(w.Find("DialogBox"));
        Assert.True(controller.LevelTime < countdown, "the clock runs again");
    }

    [Fact]
    public void Photo_mode_waits_while_a_dialog_is_up()
    {
        using var l = new Level();
        l.Tap("H");
        l.Tap(PhotoKey);
        Assert.False(l.Photo.Active);
        Assert.NotNull(l.World.Find("HelpDialog"));
    }

    [Fact]
    public void An_ad_that_takes_the_screen_ends_photo_mode_and_keeps_the_screen()
    {
        using var l = new Level();
        l.Tap(PhotoKey);
        var ad = l.World.Create("AdScreen");
        // Stands in for an ad by taking the modal root while photo mode is on.
        l.World.Ui.ModalRoot = ad;
        l.Run.Frames(1);
        Assert.False(l.Photo.Active);
        // On an ordinary exit the modal root ends up null; here it must stay with the ad. DrawOnly
        // has to be cleared all the same, or the ad would not be drawn.
        Assert.Equal(ad, l.World.Ui.ModalRoot);
        Assert.Null(l.World.Ui.DrawOnly);
    }

    [Theory]
    [InlineData("W", 12.0)]          // far ahead: held to the radius around the shark
    [InlineData("LeftShift", 12.0)]  // straight down: held above the seabed
    [InlineData("rock", 3.0)]        // at a rock: stopped outside it
    public void The_camera_stays_near_the_shark_above_the_seabed_and_out_of_solid_things(string way, double seconds)
    {
        using var l = new Level();
        if (way == "LeftShift")
        {
            // Down by the sea floor, where the radius alone would let the camera sink through it.
            l.Shark.Position = new Vector3(l.Shark.Position.X, Coast.SeabedHeight + 2f, l.Shark.Position.Z);
            // Puts the camera 5 units above the seabed and about 8.5 from the shark, before photo
            // mode starts.
            l.Camera.Position = l.Shark.Position + new Vector3(0, 3, -8);
        }
        l.Tap(PhotoKey);
        // Taken once photo mode is on, so the rock sits 6 units along the line the camera will
        // fly. Its box reaches 2 units each way from there.
        var rock = l.Camera.Position + l.Camera.Forward * 6f;
        if (way == "rock")
        {
            var o = l.World.Create("Rock");
            o.Position = rock;
            o.Add<BoxVolume>().Size = new Vector3(4, 4, 4);
        }
        l.Hold(way == "rock" ? "W" : way, seconds);
        var at = l.Camera.Position;
        // The small margin allows for float rounding at the exact limit.
        Assert.True(Vector3.Distance(at, l.Shark.Position) <= PhotoMode.Radius + 1e-3f);
        Assert.True(at.Y >= Coast.SeabedHeight + PhotoMode.Clearance - 1e-3f, $"camera at {at}");
        if (way == "rock")
        {
            // Distance past the box's face on each axis, negative within it. One axis clear of the
            // box is enough, so the largest counts: a camera 2.5 from the centre along Z alone
            // gives (-2, -2, 0.5), which is 0.5 outside.
            var inside = Vector3.Abs(at - rock) - new Vector3(2f);
            Assert.True(MathF.Max(inside.X, MathF.Max(inside.Y, inside.Z)) >= PhotoMode.Clearance - 0.05f, $"camera at {at}, rock at {rock}");
            // The camera began 6 units off, so this rules out a pass by one that never moved.
            Assert.True(Vector3.Distance(at, rock) < 5f, "it flew up to the rock");
        }
    }

    [Fact]
    public void Flying_at_the_shark_the_camera_stops_outside_its_body_and_fins()
    {
        using var l = new Level();
        l.Tap(PhotoKey);
        var fin = l.Shark.FindDescendant("DorsalFin")!;
        // Along the view at the dorsal fin, over the back, from a few units off.
        l.Camera.Position = fin.Position + new Vector3(0, 0.4f, 0) - l.Camera.Forward * 5f;
        // Shapes are gathered from the shark's first child and everything below it, so each body
        // part and fin there is checked by itself.
        var parts = new List<Shape>();
        l.Shark.GetChild(0).GetAllInChildren(parts);
        l.World.InputEvents.Key("W", true);
        // Checked after each frame and not just at the end, so a camera that passed through the
        // body and came out again is caught.
        for (int i = 0; i < 60; i++)
        {
            l.Run.Frames(1);
            foreach (var part in parts)
            {
                // In the part's own space the shape is centred on the origin and lined up with the
                // axes, however the part is turned in the world.
                var local = part.Object.InverseTransformPoint(l.Camera.Position);
                // Half the size plus 0.3 on each axis, the gap the camera must keep: a size of 1
                // gives a reach of 0.8.
                var reach = part.Size / 2f + new Vector3(0.3f);
                // Dividing by the reach turns a stretched sphere into a unit one: with a reach of
                // 0.8, a point 0.4 out along X gives 0.25, which is inside. Kinds other than
                // Sphere are tested as boxes.
                bool inside = part.Kind == ShapeKind.Sphere
                    ? (local / reach).LengthSquared() < 1f
                    : MathF.Abs(local.X) < reach.X && MathF.Abs(local.Y) < reach.Y && MathF.Abs(local.Z) < reach.Z;
                Assert.False(inside, $"frame {i}: the camera in the shark's {part.Object.Name}");
            }
        }
        l.World.InputEvents.Key("W", false);
        // It started about 5 units away, so it must have flown up to the fin and not stayed put.
        Assert.True(Vector3.Distance(l.Camera.Position, fin.Position) < 3f, $"the camera stopped {Vector3.Distance(l.Camera.Position, fin.Position):0.0} from the fin");
    }

    [Theory]
    [InlineData(true, "Saved Image 8.png to the screenshots folder")]
    [InlineData(false, "The photo could not be saved: the disk is full")]
    public void A_capture_at_the_chosen_scale_leaves_out_the_photo_controls_and_says_what_became_of_it(bool written, string said)
    {
        using var l = new Level();
        // The setting holds the last number used, so the next photo is number 8.
        l.World.Settings.SetInt("ImageName", 7);
        l.Tap(PhotoKey);
        l.Tap("3");
        l.Tap("Enter");
        Assert.True(l.World.Capture.TryTake(out var request));
        Assert.Equal(("Image 8.png", 3, false), (Path.GetFileName(request.Path), request.Scale, request.WithUi));
        // The number is taken when the photo is requested, before anything is written.
        Assert.Equal(8, l.World.Settings.GetInt("ImageName"));
        l.Tap("Enter"); // a second press while the first is written takes no second number
        // The first TryTake emptied the queue, so a false here means the second Enter added no
        // request.
        Assert.False(l.World.Capture.TryTake(out _));
        // Reporting under the request's own path ends the wait and lets photo mode show the
        // outcome.
        l.World.Capture.Report(request.Path, written, written ? null : "the disk is full");
        l.Run.Frames(1);
        Assert.Equal(said, l.Run.Find<UiText>("PhotoSavedText").Text);
        // A photo not saved gives its number back: with room freed, the next one is saved under it.
        Assert.Equal(written ? 8 : 7, l.World.Settings.GetInt("ImageName"));
        Assert.NotNull(l.World.Find("PhotoSaved"));
        // The level's clock stands still in photo mode, yet the message must go away, so its time
        // cannot be counted on that clock.
        l.Run.Seconds(PhotoMode.ConfirmSeconds + 0.1);
        Assert.Null(l.World.Find("PhotoSaved"));
        Assert.True(l.Photo.Active);
        l.Tap("Enter");
        Assert.True(l.World.Capture.TryTake(out var next));
        // After a success the count goes on from 8 to 9; after a failure it went back to 7, so 8
        // is used again.
        Assert.Equal(written ? "Image 9.png" : "Image 8.png", Path.GetFileName(next.Path));
    }
}
