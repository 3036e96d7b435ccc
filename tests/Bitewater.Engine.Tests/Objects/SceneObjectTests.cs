/*
 * Checks scene objects through small worlds built by TestWorld: removal, lookup by name and tag,
 * behaviour lookup, messages and world transforms. Each test fills a world, acts on its objects
 * and asserts on what lookups return or on the Events lists of Probe behaviours. Order matters
 * where frames are involved, since a removal or a scene load shows only once the world has
 * finished the step that carries it out.
 */
using System.Numerics;
using Bitewater.Engine.Physics;

namespace Bitewater.Engine.Tests.Objects;

public class SceneObjectTests
{
    [Fact]
    public void Removal_waits_for_the_end_of_the_frame_and_takes_children_along()
    {
        var w = TestWorld.With(w =>
        {
            var parent = w.Create("parent");
            parent.Add<Probe>();
            w.Create("child", parent).Add<Probe>();
        });
        w.Frames(1);
        // The probe is fetched before the removal because the child cannot be found afterwards,
        // while its Events list can still be read.
        var child = w.Find("child")!.Get<Probe>()!;
        w.Find("parent")!.Remove();
        Assert.NotNull(w.Find("parent"));
        w.FinishFrame();
        Assert.Null(w.Find("parent"));
        Assert.Null(w.Find("child"));
        Assert.Contains("removed", child.Events);
        // Counted after the removal, so that the two further frames must leave the number
        // unchanged.
        int frames = child.Events.Count(e => e == "frame");
        w.Frames(2);
        Assert.Equal(frames, child.Events.Count(e => e == "frame"));
    }

    [Fact]
    public void Find_by_name_and_tag_sees_only_active_objects_in_tree_order_survivors_of_loads_first()
    {
        var w = TestWorld.Create(("One", w =>
        {
            w.Create("one").Tag = "people";
            var two = w.Create("two");
            two.Tag = "people";
            two.Hide();
            w.Create("under hidden", two).Tag = "people";
            var boat = w.Create("boat");
            boat.Tag = "people"; // a tagged object with tagged ones below it
            w.Create("crew a", boat).Tag = "people";
            // The inner Create runs first and hangs an untagged "deck" under the boat. The search
            // must descend through it to reach "crew b", two levels below the boat.
            w.Create("crew b", w.Create("deck", boat)).Tag = "people";
            var kept = w.Create("kept");
            kept.Tag = "people";
            kept.SurviveSceneLoads();
        }), ("Two", w => w.Create("three").Tag = "people"));
        Assert.NotNull(w.Find("one"));
        Assert.Null(w.Find("two"));
        Assert.Null(w.Find("under hidden"));
        Assert.NotNull(w.FindIncludingHidden("two"));
        var all = new List<Bitewater.Engine.Objects.SceneObject>();
        w.FindAllWithTag("people", all);
        // "two" and "under hidden" carry the tag too but are left out: the first is hidden, the
        // second sits below it.
        Assert.Equal("one boat crew a crew b kept", string.Join(" ", all));
        Assert.Equal("one", w.FindWithTag("people")!.Name);

        w.LoadSceneNow("Two"); // what outlives the load comes first
        all.Clear();
        w.FindAllWithTag("people", all);
        Assert.Equal("kept three", string.Join(" ", all));
        Assert.Equal("kept", w.FindWithTag("people")!.Name);
    }

    [Fact]
    public void Get_gives_the_first_behaviour_of_a_kind_also_one_attached_after_a_miss()
    {
        var w = TestWorld.With(_ => { });
        var o = w.Create("o");
        var probe = o.Add<Probe>();
        // This miss comes before any collider exists. If the miss were remembered past the next
        // Add, the lookup after it would still give null.
        Assert.Null(o.Get<Collider>());
        var ball = o.Add(new SphereVolume());
        Assert.Same(ball, o.Get<Collider>());
        Assert.Same(probe, o.Get<Probe>()); // asked in turn, each kind answers its own
        var box = o.Add(new BoxVolume());
        // Both volumes answer to Collider; the ball wins because it was attached before the box.
        Assert.Same(ball, o.Get<Collider>());
        Assert.Same(box, o.Get<BoxVolume>());
        Assert.Null(o.Get<CapsuleVolume>());
        Assert.Same(ball, o.Get<SphereVolume>());
    }

    [Fact]
    public void A_message_reaches_every_behaviour_of_the_object_that_has_the_operation()
    {
        Probe p1 = null!, p2 = null!;
        var w = TestWorld.With(w =>
        {
            var o = w.Create("target");
            p1 = o.Add<Probe>();
            p2 = o.Add<Probe>();
        });
        var target = w.Find("target")!;
        w.SendMessage(target, "Ping");
        w.SendMessage(target, "Say", "hello");
        w.SendMessage(target, "NoSuchOperation");
        Assert.Equal(new[] { "ping", "say hello" }, p1.Events.Where(e => e.StartsWith("ping") || e.StartsWith("say")));
        Assert.Equal(p1.Events, p2.Events);

        w.SendMessage(target, "Relay"); // a handler that sends a message of its own
        // The direct send gave one ping, so Relay has to add two more to this probe; the target
        // carries two probes.
        Assert.Equal(3, p1.Events.Count(e => e == "ping"));
    }

    [Fact]
    public void World_transform_composes_parent_position_rotation_and_scale()
    {
        var w = TestWorld.With(_ => { });
        var parent = w.Create("p");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.Rotate(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = w.Create("c", parent);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0), then moved by the
        // parent's 10 to x = 12.
        AssertNear(new Vector3(12, 0, 0), child.Position); // +Z turned 90 degrees about Y points +X
        AssertNear(Vector3.UnitX, child.Forward);
        child.LookAt(new Vector3(12, 0, 10));
        AssertNear(Vector3.UnitZ, child.Forward);
        child.Translate(new Vector3(0, 0, 1));
        // The step is one world unit; the parent's scale of 2 does not stretch it.
        AssertNear(new Vector3(12, 0, 1), child.Position);
    }

    /// <summary>
    /// Turning by sines and cosines leaves small rounding errors, so vectors are compared by
    /// distance and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
