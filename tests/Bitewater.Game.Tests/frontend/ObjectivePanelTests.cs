using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Frontend;

/// <summary>The objective card and the level's help name the goal of the run the player chose.</summary>
public class ObjectivePanelTests
{
    [Fact]
    public void A_mission_asks_for_its_quota_and_survival_says_it_has_no_quota_and_no_clock()
    {
        using (var mission = TestRun.InLevel(3))
        {
            Assert.Equal("Mission", mission.Find<UiText>("ObjectiveTitle").Text);
            Assert.StartsWith("Level 3: bite ", mission.Find<UiText>("ObjectiveText").Text);
            Assert.Contains("quota", mission.Find<UiText>("HelpBody").Text);
        }

        // The survival choice leaves the last mission number in place; its card must not ask for that quota.
        using var survival = TestRun.InLevel(1, w => w.Settings.SetInt(StoredKeys.Survival, 1));
        Assert.Equal("Survival", survival.Find<UiText>("ObjectiveTitle").Text);
        foreach (var text in new[] { "ObjectiveText", "HelpBody" })
        {
            Assert.Contains("no quota and no clock", survival.Find<UiText>(text).Text, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("before the", survival.Find<UiText>(text).Text);
        }
    }
}
