/*
 * Checks that PathMover carries its object along a WaypointPath at a set speed, waits at points
 * and runs their actions on arrival. Walk builds a world with one object that holds both the mover
 * and a Walker, whose methods the path actions call by name. The tests run a known number of
 * frames, 60 to the second, and compare the position and the recorded calls with the distance
 * covered.
 */
using System.Numerics;
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Paths;

namespace Bitewater.Engine.Tests.Paths;

public class PathMoverTests
{
    /// <summary>
    /// The method names must equal the strings given to PathAction.Call, so renaming one here
    /// breaks the paths below.
    /// </summary>
    private sealed class Walker : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Records X at the moment of the call, which shows that the action ran at the point and
        /// not on the way to it.
        /// </summary>
        public void doCommand(int command) => Calls.Add($"command {command} at {Object.Position.X:0}");
        public void SetPauseAnimation(float seconds) => Calls.Add($"pause {seconds}");
        public void IdleAction(string clip) => Calls.Add($"idle {clip}");
        public void DeadAction() => Calls.Add("dead");
    }

    private static (World, PathMover, Walker) Walk(WaypointPath path, float speed = 2f)
    {
        PathMover mover = null!;
        Walker walker = null!;
        var w = TestWorld.With(w =>
        {
            var o = w.Create("civilian");
            walker = o.Add<Walker>();
            mover = o.Add<PathMover>();
            mover.Path = path;
            mover.Speed = speed;
        });
        return (w, mover, walker);
    }

    [Fact]
    public void It_walks_the_points_at_its_speed_facing_its_way_and_runs_each_points_actions_on_arrival()
    {
        var path = new WaypointPath()
            .Add(Vector3.Zero, 0f, PathAction.Call("IdleAction", "LookAround2"))
            .Add(new Vector3(4, 0, 0), 1f, PathAction.Call("doCommand", 4), PathAction.Call("SetPauseAnimation", 0.5f))
            .Add(new Vector3(4, 0, 4), 0f, PathAction.Call("DeadAction"));
        var (w, mover, walker) = Walk(path);
        // The object starts on the first point, which has no stay, so one frame is enough to run
        // its action and turn it toward the second.
        w.Frames(1);
        Assert.Equal(new[] { "idle LookAround2" }, walker.Calls);
        Assert.True(Vector3.Distance(Vector3.UnitX, walker.Object.Forward) < 1e-3f);

        w.Frames(60); // 1 s at 2 units a second: half way
        Assert.InRange(walker.Object.Position.X, 1.9f, 2.1f);
        // Four units at 2 a second take 120 frames; with these, 122 have run, which leaves room
        // for the starting frame and rounding.
        w.Frames(61);
        Assert.Equal(new[] { "idle LookAround2", "command 4 at 4", "pause 0.5" }, walker.Calls);
        w.Frames(60); // the one-second stay
        // Exact equality holds because arrival puts the object on the point itself. The stay comes
        // from the point's 1 second; Walker merely records the pause action.
        Assert.Equal(new Vector3(4, 0, 0), walker.Object.Position);
        // The last leg takes another 120 frames, and ten more are allowed for the end of the stay
        // and rounding.
        w.Frames(130);
        Assert.Equal("dead", walker.Calls[^1]);
        Assert.True(mover.IsFinished);
        Assert.True(Vector3.Distance(Vector3.UnitZ, walker.Object.Forward) < 1e-2f);
    }

    [Fact]
    public void A_looping_path_comes_back_to_its_first_point_and_a_stopped_mover_stays_put()
    {
        var path = new WaypointPath { Loop = true }
            .Add(Vector3.Zero, 0f, PathAction.Call("doCommand", 0))
            .Add(new Vector3(1, 0, 0));
        var (w, mover, walker) = Walk(path, speed: 10f);
        w.Frames(30);
        // One round is 2 units, or 0.2 s at speed 10, which is about 12 frames. In 30 frames the
        // first point is therefore met at the start and twice more.
        Assert.True(walker.Calls.Count >= 3);
        Assert.False(mover.IsFinished);

        mover.Stop();
        var at = walker.Object.Position;
        w.Frames(30);
        Assert.Equal(at, walker.Object.Position);
    }

    [Fact]
    public void Game_time_drives_it()
    {
        var (w, _, walker) = Walk(new WaypointPath().Add(Vector3.Zero).Add(new Vector3(10, 0, 0)));
        w.Frames(2);
        float x = walker.Object.Position.X;
        // Frames still run at a time scale of 0, but no game time passes, so the position must
        // stay exactly the same.
        w.Clock.TimeScale = 0f;
        w.Frames(60);
        Assert.Equal(x, walker.Object.Position.X);
    }
}
