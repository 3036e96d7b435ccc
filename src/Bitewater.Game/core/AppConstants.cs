namespace Bitewater.Game.Core;

/// <summary>Names of the keys that the first-run values go under.</summary>
public static class AppConstants
{
    public const string IS_FIRST_TIME = "isFirstTime";
    public const string RATING_DIALOG = "rating_dialog";
    public const string TRACK_COUNTER_STRING = "trackcounter";
    public const string Fuelvalue = "Fuelvalue";
    public const string Moneyprefix = "Money";
}
