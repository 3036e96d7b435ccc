using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.Physics;
using Bitewater.Engine.View;
using Bitewater.Game.Actors.Shark;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Actors.Shark;

public class ChaseCameraTests
{
    private static SceneObject CameraOf(SharkLevel s) => s.World.FindIncludingHidden("MainCamera")!;

    /// <summary>Solid scenery within <paramref name="radius"/> of the point, or on the line from it to <paramref name="to"/>.</summary>
    private static string? Blocked(SharkLevel s, Vector3 at, Vector3 to, float radius)
    {
        var near = new Collider[16];
        int n = s.World.Physics.OverlapSphere(at, radius, near, hitTriggers: false, ignore: s.Object);
        for (int i = 0; i < n; i++)
            if (near[i].Body == null && !near[i].Object.CompareTag("people")) return "inside " + near[i].Object.Name;
        var d = to - at;
        if (SceneryRay.Cast(s.World, at, d, d.Length(), s.Object, out var hit)) return "behind " + hit.Object.Name;
        return null;
    }

    /// <summary>The shark's own part the point lies in, or within <paramref name="margin"/> of (the near plane must not cut into it either).</summary>
    private static string? InShark(SharkLevel s, Vector3 at, float margin)
    {
        var parts = new List<Shape>();
        s.Object.GetChild(0).GetAllInChildren(parts);
        foreach (var part in parts)
        {
            var o = part.Object;
            var local = o.InverseTransformPoint(at);
            var reach = part.Size / 2f + new Vector3(margin / o.LossyScale.X);
            bool inside = part.Kind == ShapeKind.Sphere
                ? (local / reach).LengthSquared() < 1f
                : MathF.Abs(local.X) < reach.X && MathF.Abs(local.Y) < reach.Y && MathF.Abs(local.Z) < reach.Z;
            if (inside) return o.Name;
        }
        return null;
    }

    [Theory]
    // Level 1: the sea floor rises from z -12 to the sand at z 60, under a strip of wet sand from z 48.
    // Facing out to sea in the shallows, the chase place lies in that strip.
    [InlineData("in the shallows, facing out to sea", 0f, 24f, 40f, 180f)]
    [InlineData("just under the surface in the shallows, facing out", 0f, 28.5f, 44f, 180f)]
    // Under the pier, facing out: the chase place lies in its deck.
    [InlineData("under the pier, facing out", -30f, 28f, 40f, 180f)]
    // The rock by the shore right behind the shark.
    [InlineData("with a rock behind it", 42f, 28f, 32f, 180f)]
    public void The_camera_stays_out_of_the_scenery_and_keeps_the_shark_in_sight(string where, float x, float y, float z, float yaw)
    {
        using var s = new SharkLevel();
        s.Object.Position = new Vector3(x, y, z);
        s.Object.Rotation = Rotations.FromEuler(0, yaw, 0);
        s.Step(1);
        Assert.Equal(new Vector3(x, y, z), s.Object.Position);
        var camera = CameraOf(s);
        camera.Get<ChaseCamera>()!.Snap();
        // Turning on the spot, so the chase place sweeps through what stands around.
        s.Stick(0.6f, 0);
        for (int i = 0; i < 30 * 4; i++)
        {
            s.World.Frame(1f / 30f);
            var fault = Blocked(s, camera.Position, s.Object.Position + Vector3.UnitY, 0.3f);
            Assert.True(fault == null, $"{where}, frame {i}: camera {fault}");
            Assert.Null(InShark(s, camera.Position, 2f));
        }
    }

    [Theory]
    // Level 1's line of buoys along the swimming area's edge: one lies just ahead, as its first did at
    // the level's start before that one was left out.
    [InlineData("passing under it", 28f, true)]
    [InlineData("bumping it at the surface", 29.6f, false)]
    public void Meeting_a_buoy_the_camera_never_comes_into_the_shark(string how, float y, bool passes)
    {
        using var s = new SharkLevel();
        var camera = CameraOf(s);
        s.Object.Position = new Vector3(-64f, y, -44f);
        s.Object.Rotation = Rotations.FromEuler(0, 40, 0);
        s.Step(1);
        Assert.True(s.World.Physics.OverlapSphere(new Vector3(-60f, 30.2f, -40f), 0.5f, new Collider[1], hitTriggers: false) > 0, "no buoy where the shark meets one");
        camera.Get<ChaseCamera>()!.Snap();
        s.Stick(0, 1f);
        for (int i = 0; i < 60 * 4; i++)
        {
            s.World.Frame(1f / 60f);
            var part = InShark(s, camera.Position, 2f);
            Assert.True(part == null, $"{how}, frame {i}: the camera in the shark's {part}, {Vector3.Distance(camera.Position, s.Object.Position):0.0} from it");
            Assert.Null(Blocked(s, camera.Position, camera.Position, 0.3f));
        }
        Assert.True(!passes || s.Object.Position.Z > -30f, $"the shark stopped at {s.Object.Position}");
    }

