using Bitewater.Engine.Behaviours;
using Bitewater.Game.Core;

namespace Bitewater.Game.Level;

/// <summary>Sets the kill quota of the level and picks the countdown or the life bar.</summary>
public sealed class LevelEnabler : Behaviour
{
    /// <summary>Kills needed in mission levels 1 to 11.</summary>
    private static readonly int[] Quotas = { 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6 };

    /// <summary>The last mission: winning it ends the campaign.</summary>
    public static int LastMission => Quotas.Length;

    /// <summary>The quota of a mission level, or null for a level outside the missions.</summary>
    public static int? QuotaOf(int level) => level >= 1 && level <= Quotas.Length ? Quotas[level - 1] : null;

    /// <summary>The level's own quota, where its file sets one (or it is a level of the player's own): it stands over the table.</summary>
    public int? Quota;

    protected override void OnStart()
    {
        var controller = Get<Controller>()!;
        var g = GameManager.Instance;
        if ((Quota ?? QuotaOf(g.currentLevel)) is int quota)
        {
            controller.LifeBar.Hide();
            controller.TimeBar.Show();
            g.LevelThreshold = quota;
            // The kill panel's "a/b" texts made now, a few past the quota: kills go on in the half
            // second before the win, and each would be a text not shown before.
            Engine.Logging.IntText.PrepareFractions(quota + 5, quota);
        }
        else
        {
            // Outside the missions the quota carries over from earlier in the run.
            controller.LifeBar.Show();
            controller.TimeBar.Hide();
        }
    }
}
