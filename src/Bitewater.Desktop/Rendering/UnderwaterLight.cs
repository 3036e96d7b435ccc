using System.Numerics;
using Bitewater.Engine.View;

namespace Bitewater.Desktop.Rendering;

/// <summary>
/// How a scene's light reaches below its surface, as a factor on the sea's own colours. Those colours
/// (a level's deep water, the camera's tint, the underside's glow, the caustics) were picked under a
/// clear midday, so that light gives exactly one and a day level looks as it was made; a dawn, an
/// evening or a night then colours and dims them the way it does the sky above.
/// </summary>
public static class UnderwaterLight
{
    private static readonly SkyLight Midday = new();
    private static readonly Vector3 MiddayWater = Gathered(Midday);
    private static readonly Vector3 MiddaySun = Midday.SunColor * Elevation(Midday);

    /// <summary>
    /// The water's light: what falls into it from the sun, the sky's ambient and the sky's colours
    /// overhead and round the horizon, channel by channel against midday's.
    /// </summary>
    public static Vector3 Water(SkyLight light) => Gathered(light) / MiddayWater;

    /// <summary>
    /// The sun's light through the surface (caustics, its glint from below): its colour, weaker the
    /// lower it stands, since a low sun's light is spread thin and mostly reflected away.
    /// </summary>
    public static Vector3 Sun(SkyLight light) => light.SunColor * Elevation(light) / MiddaySun;

    private static Vector3 Gathered(SkyLight l) => l.SunColor + l.SkyAmbient + l.Zenith + l.Horizon;

    private static float Elevation(SkyLight l)
    {
        var towards = l.SunTowards;
        float length = towards.Length();
        return length > 1e-6f ? MathF.Max(towards.Y / length, 0f) : 0f;
    }
}
