using Bitewater.Engine.Settings;

namespace Bitewater.Engine.View;

/// <summary>
/// The player's choice of how sharp the 3D view is drawn, kept in the settings store: a percentage
/// of the window's resolution, or <see cref="Auto"/>, where the desktop picks the sharpest that
/// holds the frame rate. The HUD and text are always drawn at the window's full resolution.
/// </summary>
public static class RenderScale
{
    public const string Key = "RenderScale";
    public const int Auto = 0;

    /// <summary>The choices in the order the settings button steps through them.</summary>
    public static readonly int[] Choices = { Auto, 100, 75, 50 };

    private static readonly string[] Labels = { "Auto", "100 %", "75 %", "50 %" };

    /// <summary>The stored choice; anything else stored under the key reads as <see cref="Auto"/>.</summary>
    public static int Read(SettingsStore settings)
    {
        int v = settings.GetInt(Key, Auto);
        return Array.IndexOf(Choices, v) >= 0 ? v : Auto;
    }

    public static int Next(int choice) => Choices[(Math.Max(0, Array.IndexOf(Choices, choice)) + 1) % Choices.Length];

    public static string Label(int choice) => Labels[Math.Max(0, Array.IndexOf(Choices, choice))];
}
