/*
 * Sends presses, keys, pad buttons and stick moves through the world's UI and input events, then
 * reads the shark's flags, height and stored settings to see what got through. Every input needs
 * at least a frame to reach the shark, so each test steps between sending and checking. The last
 * tests cover the follow camera and the minimap, which depend on the shark without steering it.
 */
using System.Numerics;
using Bitewater.Engine.Animation;
using Bitewater.Engine.UI;
using Bitewater.Game.Actors.Shark;

namespace Bitewater.Game.Tests.Actors.Shark;

public class SharkControlsTests
{
    [Fact]
    public void Burst_and_jump_buttons_and_their_keys_call_the_shark()
    {
        using var s = new SharkLevel(level: 2);
        Assert.True(s.World.Ui.Press("BtnBurst"));
        Assert.True(s.Shark.runFlag);
        // The burst ends by itself within these 30 steps; nothing here switches it off.
        s.Step(30);
        Assert.False(s.Shark.runFlag);

        s.World.InputEvents.Key("Space", true);
        s.Step(1);
        Assert.True(s.Shark.runFlag);
        s.World.InputEvents.Key("Space", false);
        // Waits for the burst to run out, or a flag left over from Space would let the pad check
        // pass.
        s.Step(30);

        s.World.InputEvents.Key("PadX", true); // the pad's burst
        s.Step(1);
        Assert.True(s.Shark.runFlag);
        s.World.InputEvents.Key("PadX", false);
        s.Step(30);

        s.World.InputEvents.Key("J", true);
        s.Step(1);
        Assert.True(s.Object.Get<ClipPlayer>()!.IsPlaying(WhaleController.JumpClip));
        Assert.True(s.Shark.jumpFlag);
    }

    [Fact]
    public void Holding_up_on_the_hud_or_Q_climbs_and_letting_go_stops()
    {
        using var s = new SharkLevel(level: 2);
        var up = s.Run.Find<UiButton>("BtnUp");
        // Climbing and diving both go at 2 units a second, so half a second held should change the
        // height by 1.
        float y0 = s.Object.Position.Y;
        s.World.InputEvents.PointerDown(up.ScreenRect().Center);
        s.Run.Seconds(0.5);
        Assert.True(s.Shark.isEnable);
        Assert.Equal(y0 + 1f, s.Object.Position.Y, 1);
        s.World.InputEvents.PointerUp(up.ScreenRect().Center);
        s.Run.Frames(2);
        Assert.False(s.Shark.isEnable);

        float y1 = s.Object.Position.Y;
        // E takes the downward path, which has its own flag, isEnable2.
        s.World.InputEvents.Key("E", true);
        s.Run.Seconds(0.5);
        Assert.Equal(y1 - 1f, s.Object.Position.Y, 1);
        s.World.InputEvents.Key("E", false);
        s.Run.Frames(2);
        Assert.False(s.Shark.isEnable2);
        float y2 = s.Object.Position.Y;
        s.Run.Seconds(0.5);
        // Compared exactly: with nothing held, the shark must not drift at all.
        Assert.Equal(y2, s.Object.Position.Y);
    }

    /// <summary>
    /// Steering by keys or pad leaves climb and dive working, but a pointer on the on-screen stick
    /// blocks them, even when the climb comes from a key or the pad.
    /// </summary>
    [Theory]
    [InlineData("keys", "E", true)]
    [InlineData("pad", "PadLB", true)]
    [InlineData("keys", "Q", true)]
    [InlineData("pointer", "E", false)]
    [InlineData("pointer", "PadRB", false)]
    public void The_keys_and_a_pad_climb_and_dive_while_steering_and_only_a_hand_on_the_stick_is_refused(string steer, string key, bool moves)
    {
        using var s = new SharkLevel(level: 2);
        if (steer == "keys") s.World.InputEvents.Key("W", true);
        else if (steer == "pad") s.Stick(0, 1);
        else s.Drag(0, 1);
        // The steering has to register before the climb key goes down, or the refusal would not be
        // tested.
        s.Step(3);
        float y0 = s.Object.Position.Y;
        s.World.InputEvents.Key(key, true);
        s.Run.Seconds(1);
        bool climbs = key is "Q" or "PadRB";
        // One second at 2 units a second: PadLB ends at y0 - 2, Q at y0 + 2, and a refused key at
        // y0.
        float expected = moves ? y0 + (climbs ? 2f : -2f) : y0;
        Assert.Equal(expected, s.Object.Position.Y, 1);
        // "Buttons" is 1 while a pointer holds the stick, which is the state that refuses the
        // climb.
        Assert.Equal(moves ? 0 : 1, s.Setting("Buttons"));
    }

    [Fact]
    public void A_level_left_while_steering_and_climbing_does_not_lock_the_next_levels_climb()
    {
        // A level left mid-drag with up held (a win, a quit, a crash) never saw the releases.
        using var s = new SharkLevel(level: 2, before: w =>
        {
            w.Settings.SetInt("Buttons", 1);
            w.Settings.SetInt("UpdownMovement", 1);
        });
        // Opening the level has to clear both stored values; a "Buttons" left at 1 would stand for
        // a drag that no release will ever end.
        Assert.Equal((0, 0), (s.Setting("Buttons"), s.Setting("UpdownMovement")));
        s.World.InputEvents.Key("Q", true);
        s.Step(3);
        Assert.True(s.Shark.isEnable);
    }

    [Fact]
    public void The_camera_follows_behind_and_above_without_steering()
    {
        using var s = new SharkLevel(level: 2);
        var cam = s.World.Find("MainCamera")!;
        s.Stick(0.5f, 0.8f); // inside the stick's circle, so the axes stay as given
        s.Run.Seconds(3);
        var toCam = cam.Position - s.Object.Position;
        Assert.True(Vector3.Dot(toCam, s.Object.Forward) < -8f, "behind");
        Assert.True(toCam.Y > 3f, "above");
        // A dot product of 0.7 keeps the camera's aim within about 45 degrees of the shark's
        // heading.
        Assert.True(Vector3.Dot(cam.Forward, s.Object.Forward) > 0.7f, "looking the shark's way");

        // The shark swims the same with or without the camera.
        var heading = s.Object.Forward;
        cam.Hide();
        s.Run.Seconds(1);
        // The angle is in radians: half stick turns the shark about 0.5 in a second. The clamp
        // keeps a dot product rounded just past 1 from making Acos return NaN.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(heading, s.Object.Forward), -1f, 1f));
        Assert.Equal(0.5f, turned, 1);
    }

    [Fact]
    public void The_minimap_centres_on_the_shark_and_marks_every_person()
    {
        using var s = new SharkLevel();
        Assert.Same(s.Object, s.Run.Find<UiMinimap>("MiniMapCircle").Center);
        var people = new List<Bitewater.Engine.Objects.SceneObject>();
        s.World.FindAllWithTag("people", people);
        // Assert.All passes on an empty list, so an empty level has to fail here first.
        Assert.NotEmpty(people);
        // The marker may sit on a child object; a person without one gives null, which Assert.True
        // also rejects.
        Assert.All(people, p => Assert.True(p.GetInChildren<Bitewater.Engine.View.MinimapMarker>()?.IsLive));
    }
}