    [Fact]
    public void Swung_high_over_a_wall_behind_it_the_camera_still_frames_the_shark()
    {
        using var s = new SharkLevel();
        var camera = CameraOf(s);
        s.Object.Position = new Vector3(0, 24f, -150f); // open water
        // A wall just behind the tail and up to the surface: only a steep line clears it.
        var wall = s.World.Create("Wall");
        wall.Position = new Vector3(0, 15f, -154.5f);
        wall.Add<BoxVolume>().Size = new Vector3(40f, 30f, 1f);
        s.Step(1);
        camera.Get<ChaseCamera>()!.Snap();
        var lens = camera.Get<Camera>()!;
        float tanHalf = MathF.Tan(lens.FieldOfView * 0.5f * MathF.PI / 180f);
        for (int i = 0; i < 30; i++)
        {
            s.World.Frame(1f / 60f);
            Assert.Null(InShark(s, camera.Position, 2f));
            Assert.Null(Blocked(s, camera.Position, camera.Position, 0.3f));
            var d = s.Object.Position - camera.Position;
            float ahead = Vector3.Dot(d, camera.Forward), up = Vector3.Dot(d, camera.Up);
            Assert.True(ahead > 0 && MathF.Abs(up / ahead) < 0.8f * tanHalf, $"frame {i}: the shark at {up / ahead:0.00} of the view's {tanHalf:0.00}, camera {camera.Position}");
        }
        Assert.True(camera.Position.Y > 30f, $"the camera did not rise over the wall: {camera.Position}");
    }

    private static IEnumerable<SceneObject> Solids(SharkLevel s, string name)
    {
        var todo = new Stack<SceneObject>(s.World.SceneRoots);
        while (todo.Count > 0)
        {
            var o = todo.Pop();
            if (o.Name == name && o.Get<Collider>() != null) yield return o;
            for (int i = 0; i < o.ChildCount; i++) todo.Push(o.GetChild(i));
        }
    }

    [Fact]
    public void Climbing_up_under_a_buoy_keeps_the_camera_back_and_out_of_it()
    {
        using var s = new SharkLevel();
        var buoy = Solids(s, "Float").First();
        var camera = CameraOf(s);
        s.Object.Position = new Vector3(buoy.Position.X, 27f, buoy.Position.Z);
        s.Step(1);
        camera.Get<ChaseCamera>()!.Snap();
        s.Shark.btnUPPressed();
        s.Run.Seconds(2); // the float stops the climb just under it
        Assert.True(s.Object.Position.Y < buoy.Position.Y, "the climb went through the float");
        float gap = Vector3.Distance(camera.Position, s.Object.Position);
        Assert.True(gap > 8f, $"camera {gap:0.0} from the shark");
        Assert.Null(Blocked(s, camera.Position, camera.Position, 0.3f));
    }

    [Fact]
    public void Swimming_in_under_a_pier_the_camera_follows_under_the_deck_without_a_jump()
    {
        using var s = new SharkLevel();
        var deck = Solids(s, "Deck").First();
        var camera = CameraOf(s);
        // From open water in front of the pier's sea end, along under it toward the shore.
        s.Object.Position = new Vector3(deck.Position.X, 29f, deck.Position.Z - 60f);
        s.Object.Rotation = Rotations.FromEuler(0, 0, 0);
        s.Step(1);
        camera.Get<ChaseCamera>()!.Snap();
        s.Stick(0, 1f);
        var last = camera.Position;
        for (int i = 0; i < 60 * 8; i++)
        {
            s.World.Frame(1f / 60f);
            // The shark swims 8 units a second; the camera may follow briskly but not leap.
            float step = Vector3.Distance(camera.Position, last);
            Assert.True(step < 0.6f, $"frame {i}: the camera jumped {step:0.0} with the shark at {s.Object.Position}");
            Assert.Null(Blocked(s, camera.Position, camera.Position, 0.3f));
            last = camera.Position;
        }
        Assert.True(s.Object.Position.Z > deck.Position.Z - 20f, $"the shark stopped at {s.Object.Position}");
    }

