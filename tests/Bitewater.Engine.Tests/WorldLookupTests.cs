/*
 * Checks that finds by tag and by name, and the calls to behaviour hooks, stay right while objects
 * are made, renamed, retagged, moved, hidden and removed. The tests ask the same question before
 * and after each change, so an answer kept from earlier would show as stale. Finds go through the
 * tree depth first, a root's children before the next root, and skip hidden objects. Remove takes
 * effect at the end of a frame, so a frame is stepped before its result is checked. The last class
 * measures that a removal allocates no memory once an earlier one has run.
 */
using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.Tests;

/// <summary>What the world keeps as objects and behaviours come and go: finds by name, and who it asks for hooks.</summary>
public class WorldLookupTests
{
    [Fact]
    public void A_find_by_tag_follows_every_change_of_the_tree_in_the_trees_order()
    {
        SceneObject holder = null!, a = null!, b = null!, inner = null!;
        var w = TestWorld.With(w =>
        {
            holder = w.Create("holder");
            a = w.Create("a");
            a.Tag = "people";
            inner = w.Create("inner", holder);
            inner.Tag = "people";
        });
        var found = new List<SceneObject>();
        // Empties the shared list first, so that each call reports just its own find.
        string[] Names()
        {
            found.Clear();
            w.FindAllWithTag("people", found);
            return found.Select(o => o.Name).ToArray();
        }
        // The inner object was made after a but comes first, as it lies under the first root.
        Assert.Equal(new[] { "inner", "a" }, Names());
        Assert.Same(inner, w.FindWithTag("people"));

        holder.Hide();                              // an ancestor hidden
        Assert.Equal(new[] { "a" }, Names());
        Assert.Same(a, w.FindWithTag("people"));
        holder.Show();
        var plain = new List<SceneObject>();
        w.FindAllWithTag("Untagged", plain);
        // Asked before b exists, so the count after it must be exactly one higher; an object's tag
        // is "Untagged" until it is set.
        int untagged = plain.Count;
        b = w.Create("b");                          // a new object, untagged at first, then tagged
        plain.Clear();
        w.FindAllWithTag("Untagged", plain);
        Assert.Equal(untagged + 1, plain.Count);
        b.Tag = "people";
        Assert.Equal(new[] { "inner", "a", "b" }, Names());
        inner.SetParent(b);                         // moved in the tree: now after a
        Assert.Equal(new[] { "a", "b", "inner" }, Names());
        a.Tag = "Untagged";                         // retagged
        Assert.Equal(new[] { "b", "inner" }, Names());
        b.Remove();                                 // removed with its child at the end of the frame
        Assert.Equal(new[] { "b", "inner" }, Names());
        w.Frames(1);
        Assert.Empty(Names());
        Assert.Null(w.FindWithTag("people"));
    }

    [Fact]
    public void A_find_by_name_follows_renames_removals_hiding_and_prefers_the_first_in_the_tree()
    {
        SceneObject a = null!, b = null!, inner = null!;
        var w = TestWorld.With(w =>
        {
            var holder = w.Create("holder");
            a = w.Create("a");
            inner = w.Create("twin", holder); // first in the tree: under the first root
            b = w.Create("twin");
        });
        Assert.Same(inner, w.Find("twin"));
        inner.Hide();
        Assert.Same(b, w.Find("twin"));

        a.Name = "renamed";
        Assert.Null(w.Find("a"));
        Assert.Same(a, w.Find("renamed"));

        b.Remove();
        w.Frames(1);
        // Nothing is left to find: b is gone and the inner twin is still hidden.
        Assert.Null(w.Find("twin"));
        inner.Show();
        Assert.Same(inner, w.Find("twin"));

        // A new scene's objects are found; the old scene's are gone with it.
        w.LoadSceneNow(0);
        // The load runs the build lambda again, so the captured variables now point at the new
        // objects, and the new a has its first name back.
        Assert.Null(w.Find("renamed"));
        Assert.NotNull(w.Find("holder"));
        Assert.NotSame(a, w.Find("holder"));
    }

    /// <summary>
    /// Counts its hook calls, so a test can tell how many frames and physics steps reached it.
    /// </summary>
    private class Ticker : Behaviour
    {
        public int Frames, Steps;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    /// <summary>
    /// Overrides nothing itself: its hooks come only from the base class, so looking at the methods
    /// declared on this type alone would miss them.
    /// </summary>
    private sealed class InheritsHooks : Ticker { }

    private sealed class NoHooks : Behaviour
    {
        public bool Started;
        protected internal override void OnStart() => Started = true;
    }

    [Fact]
    public void Hooks_inherited_from_a_base_behaviour_run_and_a_behaviour_without_hooks_still_starts()
    {
        InheritsHooks derived = null!;
        NoHooks plain = null!;
        var w = TestWorld.With(w =>
        {
            derived = w.Create("derived").Add<InheritsHooks>();
            plain = w.Create("plain").Add<NoHooks>();
        });
        w.Frames(3);
        Assert.Equal(3, derived.Frames);
        // Three frames are 0.05 s, enough for physics steps of 0.02 s.
        Assert.True(derived.Steps > 0);
        Assert.True(plain.Started);

        derived.Object.Remove(); // takes effect at the end of the next frame
        w.Frames(3);
        // Three frames before the removal and one after it, since the object still gets the frame
        // at whose end it goes.
        Assert.Equal(4, derived.Frames);
    }
}

/// <summary>
/// Measures a removal by the bytes the current thread allocates around it. The first model's
/// removal warms up what the second one reuses, and the third stays in the world throughout.
/// </summary>
public class RemovalAllocationTests
{
    private sealed class Part : Behaviour
    {
        public int Frames, Removed;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnRemoved() => Removed++;
    }

    [Fact]
    public void Removing_a_model_of_many_parts_allocates_nothing_once_warm()
    {
        var models = new List<SceneObject>();
        var w = TestWorld.With(w =>
        {
            for (int m = 0; m < 3; m++)
            {
                var root = w.Create("Person" + m);
                for (int i = 0; i < 20; i++) w.Create("Part", root).Add<Part>();
                models.Add(root);
            }
        });
        w.Frames(2);
        models[0].Remove(); // the first removal of a run makes what every later one reuses
        w.Frames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        models[1].Remove();
        w.Frames(1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The checks come after the byte count is taken, so whatever they allocate is not
        // measured.
        Assert.Null(w.Find("Person1"));
        // The removed model can still be read through the reference kept in the list; its part got
        // OnRemoved exactly once.
        Assert.Equal(1, models[1].GetChild(0).Get<Part>()!.Removed);
        Assert.Equal(0, bytes);
    }
}
