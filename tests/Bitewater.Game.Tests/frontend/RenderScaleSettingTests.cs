/*
 * Walks the settings panel's 3D-detail button through one whole cycle, starting from a stored
 * choice, no choice or an unknown one, and checks the label and the stored value after each press.
 */
using Bitewater.Engine.View;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Frontend;

public class RenderScaleSettingTests
{
    [Theory]
    [InlineData(null, "Auto")]
    [InlineData(75, "75 %")]
    [InlineData(33, "Auto")] // not one of the choices: read as automatic
    public void The_settings_panel_names_the_stored_3d_detail_and_each_press_steps_and_stores_the_next(int? stored, string shown)
    {
        // A null case writes nothing, so the panel opens on settings that hold no such key.
        using var run = FrontEndSteps.Start("MainMenu", w => { if (stored is int s) w.Settings.SetInt(StoredKeys.RenderScale, s); });
        run.Frames(1);
        run.Press("SettingsBtn");
        run.Frames(1);
        Assert.Equal(shown, run.Button("RenderScaleBtn").Label);

        var seen = new List<(int, string)>();
        for (int i = 0; i < RenderScale.Choices.Length; i++)
        {
            run.Press("RenderScaleBtn");
            seen.Add((run.World.Settings.GetInt(StoredKeys.RenderScale), run.Button("RenderScaleBtn").Label));
        }
        // As many presses as there are choices lead back to the first, so the store now gives the
        // starting index again. From 75 the list expected is 50 %, Auto, 100 %, 75 %.
        int start = Array.IndexOf(RenderScale.Choices, RenderScale.Read(run.World.Settings));
        var expected = Enumerable.Range(1, RenderScale.Choices.Length)
            .Select(k => RenderScale.Choices[(start + k) % RenderScale.Choices.Length])
            .Select(c => (c, RenderScale.Label(c))).ToList();
        Assert.Equal(expected, seen);
        Assert.Equal(new[] { "Auto", "100 %", "75 %", "50 %" }, RenderScale.Choices.Select(RenderScale.Label));
    }
}
