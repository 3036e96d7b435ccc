using System.Numerics;
using Bitewater.Engine.Behaviours;

namespace Bitewater.Engine.View;

/// <summary>
/// The light of a scene: where the sun stands, its colour, the sky's and the ground's ambient light
/// and the sky's colours. Colours are 0..1. A scene without one is lit as a clear midday.
/// </summary>
public sealed class SkyLight : Behaviour
{
    /// <summary>Direction toward the sun (normalised when read).</summary>
    public Vector3 SunTowards { get; set; } = new(-0.45f, 0.8f, -0.4f);
    public Vector3 SunColor { get; set; } = new Vector3(1.0f, 0.95f, 0.85f) * 0.85f;
    public Vector3 SkyAmbient { get; set; } = new(0.52f, 0.6f, 0.7f);
    public Vector3 GroundAmbient { get; set; } = new(0.34f, 0.31f, 0.27f);
    /// <summary>The sky at the horizon, which is also the colour of distance (fog).</summary>
    public Vector3 Horizon { get; set; } = new(0.72f, 0.85f, 0.93f);
    public Vector3 Zenith { get; set; } = new(0.25f, 0.52f, 0.85f);

    public const float ClearHaze = 330f;

    /// <summary>How far one sees through the air, in units: at this distance a thing has lost
    /// about two thirds of its colour to the horizon's.</summary>
    public float HazeDistance { get; set; } = ClearHaze;

    /// <summary>The share of a thing's colour lost to the haze at that distance, as the view draws it.</summary>
    public float HazeAt(float distance)
    {
        float q = distance / MathF.Max(1f, HazeDistance);
        return 1f - MathF.Exp(-q * q);
    }
}
