/*
 * Checks the feedback shown around the shark: the bite counter's pop, blood, hurt flashes, the
 * refused-climb hint, the fish meter and the marker over a person in reach. Each test sets up a
 * SharkLevel, causes the event in play, by placing a person, lowering health or pressing a climb
 * button, and then steps until the display should have answered. Many of these objects start
 * hidden, so they are looked up with FindIncludingHidden. The last two tests tie the marker and
 * the mouth to real bites, seen as the person's removal from the world.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.UI;
using Bitewater.Engine.View;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Actors.Wildlife;
using Bitewater.Game.Core;
using Bitewater.Game.Scenes;
using Bitewater.Game.Level;

namespace Bitewater.Game.Tests.Actors.Shark;

public class SharkHudTests
{
    /// <summary>A still swimmer whose body is centred at the height of the shark's mouth, at <paramref name="at"/> across.</summary>
    private static SceneObject SwimmerAt(SharkLevel s, string name, Vector3 at)
    {
        var data = new PersonData { Name = name, MoveSpeed = 0 };
        // The height passed in is ignored. The path point is at the feet, 0.95 below the body's
        // centre, and a single point with no speed keeps the swimmer still.
        data.Path.Add(new PointData(at with { Y = s.Mouth.Y - 0.95f }, 0, Array.Empty<ActionData>()));
        return LevelContent.BuildPerson(s.World, data, s.Object);
    }

    [Fact]
    public void A_bite_pops_a_plus_one_at_the_counter_that_rises_and_is_gone_within_a_second()
    {
        using var s = new SharkLevel();
        var pop = s.World.FindIncludingHidden(SharkHud.PopName)!;
        var tag = pop.Get<UiPanel>()!;
        var text = pop.GetChild(0).Get<UiText>()!;
        // Read before the bite, as the place the rise is measured from.
        var rest = tag.Offset;
        Assert.False(pop.ActiveSelf);
        s.PersonAtMouth();
        s.Step(2);
        Assert.True(pop.ActiveSelf);
        Assert.Equal("+1", text.Text);
        s.Run.Seconds(0.4);
        // Screen Y grows downward, so rising means a smaller offset.
        Assert.True(tag.Offset.Y < rest.Y, "it rises");
        // Still whole, on its dark tag, when the eye gets there from the shark.
        Assert.Equal(255, text.Color.A);
        Assert.True(tag.Color.A >= 150, $"tag alpha {tag.Color.A}");
        // Brings the time since the bite to just over a second.
        s.Run.Seconds(0.6);
        Assert.False(pop.ActiveSelf);
    }

    [Fact]
    public void The_blood_cloud_at_the_mouth_thins_out_within_a_second_though_the_blood_shows_for_three()
    {
        using var s = new SharkLevel();
        s.PersonAtMouth();
        s.Step(2);
        var blood = s.Object.FindDescendant("Blood")!;
        Assert.True(blood.ActiveSelf);
        s.Run.Seconds(1);
        // Emitted is a running total, so if it is the same 1.5 s later, no effect in the world has
        // given off anything since, though the blood object is still active.
        long after = s.World.Effects.Emitted;
        s.Run.Seconds(1.5);
        Assert.True(blood.ActiveSelf);
        Assert.Equal(after, s.World.Effects.Emitted);
    }

    [Theory]
    // Where the attacker is, seen from behind the shark: its edge of the screen flashes.
    [InlineData(20f, 0f, "HurtRight")]
    [InlineData(-20f, 0f, "HurtLeft")]
    [InlineData(0f, 30f, "HurtTop")]
    [InlineData(3f, -25f, "HurtBottom")]
    public void A_hit_flashes_the_edge_toward_the_attacker_and_shakes_the_health_bar(float right, float ahead, string edge)
    {
        using var s = new SharkLevel();
        var flash = s.World.FindBehaviour<HurtFlash>()!;
        s.Run.Seconds(1); // the camera settles behind the shark
        var attacker = s.World.Create("Attacker");
        // Placed relative to the shark's own axes. In the last case it is 3 to the right but 25
        // behind, so the larger part decides and the bottom edge flashes.
        attacker.Position = s.Object.Position + s.Object.Right * right + s.Object.Forward * ahead;
        // Leaves ours as the sole attacker, so the direction cannot come from anyone else.
        flash.Attackers.Clear();
        flash.Attackers.Add(attacker);
        var bar = s.World.Find(CivilianHud.SliderName)!.Get<UiSlider>()!;
        var rest = bar.Offset;

        // The drop in health is what sets off the flash and the shake; the test calls neither.
        GameManager.Instance.PlayerHealth -= 5;
        s.Step(1);
        Assert.Equal(edge, flash.LastEdge?.Object.Name);
        Assert.True(flash.LastEdge!.Object.ActiveSelf);
        float moved = 0;
        // The bar swings to and fro, and one sample could catch it near its rest position, so the
        // largest shift over ten steps is kept.
        for (int i = 0; i < 10; i++) { s.Step(1); moved = MathF.Max(moved, MathF.Abs(bar.Offset.X - rest.X)); }
        Assert.True(moved > 2f, "the bar shakes");
        s.Run.Seconds(1);
        Assert.False(flash.LastEdge.Object.ActiveSelf);
        Assert.Equal(rest, bar.Offset);
    }

    [Fact]
    public void A_climb_refused_while_steering_says_why_and_an_accepted_one_says_nothing()
    {
        using var s = new SharkLevel();
        var hint = s.World.FindIncludingHidden(SharkHud.HintName)!;
        s.Shark.btnUPPressed();
        s.Step(2);
        Assert.False(hint.ActiveSelf);
        // Lets go of the accepted climb, so that the later press is a fresh one made under
        // steering.
        s.Shark.btnUPRelease();

        // Drag puts a hand on the on-screen stick, the kind of steering that refuses a climb; the
        // steps let it register.
        s.Drag(0, 0.5f);
        s.Step(2);
        s.Shark.btnDownPressed();
        s.Step(1);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(ClimbHint.StickText, hint.GetChild(0).Get<UiText>()!.Text);
        s.Run.Seconds(2.5);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void The_refused_climb_hint_does_not_stay_under_the_pause_card_nor_come_back_after_it()
    {
        using var s = new SharkLevel();
        var hint = s.World.FindIncludingHidden(SharkHud.HintName)!;
        s.Drag(0, 0.5f);
        s.Step(2);
        s.Shark.btnUPPressed();
        s.Step(1);
        Assert.True(hint.ActiveSelf);
        s.Run.Find<Controller>("2DController").pauseGame();
        s.Run.Seconds(0.7);
        // Game time has stopped by now, so a hint timed on that clock would stay frozen on the
        // screen.
        Assert.Equal(0f, s.World.Clock.TimeScale);
        Assert.False(hint.ActiveSelf);
        // Released during the pause, so no held button can bring the hint back once play resumes.
        s.Shark.btnUPRelease();
        s.Run.Find<Controller>("2DController").resumeBtn();
        s.Step(2);
        Assert.False(hint.ActiveSelf);
    }

    /// <summary>
    /// The label counts toward the next threshold, but the bar fills from the last one: 24 gives
    /// (24 - 20) / (25 - 20) = 0.8, and exactly 5 starts again at 0 toward 10. Past 25 there is no
    /// next growth, so the number stands alone and the bar is full.
    /// </summary>
    [Theory]
    [InlineData(0, "0/5", 0f)]
    [InlineData(3, "3/5", 0.6f)]
    [InlineData(5, "5/10", 0f)]
    [InlineData(24, "24/25", 0.8f)]
    [InlineData(26, "26", 1f)]
    public void The_fish_meter_counts_toward_the_next_growth(int eaten, string shown, float fill)
    {
        using var s = new SharkLevel();
        s.Object.Get<fishdestroy>()!.counter = eaten;
        s.Step(1);
        var meter = s.World.Find(SharkHud.MeterName)!;
        Assert.Equal(shown, meter.FindDescendant("FishCount")!.Get<UiText>()!.Text);
        Assert.Equal(fill, meter.FindDescendant("FishBar")!.Get<UiImage>()!.FillAmount, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_fish_meter_sits_right_under_the_bar_above_it_in_either_mode(int survival)
    {
        // The mode is stored before the level opens, so the HUD is built for it.
        using var s = new SharkLevel(1, w => w.Settings.SetInt(StoredKeys.Survival, survival));
        var meter = s.World.Find(SharkHud.MeterName)!.Get<UiPanel>()!.ScreenRect();
        // Survival hides the small health bar (its health is the big bar at the top).
        var above = s.World.Find("HealthSlider")?.Get<UiSlider>() as UiElement ?? s.Run.Find<UiText>("KillText").Object.Parent!.Get<UiPanel>()!;
        var rect = above.ScreenRect();
        // From the bottom of the upper element to the top of the meter; a negative gap would mean
        // they overlap.
        float gap = meter.Y - (rect.Y + rect.Height);
        Assert.InRange(gap, 0f, 12f);
    }

    [Fact]
    public void The_person_in_reach_of_the_jaws_is_marked_and_one_out_of_reach_is_not()
    {
        using var s = new SharkLevel();
        var marker = s.World.FindIncludingHidden(SharkHud.MarkerName)!;
        var reach = s.World.FindBehaviour<ReachMarker>()!;
        s.Step(1);
        Assert.False(marker.ActiveSelf);
        // Just beyond the bite: near enough to lunge for, not yet bitten.
        var near = SwimmerAt(s, "Near", s.Mouth + s.Object.Forward * 2.6f);
        s.Step(2);
        // A person already bitten would make the marker check meaningless.
        Assert.False(near.IsRemoved || s.World.IsPendingRemoval(near));
        Assert.Same(near, reach.Marked);
        Assert.True(marker.ActiveSelf);
        Assert.True(marker.Position.Y > near.Position.Y + 2f);

        // The path mover is switched off first, so it cannot put the person back on their path
        // point.
        near.Get<Engine.Paths.PathMover>()!.Enabled = false;
        near.Position += s.Object.Forward * 10f;
        s.Step(2);
        Assert.Null(reach.Marked);
        Assert.False(marker.ActiveSelf);
    }

    [Theory]
    // A deck right over the shark: the leap rises only as far as the planks let it, the nose
    // stays under them, and the jaws do not bite through them.
    [InlineData("on a deck over the shark", -4f, 0f, false)]
    // The deck's edge beside the shark: a leap takes the jaws past the edge to them.
    [InlineData("at the edge of a deck beside the shark", 1.2f, 1.6f, true)]
    // The shore slab ahead: the sand holds the shark back short of a bite.
    [InlineData("on the sand past the water's edge", float.NaN, 0f, false)]
    public void A_person_past_scenery_is_marked_only_where_a_bite_can_land(string where, float deckEdge, float across, bool reachable)
    {
        using var s = new SharkLevel();
        s.Object.Position = new Vector3(0f, 29f, -150f); // open water
        s.Object.Rotation = Rotations.FromEuler(0, 0, 0);
        s.Step(1);
        // Read after a step at the new position, since everything below is placed from it.
        var mouth = s.Mouth;
        var solid = s.World.Create("Solid");
        Vector3 feet;
        // NaN stands for the shore case, which has no deck edge.
        if (float.IsNaN(deckEdge))
        {
            solid.Position = new Vector3(0f, 25f, mouth.Z + 1f + 10f);
            solid.Add<BoxVolume>().Size = new Vector3(20f, 11f, 20f);
            // The slab's near face is 1 past the mouth and its top is at 25 + 5.5 = 30.5, so the
            // person stands on it, 2.2 in from the edge.
            feet = new Vector3(0f, 30.5f, mouth.Z + 3.2f);
        }
        else
        {
            // As the levels' piers stand: planks 0.4 thick, their top 2.6 over the surface.
            solid.Position = new Vector3(deckEdge + 4f, 32.4f, mouth.Z);
            // The deck runs from deckEdge to deckEdge + 8. An edge of -4 covers the shark at x =
            // 0, while 1.2 leaves it clear, with the person 0.4 in from the edge.
            solid.Add<BoxVolume>().Size = new Vector3(8f, 0.4f, 12f);
            feet = new Vector3(across, 32.6f, mouth.Z);
        }
        var data = new PersonData { Name = "Person", MoveSpeed = 0 };
        data.Path.Add(new PointData(feet, 0, Array.Empty<ActionData>()));
        var person = LevelContent.BuildPerson(s.World, data, s.Object);
        var reach = s.World.FindBehaviour<ReachMarker>()!;
        s.Step(2);
        // By distance alone all three people are near enough for a lunge, so only the scenery can
        // explain an unmarked one.
        Assert.True(Vector3.Distance(person.Position, mouth) < SharkModel.MouthRadius + ReachMarker.Lunge, "the person is not near");
        Assert.True(reachable == (reach.Marked == person), $"{where}: marked {reach.Marked?.Name ?? "no one"}");

        // What the marker says holds: a leap from here, then swimming on at them, bites them or not.
        s.Shark.Jump();
        // Gives the leap time to play out before the stick drives the shark straight ahead.
        s.Run.Seconds(1.6);
        s.Stick(0f, 1f);
        s.Run.Seconds(2);
        Assert.True(reachable == (person.IsRemoved || s.World.IsPendingRemoval(person)), $"{where}: bitten is not {reachable}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.6f)]
    [InlineData(2f)]
    public void The_bite_reaches_just_past_the_snout_at_every_size_and_not_beside_the_body(float size)
    {
        using var s = new SharkLevel();
        s.Object.LocalScale = new Vector3(size);
        s.Step(1);
        var snout = s.Object.FindDescendant("Snout")!;
        // The tip is found along the shark's forward axis, and the 0.65 past the snout's centre
        // grows with the shark.
        float tip = Vector3.Dot(snout.Position - s.Object.Position, s.Object.Forward) + 0.65f * size;
        // A swimmer's body is 0.6 across; placed with its near side this far past the tip.
        Vector3 Spot(float forward, float side) => s.Object.Position + s.Object.Forward * forward + s.Object.Right * side;

        // The distance ahead grows with the shark, from 1 past the tip at size 1 to 1.4 at size 2,
        // so a bite reach that did not scale would be caught.
        var ahead = SwimmerAt(s, "Ahead", Spot(tip + 0.6f + 0.4f * size, 0f));
        // Level with the shark's centre and 1.9 to the side at size 1, or 3.1 at size 2, where a
        // mouth trigger that grew too wide would reach.
        var beside = SwimmerAt(s, "Beside", Spot(0f, 1.2f * size + 0.7f));
        s.Step(2);
        Assert.True(ahead.IsRemoved || s.World.IsPendingRemoval(ahead), $"size {size}: a person just past the snout is not bitten");
        Assert.False(beside.IsRemoved || s.World.IsPendingRemoval(beside), $"size {size}: a person beside the body is bitten");
    }
}
