using Bitewater.Engine.Objects;
using Bitewater.Engine.UI;

namespace Bitewater.Game.Tests.Frontend;

/// <summary>
/// The screens fit the canvas and no two buttons or texts of one layer cover each other, dialogs
/// included: a text whose box runs into a button is how a card's body ends up under its buttons.
/// </summary>
public class LayoutTests
{
    /// <summary>The backdrop's shade bands run past the canvas so any window shape is covered.</summary>
    private const string WiderThanCanvas = "Shade";

    /// <summary>Shown instead of what lies under it (level selection's custom page over the missions' grid, its "none yet" line over its rows): a layer of its own.</summary>
    private static readonly string[] InsteadOf = { "CustomGrid", "CustomEmpty" };

    [Theory]
    [InlineData("Boot")]
    [InlineData("Splash")]
    [InlineData("MainMenu")]
    [InlineData("modeselection")]
    [InlineData("SelectionScene")]
    [InlineData("VelInGameLoading")]
    [InlineData("AdsTestScene")]
    public void Every_widget_is_on_the_canvas_and_buttons_and_texts_of_a_layer_do_not_overlap(string scene)
    {
        using var run = new TestRun();
        run.World.LoadSceneNow(FrontEndSteps.IndexOf(scene));
        var canvas = run.World.Ui.CanvasSize;
        var boxes = new List<(UiElement Widget, SceneObject? Layer)>();

        foreach (var root in run.World.SceneRoots) Walk(root, null);

        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                if (boxes[i].Layer != boxes[j].Layer) continue;
                var a = boxes[i].Widget.ScreenRect();
                var b = boxes[j].Widget.ScreenRect();
                bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{boxes[i].Widget.Name} at {a} overlaps {boxes[j].Widget.Name} at {b}");
            }

        void Walk(SceneObject o, SceneObject? layer)
        {
            // The test ads' strips go where the networks say when they show; they are not laid out here.
            if (o.Name == Bitewater.Engine.Ads.AdStage.ObjectName) return;
            foreach (var b in o.Behaviours)
            {
                if (b is not UiElement e || o.Name == WiderThanCanvas) continue;
                var r = e.ScreenRect();
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= canvas.X && r.Y + r.Height <= canvas.Y,
                    $"{o.Name} at {r} is off the {canvas.X}x{canvas.Y} canvas");
                if (b is UiPanel { BlocksInput: true } || InsteadOf.Contains(o.Name)) layer = o;
                if (b is UiButton or UiText) boxes.Add((e, layer));
                if (b is UiText t) Assert.InRange(t.FontSize, 24, 56);
                if (b is UiButton bt) Assert.InRange(bt.FontSize, 24, 56);
            }
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), layer);
        }
    }
}
