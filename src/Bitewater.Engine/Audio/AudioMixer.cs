namespace Bitewater.Engine.Audio;

/// <summary>The global audio state: one pause flag that silences every sound source and outlives scene loads.</summary>
public sealed class AudioMixer
{
    public bool Paused { get; set; }

    /// <summary>False when the machine has no audio device; the game then runs silent.</summary>
    public bool DeviceAvailable { get; set; } = true;
}
