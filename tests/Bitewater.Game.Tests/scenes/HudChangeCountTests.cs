using Bitewater.Engine;
using Bitewater.Engine.UI;
using Bitewater.Game.Scenes;

namespace Bitewater.Game.Tests.Scenes;

/// <summary>
/// Real levels played by the pilot: whenever what the HUD's kept widgets would draw changed from
/// one frame to the next, the UI's change count moved too, or the window would show last frame's
/// picture. The drawn state is taken widget by widget, as the window reads it.
/// </summary>
public class HudChangeCountTests
{
    private static int Fingerprint(World world, UiElement e)
    {
        var h = new HashCode();
        h.Add(e.IsShown);
        if (!e.IsShown) return h.ToHashCode();
        h.Add(e.Enabled);
        h.Add(e.ScreenRect());
        switch (e)
        {
            case UiButton b:
                h.Add(b.Label); h.Add(b.Icon); h.Add(b.Style); h.Add(b.FontSize); h.Add(b.Interactable);
                h.Add(b.Chosen); h.Add(b.IsHovered); h.Add(b.IsHeld); h.Add(b == world.Ui.ButtonForKey("Enter"));
                break;
            case UiText t: h.Add(t.Text); h.Add(t.Color); h.Add(t.FontSize); h.Add(t.Align); h.Add(t.Shadow); break;
            case UiImage i: h.Add(i.Icon); h.Add(i.Color); h.Add(i.CornerRadius); h.Add(i.Fill); h.Add(i.FillAmount); h.Add(i.Rotation); break;
            case UiPanel p: h.Add(p.Color); h.Add(p.Border); h.Add(p.CornerRadius); h.Add(p.BlocksInput); h.Add(p.Stretch); h.Add(p.Object.Parent == null); break;
            case UiSlider s: h.Add(s.Normalized); h.Add(s.FillColor); h.Add(s.BackColor); h.Add(s.Interactable); break;
        }
        return h.ToHashCode();
    }

    /// <summary>Each kept widget's drawn state, by widget; the canvas and photo mode under a key of their own.</summary>
    private static Dictionary<object, int> Drawn(World world)
    {
        var drawn = new Dictionary<object, int> { ["canvas"] = HashCode.Combine(world.Ui.CanvasSize, world.Ui.DrawOnly) };
        foreach (var list in new[] { world.Ui.SceneWidgets.ToArray(), world.Ui.PersistentWidgets.ToArray() })
            for (int i = 0; i < list.Length; i++)
                if (!list[i].DrawnEveryFrame) drawn[list[i]] = HashCode.Combine(i, Fingerprint(world, list[i]));
        return drawn;
    }

    [Theory]
    [InlineData("level1")]
    [InlineData("level11")]
    [InlineData(BuildList.SurvivalScene)]
    public void What_the_kept_HUD_draws_never_changes_without_the_count(string scene)
    {
        int index = new TestRun().World.Catalog.IndexOf(scene);
        using var run = TestRun.InScene(index);
        run.World.InputEvents.Source = new Bitewater.Game.Tools.LevelPilot();
        var ui = run.World.Ui;
        var before = Drawn(run.World);
        long count = ui.ChangeCount;
        int frames = 2400, still = 0;
        var missed = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            run.World.Frame(TestRun.Dt);
            var now = Drawn(run.World);
            bool moved = ui.ChangeCount != count;
            if (!moved)
            {
                still++;
                foreach (var (key, hash) in now)
                    if (!before.TryGetValue(key, out int was) || was != hash)
                        missed.Add($"frame {f}: {(key is UiElement e ? $"{e.GetType().Name} on '{e.Object.Name}'" : key)}");
                if (now.Count != before.Count) missed.Add($"frame {f}: {before.Count} widgets became {now.Count}");
            }
            before = now;
            count = ui.ChangeCount;
        }
        Assert.True(missed.Count == 0, string.Join("\n", missed.Take(20)));
        // The map, the stick and the arrow move every frame and leave the count alone: most frames keep the picture.
        Assert.True(still > frames / 2, $"the count held still in only {still} of {frames} frames");
    }
}
