namespace Bitewater.Engine.Audio;

/// <summary>
/// The global audio state: one pause flag that silences every sound source and outlives scene
/// loads, and the player's two volumes, one for the background sound and one for every effect.
/// A volume of 0 only turns its sounds down; the pause is what switches sound off.
/// </summary>
public sealed class AudioMixer
{
    public bool Paused { get; set; }

    /// <summary>False when the machine has no audio device; the game then runs silent.</summary>
    public bool DeviceAvailable { get; set; } = true;

    private float _music = 1f, _effects = 1f;

    /// <summary>Loudness of the sources marked <see cref="SoundSource.IsMusic"/>, 0 to 1.</summary>
    public float MusicVolume
    {
        get => _music;
        set => _music = Clamp(value);
    }

    /// <summary>Loudness of every other source, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Clamp(value);
    }

    /// <summary>What a source is played at: its own volume times its channel's.</summary>
    public float VolumeOf(SoundSource s) => Clamp(s.Volume * (s.IsMusic ? _music : _effects));

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
