using Bitewater.Engine.Behaviours;
using Bitewater.Engine.Objects;

namespace Bitewater.Engine.Tests;

/// <summary>What the world keeps as objects and behaviours come and go: finds by name, and who it asks for hooks.</summary>
public class WorldLookupTests
{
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
        Assert.Null(w.Find("twin"));
        inner.Show();
        Assert.Same(inner, w.Find("twin"));

        // A new scene's objects are found; the old scene's are gone with it.
        w.LoadSceneNow(0);
        Assert.Null(w.Find("renamed"));
        Assert.NotNull(w.Find("holder"));
        Assert.NotSame(a, w.Find("holder"));
    }

    private class Ticker : Behaviour
    {
        public int Frames, Steps;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnPhysicsStep() => Steps++;
    }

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
        Assert.True(derived.Steps > 0);
        Assert.True(plain.Started);

        derived.Object.Remove(); // takes effect at the end of the next frame
        w.Frames(3);
        Assert.Equal(4, derived.Frames);
    }
}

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
        Assert.Null(w.Find("Person1"));
        Assert.Equal(1, models[1].GetChild(0).Get<Part>()!.Removed);
        Assert.Equal(0, bytes);
    }
}
