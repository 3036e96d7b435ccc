using Bitewater.Engine.Behaviours;

namespace Bitewater.Game.Core;

/// <summary>Writes the first-run values of the stored keys, once per install.</summary>
public sealed class FirstRunDefaults : Behaviour
{
    protected override void OnStart() => Apply(World.Settings);

    public static void Apply(Engine.Settings.SettingsStore s)
    {
        // The test is on the value: anything but 1 counts as a fresh install and resets progress.
        if (s.HasKey(AppConstants.IS_FIRST_TIME) && s.GetInt(AppConstants.IS_FIRST_TIME) == 1) return;
        s.SetInt(AppConstants.IS_FIRST_TIME, 1);
        s.SetInt(AppConstants.RATING_DIALOG, 0);
        s.SetInt(AppConstants.TRACK_COUNTER_STRING, 1);
        s.SetFloat(AppConstants.Fuelvalue, 250.0f);
        s.SetFloat(AppConstants.Moneyprefix, 0.0f);
    }
}
