namespace Bitewater.Game.Scenes;

/// <summary>
/// Heights shared by every coastal level. The shark's climb stops just under 30 and its dive at
/// -10, so the water's surface sits at the top of that band and the sea floor just below its bottom.
/// </summary>
public static class Coast
{
    public const float WaterHeight = 30f;
    public const float SeabedHeight = -12f;
}
