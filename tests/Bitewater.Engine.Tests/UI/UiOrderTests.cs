using System.Numerics;
using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;

namespace Bitewater.Engine.Tests.UI;

/// <summary>The UI's one list in drawing order, and the steering stick it feeds, as the trees change.</summary>
public class UiOrderTests
{
    private static string Shown(ReadOnlySpan<UiElement> widgets)
    {
        var names = new List<string>();
        foreach (var e in widgets)
            if (e.IsShown) names.Add(e.Object.Name);
        return string.Join(" ", names);
    }

    [Fact]
    public void The_drawing_order_follows_widgets_added_removed_moved_hidden_and_carried_over_a_scene_load()
    {
        SceneObject a = null!, holder = null!, c = null!, ad = null!;
        var w = TestWorld.Create(("One", w =>
        {
            a = w.Create("a");
            a.Add<UiPanel>();
            w.Create("a1", a).Add<UiText>();
            holder = w.Create("holder"); // no widget of its own, one below
            w.Create("h1", holder).Add<UiButton>();
            c = w.Create("c");
            c.Add<UiImage>();
            ad = w.Create("ad");
            ad.Add<UiPanel>();
            ad.SurviveSceneLoads();
        }), ("Two", w => w.Create("two").Add<UiText>()));
        Assert.Equal("a a1 h1 c ad", Shown(w.Ui.SceneWidgets));

        holder.Add<UiText>(); // a widget on an object that had none: drawn before its child
        Assert.Equal("a a1 holder h1 c ad", Shown(w.Ui.SceneWidgets));

        a.SetParent(c); // moved under a later tree: drawn after that tree's own widget
        Assert.Equal("holder h1 c a a1 ad", Shown(w.Ui.SceneWidgets));
        w.Find("h1")!.SetParent(null); // a child made a root goes last
        Assert.Equal("holder c a a1 ad h1", Shown(w.Ui.SceneWidgets));

        c.Hide(); // hidden widgets stay in the list but are not shown
        Assert.Equal("holder ad h1", Shown(w.Ui.SceneWidgets));
        c.Show();
        holder.Remove();
        w.Frames(1);
        Assert.Equal("c a a1 ad h1", Shown(w.Ui.SceneWidgets));
        Assert.Equal("", Shown(w.Ui.PersistentWidgets));

        w.LoadSceneNow("Two"); // the survivor now lies over the new scene
        Assert.Equal("two", Shown(w.Ui.SceneWidgets));
        Assert.Equal("ad", Shown(w.Ui.PersistentWidgets));
    }

    [Fact]
    public void The_stick_fed_is_the_first_shown_one_as_sticks_come_go_and_hide()
    {
        VirtualStick first = null!, second = null!;
        var w = TestWorld.With(w =>
        {
            first = w.Create("First").Add<VirtualStick>();
            second = w.Create("Second").Add<VirtualStick>();
        });
        w.Ui.SetStick(new Vector2(0, 1), held: true);
        w.Frames(1);
        Assert.True(first.IsDragged);
        Assert.False(second.IsDragged);

        first.Object.Hide();
        w.Frames(1);
        Assert.True(second.IsDragged);

        second.Object.Remove();
        w.Frames(1);
        var late = w.Create("Late").Add<VirtualStick>(); // made during play, the first shown now
        w.Frames(1);
        Assert.True(late.IsDragged);

        first.Object.Show();
        w.Frames(1);
        Assert.True(first.IsDragged);
    }
}

[Collection(MeasuredAlone.Name)]
public class UiAllocationTests
{
    [Fact]
    public void Hovering_and_a_changed_tree_allocate_nothing_once_warm()
    {
        SceneObject dialog = null!, spare = null!;
        var w = TestWorld.With(w =>
        {
            for (int i = 0; i < 20; i++) w.Create("Button" + i).Add<UiButton>().Place(0, 0, i * 40, 0, 30, 30);
            dialog = w.Create("Dialog");
            dialog.Add<UiPanel>().BlocksInput = true;
            w.Create("Ok", dialog).Add<UiButton>();
            spare = w.Create("Spare");
            spare.Add<UiText>();
        });
        void Stretch()
        {
            for (int f = 0; f < 30; f++)
            {
                w.Input.Pointer = new Vector2(f * 20, 10);
                if (f == 10) dialog.Hide();
                if (f == 20) spare.SetParent(spare.Parent == null ? dialog : null); // the order is made again
                w.Frames(1);
            }
            dialog.Show();
        }
        Stretch();
        Assert.Equal(0, Bitewater.Tests.Allocations.Least(() => Bitewater.Tests.Allocations.During(Stretch)));
    }
}
