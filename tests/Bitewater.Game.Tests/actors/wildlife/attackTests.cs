/*
 * Checks how the attack component steers a roaming object, using a small world that holds one
 * object and any number of points to head for. Stage builds that world and returns it with the
 * component; each test then advances time by frames or seconds and reads back target, position and
 * heading. The tests own the returned stage, so they dispose it themselves.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Game.Actors.Wildlife;

namespace Bitewater.Game.Tests.Actors.Wildlife;

public class attackTests
{
    private static (WildStage, attack) Stage(params Vector3[] points)
    {
        attack roamer = null!;
        var stage = WildStage.Of(w =>
        {
            var o = w.Create("Dolphin");
            roamer = o.Add<attack>();
            for (int i = 0; i < points.Length; i++)
            {
                var p = w.Create("Point" + i);
                p.Position = points[i];
                roamer.points.Add(p);
            }
            // The scripted sequence makes successive picks differ, which matters because the turn
            // test notices a pick by a change of target.
            roamer.Rng = new SequenceRandom(0, 1);
        });
        return (stage, roamer);
    }

    [Fact]
    public void It_turns_to_a_picked_point_one_second_after_starting_and_every_three_seconds_after()
    {
        var (stage, roamer) = Stage(new Vector3(0f, 0f, -100f), new Vector3(100f, 0f, 0f));
        using var _ = stage;
        stage.Frames(1);
        // One frame has already run, so the start lies one frame length back.
        double started = stage.Now - TestRun.Dt;
        var turns = new List<double>();
        var heading = roamer.target;
        while (stage.Now < started + 10.5)
        {
            stage.Frames(1);
            if (roamer.target != heading) { heading = roamer.target; turns.Add(Math.Round(stage.Now - started, 1)); }
        }
        Assert.Equal(new[] { 1.0, 4.0, 7.0, 10.0 }, turns);
        Assert.True(Vector3.Dot(roamer.Object.Forward, Vector3.Normalize(roamer.target - roamer.Object.Position)) > 0.999f);
    }

    [Fact]
    public void It_moves_a_fixed_step_each_frame_along_its_heading()
    {
        var (stage, roamer) = Stage(new Vector3(0f, 0f, -100f));
        using var _ = stage;
        // 29 frames at 1/30 s end at about 0.97 s, just before the first turn, so the object is
        // still on its initial +Z heading although its point lies at -Z.
        stage.Frames(29, 1f / 30f);
        Vec.Near(new Vector3(0f, 0f, 29 * 0.15f), roamer.Object.Position); // 4.5 units a second at 30 frames a second
    }

    [Fact]
    public void Without_points_it_keeps_its_heading()
    {
        var (stage, roamer) = Stage();
        using var _ = stage;
        stage.Seconds(5);
        Assert.Equal(Vector3.UnitZ, roamer.Object.Forward);
        Assert.DoesNotContain(stage.World.Log.Snapshot(), l => l.Contains("failed"));
    }
}
