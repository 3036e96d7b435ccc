using Bitewater.Engine.UI;
using Bitewater.Game.Core;

namespace Bitewater.Game.Tests.Frontend;

/// <summary>The objective card names the goal of the run the player chose.</summary>
public class ObjectivePanelTests
{
    [Fact]
    public void A_mission_asks_for_its_quota_and_survival_asks_to_survive()
    {
        using (var mission = TestRun.InLevel(3))
            Assert.StartsWith("Level 3: bite ", mission.Find<UiText>("ObjectiveText").Text);

        // The survival choice leaves the last mission number in place; its card must not ask for that quota.
        using var survival = TestRun.InLevel(1, w => w.Settings.SetInt(StoredKeys.Survival, 1));
        Assert.StartsWith("Survive", survival.Find<UiText>("ObjectiveText").Text);
    }
}
