/*
 * Checks how a WayPoint patrol walks its points, waits at them, stops or loops, and behaves
 * without ground or without a character mover. Stage builds the crab, an optional floor and the
 * points, but runs no frame, so each test sees the start itself. CurrentWaypoint is the index of
 * the point the crab is heading for or waiting at, and the tests follow it together with the
 * crab's position.
 */
using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Game.Actors.Wildlife;

namespace Bitewater.Game.Tests.Actors.Wildlife;

public class WayPointTests
{
    /// <summary>A crab on a floor whose top is at height 0, starting at the first of its points.</summary>
    private static (WildStage, WayPoint) Stage(float pause, bool loop, bool floor = true, bool mover = true, params Vector3[] points)
    {
        WayPoint patrol = null!;
        var stage = WildStage.Of(w =>
        {
            if (floor)
            {
                var f = w.Create("Floor");
                f.Position = new Vector3(0f, -0.5f, 0f);
                f.Add<BoxVolume>().Size = new Vector3(100f, 1f, 100f);
            }
            var crab = w.Create("Crab");
            // Only X and Z come from the first point; the crab stays just above the floor. The
            // points used here are 3 units up, so arrival has to be judged without height.
            crab.Position = new Vector3(points.Length > 0 ? points[0].X : 0f, 0.001f, points.Length > 0 ? points[0].Z : 0f);
            if (mover) crab.Add<CharacterMover>();
            patrol = crab.Add<WayPoint>();
            patrol.pauseDuration = pause;
            patrol.loop = loop;
            for (int i = 0; i < points.Length; i++)
            {
                var p = w.Create("Point" + i);
                p.Position = points[i];
                // The order of adding is the order of the patrol.
                patrol.waypoint.Add(p);
            }
        });
        return (stage, patrol);
    }

    private static readonly Vector3 A = new(0f, 3f, 0f), B = new(6f, 3f, 0f);

    [Fact]
    public void Without_a_dwell_it_heads_for_the_next_point_on_the_frame_it_arrives()
    {
        var (stage, patrol) = Stage(0f, loop: true, points: new[] { A, B });
        using var _ = stage;
        stage.Frames(1);
        // The crab starts on A, so its first frame already counts as an arrival and moves the
        // index from 0 to 1.
        Assert.Equal(1, patrol.CurrentWaypoint);
        stage.Frames(1);
        Assert.True(patrol.Object.Position.X > 0f);
        // The limit is low because the turn is gradual and has had only a frame or so to show.
        Assert.True(Vector3.Dot(patrol.Object.Forward, Vector3.UnitX) > 0.05f, "it turns toward the next point");
    }

    [Fact]
    public void With_a_dwell_of_two_seconds_it_waits_there_first()
    {
        var (stage, patrol) = Stage(2f, loop: true, points: new[] { A, B });
        using var _ = stage;
        stage.Frames(2);
        var at = patrol.Object.Position;
        // 1.9 seconds fall just short of the dwell and the next 0.2 go past it, so the two checks
        // bracket the 2 seconds.
        stage.Seconds(1.9);
        Assert.Equal(0, patrol.CurrentWaypoint);
        Assert.Equal(at.X, patrol.Object.Position.X);
        stage.Seconds(0.2);
        Assert.Equal(1, patrol.CurrentWaypoint);
        stage.Seconds(0.5);
        // Half a second at 3 units a second is 1.5 units, which leaves a margin over 1.
        Assert.True(patrol.Object.Position.X > at.X + 1f);

        // The dwell counts from the arrival, wherever in the level's time that comes.
        for (int i = 0; i < 60 * 20 && Vector2.Distance(new(patrol.Object.Position.X, patrol.Object.Position.Z), new(B.X, B.Z)) >= 0.5f; i++)
            stage.Frames(1);
        // The loop above ends on the first frame within 0.5 units of B, measured flat, or gives up
        // after 20 seconds of frames.
        stage.Seconds(1.9);
        Assert.Equal(1, patrol.CurrentWaypoint);
        stage.Seconds(0.2);
        // Holds whether the index reads 2, past the last point, or has already wrapped to 0.
        Assert.NotEqual(1, patrol.CurrentWaypoint);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_last_point_it_stops_or_starts_over(bool loop)
    {
        var (stage, patrol) = Stage(0f, loop, points: new[] { A, B });
        using var _ = stage;
        stage.Seconds(3.5); // 6 units at 3 a second, and a little more
        if (!loop)
        {
            // An index equal to the number of points marks a finished patrol.
            Assert.Equal(2, patrol.CurrentWaypoint);
            var stopped = patrol.Object.Position;
            stage.Seconds(2);
            Assert.Equal(stopped, patrol.Object.Position);
        }
        else
        {
            stage.Seconds(1);
            Assert.True(patrol.Object.Position.X < 5f, "it walks back to the first point");
        }
    }

    [Fact]
    public void Off_the_ground_it_sinks_and_drifts_along_plus_x_and_z()
    {
        // The only point is straight above the start and gives no pull toward plus X or Z, so that
        // movement comes from being off the ground.
        var (stage, patrol) = Stage(0f, loop: true, floor: false, points: new[] { A });
        using var _ = stage;
        var start = patrol.Object.Position;
        stage.Seconds(1);
        var moved = patrol.Object.Position - start;
        Assert.True(moved.Y < -2.5f);
        Assert.True(moved.X > 0.2f && moved.Z > 0.2f);
    }

    [Fact]
    public void Without_a_character_mover_it_says_so_and_stays_put()
    {
        var (stage, patrol) = Stage(0f, loop: true, mover: false, points: new[] { A, B });
        using var _ = stage;
        var start = patrol.Object.Position;
        stage.Seconds(2);
        Assert.Equal(start, patrol.Object.Position);
        // Two seconds of frames must leave a single message, not one per frame.
        Assert.Single(stage.World.Log.Snapshot(), l => l.Contains("no character mover"));
    }
}
