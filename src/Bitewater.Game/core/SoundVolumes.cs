using Bitewater.Engine;
using Bitewater.Engine.Settings;

namespace Bitewater.Game.Core;

/// <summary>
/// The player's two volumes in the settings store ("MusicVolume", "EffectsVolume"), and their
/// way into the world's mixer. A volume of 0 quiets its sounds; switching sound off stays "SoundOn"'s.
/// </summary>
public static class SoundVolumes
{
    public const float Default = 1f;

    /// <summary>
    /// The stored volume, 0 to 1 (1 when absent). A value out of range is read clamped, and one
    /// that is not a number as the default; <paramref name="log"/>, when given, says so.
    /// </summary>
    public static float Read(SettingsStore settings, string key, Engine.Logging.GameLog? log = null)
    {
        if (!settings.HasKey(key)) return Default;
        float v = settings.GetFloat(key, float.NaN);
        if (float.IsNaN(v))
        {
            log?.Write($"Settings: \"{key}\" holds \"{settings.GetString(key)}\", not a volume; using {Default}.");
            return Default;
        }
        float clamped = Math.Clamp(v, 0f, 1f);
        if (clamped != v) log?.Write($"Settings: \"{key}\" holds {v}, outside 0 to 1; using {clamped}.");
        return clamped;
    }

    /// <summary>Puts both stored volumes on the mixer (at the start of a run), reporting bad ones.</summary>
    public static void Apply(World world)
    {
        world.Audio.MusicVolume = Read(world.Settings, StoredKeys.MusicVolume, world.Log);
        world.Audio.EffectsVolume = Read(world.Settings, StoredKeys.EffectsVolume, world.Log);
    }

    /// <summary>The player chose a volume: heard at once and stored, in hundredths so the file reads plainly.</summary>
    public static void Set(World world, string key, float volume)
    {
        float v = MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f) / 100f;
        if (key == StoredKeys.MusicVolume) world.Audio.MusicVolume = v;
        else world.Audio.EffectsVolume = v;
        world.Settings.SetFloat(key, v);
    }
}
