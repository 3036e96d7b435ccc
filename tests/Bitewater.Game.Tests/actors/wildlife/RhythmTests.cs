/*
 * Checks when two animal behaviours start their clips and how far a third turns its object per
 * frame. The clip tests run one frame first, so the behaviour has started, and then measure start
 * times from that moment through ClipStarts. The last test leaves out the clip player and looks
 * for failures in the log.
 */
using Bitewater.Engine.Objects;
using Bitewater.Game.Actors.Wildlife;

namespace Bitewater.Game.Tests.Actors.Wildlife;

public class RhythmTests
{
    [Fact]
    public void The_swimmer_strokes_twice_then_drifts_on_an_eight_second_cycle()
    {
        Bitewater.Engine.Animation.ClipPlayer clips = null!;
        using var stage = WildStage.Of(w =>
        {
            var o = w.Create("Turtle");
            clips = WildStage.Clips(o, random.SwimClip);
            o.Add<random>();
        });
        stage.Frames(1); // starts here
        double started = stage.Now;
        // 26.5 seconds cover three whole cycles of 8 and both strokes of a fourth, at 25 and 26.
        var starts = stage.ClipStarts(clips, random.SwimClip, 26.5, started);
        Assert.Equal(new[] { 1.0, 2.0, 9.0, 10.0, 17.0, 18.0, 25.0, 26.0 }, starts);
    }

    [Fact]
    public void The_grazer_eats_on_every_third_call_of_its_three_second_beat()
    {
        Bitewater.Engine.Animation.ClipPlayer clips = null!;
        using var stage = WildStage.Of(w =>
        {
            var o = w.Create("Turtle");
            clips = WildStage.Clips(o, randomMove.EatClip);
            o.Add<randomMove>();
        });
        stage.Frames(1);
        var starts = stage.ClipStarts(clips, randomMove.EatClip, 31, stage.Now);
        // Beats fall at 3, 6, 9, 12 and so on; the first one eats, the next two pass, so meals are
        // 9 seconds apart.
        Assert.Equal(new[] { 3.0, 12.0, 21.0, 30.0 }, starts);
    }

    [Fact]
    public void The_spinner_turns_a_fixed_angle_each_frame()
    {
        SceneObject spinner = null!;
        using var stage = WildStage.Of(w => { spinner = w.Create("Lamp"); spinner.Add<rotate>(); });
        stage.Frames(30, 1f / 30f);
        // 168 degrees over 30 frames is 5.6 a frame. Sixty frames give 336, still under a full
        // turn, so the angle has not wrapped.
        Assert.Equal(168f, spinner.EulerAngles.Y, 2); // one second at 30 frames a second
        stage.Frames(30, 1f / 60f);
        Assert.Equal(336f, spinner.EulerAngles.Y, 2); // half a second more, as many frames: as far again
    }

    [Fact]
    public void Animals_without_a_clip_player_keep_their_rhythm_without_failing()
    {
        using var stage = WildStage.Of(w =>
        {
            w.Create("Swimmer").Add<random>();
            w.Create("Grazer").Add<randomMove>();
        });
        stage.Seconds(12);
        Assert.DoesNotContain(stage.World.Log.Snapshot(), l => l.Contains("failed"));
    }
}
