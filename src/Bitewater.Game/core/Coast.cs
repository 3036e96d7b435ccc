using Bitewater.Engine.UI;

namespace Bitewater.Game.Core;

/// <summary>
/// Heights and sand shared by every coastal level. The shark's climb stops just under 30 and its dive at
/// -10, so the water's surface sits at the top of that band and the sea floor just below its bottom.
/// </summary>
public static class Coast
{
    public const float WaterHeight = 30f;
    public const float SeabedHeight = -12f;

    // One sand for the level file's beach and the scenery around it, so the two read as one shore.
    public static readonly UiColor DrySand = new(236, 214, 160);
    public static readonly UiColor WetSand = new(204, 180, 128);
}