    [Theory]
    [InlineData("lengthwise", 0f)]
    [InlineData("across the beam", 90f)]
    public void Passing_under_a_boat_the_camera_goes_under_once_without_being_cut_in(string way, float turn)
    {
        using var s = new SharkLevel();
        var hull = Solids(s, "Hull").First();
        var camera = CameraOf(s);
        var along = Vector3.Transform(hull.Parent!.Forward with { Y = 0f }, Rotations.FromEuler(0, turn, 0));
        along = Vector3.Normalize(along);
        // Under the hull, deep enough to clear it.
        s.Object.Position = new Vector3(hull.Position.X, 27.5f, hull.Position.Z) - along * 14f;
        s.Object.Rotation = Rotations.FromEuler(0, MathF.Atan2(along.X, along.Z) * 180f / MathF.PI, 0);
        s.Step(1);
        camera.Get<ChaseCamera>()!.Snap();
        s.Stick(0, 1f);
        var last = camera.Position;
        int flips = 0;
        // Until the camera too has passed under the hull and its bow.
        for (int i = 0; i < 60 * 6; i++)
        {
            s.World.Frame(1f / 60f);
            // One step down through the surface's band is all; no pulling in at the hull or the bow.
            float step = Vector3.Distance(camera.Position, last);
            Assert.True(step < 1.5f, $"{way}, frame {i}: the camera jumped {step:0.0}");
            if ((camera.Position.Y < Coast.WaterHeight) != (last.Y < Coast.WaterHeight)) flips++;
            Assert.Null(Blocked(s, camera.Position, camera.Position, 0.3f));
            last = camera.Position;
        }
        Assert.True(flips <= 2, $"the camera crossed the surface {flips} times");
    }

    [Fact]
    public void Diving_from_the_surface_the_camera_passes_the_waves_without_riding_in_them()
    {
        using var s = new SharkLevel();
        var camera = CameraOf(s);
        s.Object.Position = new Vector3(0, 28f, -150f); // open water
        s.Step(1);
        camera.Get<ChaseCamera>()!.Snap();
        Assert.True(camera.Position.Y > Coast.WaterHeight, "the camera starts above the water");
        s.Shark.btnDownPressed();
        for (int i = 0; i < 60 * 4; i++)
        {
            s.World.Frame(1f / 60f);
            float dy = camera.Position.Y - Coast.WaterHeight;
            Assert.True(MathF.Abs(dy) >= 0.69f, $"frame {i}: the camera {dy:0.00} from the surface");
        }
        Assert.True(camera.Position.Y < Coast.WaterHeight, "the camera went under with the shark");
    }

    [Fact]
    public void A_leap_stays_in_view_from_take_off_to_splash()
    {
        using var s = new SharkLevel();
        s.Object.Position = new Vector3(0, 28f, -60f);
        s.Step(1);
        var camera = CameraOf(s);
        var lens = camera.Get<Camera>()!;
        float tanHalf = MathF.Tan(lens.FieldOfView * 0.5f * MathF.PI / 180f);
        var model = s.Object.GetChild(0);
        s.Stick(0, 0.6f);
        s.Step(30);
        s.Shark.Jump();
        float highest = 0;
        for (int i = 0; i < 100; i++)
        {
            s.World.Frame(1f / 60f);
            highest = MathF.Max(highest, model.Position.Y - s.Object.Position.Y);
            // Top and bottom of the model, in the camera's own axes.
            foreach (float dy in new[] { -1f, 1.5f })
            {
                var d = model.Position + new Vector3(0, dy, 0) - camera.Position;
                float ahead = Vector3.Dot(d, camera.Forward), up = Vector3.Dot(d, camera.Up);
                // Clear of the top row of the HUD too (the time or life bar), which takes a tenth of the height.
                Assert.True(ahead > 0 && MathF.Abs(up / ahead) < 0.8f * tanHalf, $"frame {i}: the shark at {up / ahead:0.00} of the view's {tanHalf:0.00}");
            }
        }
        Assert.True(highest > 5f, $"the leap rose only {highest}");
    }

    [Fact]
    public void A_grown_shark_shows_bigger_as_the_camera_stands_back_only_part_of_the_way()
    {
        using var s = new SharkLevel();
        var camera = CameraOf(s);
        float Gap()
        {
            s.Object.Position = new Vector3(0, 20f, -150f); // open water, nothing near
            s.Step(1);
            camera.Get<ChaseCamera>()!.Snap();
            s.Run.Seconds(0.5);
            return Vector3.Distance(camera.Position, s.Object.Position);
        }
        float first = Gap();
        s.Object.LocalScale = new Vector3(2f);
        // Twice the size a root two farther off: on screen the shark is that much bigger.
        Assert.Equal(MathF.Sqrt(2f) * first, Gap(), 1);
    }
}
